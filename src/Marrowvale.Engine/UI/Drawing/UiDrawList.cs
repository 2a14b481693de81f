/*
 * Turns the UI tree into a flat list of draw commands, where list order is paint order. Build
 * refreshes the layout, then Visit descends from each root canvas, carrying the group alpha and
 * clip gathered so far. For each enabled graphic, Emit works out the colour and picks how an
 * image, text or model view becomes commands. The helpers at the end convert local rectangles to
 * window boxes through the element's matrix and the canvas scale.
 */
using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>
/// Walks every active canvas back to front and lists what to draw, in window pixels: parents before
/// children, earlier siblings before later ones, masks narrowing the clip of their children, canvas
/// groups multiplying alpha. It is rebuilt each frame into the same list.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = [];

    public ListView<UiDrawCommand> Commands => new(_commands);

    public void Build(UiScreen screen, ITextMeasurer measurer)
    {
        _commands.Clear();
        // Layout must run before the walk, because Visit and the emitters read the rectangles and
        // matrices as they stand.
        screen.LayoutAll();
        foreach (var canvas in screen.Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue; // a canvas moved under another is drawn with it
            Visit(canvas.Transform, canvas, 1f, null, measurer);
        }
    }

    /// <summary>
    /// Alpha and clip are passed by value, so what one object changes reaches its descendants but
    /// not its siblings.
    /// </summary>
    private void Visit(Transform t, Canvas canvas, float alpha, UiRect? clip, ITextMeasurer measurer)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha *= group.Alpha;
        // Returning here, or below when there is no RectTransform, drops the whole subtree and not
        // just this object.
        if (alpha <= 0.001f) return;
        var rect = go.GetComponent<RectTransform>();
        if (rect is null) return;

        var mask = go.GetComponent<Mask>();
        foreach (var c in go.Components)
        {
            if (c is not Graphic g || !g.IsActiveAndEnabled) continue;
            // A mask told not to show itself hides only its Image; other graphics on the same
            // object are still drawn.
            if (mask is { IsClipping: true, ShowMaskGraphic: false } && g is Image) continue;
            Emit(g, rect, canvas, alpha, clip, measurer);
        }

        // Narrowing comes after the object's own graphics were emitted, so a clipper cuts its
        // children but not itself. The rotation is discarded: a turned clipper clips to the
        // upright box about its centre.
        if (go.GetComponent<IClipper>() is { IsClipping: true })
        {
            var own = ScreenBox(rect, rect.Rect, canvas, out _);
            clip = clip is { } outer ? outer.Intersect(own) : own;
        }
        foreach (var child in t.Children) Visit(child, canvas, alpha, clip, measurer);
    }

    private void Emit(Graphic g, RectTransform rect, Canvas canvas, float alpha, UiRect? clip, ITextMeasurer measurer)
    {
        var color = g.Color * g.Tint;
        color = color with { A = color.A * alpha };
        switch (g)
        {
            case Image image:
                // Images also get an alpha without the graphic's own colour opacity, for the rim.
                // With colour opacity 0.2, tint 1 and group 0.5, the fill is drawn at 0.1 while
                // the rim is multiplied by 0.5.
                EmitImage(image, rect, canvas, color, alpha * g.Tint.A, clip);
                break;
            case Text text:
                EmitText(text, rect, canvas, color, alpha, clip, measurer);
                break;
            case ModelView view:
                var box = ScreenBox(rect, rect.Rect, canvas, out float rotation);
                _commands.Add(new UiDrawCommand { Kind = UiDrawKind.ModelView, Rect = box, Rotation = rotation, Color = color, Clip = clip, View = view });
                break;
        }
    }

    private void EmitImage(Image image, RectTransform rect, Canvas canvas, Color color, float alpha, UiRect? clip)
    {
        if (color.A <= 0.001f) return;
        var box = ScreenBox(rect, image.DrawRect(rect.Rect), canvas, out float rotation);
        var scale = ScaleOf(rect.LocalToCanvas) * canvas.ScaleFactor;
        if (image.Material is { Shader: UiShaders.CircleHole } hole)
        {
            // The material holds the centre and radius in canvas units, so both are converted by
            // the canvas alone, whatever the element's own scale.
            var centre = hole.GetVector(UiShaders.CenterProperty);
            _commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Shape, Shape = SpriteShape.Rectangle, Rect = box, Color = color, Clip = clip, Hole = true,
                HoleCenter = canvas.CanvasToScreen(new Vector2(centre.X, centre.Y)),
                HoleRadius = MathF.Max(0f, hole.GetFloat(UiShaders.RadiusProperty)) * canvas.ScaleFactor,
            });
            return;
        }
        var cmd = SpriteCommand(image.Sprite, box, rotation, color, alpha, scale.Y, clip);
        if (image.Filled)
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                cmd.RadialFill = true;
                cmd.FillAmount = image.FillAmount;
                cmd.FillOrigin = image.FillOrigin;
                cmd.FillClockwise = image.FillClockwise;
            }
            else
            {
                // A bar fill narrows the clip and leaves the box whole, so the picture is cut off,
                // not squeezed. A 200-pixel box filled 0.25 horizontally from the left keeps its
                // first 50 pixels.
                var keep = UiGeometry.BarFill(box, image.FillMethod, image.FillOrigin, image.FillAmount);
                cmd.Clip = clip is { } c ? c.Intersect(keep) : keep;
            }
            if (image.FillAmount <= 0f) return;
        }
        _commands.Add(cmd);
    }

    /// <summary>The rim keeps its own opacity: a see-through panel still has a solid gold edge, faded only by groups.</summary>
    private static UiDrawCommand SpriteCommand(Sprite? sprite, UiRect box, float rotation, Color color, float alpha, float scale, UiRect? clip)
    {
        var cmd = new UiDrawCommand { Kind = UiDrawKind.Shape, Rect = box, Rotation = rotation, Color = color, Clip = clip };
        if (sprite is null) return cmd;
        cmd.Shape = sprite.Shape;
        cmd.CornerRadius = sprite.CornerRadius * scale;
        cmd.RingThickness = sprite.RingThickness;
        if (sprite.BorderColor is { } border && sprite.BorderWidth > 0)
        {
            cmd.BorderColor = border with { A = border.A * alpha };
            cmd.BorderWidth = sprite.BorderWidth * scale;
        }
        // A texture changes only the kind and source; the shape, corner radius and border set
        // above stay in the command.
        if (sprite.Texture is not null)
        {
            cmd.Kind = UiDrawKind.Texture;
            cmd.Texture = sprite.Texture;
            cmd.Source = sprite.Region;
        }
        return cmd;
    }

    private void EmitText(Text text, RectTransform rect, Canvas canvas, Color color, float alpha, UiRect? clip, ITextMeasurer measurer)
    {
        var layout = text.GetLayout(measurer);
        if (layout.Pieces.Count == 0) return;
        var m = rect.LocalToCanvas;
        var scale = ScaleOf(m) * canvas.ScaleFactor;
        var r = rect.Rect;
        var effectColor = text.EffectColor with { A = text.EffectColor.A * color.A };
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++) // indexed: foreach over the interface would box its enumerator
        {
            var p = pieces[i];
            // Piece offsets run down from the top of the rectangle while local y runs up, hence
            // the subtraction: with YMax 50, a piece at 20 starts at local y 30.
            var topLeft = canvas.CanvasToScreen(Vector2.Transform(new Vector2(r.X + p.X, r.YMax - p.Y), m));
            var box = new UiRect(topLeft.X, topLeft.Y, p.Width * scale.X, p.Height * scale.Y);
            if (p.Icon is not null)
            {
                // Icons are drawn in white so they keep their own colours, and fade with the
                // groups but not with the text colour.
                _commands.Add(SpriteCommand(p.Icon, box, 0f, Color.White with { A = alpha }, alpha, scale.Y, clip));
                continue;
            }
            // A piece's own colour replaces the text's but still fades with it: 0.8 under a text
            // opacity of 0.5 gives 0.4.
            var pieceColor = p.Color is { } pc ? pc with { A = pc.A * color.A } : color;
            _commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = box,
                Color = pieceColor,
                Clip = clip,
                Text = p.Text,
                FontSize = p.Size * scale.Y,
                Bold = p.Bold,
                Effect = text.Effect,
                EffectColor = effectColor,
                EffectDistance = text.EffectDistance * scale.Y,
            });
        }
    }

    /// <summary>A local rectangle as an unrotated window box about its turned centre, and the turn in clockwise degrees.</summary>
    private static UiRect ScreenBox(RectTransform rect, UiRect local, Canvas canvas, out float rotation)
    {
        var m = rect.LocalToCanvas;
        // Turning a box about its centre leaves the centre in place, so only that point goes
        // through the matrix and the size is scaled separately.
        var centre = canvas.CanvasToScreen(Vector2.Transform(local.Center, m));
        var scale = ScaleOf(m) * canvas.ScaleFactor;
        // M11 and M12 are where the local x axis ends up. The sign flips because canvas y runs up
        // and window y down: a quarter turn anticlockwise gives -90.
        rotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        // Snaps rounding noise to exactly zero, so an unturned element reports no rotation.
        if (MathF.Abs(rotation) < 0.01f) rotation = 0f;
        var size = new Vector2(local.Width * scale.X, local.Height * scale.Y);
        return new UiRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// The rows are the transformed x and y axes, so their lengths give the scale whatever the
    /// rotation. Lengths are never negative, so mirroring is not carried over.
    /// </summary>
    private static Vector2 ScaleOf(Matrix3x2 m) => new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
}
