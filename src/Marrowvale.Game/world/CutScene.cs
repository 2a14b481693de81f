namespace Marrowvale.Game.World;

/// <summary>
/// The frame round a cut-scene: the player kept safe and still, black bars, the tips hidden. Each
/// cut-scene holds the player's invulnerability in its own name, so overlapping ones cannot let go of
/// each other's hold, and one torn down with its scene lets go by itself.
/// </summary>
public static class CutScene
{
    public const float BarsSeconds = 1f;

    /// <summary>The player cannot be hurt and, with <paramref name="freeze"/>, cannot move.</summary>
    public static void HoldPlayer(object holder, bool freeze = true)
    {
        if (PlayerCtrl.Instance is not { IsDestroyed: false } player) return;
        player.God.Hold(holder);
        if (freeze) player.canMove = false;
    }

    /// <summary>
    /// Lets go of the hold; the player moves again, unless dead meanwhile: a dead beast stays where it
    /// fell (its death keeps it safe) until the revival frees it.
    /// </summary>
    public static void ReleasePlayer(object holder, bool unfreeze = true)
    {
        if (PlayerCtrl.Instance is not { IsDestroyed: false } player) return;
        player.God.Release(holder);
        if (unfreeze && !player.isDie) player.canMove = true;
    }

    public static void Bars(bool shown)
    {
        if (shown) ScreenEffects.Current.ShowBars(BarsSeconds);
        else ScreenEffects.Current.HideBars(BarsSeconds);
    }

    /// <summary>The floating tips, the HUD, the touch controls and the creatures' overhead labels fade out (0) during a cut-scene and back (1) after it.</summary>
    public static void Tips(float alpha)
    {
        TipManager.Instance?.SetCanvasAlpha(alpha);
        OverheadLabels.Hidden = alpha <= 0f;
        if (GameManager.Existing?.PlayPanel?.GetComponent<CanvasGroup>() is { } controls) controls.Alpha = alpha;
    }
}
