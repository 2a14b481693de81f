using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Effects;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Game.World;

/// <summary>What the falling hazards share: the red circle on the ground where something will land, and the blow when it does.</summary>
public static class HazardMarker
{
    public const int ImpactSound = 19;

    /// <summary>A copy of the circle template at <paramref name="at"/>, its size growing from <paramref name="from"/> to <paramref name="size"/>; gone after <paramref name="life"/> s.</summary>
    public static GameObject? Place(string template, Vector3 at, float from, float size, float grow, float life)
    {
        var marker = Runtime.Current.Templates.Create(template);
        if (marker is null) return null;
        marker.Transform.Position = at;
        marker.Transform.LocalScale = new Vector3(from, 1f, from);
        if (grow > 0f) marker.Transform.TweenScale(new Vector3(size, 1f, size), grow);
        else marker.Transform.LocalScale = new Vector3(size, 1f, size);
        EngineObject.Destroy(marker, life);
        return marker;
    }

    /// <summary>The ground shakes under a heavy landing.</summary>
    public static void Quake()
    {
        MusicManager.Instance.PlaySound(ImpactSound);
        ScreenEffects.Current.Shake(0.6f, 1.2f, 20f);
    }

    /// <summary>A falling thing strikes the player: the shake, the hit effect in front of it and the damage. False when the player is already dead.</summary>
    public static bool Strike(Component faller, PlayerCtrl player, int damage)
    {
        if (player.isDie)
        {
            MusicManager.Instance.PlaySound(ImpactSound);
            return false;
        }
        Quake();
        var t = faller.Transform;
        HitEffects.Spawn(0, t.Position + t.Forward + Vector3.UnitY);
        player.UpdatePlayerHp(damage);
        return true;
    }
}
