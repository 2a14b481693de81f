/*
 * Exercises ScrollRect with simulated pointer drags and the row, column and grid layout groups
 * through the rectangles they give their children. Scroll tests build a view with List, move it
 * with Drag, then run frames to watch inertia or spring-back. Layout tests build a box with Group,
 * fill it with Children and read positions through TopLeft. Canvas y points up, so dragging
 * upwards raises the content's AnchoredPosition.Y, while TopLeft measures downwards.
 */
using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class ScrollAndLayoutTests : IDisposable
{
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A 400×300 viewport at the canvas centre with 1200-unit-tall content pinned to its top.</summary>
    private (ScrollRect Scroll, RectTransform Content) List(ScrollMovement movement, bool inertia)
    {
        var view = UiScene.Image("View", _scene.Canvas.Transform, Vector2.Zero, new Vector2(400, 300));
        view.GameObject.AddComponent<RectMask2D>();
        // Anchor and pivot both sit at the top edge, so Y is 0 at the top of the list and 1200 −
        // 300 = 900 at its end.
        var content = UiScene.Element("Content", view.Transform, Vector2.Zero, new Vector2(400, 1200), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        return (scroll, content);
    }

    /// <summary>
    /// Presses, moves in equal steps with one frame each, then releases without running another, so
    /// callers see the state at release. Drag(0, -120, 6) passes through −20, −40 and so on.
    /// Starting points must lie within the view, y −150 to 150.
    /// </summary>
    private void Drag(float fromY, float toY, int steps)
    {
        _scene.Pointer(new Vector2(0, fromY), true);
        for (int i = 1; i <= steps; i++)
        {
            _scene.Pointer(new Vector2(0, fromY + (toY - fromY) * i / steps), true);
            _scene.Frames(1);
        }
        _scene.Pointer(new Vector2(0, toY), false);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        var (_, content) = List(ScrollMovement.Clamped, inertia: false);
        Drag(0, -120, 6); // pulling down past the top
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        // Each pass moves 280 units. Three reach only 840, so the fourth is needed to run into the
        // limit at 900.
        Drag(-140, 140, 4);
        Drag(-140, 140, 4);
        Drag(-140, 140, 4);
        Drag(-140, 140, 4);
        Assert.Equal(900f, content.AnchoredPosition.Y, 2); // 1200 of content in a 300 view
    }

    [Fact]
    public void Elastic_content_can_be_pulled_past_the_edge_and_springs_back()
    {
        var (scroll, content) = List(ScrollMovement.Elastic, inertia: true);
        Drag(0, -120, 6);
        float pulled = content.AnchoredPosition.Y;
        // Y must fall between −119 and −5: the content follows the pull but lags behind the 120
        // units of pointer travel.
        Assert.InRange(pulled, -120f + 1f, -5f); // less than the pointer moved: rubber band
        _scene.Frames(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        // Exact zero shows that the spring comes to rest instead of creeping on with a tiny speed.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void With_inertia_content_glides_after_release_and_slows_to_a_stop()
    {
        var (scroll, content) = List(ScrollMovement.Clamped, inertia: true);
        // Releases near 200, well short of 900, which leaves the content room to glide.
        Drag(-140, 60, 4);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0);
        _scene.Frames(10);
        float after = content.AnchoredPosition.Y;
        Assert.True(after > released);
        _scene.Frames(600);
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, after, 900f);
    }

    [Fact]
    public void Without_inertia_content_stops_where_it_is_released()
    {
        var (_, content) = List(ScrollMovement.Clamped, inertia: false);
        Drag(-140, 60, 4);
        float released = content.AnchoredPosition.Y;
        _scene.Frames(30);
        Assert.Equal(released, content.AnchoredPosition.Y, 3);
        // The content follows the pointer one to one: 60 − (−140) = 200.
        Assert.Equal(200f, released, 2);
    }

    /// <summary>
    /// The pivot at the top left keeps that corner in place whatever the size.
    /// </summary>
    private RectTransform Group<T>(Vector2 size) where T : LayoutGroup, new()
    {
        var box = UiScene.Element("Box", _scene.Canvas.Transform, Vector2.Zero, size, pivot: new Vector2(0, 1));
        box.GameObject.AddComponent<T>();
        return box;
    }

    /// <summary>
    /// ToArray creates the children at once and in order, which sets their sibling order and so
    /// their place in the layout. They all start at zero, so any offset comes from the group.
    /// </summary>
    private static RectTransform[] Children(RectTransform parent, params Vector2[] sizes) =>
        sizes.Select((s, i) => UiScene.Element("C" + i, parent.Transform, Vector2.Zero, s)).ToArray();

    /// <summary>A child's top left corner relative to the group's top left, y down.</summary>
    private static Vector2 TopLeft(RectTransform group, RectTransform child)
    {
        var g = group.CanvasRect;
        var c = child.CanvasRect;
        // Subtracting the child's top from the group's turns y-up canvas values into a distance
        // down from the top.
        return new Vector2(c.X - g.X, g.YMax - c.YMax);
    }

    /// <summary>
    /// Padding leaves 480×90 inside. Centring gives x = 10 + (480 − 280) / 2 = 110 and y = 5 + (90
    /// − 30) / 2 = 35; the lower right takes all the slack, 10 + 200 and 5 + 60.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 5f)]
    [InlineData(TextAnchor.MiddleCenter, 110f, 35f)]
    [InlineData(TextAnchor.LowerRight, 210f, 65f)]
    public void A_row_places_children_left_to_right_with_spacing_and_aligns_the_block(TextAnchor alignment, float firstX, float firstY)
    {
        var box = Group<HorizontalLayoutGroup>(new Vector2(500, 100));
        var row = box.GetComponent<HorizontalLayoutGroup>()!;
        row.Padding = new Padding(10, 10, 5, 5);
        row.Spacing = 20;
        row.ChildAlignment = alignment;
        var c = Children(box, new Vector2(100, 30), new Vector2(160, 20));
        // 100 + 20 + 160 = 280 in 480 of inner width.
        Assert.Equal(new Vector2(firstX, firstY), TopLeft(box, c[0]));
        Assert.Equal(firstX + 120f, TopLeft(box, c[1]).X, 3);
    }

    [Fact]
    public void A_column_stacks_children_skips_inactive_ones_and_follows_size_changes()
    {
        var box = Group<VerticalLayoutGroup>(new Vector2(300, 600));
        var column = box.GetComponent<VerticalLayoutGroup>()!;
        column.Spacing = 10;
        column.ExpandChildrenAcross = true;
        var c = Children(box, new Vector2(50, 100), new Vector2(50, 40), new Vector2(50, 60));
        Assert.Equal(new Vector2(0, 110), TopLeft(box, c[1]));
        Assert.Equal(300f, c[1].CanvasRect.Width, 3);

        c[1].GameObject.SetActive(false);
        // The inactive child takes neither its height nor a gap, so the third moves up to 100 +
        // 10. No frame is run in between, so reading the rectangle must already reflect the
        // change.
        Assert.Equal(110f, TopLeft(box, c[2]).Y, 3);
        c[1].GameObject.SetActive(true);
        c[0].SizeDelta = new Vector2(50, 200);
        // 200 + 10 + 40 + 10 = 260, with the second child back in the column.
        Assert.Equal(new Vector2(0, 260), TopLeft(box, c[2]));
    }

    /// <summary>
    /// Flexible fits three columns, as 3 × 100 + 2 × 10 = 320 is within 350 and a fourth needs 430.
    /// Two fixed rows for seven cells need four columns, even though that is wider than the box.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4)]
    public void A_grid_fills_rows_of_equal_cells(GridConstraint constraint, int count, int columns)
    {
        var box = Group<GridLayoutGroup>(new Vector2(350, 600));
        var grid = box.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        if (count > 0) grid.ConstraintCount = count;
        var cells = Children(box, Enumerable.Repeat(new Vector2(1, 1), 7).ToArray());
        Assert.Equal(new Vector2(110, 0), TopLeft(box, cells[1]));
        // The cell at index columns is the first to wrap, landing one cell height plus spacing
        // down, 50 + 5.
        Assert.Equal(new Vector2(0, 55), TopLeft(box, cells[columns]));
        // Cells take the grid's size, overriding the 1×1 the children were made with.
        Assert.Equal(new Vector2(100, 50), cells[6].CanvasRect.Size);
    }
}
