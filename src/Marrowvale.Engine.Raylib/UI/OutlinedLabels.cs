using System.Numerics;
using Marrowvale.Engine.Raylib.Text;
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// Outlined text drawn from pictures: an outline costs eight extra copies of every glyph, and the
/// overhead names and HUD captions that carry one rarely change, so each label (text, size, weight,
/// colours, outline width) is drawn once into its own render target and then shown as one quad a
/// frame. Targets live in a bounded least-recently-used cache, so ticking numbers recycle old
/// pictures instead of piling up. Labels are pictured before the UI pass starts, because switching
/// to a render target inside a scissor would clip it.
/// </summary>
internal sealed class OutlinedLabels(RaylibFonts fonts) : IDisposable
{
    public const int Capacity = 256;

    private const int GlFuncAdd = 0x8006, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303;

    private static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private readonly record struct Key(string Text, float FontSize, bool Bold, Engine.Color Fill, Engine.Color Outline, float Distance);

    private struct Picture
    {
        public RenderTexture2D Target;
        public bool Loaded;
        public int Width, Height;
        /// <summary>Where the text's top left sits inside the picture: a whole margin plus the fraction of a pixel it was drawn at.</summary>
        public int Margin;
        public Vector2 Fraction;
    }

    private readonly LruSlots<Key, Picture> _pictures = new(Capacity);
    private long _frame;

    public static bool IsOutlined(in UiDrawCommand c) =>
        c.Kind == UiDrawKind.Text && c.Effect == TextEffect.Outline && c.EffectDistance > 0f
        && !string.IsNullOrEmpty(c.Text) && c.Color.A > 0.001f;

    /// <summary>Pictures every outlined label of the frame that has none yet.</summary>
    public void Prepare(IReadOnlyList<UiDrawCommand> commands)
    {
        _frame++;
        for (int i = 0; i < commands.Count; i++) // indexed: foreach over the interface would box its enumerator
        {
            var c = commands[i];
            if (!IsOutlined(c)) continue;
            var key = KeyOf(c);
            if (_pictures.TryGet(key, _frame, out _) || !_pictures.TryClaim(key, _frame, out int slot)) continue;
            Render(ref _pictures[slot], c with { Color = key.Fill, EffectColor = key.Outline });
        }
    }

    /// <summary>Draws the label's picture; false when it has none this frame (the cache was full), so the caller draws it glyph by glyph.</summary>
    public bool TryDraw(in UiDrawCommand c)
    {
        if (!_pictures.TryGet(KeyOf(c), _frame, out int slot)) return false;
        ref var p = ref _pictures[slot];
        int texHeight = p.Target.Texture.Height;
        // Render targets are stored upside down; the label fills the picture's top left corner.
        var source = new Rectangle(0, texHeight - p.Height, p.Width, -p.Height);
        // Whole pixels, so the picture is copied texel for texel; a label that stays put is drawn exactly
        // where its glyphs would be, one that moves is off by under half a pixel.
        var dest = new Rectangle(MathF.Round(c.Rect.X - p.Fraction.X) - p.Margin, MathF.Round(c.Rect.Y - p.Fraction.Y) - p.Margin, p.Width, p.Height);
        int fade = (int)MathF.Round(Math.Clamp(c.Color.A, 0f, 1f) * 255f);
        DrawTexturePro(p.Target.Texture, source, dest, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, fade));
        return true;
    }

    /// <summary>The outline copies, then the fill, straight onto the current target.</summary>
    public void DrawGlyphs(in UiDrawCommand c, Vector2 topLeft)
    {
        var outline = ShapePainter.ToRl(c.EffectColor);
        foreach (var o in OutlineOffsets) fonts.DrawRun(c.Text!, topLeft + o * c.EffectDistance, c.FontSize, c.Bold, outline);
        fonts.DrawRun(c.Text!, topLeft, c.FontSize, c.Bold, ShapePainter.ToRl(c.Color));
    }

    /// <summary>
    /// Labels fade as a whole (overhead names behind one another, panels coming in), so the picture is
    /// kept at full opacity with the outline's opacity relative to the fill's, in steps of 1/255, and
    /// the fade is the tint it is drawn with: a fading label keeps its picture.
    /// </summary>
    private static Key KeyOf(in UiDrawCommand c)
    {
        float outlineAlpha = MathF.Round(MathF.Min(1f, c.EffectColor.A / c.Color.A) * 255f) / 255f;
        return new(c.Text!, c.FontSize, c.Bold, c.Color with { A = 1f }, c.EffectColor with { A = outlineAlpha }, c.EffectDistance);
    }

    /// <summary>
    /// Draws the label into its picture. The picture starts as the outline colour at zero alpha and the
    /// glyphs blend their colour as usual but add their coverage to its alpha, so it holds straight
    /// colour and alpha and is drawn with the ordinary blend: where the outline covers the picture (all
    /// of the fill lies inside it) the result equals drawing the glyphs onto the screen.
    /// </summary>
    private void Render(ref Picture p, in UiDrawCommand c)
    {
        int margin = (int)MathF.Ceiling(c.EffectDistance + c.FontSize * 0.25f) + 2;
        int width = (int)MathF.Ceiling(c.Rect.Width + c.FontSize * 0.1f) + 2 * margin;
        int height = (int)MathF.Ceiling(c.Rect.Height) + 2 * margin;
        if (!p.Loaded || p.Target.Texture.Width < width || p.Target.Texture.Height < height)
        {
            if (p.Loaded) UnloadRenderTexture(p.Target);
            // Room to spare, so a number that grows by a digit keeps its target.
            p.Target = LoadRenderTexture(width + 16, height);
            p.Loaded = true;
        }
        p.Width = width;
        p.Height = height;
        p.Margin = margin;
        var topLeft = c.Rect.Min;
        p.Fraction = topLeft - new Vector2(MathF.Floor(topLeft.X), MathF.Floor(topLeft.Y));

        BeginTextureMode(p.Target);
        ClearBackground(ShapePainter.ToRl(c.EffectColor) with { A = 0 });
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        DrawGlyphs(c, new Vector2(margin) + p.Fraction);
        EndBlendMode();
        EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values)
            if (p.Loaded) UnloadRenderTexture(p.Target);
        _pictures.Clear();
    }
}
