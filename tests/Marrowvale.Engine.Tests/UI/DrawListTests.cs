/*
 * Checks the commands UiDrawList.Build emits for a canvas: their rectangles, clips, colours and
 * sizes in window pixels, with y running down. Each test opens a UiScene at a chosen window size,
 * adds images or text, builds one list and compares its commands in order. The window size sets
 * the canvas scale, 2/3 at 1600×720 and 1/2 at 1200×540, so the expected lengths are canvas units
 * times that factor.
 */
using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Commands_come_in_window_pixels_with_group_alpha_mask_clips_and_bar_fills()
    {
        using var scene = new UiScene(1600, 720);
        var panel = UiScene.Image("Panel", scene.Canvas.Transform, Vector2.Zero, new Vector2(600, 300));
        panel.Sprite = Sprite.RoundedRect(30, Color.Yellow, 3);
        panel.Color = new Color(0.2f, 0f, 0f, 0.9f);
        // Group alpha multiplies the image's own, 0.9 × 0.5 = 0.45, and fades the opaque border to
        // 0.5 as well.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask2D>();
        // At 900 units the bar overhangs the 600-unit panel by 150 on each side, so fill and mask
        // both shape its clip: the fill covers window x 500 to 650 and the panel 600 to 1000,
        // which leaves 600 to 650.
        var bar = UiScene.Image("Bar", panel.Transform, Vector2.Zero, new Vector2(900, 30));
        bar.Filled = true;
        bar.FillAmount = 0.25f;
        var hidden = UiScene.Image("Hidden", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        hidden.GameObject.SetActive(false);

        var list = new UiDrawList();
        list.Build(scene.Screen, ApproximateTextMeasurer.Instance);
        Assert.Equal(2, list.Commands.Count);

        var p = list.Commands[0];
        Assert.Equal(new UiRect(600, 260, 400, 200), p.Rect); // 600×300 units at 2/3 scale, centred
        Assert.Equal(0.45f, p.Color.A, 4);
        Assert.Equal(20f, p.CornerRadius, 3);
        Assert.Equal((2f, 0.5f), (p.BorderWidth, p.BorderColor.A));
        Assert.Null(p.Clip);

        var b = list.Commands[1];
        Assert.Equal(new UiRect(500, 350, 600, 20), b.Rect);
        // The bar's left quarter, cut to the panel.
        Assert.Equal(new UiRect(600, 350, 50, 20), b.Clip);
    }

    [Fact]
    public void An_image_with_the_circle_hole_material_is_a_shaded_box_with_its_disc_in_window_pixels()
    {
        using var scene = new UiScene(1600, 720);
        var shade = UiScene.Image("Shade", scene.Canvas.Transform, Vector2.Zero, new Vector2(2400, 1080));
        shade.Sprite = Sprite.Circle(); // the material, not the sprite, decides the shape
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        shade.Material = new Marrowvale.Engine.Rendering.Material(UiShaders.CircleHole);
        // Scaled, this is (200, 120) from the bottom left, and 720 − 120 puts it 600 down from the
        // top.
        shade.Material.SetVector(UiShaders.CenterProperty, new Vector4(300f, 180f, 0f, 0f));
        shade.Material.SetFloat(UiShaders.RadiusProperty, 90f);

        var list = new UiDrawList();
        list.Build(scene.Screen, ApproximateTextMeasurer.Instance);
        var c = Assert.Single(list.Commands);
        Assert.True(c.Hole);
        Assert.Equal(SpriteShape.Rectangle, c.Shape);
        Assert.Equal(new UiRect(0, 0, 1600, 720), c.Rect);
        // Canvas units at 2/3 scale, and the canvas's y up turned into the window's y down.
        Assert.Equal(new Vector2(200f, 600f), c.HoleCenter);
        Assert.Equal(60f, c.HoleRadius, 3);
    }

    [Fact]
    public void Text_pieces_are_placed_and_sized_for_the_window()
    {
        using var scene = new UiScene(1200, 540);
        var text = UiScene.Element("Label", scene.Canvas.Transform, Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Alignment = TextAnchor.UpperLeft;
        text.Value = "<color=red>战</color>力";
        var list = new UiDrawList();
        list.Build(scene.Screen, ApproximateTextMeasurer.Instance);
        Assert.Equal(["战", "力"], list.Commands.Select(c => c.Text));
        var first = list.Commands[0];
        Assert.Equal(20f, first.FontSize, 3);
        // The 400×100 box becomes 200×50 pixels centred on (600, 270), hence this top left corner.
        Assert.Equal(new Vector2(500, 245), first.Rect.Min);
        Assert.Equal(Color.Red, first.Color);
        // The first character advances one full em of 20 pixels under this measurer, so the second
        // starts at 500 + 20.
        Assert.Equal(520f, list.Commands[1].Rect.X, 3);
    }
}
