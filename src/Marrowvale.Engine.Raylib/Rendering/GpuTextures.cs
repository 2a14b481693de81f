using Marrowvale.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture2D = Marrowvale.Engine.Rendering.Texture2D;
using EngineRenderTexture = Marrowvale.Engine.Rendering.RenderTexture;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine textures: pixel textures are uploaded on first use and again after
/// <see cref="EngineTexture2D.Apply"/>; render textures get a frame buffer of their size. The UI
/// backend draws portraits through <see cref="Shared"/> too. Render textures come out upside down,
/// as frame buffers do; <see cref="IsFlipped"/> says so.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture2D, (Raylib_cs.Texture2D Gpu, int Version)> _pixels = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The textures of the one window.</summary>
    public static GpuTextures Shared { get; } = new();

    public static bool IsFlipped(Texture texture) => texture is EngineRenderTexture;

    public Raylib_cs.Texture2D Get(Texture texture) => texture switch
    {
        EngineTexture2D t => Pixels(t),
        EngineRenderTexture r => Target(r).Texture,
        _ => throw new ArgumentException($"no GPU form for {texture.GetType().Name}"),
    };

    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var rt))
        {
            if (rt.Texture.Width == texture.Width && rt.Texture.Height == texture.Height) return rt;
            UnloadRenderTexture(rt);
        }
        rt = LoadRenderTexture(texture.Width, texture.Height);
        SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[texture] = rt;
        return rt;
    }

    private unsafe Raylib_cs.Texture2D Pixels(EngineTexture2D t)
    {
        if (_pixels.TryGetValue(t, out var entry))
        {
            if (entry.Version == t.Version) return entry.Gpu;
            UnloadTexture(entry.Gpu);
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* data = t.Pixels)
        {
            var image = new Image { Data = data, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        _pixels[t] = (gpu, t.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _pixels.Values) UnloadTexture(gpu);
        foreach (var rt in _targets.Values) UnloadRenderTexture(rt);
        _pixels.Clear();
        _targets.Clear();
    }
}
