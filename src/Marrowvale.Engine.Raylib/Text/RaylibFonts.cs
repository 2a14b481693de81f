using System.Numerics;
using Marrowvale.Engine.Raylib.UI;
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.Text;

/// <summary>
/// Glyph atlases of the Latin and CJK faces and the drawing of text runs with them, each character in
/// the face that has it. Atlases hold the characters registered with <see cref="FontLibrary"/>; there
/// are three tiers (28, 48 and 72 reference units, scaled to the window), and text uses the smallest
/// tier at or above its pixel size, so it is always drawn down, never blown up. A tier is built when
/// first used and rebuilt when new characters arrive or the window scale changes. Glyphs go out as
/// quads through the UI batch, and every atlas keeps a white patch, so the shapes between runs of text
/// need no texture of their own.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    private static readonly float[] TierSizes = [28f, 48f, 72f];

    private sealed class Atlas
    {
        public Atlas(Font font, int version)
        {
            Font = font;
            Version = version;
            White = WhitePatch(font);
            for (int i = 0; i < font.GlyphCount; i++) Index[GlyphValue(font, i)] = i;
        }

        public readonly Font Font;
        public readonly int Version;
        /// <summary>Centre of a white 3×3 patch in texels, if the atlas has room for one.</summary>
        public readonly Vector2? White;
        public readonly Dictionary<int, int> Index = [];

        public int GlyphIndex(int codepoint) => Index.TryGetValue(codepoint, out int i) ? i : GetGlyphIndex(Font, codepoint);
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
    internal void DrawRun(UiBatch batch, string text, Vector2 topLeft, float emPixels, bool bold, Raylib_cs.Color color)
    {
        var tint = UiBatch.ToVector(color);
        if (Measurer is null)
        {
            DrawDefaultFont(batch, text, topLeft, emPixels, tint);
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
                var atlas = AtlasFor(face, tier, batch);
                batch.UseTexture(atlas.Font.Texture, atlas.White);
                var pos = new Vector2(x, baseline - face.Ascent * emPixels);
                float size = emPixels * face.HeightPerEm;
                int index = atlas.GlyphIndex(cp);
                Glyph(batch, atlas.Font, index, pos, size, tint);
                if (bold) Glyph(batch, atlas.Font, index, pos with { X = pos.X + boldShift }, size, tint);
            }
            if (advance <= 0f) advance = ApproximateTextMeasurer.Instance.Width(rune.ToString(), 1f, false);
            x += (advance + (bold ? FontMetricsMeasurer.BoldOffset : 0f)) * emPixels;
        }
    }

    /// <summary>No font file loaded: raylib's own font, spaced as its text drawing spaces it.</summary>
    private static void DrawDefaultFont(UiBatch batch, string text, Vector2 topLeft, float emPixels, Vector4 tint)
    {
        var font = GetFontDefault();
        batch.UseTexture(font.Texture);
        float scale = emPixels / font.BaseSize, spacing = emPixels / 10f, x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = GetGlyphIndex(font, rune.Value);
            if (rune.Value != ' ') Glyph(batch, font, index, topLeft with { X = topLeft.X + x }, emPixels, tint);
            float advance = GlyphAdvance(font, index);
            x += (advance == 0 ? GlyphWidth(font, index) * scale : advance * scale) + spacing;
        }
    }

    /// <summary>One glyph's quad, placed and sized as raylib places a codepoint.</summary>
    private static unsafe void Glyph(UiBatch batch, Font font, int index, Vector2 position, float fontSize, Vector4 tint)
    {
        float scale = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var dest = new UiRect(position.X + glyph.OffsetX * scale - pad * scale, position.Y + glyph.OffsetY * scale - pad * scale,
            (rec.Width + 2.0f * pad) * scale, (rec.Height + 2.0f * pad) * scale);
        var source = new UiRect(rec.X - pad, rec.Y - pad, rec.Width + 2.0f * pad, rec.Height + 2.0f * pad);
        batch.Rectangle(dest, source, tint);
    }

    private static unsafe int GlyphValue(Font font, int index) => font.Glyphs[index].Value;
    private static unsafe int GlyphAdvance(Font font, int index) => font.Glyphs[index].AdvanceX;
    private static unsafe float GlyphWidth(Font font, int index) => font.Recs[index].Width;

    /// <summary>
    /// A white 3×3 patch in the atlas's bottom right corner (where raylib itself may keep one), written
    /// when no glyph reaches within a texel of it; null when one does.
    /// </summary>
    private static unsafe Vector2? WhitePatch(Font font)
    {
        var texture = font.Texture;
        var corner = new UiRect(texture.Width - 4, texture.Height - 4, 4, 4);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            float pad = font.GlyphPadding;
            var glyph = new UiRect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            if (glyph.X < corner.XMax && corner.X < glyph.XMax && glyph.Y < corner.YMax && corner.Y < glyph.YMax) return null;
        }
        FillWhite(texture, texture.Width - 3, texture.Height - 3);
        return new Vector2(texture.Width - 1.5f, texture.Height - 1.5f);
    }

    private static unsafe void FillWhite(Texture2D texture, int x, int y)
    {
        var image = GenImageColor(3, 3, Raylib_cs.Color.White);
        ImageFormat(ref image, texture.Format);
        UpdateTextureRec(texture, new Rectangle(x, y, 3, 3), image.Data);
        UnloadImage(image);
    }

    private int TierFor(float emPixels)
    {
        for (int i = 0; i < TierSizes.Length; i++)
            if (TierSizes[i] * _scale >= emPixels - 0.5f) return i;
        return TierSizes.Length - 1;
    }

    private Atlas AtlasFor(FontFace face, int tier, UiBatch batch)
    {
        int version = FontLibrary.Version;
        if (_atlases.TryGetValue((face, tier), out var atlas) && atlas.Version == version) return atlas;
        return BuildAtlas(face, tier, version, atlas, batch);
    }

    // Kept apart from the look-up: its lambda would otherwise cost a closure on every drawn glyph.
    private Atlas BuildAtlas(FontFace face, int tier, int version, Atlas? stale, UiBatch batch)
    {
        if (stale is not null)
        {
            // Glyphs of the old atlas may wait in the batch: draw them before their texture goes.
            Rlgl.DrawRenderBatchActive();
            batch.Invalidate();
            UnloadFont(stale.Font);
        }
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
