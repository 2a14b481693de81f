namespace Marrowvale.Game.World;

/// <summary>What the heavy things that fall from the sky (the dragon's foot, sky stones, the great egg) do when they come down.</summary>
internal static class Landing
{
    public const int Sound = 19;

    /// <summary>The heavy shake of a falling foot or stone.</summary>
    public static void Thud() => ScreenEffects.Current.Shake(2f * 0.25f, 1.2f, 20f);

    /// <summary>Falling on the player: the thump, and unless the player is already dead the shake, a hit flash and the damage; returns whether it hurt.</summary>
    public static bool Strike(Transform falling, PlayerCtrl player, int damage)
    {
        MusicManager.Existing?.PlaySound(Sound);
        if (player.isDie) return false;
        Thud();
        HitEffects.Spawn(0, falling.Position + falling.Forward + Vector3.UnitY);
        player.UpdatePlayerHp(damage);
        return true;
    }

    /// <summary>On the ground: the thump, then the body stays where it lies and its dust rises.</summary>
    public static void Settle(Rigidbody? body, GameObject? smoke)
    {
        MusicManager.Existing?.PlaySound(Sound);
        if (body is not null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        MyTools.SetActive(smoke, true);
    }
}
