/*
 * Builds a fixed sample screen as a tree of game objects under one canvas and returns the canvas,
 * keeping no reference to it. Build makes its pieces with Box (a rect with an image) and Label (a
 * rect with text); Panel, Bar and BuildList are put together from these. Interactive components
 * are added to a finished box and then pointed at a child box. Positions are offsets from an
 * anchor on the parent, with y pointing up, so a parent has to exist before its children.
 */
using System.Numerics;
using Marrowvale.Engine.Input;
using Marrowvale.Engine.UI;
using Color = Marrowvale.Engine.Color;
using UiText = Marrowvale.Engine.UI.Text;

namespace Marrowvale.Engine.Raylib.UI;

/// <summary>
/// A sample canvas showing the toolkit's pieces in the game's style: a lacquer panel with a gold rim,
/// Chinese and Latin text with markup and icons, bars, a radial cooldown, a button, a toggle, a slider,
/// a clipped scrolling list and the on-screen joystick. The desktop program shows it with its demo.
/// </summary>
public static class UiDemo
{
    private static readonly Color Lacquer = new(0.16f, 0.04f, 0.05f, 0.9f);
    private static readonly Color InkBlue = new(0.05f, 0.08f, 0.16f, 0.9f);
    private static readonly Color Gold = new(0.86f, 0.68f, 0.3f);
    private static readonly Color Jade = new(0.2f, 0.62f, 0.48f);

    /// <summary>Far from the game's own icon sets, so showing the sample never replaces one of them.</summary>
    public const int DemoIconSet = 900;

    public static Canvas Build(Runtime runtime)
    {
        // The objects below are created without being told which runtime they belong to, so the
        // one passed in is made current first.
        runtime.MakeCurrent();
        var root = new GameObject("UiDemo");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        // The intro text names this coin by number, as set 900, icon 0. The number is typed into
        // that text, so a change to the constant has to be repeated there.
        IconSets.Register(DemoIconSet, [Sprite.Circle(Gold, 3f, "coin")]);

        var panel = Panel(root.Transform, "Panel", new Vector2(0.5f), new Vector2(0, 40), new Vector2(1500, 820), Lacquer);
        // Hangs from the panel's top edge but is placed by its centre: 60 down, less half the
        // height of 96, leaves a gap of 12.
        var band = Box(panel, "TitleBand", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1400, 96), Sprite.RoundedRect(20, Gold, 2), new Color(0.3f, 0.08f, 0.08f, 0.95f));
        Label(band.Transform, "Title", "灵兽图鉴 · Bestiary", 56, Gold, Vector2.Zero, new Vector2(1300, 90), bold: true);

        Label(panel, "Intro", "<color=#f0d890>九尾狐</color> Lv.<b>42</b>  战力 <size=56>12800</size>\n恭喜获得<t=900,0> 300个! Coins +300", 40, Color.White,
            new Vector2(-250, 215), new Vector2(900, 150), TextAnchor.UpperLeft);

        Bar(panel, "HpBar", new Vector2(-250, 110), 0.72f, new Color(0.85f, 0.2f, 0.2f), "7200/10000");
        Bar(panel, "ExpBar", new Vector2(-250, 40), 0.35f, new Color(0.35f, 0.6f, 0.95f), "经验 35%");

        var cd = Box(panel, "SkillCd", new Vector2(0.5f), new Vector2(450, 170), new Vector2(180, 180), Sprite.Circle(Gold, 4), InkBlue);
        // At 172 across inside a box of 180, the cover leaves a margin of 4 all round, which keeps
        // the gold rim uncovered. The lookup cannot give null, because Box adds an Image to
        // whatever it makes.
        var cover = Box(cd.Transform, "Cover", new Vector2(0.5f), Vector2.Zero, new Vector2(172, 172), Sprite.Circle(), new Color(0f, 0f, 0f, 0.6f)).GetComponent<Image>()!;
        cover.Filled = true;
        cover.FillMethod = FillMethod.Radial360;
        cover.FillOrigin = FillOrigin.Top;
        // Shades 62 percent of the circle, about 223 degrees. Nothing here counts it down, and the
        // 3 on top is plain text.
        cover.FillAmount = 0.62f;
        Label(cd.Transform, "CdText", "3", 72, Color.White, Vector2.Zero, new Vector2(180, 180), bold: true).Effect = TextEffect.Outline;
        Box(panel, "Ring", new Vector2(0.5f), new Vector2(650, 170), new Vector2(150, 150), Sprite.Ring(0.18f), Jade);

        var button = Box(panel, "ConfirmBtn", new Vector2(0.5f), new Vector2(-450, -120), new Vector2(320, 100), Sprite.RoundedRect(30, new Color(1f, 0.9f, 0.6f), 2), Gold);
        button.AddComponent<Button>();
        Label(button.Transform, "Label", "确定 OK", 44, new Color(0.25f, 0.1f, 0.05f), Vector2.Zero, new Vector2(300, 90), bold: true);

