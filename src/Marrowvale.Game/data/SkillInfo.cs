namespace Marrowvale.Game.Data;

/// <summary>One skill. <see cref="skillPrefab"/> names the skill's template and <see cref="skillIcon"/> a sprite.</summary>
public sealed class SkillInfo
{
    public SkillType skillType;
    public string skillPrefab = "";
    public string skillIcon = "";
    public string skillDesc = "";
    /// <summary>Cooldown in seconds.</summary>
    public float skillCd;
    /// <summary>Rewarded videos needed to unlock the skill.</summary>
    public int Count;
}
