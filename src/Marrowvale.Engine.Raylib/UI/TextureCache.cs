/*
 * Maps each UI texture to its GPU copy: Get uploads through Load on a miss and returns the stored
 * result afterwards, until Dispose unloads them.
 */
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>GPU copies of UI textures, uploaded on first use; a file that cannot be read shows as nothing and is logged once.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<UiTexture, Texture2D?> _textures = [];

    public Texture2D? Get(UiTexture texture)
    {
        if (_textures.TryGetValue(texture, out var cached)) return cached;
        var loaded = Load(texture);
        // Null is stored too, so a failed load is not retried, even if its file appears later.
        _textures[texture] = loaded;
        return loaded;
    }

    private static Texture2D? Load(UiTexture t)
    {
        Texture2D tex;
        if (t.Pixels is not null)
        {
            // The blank image only sets size and RGBA8 format; UpdateTexture then overwrites it,
            // reading four bytes a texel, so 64×32 takes 8,192 bytes.
            var image = GenImageColor(t.Width, t.Height, new Raylib_cs.Color(0, 0, 0, 0));
            tex = LoadTextureFromImage(image);
            UnloadImage(image);
            UpdateTexture(tex, t.Pixels);
        }
        else if (t.FilePath is not null && File.Exists(t.FilePath))
        {
            tex = LoadTexture(t.FilePath);
        }
        else
        {
            Log.Info($"界面贴图无法加载: {t.Name} ({t.FilePath})");
            return null;
        }
        if (tex.Id == 0) return null;
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) UnloadTexture(tex);
        // Emptied so that a second Dispose does not unload the same ids again.
        _textures.Clear();
    }
}
