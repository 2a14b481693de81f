namespace Marrowvale.Game.Ui;

/// <summary>
/// The tutorial's overlay: a canvas over the HUD and the panels (tips and popups stay above it), with the
/// shade around the spotlight (a rectangle, or a disc for round buttons), a click filter over the whole
/// screen, the gold rim of the hole, the hand, its key cap and its advice.
/// </summary>
public static class GuideLayout
{
    public const int CanvasOrder = 25;
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    /// <param name="parent">The in-game root, or null for the home screen's own guide.</param>
    public static UserGuideManager Build(Transform? parent)
    {
        var canvas = UiFactory.Canvas("GuideCanvas", CanvasOrder, parent);
        var guide = canvas.GameObject.AddComponent<UserGuideManager>();
        guide.group = canvas.GameObject.AddComponent<CanvasGroup>();

        var panel = UiFactory.Node(canvas.Transform, "GuidePanel");
        panel.Fill();
        var blocker = UiFactory.Image(panel.Transform, "Blocker", Color.Clear);
        blocker.RectTransform.Fill();
        var filter = blocker.GameObject.AddComponent<GuidanceEventPenetrate>();

        var rect = Spot(panel, "Rect");
        var spot = rect.GameObject.AddComponent<RecGuidence>();
        spot.Shades = [Shading(rect, "ShadeTop"), Shading(rect, "ShadeBottom"), Shading(rect, "ShadeLeft"), Shading(rect, "ShadeRight")];
        var frame = UiFactory.Image(rect.Transform, "Frame", Palette.Gold.WithAlpha(0.06f), Sprite.RoundedRect(20f, Palette.Gold, 5f));
        frame.RaycastTarget = false;
        spot.Frame = frame.RectTransform;

        var round = Spot(panel, "Circle");
        var circle = round.GameObject.AddComponent<CircleGuidence>();
        var shade = Shading(round, "Shade");
        shade.Fill();
        shade.GameObject.GetComponent<Image>()!.Material = circle._material;
        var ring = UiFactory.Image(round.Transform, "Ring", Palette.Gold, Sprite.Ring(0.06f));
        ring.RaycastTarget = false;
        circle.Ring = ring.RectTransform;

        foreach (var light in new Spotlight[] { spot, circle })
        {
            light.canvas = canvas;
            light._eventPenetrate = filter;
        }
        guide.recGuidence = spot;
        guide.circleGuidence = circle;
        guide.GuidePanel = panel.GameObject;
        BuildHand(guide, panel.Transform);
        return guide;
    }

    /// <summary>A spotlight's own layer over the whole screen; the guide shows one of them per step.</summary>
    private static RectTransform Spot(RectTransform panel, string name)
    {
        var node = UiFactory.Node(panel.Transform, name);
        node.Fill();
        return node;
    }

    private static RectTransform Shading(RectTransform panel, string name)
    {
        var shade = UiFactory.Image(panel.Transform, name, Shade);
        shade.RaycastTarget = false;
        return shade.RectTransform;
    }

    /// <summary>
    /// The pointer: a node at the fingertip holding the hand (its pivot on the fingertip, turned to point
    /// up or down), and beside it the key cap and the advice, each placed on its own where it hides nothing.
    /// </summary>
    private static void BuildHand(UserGuideManager guide, Transform panel)
    {
        var pointer = UiFactory.Node(panel, "Hand");
        pointer.AnchorMin = pointer.AnchorMax = Vector2.Zero;
        pointer.SizeDelta = Vector2.Zero;

        var hand = UiFactory.Image(pointer.Transform, "Image", Color.White, UiIcons.Hand);
        hand.RectTransform.AnchorMin = hand.RectTransform.AnchorMax = new Vector2(0.5f);
        hand.RectTransform.Pivot = new Vector2(0.46f, 1f);
        hand.RectTransform.SizeDelta = new Vector2(150, 150);
        hand.RaycastTarget = false;

        var key = UiFactory.Image(panel, "HandKey", Palette.InkBlue.WithAlpha(1f), Sprite.RoundedRect(12f, Palette.Gold, 3f),
            Vector2.Zero, Vector2.Zero, new Vector2(110, 64));
        key.RaycastTarget = false;
        var keyText = UiFactory.Label(key.Transform, "Label", "", UiFactory.Body, Palette.Gold);
        keyText.RectTransform.Fill();
        keyText.Bold = true;
        keyText.RaycastTarget = false;

        var tip = UiFactory.Panel(panel, "HandTip", Vector2.Zero, Vector2.Zero, new Vector2(UserGuideManager.TipWidth, 120), Palette.InkBlue.WithAlpha(0.95f));
        tip.RaycastTarget = false;
        var tipText = UiFactory.Label(tip.Transform, "Text", "", UiFactory.Body, Palette.Paper);
        tipText.RectTransform.Fill();
        tipText.RectTransform.SizeDelta = new Vector2(-UserGuideManager.TipPadding.X, -UserGuideManager.TipPadding.Y);
        tipText.RaycastTarget = false;

        guide.Hand = pointer;
        guide.HandImage = hand.RectTransform;
        guide.HandKey = key.RectTransform;
        guide.HandKeyText = keyText;
        guide.HandTip = tip.RectTransform;
        guide.HandTipText = tipText;
    }
}
