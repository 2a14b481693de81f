namespace Marrowvale.Game.Ui;

/// <summary>
/// Room on the screen for a box that must not hide what the player needs: the shown buttons of a canvas
/// (with their captions and key caps) and the middle of the screen, where the camera keeps the player's
/// beast. The tutorial's advice and the unlock banner are placed with it. Canvas units, origin bottom left.
/// </summary>
public static class ScreenRoom
{
    /// <summary>How far a placed box keeps from the canvas's edges.</summary>
    public const float Margin = 16f;

    /// <summary>The middle of the screen where the following camera keeps a young beast.</summary>
    public static UiRect BeastArea(Vector2 canvas) => new(canvas.X * 0.4f, canvas.Y * 0.15f, canvas.X * 0.2f, canvas.Y * 0.45f);

    /// <summary>
    /// Every shown button under <paramref name="root"/>, over its shown captions and caps, but those under
    /// <paramref name="skip"/>. A see-through touch area draws nothing, so it takes no room.
    /// </summary>
    public static List<UiRect> Buttons(Transform root, Transform? skip = null)
    {
        var found = new List<UiRect>();
        foreach (var button in root.GameObject.GetComponentsInChildren<Button>())
            if ((skip is null || !button.Transform.IsChildOf(skip)) && Extent(button.Transform) is { Width: > 0f } box)
                found.Add(box);
        return found;
    }

    /// <summary>The rectangle over every shown graphic of <paramref name="t"/> and under it; empty when none shows.</summary>
    public static UiRect Extent(Transform t)
    {
        UiRect? box = null;
        foreach (var g in t.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.Enabled || g.Color.A < 0.05f || g is Text { Value: "" }) continue;
            var r = g.RectTransform.CanvasRect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            box = box is { } b ? UiRect.FromMinMax(Vector2.Min(b.Min, r.Min), Vector2.Max(b.Max, r.Max)) : r;
        }
        return box ?? UiRect.Empty;
    }

    /// <summary>How much of <paramref name="box"/> the rectangles of <paramref name="avoid"/> cover, overlaps counted once each.</summary>
    public static float Overlap(UiRect box, IEnumerable<UiRect> avoid)
    {
        float covered = 0f;
        foreach (var r in avoid)
        {
            var o = box.Intersect(r);
            covered += o.Width * o.Height;
        }
        return covered;
    }

    /// <summary>
    /// A box of <paramref name="size"/> kept on a canvas of <paramref name="canvas"/> at the first of
    /// <paramref name="centres"/> where nothing in <paramref name="avoid"/> covers it; with no such place,
    /// where the least of it is covered.
    /// </summary>
    public static UiRect Place(IEnumerable<Vector2> centres, Vector2 size, Vector2 canvas, IReadOnlyList<UiRect> avoid)
    {
        UiRect best = default;
        float least = float.PositiveInfinity;
        foreach (var c in centres)
        {
            var box = OnCanvas(new UiRect(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y), canvas);
            float covered = Overlap(box, avoid);
            if (covered <= 0f) return box;
            if (covered < least) (best, least) = (box, covered);
        }
        return best;
    }

    /// <summary>The box moved onto the canvas, <see cref="Margin"/> inside its edges where it fits.</summary>
    public static UiRect OnCanvas(UiRect box, Vector2 canvas)
    {
        float x = Math.Clamp(box.X, Margin, MathF.Max(Margin, canvas.X - Margin - box.Width));
        float y = Math.Clamp(box.Y, Margin, MathF.Max(Margin, canvas.Y - Margin - box.Height));
        return box with { X = x, Y = y };
    }
}
