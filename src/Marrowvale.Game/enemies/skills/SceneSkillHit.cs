namespace Marrowvale.Game.Enemies;

/// <summary>
/// The hit every lord and scene skill object deals to a player who walks into its trigger: the hit
/// effect before the object and the damage rule at one and a half times. A player who is invulnerable
/// (inside the water shield, in a panel) takes nothing. Creatures are never hurt.
/// </summary>
public static class SceneSkillHit
{
    public const float DamageRate = 1.5f;

    /// <summary>True when the collider is the player and it can be hurt now.</summary>
    public static bool IsVulnerablePlayer(Collider other, out PlayerCtrl player)
    {
        player = PlayerCtrl.Instance!;
        return other.CompareTag("Player") && player is { IsDestroyed: false, isGod: false };
    }

    public static void Hit(Component at, int attack, ArmorType element)
    {
        if (PlayerCtrl.Instance is not { } player) return;
        HitEffects.Spawn(0, at.Transform.Position + at.Transform.Forward + Vector3.UnitY);
        var record = PlayerCtrl.Record;
        player.UpdatePlayerHp(HUDText.DamageCounter(attack, record.def, element, record.armorType, false, DamageRate, 0f));
    }
}
