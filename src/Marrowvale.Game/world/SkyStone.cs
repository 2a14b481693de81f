namespace Marrowvale.Game.World;

/// <summary>A stone of the stone rain: it hurts and burns the player it falls on, and shakes the ground where it lands.</summary>
public sealed class SkyStone : Component
{
    public const int Damage = 1500;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || PlayerCtrl.Instance is not { } player) return;
        if (!Landing.Strike(Transform, player, Damage)) return;
        if (player.PlayerModel?.GetComponent<PlayerModelCtrl>() is { } model && BuffTable.IsSlotEmpty(model.buffGo))
            model.buffGo = DataManager.Instance.buffTable.SetBuff(BuffType.烧灼, model);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name != "Terrain") return;
        MusicManager.Existing?.PlaySound(Landing.Sound);
        Landing.Thud();
    }
}
