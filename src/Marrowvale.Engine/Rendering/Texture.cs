namespace Marrowvale.Engine.Rendering;

/// <summary>Something a material or an image can show: pixels in memory or a camera's render target.</summary>
public abstract class Texture
{
    private static int _nextId;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        Width = width;
        Height = height;
    }

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    /// <summary>Smooth sampling between pixels; off gives crisp pixel art.</summary>
    public bool Bilinear { get; set; } = true;
}

/// <summary>RGBA pixels, row by row from the top. Call <see cref="Apply"/> after editing so the backend re-uploads.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height) : base(width, height) => Pixels = new byte[width * height * 4];

    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Apply() => Version++;
}

/// <summary>A target a camera draws into (portraits, icons); the backend owns its pixels.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height)
{
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        Width = width;
        Height = height;
    }
}
