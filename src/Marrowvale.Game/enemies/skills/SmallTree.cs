namespace Marrowvale.Game.Enemies;

/// <summary>
/// A thorny sapling the tree lord makes spring up under the player: shown when it is switched on, it
/// hurts the player every time the player walks into it, and stands until it is called again.
/// </summary>
public sealed class SmallTree : Component
{
    public GameObject? SkillInstance;
    public int Atk = 5000;

    public override void OnEnable() => MyTools.SetActive(SkillInstance, true);

    public override void OnTriggerEnter(Collider other)
    {
        if (SceneSkillHit.IsVulnerablePlayer(other, out _)) SceneSkillHit.Hit(this, Atk, ArmorType.水);
    }
}
