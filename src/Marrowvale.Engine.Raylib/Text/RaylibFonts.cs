using System.Numerics;
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.Text;

/// <summary>
/// Glyph atlases of the Latin and CJK faces and the drawing of text runs with them, each character in
/// the face that has it. Atlases hold the characters registered with <see cref="FontLibrary"/>; there
/// are three tiers (28, 48 and 72 reference units, scaled to the window), and text uses the smallest
/// tier at or above its pixel size, so it is always drawn down, never blown up. A tier is built when
/// first used and rebuilt when new characters arrive or the window scale changes.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    private static readonly float[] TierSizes = [28f, 48f, 72f];

    private sealed class Atlas(Font font, int version)
    {
        public readonly Font Font = font;
        public readonly int Version = version;
    }

    private readonly Dictionary<(FontFace Face, int Tier), Atlas> _atlases = [];
    private float _scale = 1f;

    public RaylibFonts(FontFallback fallback)
    {
        Fallback = fallback;
        Measurer = fallback.Latin is null && fallback.Cjk is null ? null : new FontMetricsMeasurer(fallback);
    }

    public FontFallback Fallback { get; }

    /// <summary>The measurer of the loaded faces; null when no font file loaded (the backend's own font is used).</summary>
    public FontMetricsMeasurer? Measurer { get; }

    /// <summary>Window pixels per reference unit; atlases follow it.</summary>
    public void SetScale(float scale)
    {
        if (MathF.Abs(scale - _scale) < 0.01f) return;
        _scale = scale;
        UnloadAtlases();
    }

    /// <summary>Draws a stretch of text with its line box's top left at <paramref name="topLeft"/>; sizes in window pixels.</summary>
    public void DrawRun(string text, Vector2 topLeft, float emPixels, bool bold, Raylib_cs.Color color)
    {
        if (Measurer is null)
        {
            DrawTextEx(GetFontDefault(), text, topLeft, emPixels, emPixels / 10f, color);
            return;
        }
        int tier = TierFor(emPixels);
        float baseline = topLeft.Y + Measurer.BaselineFromTop * emPixels;
        float x = topLeft.X;
        float boldShift = MathF.Max(1f, FontMetricsMeasurer.BoldOffset * emPixels);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            var face = Fallback.FaceFor(cp)!;
            float advance = face.Advance(cp);
            if (cp != ' ')
            {
                var font = AtlasFor(face, tier).Font;
                var pos = new Vector2(x, baseline - face.Ascent * emPixels);
                float size = emPixels * face.HeightPerEm;
                DrawTextCodepoint(font, cp, pos, size, color);
                if (bold) DrawTextCodepoint(font, cp, pos with { X = pos.X + boldShift }, size, color);
            }
            if (advance <= 0f) advance = ApproximateTextMeasurer.Instance.Width(rune.ToString(), 1f, false);
            x += (advance + (bold ? FontMetricsMeasurer.BoldOffset : 0f)) * emPixels;
        }
    }

    private int TierFor(float emPixels)
    {
        for (int i = 0; i < TierSizes.Length; i++)
            if (TierSizes[i] * _scale >= emPixels - 0.5f) return i;
        return TierSizes.Length - 1;
    }

    private Atlas AtlasFor(FontFace face, int tier)
    {
        int version = FontLibrary.Version;
        if (_atlases.TryGetValue((face, tier), out var atlas) && atlas.Version == version) return atlas;
        return BuildAtlas(face, tier, version, atlas);
    }

    // Kept apart from the look-up: its lambda would otherwise cost a closure on every drawn glyph.
    private Atlas BuildAtlas(FontFace face, int tier, int version, Atlas? stale)
    {
        if (stale is not null) UnloadFont(stale.Font);
        var codepoints = FontLibrary.Codepoints().Where(cp => Fallback.FaceFor(cp) == face).ToArray();
        int pixelSize = Math.Max(8, (int)MathF.Ceiling(TierSizes[tier] * _scale * face.HeightPerEm));
        var font = LoadFontFromMemory(".ttf", face.Data, pixelSize, codepoints, codepoints.Length);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = new Atlas(font, version);
        _atlases[(face, tier)] = atlas;
        return atlas;
    }

    private void UnloadAtlases()
    {
        foreach (var a in _atlases.Values) UnloadFont(a.Font);
        _atlases.Clear();
    }

    public void Dispose() => UnloadAtlases();
}
