namespace Marrowvale.Game.Builders;

/// <summary>
/// A picture being painted: float colours with straight alpha, drawn over with "over" blending, then
/// packed into a <see cref="UiTexture"/> (or a texture for materials). Shapes are anti-aliased by a
/// one-pixel ramp at their edge.
/// </summary>
public sealed class Pixels(int width, int height)
{
    private readonly Color[] _px = new Color[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    public Color this[int x, int y]
    {
        get => _px[y * Width + x];
        set => _px[y * Width + x] = value;
    }

    /// <summary>A picture whose every pixel is <paramref name="shade"/>(x, y), x right and y down from the top left.</summary>
    public static Pixels Shaded(int width, int height, Func<int, int, Color> shade)
    {
        var p = new Pixels(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                p._px[y * width + x] = shade(x, y);
        return p;
    }

    /// <summary>Lays <paramref name="c"/> over pixel (x, y) with extra coverage <paramref name="cover"/>.</summary>
    public void Blend(int x, int y, Color c, float cover = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * cover, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref _px[y * Width + x];
        float outA = a + d.A * (1f - a);
        if (outA <= 0f) return;
        float k = d.A * (1f - a);
        d = new Color((c.R * a + d.R * k) / outA, (c.G * a + d.G * k) / outA, (c.B * a + d.B * k) / outA, outA);
    }

    /// <summary>Lays another picture over this one, offset by (dx, dy), its alpha times <paramref name="mask"/>'s coverage at each pixel when given.</summary>
    public void Stamp(Pixels top, int dx = 0, int dy = 0, Func<int, int, float>? mask = null)
    {
        for (int y = 0; y < top.Height; y++)
            for (int x = 0; x < top.Width; x++)
            {
                var c = top[x, y];
                if (c.A <= 0f) continue;
                Blend(x + dx, y + dy, c, mask?.Invoke(x + dx, y + dy) ?? 1f);
            }
    }

    /// <summary>Fills pixels where <paramref name="distance"/> (negative inside, in pixels) is below zero with a soft edge; the colour may vary per point.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = distance(p);
                if (d >= 0.5f) continue;
                Blend(x, y, color(p), Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Whether anything visible was painted (at least a few pixels with some alpha).</summary>
    public int VisiblePixels()
    {
        int n = 0;
        foreach (var c in _px)
            if (c.A > 0.1f) n++;
        return n;
    }

    public UiTexture ToTexture(string name) => new(name, Width, Height, Pack(new byte[Width * Height * 4]));

    /// <summary>The picture as a texture for materials in the world.</summary>
    public Marrowvale.Engine.Rendering.Texture2D ToSurface(string name)
    {
        var texture = new Marrowvale.Engine.Rendering.Texture2D(Width, Height) { Name = name };
        Pack(texture.Pixels);
        texture.Apply();
        return texture;
    }

    private byte[] Pack(byte[] rgba)
    {
        for (int i = 0; i < _px.Length; i++)
        {
            var (r, g, b, a) = _px[i].ToBytes();
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }
        return rgba;
    }
}
