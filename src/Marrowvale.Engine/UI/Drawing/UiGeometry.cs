namespace Marrowvale.Engine.UI;

/// <summary>Fill geometry shared by the draw list and the backend.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The window-space part of <paramref name="rect"/> a bar fill keeps (window y runs down, so a
    /// bottom fill keeps the lower part of the box).
    /// </summary>
    public static UiRect BarFill(UiRect rect, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            return origin == FillOrigin.Right ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
        }
        float h = rect.Height * amount;
        return origin == FillOrigin.Top ? rect with { Height = h } : rect with { Y = rect.YMax - h, Height = h };
    }

    /// <summary>
    /// Start and end of a radial sweep in window degrees (0 points right, angles grow clockwise on screen).
    /// </summary>
    public static (float Start, float End) RadialSweep(FillOrigin origin, float amount, bool clockwise)
    {
        float start = origin switch
        {
            FillOrigin.Top => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            _ => 180f,
        };
        float sweep = 360f * Math.Clamp(amount, 0f, 1f);
        return clockwise ? (start, start + sweep) : (start - sweep, start);
    }
}