        var toggle = Box(panel, "SoundToggle", new Vector2(0.5f), new Vector2(-450, -230), new Vector2(64, 64), Sprite.RoundedRect(12, Gold, 3), InkBlue);
        var check = Box(toggle.Transform, "Check", new Vector2(0.5f), Vector2.Zero, new Vector2(36, 36), Sprite.RoundedRect(6), Jade).GetComponent<Image>()!;
        var t = toggle.AddComponent<Toggle>();
        t.Graphic = check;
        t.IsOn = true;
        Label(panel, "SoundLabel", "音效 Sound", 36, Color.White, new Vector2(-300, -230), new Vector2(220, 64), TextAnchor.MiddleLeft);

        var slider = Box(panel, "Volume", new Vector2(0.5f), new Vector2(-100, -330), new Vector2(560, 24), Sprite.RoundedRect(12), new Color(0f, 0f, 0f, 0.5f));
        var fill = Box(slider.Transform, "Fill", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Sprite.RoundedRect(12), Jade);
        fill.GetComponent<RectTransform>()!.Fill();
        var s = slider.AddComponent<Slider>();
        s.FillRect = fill.GetComponent<RectTransform>();
        s.Value = 0.6f;

        BuildList(panel);

        // A child of the canvas root, not of the panel, anchored to the bottom left corner. Its
        // centre is at 220 and half its size is 130, so 90 units stay free on both sides.
        var stickArea = Box(root.Transform, "Joystick", new Vector2(0f), new Vector2(220, 220), new Vector2(260, 260), Sprite.Circle(Gold, 3), new Color(0f, 0f, 0f, 0.35f));
        var handle = Box(stickArea.Transform, "Handle", new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110), Sprite.Circle(), new Color(1f, 1f, 1f, 0.7f));
        var stick = stickArea.AddComponent<VirtualJoystick>();
        stick.Handle = handle.GetComponent<RectTransform>();
        stick.Range = 80f;
        return canvas;
    }

    private static void BuildList(Transform panel)
    {
        var view = Box(panel, "List", new Vector2(0.5f), new Vector2(450, -200), new Vector2(480, 330), Sprite.RoundedRect(16, Gold, 2), InkBlue);
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content");
        content.Transform.SetParent(view.Transform, false);
        var crt = content.AddComponent<RectTransform>();
        // Anchored by its top centre, so the strip hangs from the top of the window and the first
        // names show first. The height is eight rows of 90 (80 plus a gap of 10), typed in by
        // hand: adding a name means raising the 8. The window shows 330 of the 720.
        crt.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(440, 8 * 90));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.Padding = Padding.All(10f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        string[] names = ["青龙 Azure Dragon", "白虎 White Tiger", "朱雀 Vermilion Bird", "玄武 Black Tortoise", "麒麟 Qilin", "饕餮 Taotie", "鲲鹏 Kunpeng", "白泽 Baize"];
        foreach (var name in names)
        {
            // The zero position is only a placeholder, since the layout group places the rows.
            // With padding and spacing of 10, the first starts 10 down, the second 100 down, and
            // the eighth ends at 10 + 7 * 90 + 80 = 720.
            var row = Box(content.Transform, name, new Vector2(0.5f), Vector2.Zero, new Vector2(420, 80), Sprite.RoundedRect(14), new Color(1f, 1f, 1f, 0.08f));
            Label(row.Transform, "Name", name, 34, Color.White, Vector2.Zero, new Vector2(400, 80), TextAnchor.MiddleLeft);
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
    }

    private static Transform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        Box(parent, name, anchor, position, size, Sprite.RoundedRect(36, Gold, 3), color).Transform;

    /// <summary>
    /// The pivot is fixed at the centre, so position says where the middle of the box lies relative
    /// to the anchor point on the parent.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f), position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return go;
    }

    private static UiText Label(Transform parent, string name, string text, float size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), position, box);
        var label = go.AddComponent<UiText>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        // Keeps the text from being picked as the pointer's target; the label on the confirm
        // button, for one, covers 300 by 90 of its 320 by 100.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The caption is not worked out from the amount, a fraction from 0 to 1, so the caller has to
    /// keep the two in agreement, as with 0.72 and 7200/10000.
    /// </summary>
    private static void Bar(Transform panel, string name, Vector2 position, float amount, Color color, string caption)
    {
        var back = Box(panel, name, new Vector2(0.5f), position, new Vector2(900, 44), Sprite.RoundedRect(22, Gold, 2), new Color(0f, 0f, 0f, 0.55f));
        // Smaller than the back by 8 each way, which leaves an even margin of 4 for the rim. Both
        // corner radii are half the height, giving round ends.
        var fill = Box(back.Transform, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(892, 36), Sprite.RoundedRect(18), color).GetComponent<Image>()!;
        fill.Filled = true;
        fill.FillAmount = amount;
        Label(back.Transform, "Caption", caption, 30, Color.White, Vector2.Zero, new Vector2(880, 44)).Effect = TextEffect.Shadow;
    }
}
