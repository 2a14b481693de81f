using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>
/// A picture the backend can upload: pixels made in code (RGBA, row by row from the top) or an image
/// file. The backend keys its upload by this object.
/// </summary>
public sealed class UiTexture
{
    public UiTexture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"texture {name}: expected {width * height * 4} bytes, got {rgba.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public UiTexture(string name, string filePath, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[]? Pixels { get; }
    public string? FilePath { get; }
}

public enum SpriteShape
{
    /// <summary>A texture region, or a plain rectangle without a texture.</summary>
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}

/// <summary>
/// What an image shows: a region of a texture, or a shape drawn by the backend (rounded rectangle,
/// circle, ring), optionally with a border (the gold rim of lacquer panels). Sizes are in canvas units.
/// </summary>
public sealed class Sprite
{
    public string Name { get; init; } = "sprite";
    public SpriteShape Shape { get; init; }
    public UiTexture? Texture { get; init; }
    /// <summary>Pixel region of <see cref="Texture"/>, origin top left.</summary>
    public UiRect Region { get; init; }
    public float CornerRadius { get; init; }
    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float RingThickness { get; init; } = 0.2f;
    public Color? BorderColor { get; init; }
    public float BorderWidth { get; init; }
    /// <summary>The size the image takes with "set native size"; for textures, the region's size.</summary>
    public Vector2 NativeSize { get; init; } = new(100f);

    public static Sprite FromTexture(UiTexture texture, string? name = null) => FromRegion(texture, new UiRect(0, 0, texture.Width, texture.Height), name);

    public static Sprite FromRegion(UiTexture texture, UiRect region, string? name = null) => new()
    {
        Name = name ?? texture.Name,
        Texture = texture,
        Region = region,
        NativeSize = region.Size,
    };

    public static Sprite RoundedRect(float cornerRadius, Color? border = null, float borderWidth = 0f, string name = "rounded") => new()
    {
        Name = name,
        Shape = SpriteShape.RoundedRectangle,
        CornerRadius = cornerRadius,
        BorderColor = border,
        BorderWidth = borderWidth,
    };

    public static Sprite Circle(Color? border = null, float borderWidth = 0f, string name = "circle") => new()
    {
        Name = name,
        Shape = SpriteShape.Circle,
        BorderColor = border,
        BorderWidth = borderWidth,
    };

    public static Sprite Ring(float thickness, string name = "ring") => new()
    {
        Name = name,
        Shape = SpriteShape.Ring,
        RingThickness = thickness,
    };

    public override string ToString() => Name;
}
