namespace Marrowvale.Game.Data;

/// <summary>The skills, held by the drop manager.</summary>
public sealed class SkillTable
{
    public SkillInfo[] skillInfos = [];

    /// <summary>The first entry of that type, or the table's first entry when none matches.</summary>
    public SkillInfo GetSkillInfoById(SkillType skillType) =>
        skillInfos.FirstOrDefault(info => info.skillType == skillType) ?? skillInfos[0];
}
