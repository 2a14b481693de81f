/*
 * Lays out a canvas with a panel holding a title, a progress bar and a live picture of a beast.
 * Element makes the rectangles, while Studio puts a real beast into the scene for the ModelView to
 * show. The text and bar are set once and not updated here; only the beast moves, through its own
 * components.
 */
namespace Marrowvale.Desktop.Demo;

/// <summary>A small lacquer panel over the demo scene: Chinese and Latin text and a filled bar.</summary>
public static class DemoPanel
{
    public static void Build()
    {
        var canvasGo = new GameObject("DemoCanvas") { Layer = Layers.UI };
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RectTransform.Fill();

        // Offsets run from the anchor with y pointing up, so (48, -48) from the top-left anchor is
        // 48 in and 48 down.
        var panel = Element(canvasGo.Transform, "Panel", new Vector2(0, 1), new Vector2(48, -48), new Vector2(980, 210));
        var bg = panel.GameObject.AddComponent<Image>();
        bg.Color = Palette.Lacquer;
        bg.Sprite = Sprite.RoundedRect(24f, Palette.Gold, 3f);

        var title = Element(panel.Transform, "Title", new Vector2(0, 1), new Vector2(32, -20), new Vector2(700, 70));
        var text = title.GameObject.AddComponent<Text>();
        text.Value = "山海异兽录 · <color=#8fe3c0>Marrowvale</color>";
        text.FontSize = 48f;
        text.Color = Palette.Gold;
        text.Alignment = TextAnchor.MiddleLeft;

        var track = Element(panel.Transform, "Track", new Vector2(0, 0), new Vector2(32, 40), new Vector2(696, 40));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = new Color(0f, 0f, 0f, 0.6f);
        trackImage.Sprite = Sprite.RoundedRect(20f);
        // The zero position and size are placeholders; Fill then stretches the rectangle over the
        // track.
        var fill = Element(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Fill();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = Palette.Gold;
        fillImage.Sprite = Sprite.RoundedRect(20f);
        fillImage.Filled = true;
        // The label below spells out the same 62% as fixed text, so change the two together.
        fillImage.FillAmount = 0.62f;

        var label = Element(track.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        label.Fill();
        var value = label.GameObject.AddComponent<Text>();
        value.Value = "经验 EXP 62%";
        value.FontSize = 28f;
        value.Effect = TextEffect.Outline;

        var portrait = Element(panel.Transform, "Portrait", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(190, 190));
        var view = portrait.GameObject.AddComponent<ModelView>();
        view.Subject = Studio();
        view.CameraOffset = new Vector3(1.6f, 1.4f, 3.2f);
        view.Color = Color.White; // tints the picture
        view.Background = new Color(0.1f, 0.12f, 0.2f, 1f);
    }

    /// <summary>A beast posed far below the world on the portrait layer, turning slowly for the panel's picture.</summary>
    private static GameObject Studio()
    {
        // Standing 500 units down keeps the beast out of the demo scene's space, and its own layer
        // separates it from the other objects.
        var beast = DemoBeasts.Build(DemoBeasts.ByElement[2], new Vector3(0, -500, 0), 200f);
        SetLayer(beast.Transform, GameLayers.Portrait);
        beast.AddComponent<Spin>().DegreesPerSecond = 40f;
        return beast;
    }

    /// <summary>
    /// Layers are set object by object, so this walks the whole subtree. Children added later are
    /// not covered, so call it once the model is complete.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    /// <summary>
    /// The anchor is passed twice to Place, so the element is positioned from its own matching
    /// point: (1, 0.5) with (-24, 0) sets the portrait 24 in from the panel's right edge,
    /// vertically centred.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(anchor, anchor, position, size);
        return rect;
    }
}
