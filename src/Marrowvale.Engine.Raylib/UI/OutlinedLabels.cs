using System.Numerics;
using Marrowvale.Engine.Raylib.Text;
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// Outlined text drawn from pictures: an outline costs eight extra copies of every glyph, and the
/// overhead names and HUD captions that carry one rarely change, so each label (text, size, weight,
/// colours, outline width) is drawn once into a cell of a shared page and then shown as one quad a
/// frame. Pages are shared so that a row of labels is one texture and goes out in one draw. Labels
/// live in a bounded least-recently-used cache, so ticking numbers recycle old cells instead of
/// piling up. Labels are pictured before the UI pass starts, because switching to a render target
/// inside the pass would end its batch.
/// </summary>
internal sealed class OutlinedLabels(RaylibFonts fonts, UiBatch batch) : IDisposable
{
    public const int Capacity = 256;
    private const int PageSize = 1024, MaxPages = 4;
    /// <summary>Clear texels between cells.</summary>
    private const int Gap = 2;

    private const int GlFuncAdd = 0x8006, GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303;

    private static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private readonly record struct Key(string Text, float FontSize, bool Bold, Engine.Color Fill, Engine.Color Outline, float Distance);

    private sealed class Page(RenderTexture2D target)
    {
        public readonly RenderTexture2D Target = target;
        public readonly ShelfPacker Packer = new(PageSize, PageSize);
        /// <summary>Centre of the page's white patch in texels (the texture is stored upside down).</summary>
        public Vector2 White;
    }

    private struct Picture
    {
        public bool Loaded;
        public int Page;
        /// <summary>The cell on the page, in the page's top-down pixels.</summary>
        public UiRect Cell;
        public int Width, Height;
        /// <summary>Where the text's top left sits inside the picture: a whole margin plus the fraction of a pixel it was drawn at.</summary>
        public int Margin;
        public Vector2 Fraction;
    }

    private readonly LruSlots<Key, Picture> _pictures = new(Capacity);
    private readonly List<Page> _pages = [];
    private readonly List<(int Slot, UiDrawCommand Command)> _fresh = [];
    private long _frame;

    public static bool IsOutlined(in UiDrawCommand c) =>
        c.Kind == UiDrawKind.Text && c.Effect == TextEffect.Outline && c.EffectDistance > 0f
        && !string.IsNullOrEmpty(c.Text) && c.Color.A > 0.001f;

    /// <summary>Pictures every outlined label of the frame that has none yet, all of a page in one go.</summary>
    public void Prepare(IReadOnlyList<UiDrawCommand> commands)
    {
        _frame++;
        _fresh.Clear();
        for (int i = 0; i < commands.Count; i++) // indexed: foreach over the interface would box its enumerator
        {
            var c = commands[i];
            if (!IsOutlined(c)) continue;
            var key = KeyOf(c);
            bool known = _pictures.TryGet(key, _frame, out int slot);
            if (known && _pictures[slot].Loaded) continue;
            if (!known && !_pictures.TryClaim(key, _frame, out slot)) continue;
            if (Place(ref _pictures[slot], c)) _fresh.Add((slot, c with { Color = key.Fill, EffectColor = key.Outline }));
        }
        for (int page = 0; page < _pages.Count; page++) Render(page);
    }

    /// <summary>Draws the label's picture; false when it has none this frame (no room), so the caller draws it glyph by glyph.</summary>
    public bool TryDraw(in UiDrawCommand c)
    {
        if (!_pictures.TryGet(KeyOf(c), _frame, out int slot) || !_pictures[slot].Loaded) return false;
        ref var p = ref _pictures[slot];
        var page = _pages[p.Page];
        batch.UseTexture(page.Target.Texture, page.White);
        // Render targets are stored upside down.
        var source = new UiRect(p.Cell.X, PageSize - p.Cell.Y, p.Width, -p.Height);
        // Whole pixels, so the picture is copied texel for texel; a label that stays put is drawn exactly
        // where its glyphs would be, one that moves is off by under half a pixel.
        var dest = new UiRect(MathF.Round(c.Rect.X - p.Fraction.X) - p.Margin, MathF.Round(c.Rect.Y - p.Fraction.Y) - p.Margin, p.Width, p.Height);
        float fade = MathF.Round(Math.Clamp(c.Color.A, 0f, 1f) * 255f);
        batch.Rectangle(dest, source, new Vector4(255, 255, 255, fade));
        return true;
    }

