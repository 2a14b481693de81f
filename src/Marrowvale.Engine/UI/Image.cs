using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.UI;

/// <summary>The shaders an image can be drawn with instead of its sprite, and their properties.</summary>
public static class UiShaders
{
    /// <summary>
    /// The image's colour everywhere in its rectangle but a disc, which is left clear: a spotlight. The disc's
    /// centre is the vector <see cref="CenterProperty"/> (x and y in canvas units, origin bottom left) and its
    /// radius the float <see cref="RadiusProperty"/> in canvas units.
    /// </summary>
    public const string CircleHole = "UI/CircleHole";
    public const string CenterProperty = "_Center";
    public const string RadiusProperty = "_Slider";
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right, vertical fills Bottom or Top; a radial fill
/// starts its sweep at the named edge (Top is twelve o'clock).
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A coloured picture or shape; with <see cref="Filled"/>, only a part of it (bars, cooldowns).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public bool Filled;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise = true;
    /// <summary>Fit the sprite into the rectangle without stretching it.</summary>
    public bool PreserveAspect;
    /// <summary>Draws the image with one of the <see cref="UiShaders"/> instead of its sprite; null for the sprite.</summary>
    public Material? Material;

    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) RectTransform.SizeDelta = Sprite.NativeSize;
    }

    /// <summary>The drawn area inside <paramref name="rect"/>: all of it, or the centred aspect-kept fit.</summary>
    public UiRect DrawRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite is null || Sprite.NativeSize.X <= 0 || Sprite.NativeSize.Y <= 0) return rect;
        float aspect = Sprite.NativeSize.X / Sprite.NativeSize.Y;
        float w = rect.Width, h = rect.Height;
        if (w / MathF.Max(h, 1e-6f) > aspect) w = h * aspect; else h = w / aspect;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
