/*
 * Checks how the canvas scales and lays out its elements, and how points convert between screen
 * and canvas. The tests build a UiScene of a given window size, place elements through its helpers
 * and read their rectangles, which are in reference units 1080 high with y pointing up, while
 * screen points have y pointing down. Some read a rectangle straight after a change, whereas
 * others run a frame first because they check what the layout pass or a component's update wrote.
 */
using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(1600, 720, 2f / 3f, 2400)]
    [InlineData(1920, 1080, 1f, 1920)]
    [InlineData(2400, 1080, 1f, 2400)]
    [InlineData(3200, 1080, 1f, 3200)]
    public void The_reference_height_fits_the_window_and_the_width_follows_its_aspect(int width, int height, float scale, float canvasWidth)
    {
        using var scene = new UiScene(width, height);
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, 2);
        Assert.Equal(1080f, scene.Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1600, 720)]
    [InlineData(1920, 1080)]
    public void A_corner_anchored_element_keeps_its_margin_to_the_corner_in_reference_units(int width, int height)
    {
        using var scene = new UiScene(width, height);
        var coins = UiScene.Element("Coins", scene.Canvas.Transform, new Vector2(-48, -48), new Vector2(200, 100), anchor: Vector2.One, pivot: Vector2.One);
        var s = height / 1080f;
        var topRight = scene.Canvas.CanvasToScreen(coins.CanvasRect.Max);
        // The margin shrinks with the scale: at 1600 by 720 the 48 units become 32 pixels, which
        // puts the corner at (1568, 32).
        Assert.Equal(width - 48 * s, topRight.X, 2);
        Assert.Equal(48 * s, topRight.Y, 2);
        Assert.Equal(200 * s, coins.CanvasRect.Width * s, 2);
    }

    [Fact]
    public void Resizing_the_window_re_lays_out_anchored_elements()
    {
        using var scene = new UiScene(2400, 1080);
        var bar = UiScene.Element("Bar", scene.Canvas.Transform, Vector2.Zero, new Vector2(0, 50), anchor: new Vector2(0, 1));
        // Anchors spread from 0 to 1 make the width the full span of the parent plus the element's
        // own size of 0, so it equals the canvas width.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        Assert.Equal(2400f, bar.CanvasRect.Width, 2);
        scene.Screen.Size = new Vector2(1920, 1080);
        // No frame runs after the resize, so reading the rectangle must itself take the new window
        // size into account.
        Assert.Equal(1920f, bar.CanvasRect.Width, 2);
    }

    [Fact]
    public void A_panel_given_a_new_rectangle_lays_its_children_out_in_it()
    {
        using var scene = new UiScene(2400, 1080);
        var panel = UiScene.Element("Panel", scene.Canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        var corner = UiScene.Element("Corner", panel.Transform, Vector2.Zero, new Vector2(10, 10), anchor: Vector2.One, pivot: Vector2.One);
        scene.Frames(1);
        // The corner sits half the panel's size from its centre: (200, 100) for a panel of 400 by
        // 200.
        Assert.Equal(new Vector3(200, 100, 0), corner.Transform.LocalPosition);
        // Only the RectTransform component is destroyed. The game object and its child stay, and
        // the frame that follows carries the removal out.
        EngineObject.Destroy(panel);
        scene.Frames(1);
        // The replacement is twice as wide, so the child must move from x = 200 to 400 without
        // being touched itself.
        panel.GameObject.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 200));
        scene.Frames(1);
        // Read from the frame's layout pass: the Transform holds what it placed.
        Assert.Equal(new Vector3(400, 100, 0), corner.Transform.LocalPosition);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways()
    {
        using var scene = new UiScene(1600, 720);
        var screen = new Vector2(400, 100);
        var canvas = scene.Canvas.ScreenToCanvas(screen);
        // Dividing by the scale of 2/3 turns 400 into 600 and 100 into 150, and flipping y gives
        // 1080 - 150 = 930.
        Assert.Equal(new Vector2(600, 930), canvas);
        Assert.Equal(screen, scene.Canvas.CanvasToScreen(canvas));
    }

    [Fact]
    public void Scale_and_position_of_the_transform_move_the_element_like_tweens_expect()
    {
        using var scene = new UiScene();
        var panel = UiScene.Element("Panel", scene.Canvas.Transform, new Vector2(100, 0), new Vector2(400, 200));
        var child = UiScene.Element("Child", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The parent's scale halves the child's width. The child's centre stays at 1200 + 100,
        // because scaling about the panel's centre does not shift it.
        Assert.Equal(50f, child.CanvasRect.Width, 3);
        Assert.Equal(1200f + 100f, child.CanvasRect.Center.X, 3);

        // A tween writes the local position; the anchored position follows it.
        panel.Transform.LocalPosition = new Vector3(0, 130, 0);
        Assert.Equal(new Vector2(0, 130), panel.AnchoredPosition);
        Assert.Equal(540f + 130f, panel.CanvasRect.Center.Y, 3);
        panel.AnchoredPosition = new Vector2(0, 250);
        // The link works both ways: writing the anchored position shows up in the local position
        // with no frame in between.
        Assert.Equal(250f, panel.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_rotated_element_is_hit_inside_its_turned_shape_only()
    {
        using var scene = new UiScene();
        var bar = UiScene.Image("Bar", scene.Canvas.Transform, Vector2.Zero, new Vector2(400, 40));
        // After a quarter turn the bar reaches 200 units up and down but only 20 to each side. So
        // (0, 150) hits and (150, 0) misses, the reverse of the unrotated shape.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Same(bar, scene.Events.RaycastAt(scene.ScreenPoint(new Vector2(0, 150))));
        Assert.Null(scene.Events.RaycastAt(scene.ScreenPoint(new Vector2(150, 0))));
    }

    [Fact]
    public void A_world_follower_sits_on_the_projected_point_and_hides_behind_the_camera()
    {
        using var scene = new UiScene(1600, 720);
        var target = new GameObject("Beast");
        target.Transform.Position = new Vector3(1, 2, 3);
        // A stand-in camera: x,y pass through as pixels; negative z is behind.
        scene.Screen.Projection = (Vector3 world, out Vector2 screen) =>
        {
            screen = new Vector2(world.X * 100, world.Y * 100);
            return world.Z > 0;
        };
        var label = UiScene.Image("HpBar", scene.Canvas.Transform, Vector2.Zero, new Vector2(100, 20));
        var follower = label.GameObject.AddComponent<WorldFollower>();
        follower.Target = target.Transform;
        follower.WorldOffset = new Vector3(0, 1, 0);
        scene.Frames(1);
        var centre = scene.Canvas.CanvasToScreen(label.RectTransform.CanvasRect.Center);
        // The target plus the offset is (1, 3, 3), which projects to pixel (100, 300). Converting
        // the label's centre back to pixels shows that the follower allowed for the canvas scale
        // of 2/3.
        Assert.Equal(100f, centre.X, 2);
        Assert.Equal(300f, centre.Y, 2);
        Assert.True(label.Enabled);

        target.Transform.Position = new Vector3(1, 2, -3);
        // With z at -3 the projection returns false, and the follower must turn the image off
        // rather than leave it at its last place.
        scene.Frames(1);
        Assert.False(follower.IsVisible);
        Assert.False(label.Enabled);
    }
}
