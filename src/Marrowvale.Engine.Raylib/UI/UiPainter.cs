using System.Numerics;
using Marrowvale.Engine.Raylib.Text;
using Marrowvale.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>Executes a UI draw list with Raylib: shapes, textures, text and model views, clipped by scissor rectangles.</summary>
internal sealed class UiPainter(RaylibFonts fonts, TextureCache textures) : IDisposable
{
    private readonly ShapePainter _shapes = new();
    private readonly OutlinedLabels _labels = new(fonts);
    private readonly Dictionary<ModelView, Texture2D?> _views = [];
    private UiRect? _clip;

    public IModelViewRenderer? ModelViews { get; set; }

    public void Paint(IReadOnlyList<UiDrawCommand> commands)
    {
        RenderModelViews(commands);
        _labels.Prepare(commands);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var c in commands)
        {
            if (c.Clip is { } clip && (clip.Width < 0.5f || clip.Height < 0.5f)) continue;
            SetClip(c.Clip);
            switch (c.Kind)
            {
                case UiDrawKind.Shape: _shapes.Draw(c); break;
                case UiDrawKind.Texture: DrawTexture(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.ModelView: DrawModelView(c); break;
            }
        }
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Render targets are filled first: switching to them inside a scissor would clip them.</summary>
    private void RenderModelViews(IReadOnlyList<UiDrawCommand> commands)
    {
        _views.Clear();
        if (ModelViews is null) return;
        foreach (var c in commands)
            if (c.Kind == UiDrawKind.ModelView && c.View is not null && !_views.ContainsKey(c.View))
                _views[c.View] = ModelViews.Render(c.View);
    }

    private void SetClip(UiRect? clip)
    {
        if (clip == _clip) return;
        if (_clip is not null) EndScissorMode();
        _clip = clip;
        if (clip is { } r)
        {
            int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
            BeginScissorMode(x, y, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(r.YMax) - y);
        }
    }

    private void DrawTexture(in UiDrawCommand c)
    {
        if (c.Texture is null || textures.Get(c.Texture) is not { } tex) return;
        var tint = ShapePainter.ToRl(c.Color);
        var src = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        if (c.RadialFill)
        {
            DrawTexturedPie(tex, c, tint);
            return;
        }
        var r = c.Rect;
        var dest = new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height);
        DrawTexturePro(tex, src, dest, new Vector2(r.Width * 0.5f, r.Height * 0.5f), c.Rotation, tint);
    }

    private static void DrawTexturedPie(Texture2D tex, in UiDrawCommand c, Raylib_cs.Color tint)
    {
        var r = c.Rect;
        var source = c.Source;
        var centre = r.Center;
        var (start, end) = UiGeometry.RadialSweep(c.FillOrigin, c.FillAmount, c.FillClockwise);
        int steps = Math.Max(2, (int)(MathF.Abs(end - start) / 4f));
        Rlgl.SetTexture(tex.Id);
        Rlgl.CheckRenderBatchLimit(steps * 3 + 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 previous = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + (end - start) * i / steps);
            UvVertex(centre); UvVertex(previous); UvVertex(next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Edge(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            return centre + dir * ShapePainter.BoundaryDistance(SpriteShape.Rectangle, r, 0f, dir);
        }

        void UvVertex(Vector2 p)
        {
            var t = (p - r.Min) / r.Size;
            Rlgl.TexCoord2f((source.X + t.X * source.Width) / tex.Width, (source.Y + t.Y * source.Height) / tex.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0.001f) return;
        var pos = c.Rect.Min;
        if (OutlinedLabels.IsOutlined(c))
        {
            if (!_labels.TryDraw(c)) _labels.DrawGlyphs(c, pos);
            return;
        }
        if (c.Effect == TextEffect.Shadow && c.EffectDistance > 0f)
            fonts.DrawRun(c.Text, pos + new Vector2(c.EffectDistance), c.FontSize, c.Bold, ShapePainter.ToRl(c.EffectColor));
        fonts.DrawRun(c.Text, pos, c.FontSize, c.Bold, ShapePainter.ToRl(c.Color));
    }

    private void DrawModelView(in UiDrawCommand c)
    {
        if (c.View is not null && _views.TryGetValue(c.View, out var picture) && picture is { } tex)
        {
            var r = c.Rect;
            // Render targets are stored upside down.
            DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ShapePainter.ToRl(c.Color));
            return;
        }
        _shapes.Draw(c with { Kind = UiDrawKind.Shape, Shape = SpriteShape.Rectangle });
    }

    public void Dispose()
    {
        _labels.Dispose();
        textures.Dispose();
    }
}
