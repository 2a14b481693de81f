using Marrowvale.Engine;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Game.Enemies;

/// <summary>A small tree's thorns: shown when switched on, they hurt the player every time it walks in.</summary>
public sealed class SmallTree : Component
{
    public GameObject? SkillInstance;
    public int Atk = 5000;

    public override void OnEnable() => SkillInstance?.SetActive(true);

    public override void OnTriggerEnter(Collider other)
    {
        if (SceneSkillHit.IsVulnerablePlayer(other, out _)) SceneSkillHit.Hit(this, Atk, ArmorType.水);
    }
}
