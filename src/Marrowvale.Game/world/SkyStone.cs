using Marrowvale.Engine;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Game.World;

/// <summary>A burning stone of the stone rain: it hurts and sets alight the player it falls on.</summary>
public sealed class SkyStone : Component
{
    public const int StoneDamage = 1500;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is not { } player) return;
        if (!HazardMarker.Strike(this, player, StoneDamage)) return;
        if (player.PlayerModel?.GetComponent<PlayerModelCtrl>() is { } model && BuffTable.IsSlotEmpty(model.buffGo))
            model.buffGo = DataManager.Instance.buffTable.SetBuff(BuffType.烧灼, model);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name != "Terrain") return;
        HazardMarker.Quake();
    }
}
