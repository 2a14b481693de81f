namespace Marrowvale.Game.Enemies;

/// <summary>A lightning bolt: no warning; it hurts whoever it strikes and is gone 1.5 s later.</summary>
public sealed class Lightting : Component
{
    public const float Seconds = 1.5f;

    public int FoxAtk = 5000;

    public override void OnEnable() => RunAfter(Seconds, () => GameObject.SetActive(false));

    public override void OnTriggerEnter(Collider other)
    {
        if (SceneSkillHit.IsVulnerablePlayer(other, out _)) SceneSkillHit.Hit(this, FoxAtk, ArmorType.金);
    }
}
