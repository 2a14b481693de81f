/*
 * Turns one frame's UI commands into batched triangles, keeping their list order so that later
 * pieces cover earlier ones. Paint first renders the model views and prepares the outlined labels,
 * and only then walks the list, sending each command to the drawing method for its kind. The batch
 * is shared by these methods and by the shape and label painters, so its clip and current texture
 * must be set before geometry is added. It needs a live raylib window.
 */
using System.Numerics;
using Marrowvale.Engine.Raylib.Text;
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// Executes a UI draw list with Raylib: shapes, textures, text and model views, cut to their clip
/// rectangles. Everything goes through one <see cref="UiBatch"/>, so the pass is a handful of draws.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly RaylibFonts _fonts;
    /// <summary>
    /// Passed in like the fonts, but owned from then on: Dispose releases this cache and leaves the
    /// fonts alone.
    /// </summary>
    private readonly TextureCache _textures;
    private readonly UiBatch _batch = new();
    private readonly ShapePainter _shapes;
    private readonly OutlinedLabels _labels;
    /// <summary>
    /// Pictures for the current Paint only. A null value records that the renderer gave no picture,
    /// so a view listed twice is still asked for just once.
    /// </summary>
    private readonly Dictionary<ModelView, Texture2D?> _views = [];

    public UiPainter(RaylibFonts fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _shapes = new ShapePainter(_batch);
        _labels = new OutlinedLabels(fonts, _batch);
        // Raylib creates its default white texture along with the window, so the painter can only
        // be constructed after that.
        _batch.DefaultTexture = Rlgl.GetTextureIdDefault();
    }

    public IModelViewRenderer? ModelViews { get; set; }

    /// <summary>Texture switches and triangles of the last painted frame.</summary>
    public (int TextureSwitches, int Triangles) LastCounts { get; private set; }

    public void Paint(IReadOnlyList<UiDrawCommand> commands)
    {
        _batch.Invalidate();
        _batch.ResetCounts();
        RenderModelViews(commands);
        _labels.Prepare(commands);
        // Culling applies when vertices are submitted, not when they are queued, so whatever is
        // pending goes out before the switch, and again before culling is restored below. It is
        // off because a pie's triangles change winding with the direction of its sweep.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _batch.Invalidate();
        for (int i = 0; i < commands.Count; i++) // indexed: foreach over the interface would box its enumerator
        {
            var c = commands[i];
            // A clip under half a unit in either direction leaves nothing worth drawing; a null
            // clip means uncut and passes.
            if (c.Clip is { } clip && (clip.Width < 0.5f || clip.Height < 0.5f)) continue;
            _batch.Clip = c.Clip;
            switch (c.Kind)
            {
                case UiDrawKind.Shape: _shapes.Draw(c); break;
                case UiDrawKind.Texture: DrawTexture(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.ModelView: DrawModelView(c); break;
            }
        }
        _batch.Clip = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastCounts = (_batch.TextureSwitches, _batch.Triangles);
    }

    /// <summary>Render targets are filled first: switching to them inside the pass would end its batch.</summary>
    private void RenderModelViews(IReadOnlyList<UiDrawCommand> commands)
    {
        _views.Clear();
        if (ModelViews is null) return;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiDrawKind.ModelView && c.View is not null && !_views.ContainsKey(c.View))
                _views[c.View] = ModelViews.Render(c.View);
        }
    }

    private void DrawTexture(in UiDrawCommand c)
    {
        if (c.Texture is null || _textures.Get(c.Texture) is not { } tex) return;
        var tint = UiBatch.ToVector(ShapePainter.ToRl(c.Color));
        // Has to come before the Uv calls, which receive only source coordinates and not the
        // texture they refer to.
        _batch.UseTexture(tex);
        if (c.RadialFill)
        {
            DrawTexturedPie(c, tint);
            return;
        }
        var r = c.Rect;
        if (c.Rotation == 0f)
        {
            // The corner as raylib finds it from the centre, to the last bit.
            float x = r.X + r.Width * 0.5f - r.Width * 0.5f, y = r.Y + r.Height * 0.5f - r.Height * 0.5f;
            _batch.Rectangle(r with { X = x, Y = y }, c.Source, tint);
            return;
        }
        // Turned about the box's centre, corner by corner as raylib turns a texture.
        float a = c.Rotation * (MathF.PI / 180f), sin = MathF.Sin(a), cos = MathF.Cos(a);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float dx = -r.Width * 0.5f, dy = -r.Height * 0.5f;
        // Takes an offset from the unturned top left corner. For a 100 by 40 box turned 90
        // degrees, Corner(0, 0) starts at (-50, -20) from the centre and lands at (20, -50):
        // clockwise, as y points down.
        Vector2 Corner(float ox, float oy) => new(centre.X + (dx + ox) * cos - (dy + oy) * sin, centre.Y + (dx + ox) * sin + (dy + oy) * cos);
        var s = c.Source;
        _batch.Quad(new(Corner(0, 0), _batch.Uv(s.X, s.Y), tint), new(Corner(0, r.Height), _batch.Uv(s.X, s.YMax), tint),
            new(Corner(r.Width, r.Height), _batch.Uv(s.XMax, s.YMax), tint), new(Corner(r.Width, 0), _batch.Uv(s.XMax, s.Y), tint));
    }

    private void DrawTexturedPie(in UiDrawCommand c, Vector4 tint)
    {
        var r = c.Rect;
        var source = c.Source;
        var centre = r.Center;
        var (start, end) = UiGeometry.RadialSweep(c.FillOrigin, c.FillAmount, c.FillClockwise);
        // About one triangle per 4 degrees, and at least two: a sweep of 90 gives 22, each
        // slightly wider than 4, so the last still ends exactly on the end angle.
        int steps = Math.Max(2, (int)(MathF.Abs(end - start) / 4f));
        var middle = UvVertex(centre);
        var previous = UvVertex(Edge(start));
        for (int i = 1; i <= steps; i++)
        {
            var next = UvVertex(Edge(start + (end - start) * i / steps));
            _batch.Triangle(middle, previous, next);
            previous = next;
        }

        Vector2 Edge(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            return centre + dir * ShapePainter.BoundaryDistance(SpriteShape.Rectangle, r, 0f, dir);
        }

        UiVertex UvVertex(Vector2 p)
        {
            // The point's place in the box as a fraction, carried over to the source. The picture
            // therefore stays still while the fill amount changes, instead of being squeezed into
            // the pie.
            var t = (p - r.Min) / r.Size;
            return new UiVertex(p, _batch.Uv(source.X + t.X * source.Width, source.Y + t.Y * source.Height), tint);
        }
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0.001f) return;
        var pos = c.Rect.Min;
        if (OutlinedLabels.IsOutlined(c))
        {
            // Uses the label made ready by Prepare if there is one, and otherwise draws the glyphs
            // directly.
            if (!_labels.TryDraw(c)) _labels.DrawGlyphs(c, pos);
            return;
        }
        // Drawn before the text so that it lies underneath, shifted right and down by the same
        // distance.
        if (c.Effect == TextEffect.Shadow && c.EffectDistance > 0f)
            _fonts.DrawRun(_batch, c.Text, pos + new Vector2(c.EffectDistance), c.FontSize, c.Bold, ShapePainter.ToRl(c.EffectColor));
        _fonts.DrawRun(_batch, c.Text, pos, c.FontSize, c.Bold, ShapePainter.ToRl(c.Color));
    }

    private void DrawModelView(in UiDrawCommand c)
    {
        if (c.View is not null && _views.TryGetValue(c.View, out var picture) && picture is { } tex)
        {
            _batch.UseTexture(tex);
            // Render targets are stored upside down.
            _batch.Rectangle(c.Rect, new UiRect(0, tex.Height, tex.Width, -tex.Height), UiBatch.ToVector(ShapePainter.ToRl(c.Color)));
            return;
        }
        // Reached when there is no view, no renderer or no picture: the box is filled as a plain
        // rectangle, keeping the command's other settings.
        _shapes.Draw(c with { Kind = UiDrawKind.Shape, Shape = SpriteShape.Rectangle });
    }

    public void Dispose()
    {
        _labels.Dispose();
        _textures.Dispose();
    }
}