    /// <summary>The outline copies, then the fill, through the batch.</summary>
    public void DrawGlyphs(in UiDrawCommand c, Vector2 topLeft)
    {
        var outline = ShapePainter.ToRl(c.EffectColor);
        foreach (var o in OutlineOffsets) fonts.DrawRun(batch, c.Text!, topLeft + o * c.EffectDistance, c.FontSize, c.Bold, outline);
        fonts.DrawRun(batch, c.Text!, topLeft, c.FontSize, c.Bold, ShapePainter.ToRl(c.Color));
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

    /// <summary>Gives the label a cell, on a new page if the others are full; the cell a recycled slot held is given back first.</summary>
    private bool Place(ref Picture p, in UiDrawCommand c)
    {
        if (p.Loaded) _pages[p.Page].Packer.Free(p.Cell);
        p.Loaded = false;
        int margin = (int)MathF.Ceiling(c.EffectDistance + c.FontSize * 0.25f) + 2;
        int width = (int)MathF.Ceiling(c.Rect.Width + c.FontSize * 0.1f) + 2 * margin;
        int height = (int)MathF.Ceiling(c.Rect.Height) + 2 * margin;
        for (int page = 0; page <= _pages.Count && page < MaxPages; page++)
        {
            if (page == _pages.Count) AddPage();
            if (!_pages[page].Packer.TryAllocate(width + Gap, height + Gap, out var cell)) continue;
            var topLeft = c.Rect.Min;
            p = new Picture
            {
                Loaded = true, Page = page, Cell = cell, Width = width, Height = height, Margin = margin,
                Fraction = topLeft - new Vector2(MathF.Floor(topLeft.X), MathF.Floor(topLeft.Y)),
            };
            return true;
        }
        return false;
    }

    /// <summary>A clear page with a white patch in its first cell, for the shapes drawn between labels.</summary>
    private void AddPage()
    {
        var page = new Page(LoadColourTarget(PageSize));
        page.Packer.TryAllocate(3 + Gap, 3 + Gap, out var patch);
        page.White = new Vector2(patch.X + 1.5f, PageSize - (patch.Y + 1.5f));
        BeginTextureMode(page.Target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        DrawRectangle((int)patch.X, (int)patch.Y, 3, 3, Raylib_cs.Color.White);
        EndTextureMode();
        batch.Invalidate();
        _pages.Add(page);
    }

    /// <summary>A render target without depth: labels need none, and it would double a page's memory.</summary>
    private static unsafe RenderTexture2D LoadColourTarget(int size)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        uint fbo = Rlgl.LoadFramebuffer();
        var texture = new Texture2D { Id = Rlgl.LoadTexture(null, size, size, format, 1), Width = size, Height = size, Mipmaps = 1, Format = format };
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D { Id = fbo, Texture = texture };
        if (complete) return target;
        UnloadRenderTexture(target);
        return LoadRenderTexture(size, size);
    }

    /// <summary>
    /// Draws the page's new labels into their cells. Each cell starts as the outline colour at zero
    /// alpha and the glyphs blend their colour as usual but add their coverage to its alpha, so it holds
    /// straight colour and alpha and is drawn with the ordinary blend: where the outline covers the
    /// picture (all of the fill lies inside it) the result equals drawing the glyphs onto the screen.
    /// Glyphs are cut to their cell, so a neighbour is never touched.
    /// </summary>
    private void Render(int page)
    {
        bool any = false;
        foreach (var (slot, _) in _fresh) any |= _pictures[slot].Page == page;
        if (!any) return;
        BeginTextureMode(_pages[page].Target);
        batch.Invalidate();
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        BeginBlendMode(BlendMode.Custom);
        foreach (var (slot, c) in _fresh)
        {
            ref var p = ref _pictures[slot];
            if (p.Page != page) continue;
            var clear = UiBatch.ToVector(ShapePainter.ToRl(c.EffectColor)) with { W = 0 };
            var uv = batch.WhiteUv();
            var cell = p.Cell;
            batch.Quad(new(cell.Min, uv, clear), new(new(cell.X, cell.YMax), uv, clear), new(cell.Max, uv, clear), new(new(cell.XMax, cell.Y), uv, clear));
        }
        EndBlendMode();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var (slot, c) in _fresh)
        {
            ref var p = ref _pictures[slot];
            if (p.Page != page) continue;
            batch.Clip = p.Cell with { Width = p.Width, Height = p.Height };
            DrawGlyphs(c, p.Cell.Min + new Vector2(p.Margin) + p.Fraction);
        }
        batch.Clip = null;
        EndBlendMode();
        EndTextureMode();
        batch.Invalidate();
    }

    public void Dispose()
    {
        foreach (var page in _pages) UnloadRenderTexture(page.Target);
        _pages.Clear();
        _pictures.Clear();
    }
}
