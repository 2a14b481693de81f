namespace Marrowvale.Game.Ui;

/// <summary>
/// How every panel comes and goes: it grows from 0.1 to full size (a modal too large for the canvas to the size
/// that fits), and shrinks to nothing before it is hidden.
/// A modal's full-screen dim does not scale with it (that left a dark rectangle and bright edges): it covers
/// the screen from the first frame and fades in and out instead.
/// </summary>
public static class PanelMotion
{
    public const float Duration = 0.3f;

    /// <summary>
    /// Activates the panel and grows it from <paramref name="from"/> (0.1 unless a panel has its own) to 1;
    /// <paramref name="unscaled"/> for a panel shown while game time stands still.
    /// </summary>
    public static void Open(GameObject panel, bool unscaled = false, float from = 0.1f, float duration = Duration)
    {
        panel.SetActive(true);
        Grow(panel, unscaled, from, duration);
    }

    /// <summary>The opening motion alone, for a panel that plays it itself each time it becomes active.</summary>
    public static void Grow(GameObject panel, bool unscaled = false, float from = 0.1f, float duration = Duration)
    {
        var (body, dim) = Parts(panel);
        Tween.Kill(body);
        float full = FullScale(body, dim);
        body.LocalScale = new Vector3(from * full);
        body.TweenScale(full, duration).SetUpdate(unscaled);
        if (dim is null) return;
        Tween.Kill(dim);
        dim.Color = dim.Color with { A = 0f };
        dim.TweenAlpha(Palette.Dim.A, duration).SetUpdate(unscaled);
    }

    /// <summary>Shrinks the panel to 0, deactivates it, then runs <paramref name="closed"/>.</summary>
    public static void Close(GameObject panel, Action? closed = null, bool unscaled = false)
    {
        var (body, dim) = Parts(panel);
        Tween.Kill(body);
        if (dim is not null)
        {
            Tween.Kill(dim);
            dim.TweenAlpha(0f, Duration).SetUpdate(unscaled);
        }
        body.TweenScale(0f, Duration).SetUpdate(unscaled).OnComplete(() =>
        {
            panel.SetActive(false);
            closed?.Invoke();
        });
    }

    /// <summary>
    /// Brings an open modal's panel to the size that fits the canvas now, after the window changed size;
    /// false while the panel is still growing or shrinking (its motion has the final say then).
    /// </summary>
    public static bool Refit(GameObject panel)
    {
        var (body, dim) = Parts(panel);
        if (Tween.IsTweening(body)) return false;
        body.LocalScale = new Vector3(FullScale(body, dim));
        return true;
    }

    /// <summary>A modal's panel laid out wider or taller than the canvas opens smaller, so none of it is cut off; anything else opens at 1.</summary>
    private static float FullScale(Transform body, Image? dim) =>
        dim is not null && body.GameObject.GetComponent<RectTransform>() is { RootCanvas: { } canvas } rect
            ? FitToCanvas.Scale(canvas, rect.SizeDelta)
            : 1f;

    /// <summary>The part that scales (a modal's panel, else the object itself) and the modal's dim, if any.</summary>
    public static (Transform Body, Image? Dim) Parts(GameObject panel) =>
        panel.Transform.Find(UiFactory.ModalPanelName) is { } body && panel.GetComponent<Image>() is { } dim
            ? (body, dim)
            : (panel.Transform, null);
}
