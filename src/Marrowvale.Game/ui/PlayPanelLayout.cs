namespace Marrowvale.Game.Ui;

/// <summary>
/// The play panel: the joystick at the bottom left, the look zone over the right of the screen, and
/// the attack, skill, eat, run and evolve buttons in an arc around the attack button at the bottom
/// right, each with its key cap (the key bound to its action).
/// </summary>
public static class PlayPanelLayout
{
    public static UICanvasControllerInput Build(Transform parent)
    {
        var canvas = UiFactory.Canvas("PlayPanel", 10, parent);
        var t = canvas.Transform;
        var input = canvas.GameObject.AddComponent<UICanvasControllerInput>();
        canvas.GameObject.AddComponent<CanvasGroup>(); // cut-scenes fade the controls with the HUD

        var look = UiFactory.Image(t, "LookZone", Color.Clear);
        look.RectTransform.AnchorMin = new Vector2(0.35f, 0f);
        look.RectTransform.AnchorMax = Vector2.One;
        look.RectTransform.SizeDelta = Vector2.Zero;
        look.RectTransform.AnchoredPosition = Vector2.Zero;
        input.lookZone = look.GameObject.AddComponent<LookZone>();
        input.lookZone.Magnitude = 40f;
        input.lookTap = look.GameObject.AddComponent<Button>();
        input.lookTap.Transition = SelectionTransition.None;

        var stick = UiFactory.Image(t, "Joystick", new Color(1f, 1f, 1f, 0.18f), Sprite.Circle(Palette.Paper.WithAlpha(0.5f), 3f), UiFactory.BottomLeft, new Vector2(120, 72), new Vector2(320, 320));
        var handle = UiFactory.Image(stick.Transform, "Handle", Palette.Paper.WithAlpha(0.75f), Sprite.Circle(), UiFactory.Center, Vector2.Zero, new Vector2(150, 150)).ClickThrough();
        input.joystick = stick.GameObject.AddComponent<VirtualJoystick>();
        input.joystick.Range = 120f;
        input.joystick.Handle = handle.RectTransform;

        var hints = new List<GameObject>();
        input.AttackBtn = RoundButton(t, "AttackBtn", "咬", Palette.Gold, ArcCentre, 0f, 0f, 250f, InputAction.Attack, hints);
        input.AtkCD = Overlay(input.AttackBtn.Transform, "AtkCD");
        input.AtkCD.GameObject.SetActive(false);
        input.SkillBtn = RoundButton(t, "SkillBtn", "", Palette.Jade, ArcCentre, 340f, 8f, 170f, InputAction.Skill, hints);
        input.SKillIcon = input.SkillBtn.GetComponent<Image>();
        input.SkillName = Caption(input.SkillBtn.Transform, "SkillName", new Vector2(0, -120));
        input.SKillCD = Overlay(input.SkillBtn.Transform, "SKillCD");
        input.CDText = UiFactory.Label(input.SkillBtn.Transform, "CDText", "", UiFactory.Title, Palette.Paper);
        input.CDText.RectTransform.Fill();
        input.CDText.RaycastTarget = false;
        input.CDText.Outlined();
        input.SkillTip = SkillTip(input.SkillBtn.Transform);

        input.EatBtn = RoundButton(t, "EatBtn", "吞噬", Palette.Vermilion, ArcCentre, 330f, 48f, 160f, InputAction.Eat, hints);
        input.RunBtn = RoundButton(t, "RunBtn", "冲刺", Palette.Jade, ArcCentre, 320f, 88f, 150f, InputAction.Sprint, hints);
        input.SpeedCD = Overlay(input.RunBtn.Transform, "SpeedCD");
        input.SpeedCD.Color = new Color(1f, 1f, 1f, 0.35f);
        // Right of the eat button, above the skill: further left it would sit on a large beast.
        input.EvolveBtn = RoundButton(t, "EvolveBtn", "进化", Palette.Gold, ArcCentre, 485f, 32f, 160f, InputAction.Evolve, hints);
        input.bigUpWave = UiFactory.Image(input.EvolveBtn.Transform, "BigUpWave", Palette.Gold.WithAlpha(0.4f), Sprite.Ring(0.12f), UiFactory.Center, Vector2.Zero, new Vector2(230, 230)).GameObject;
        input.bigUpWave.GetComponent<Image>()!.RaycastTarget = false;
        input.KeyHints = [.. hints];

        canvas.GameObject.AddComponent<PlayPanelGuide>().controls = input;
        GuideTip.On(input.AttackBtn, "走近猎物, 咬住它!");
        GuideTip.On(input.EatBtn, "吞下倒下的猎物, 获得经验成长");
        GuideTip.On(input.EvolveBtn, "进化成更强的异兽");
        GuideTip.On(input.SkillBtn, "释放异兽的技能");
        return input;
    }

    /// <summary>The attack button's centre, measured from the bottom right corner; the other actions stand on arcs around it.</summary>
    private static readonly Vector2 ArcCentre = new(240f, 200f);

    /// <summary>
    /// A round action button whose centre lies <paramref name="radius"/> from <paramref name="centre"/>, at
    /// <paramref name="degrees"/> from straight left towards straight up, so the thumb reaches each one.
    /// </summary>
    private static Button RoundButton(Transform parent, string name, string label, Color color, Vector2 centre, float radius, float degrees,
        float size, InputAction action, List<GameObject> hints)
    {
        float angle = degrees * MathF.PI / 180f;
        var at = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var button = UiFactory.Button(parent, name, label, color, UiFactory.BottomRight, Vector2.Zero, new Vector2(size, size), size > 200f ? UiFactory.Title : UiFactory.Body, sound: null);
        button.GetComponent<RectTransform>()!.Place(UiFactory.BottomRight, UiFactory.Center, new Vector2(-at.X, at.Y), new Vector2(size, size));
        button.GetComponent<Image>()!.Sprite = Sprite.Circle(Palette.Paper.WithAlpha(0.8f), 3f);
        // The cap sits on the rim at the upper left, clear of the label in the middle.
        float rim = size * 0.146f;
        var cap = UiFactory.Image(button.Transform, "Key", Palette.InkBlue, Sprite.RoundedRect(10f, Palette.Paper.WithAlpha(0.8f), 2f), UiFactory.TopLeft, Vector2.Zero, Vector2.Zero);
        cap.RectTransform.Place(UiFactory.TopLeft, UiFactory.Center, new Vector2(rim, -rim), new Vector2(ActionKey.Width(""), 44));
        cap.RaycastTarget = false;
        var text = UiFactory.Label(cap.Transform, "Label", "", UiFactory.Small, Palette.Paper);
        text.RectTransform.Fill();
        text.RaycastTarget = false;
        var key = button.GameObject.AddComponent<ActionKey>();
        key.Action = action;
        key.Cap = cap.RectTransform;
        key.Label = text;
        hints.Add(cap.GameObject);
        return button;
    }

    /// <summary>A dark radial overlay that shows how much of a cooldown is left.</summary>
    private static Image Overlay(Transform button, string name)
    {
        var overlay = UiFactory.Image(button, name, new Color(0f, 0f, 0f, 0.3f), Sprite.Circle());
        overlay.RectTransform.Fill();
        overlay.RaycastTarget = false;
        overlay.Filled = true;
        overlay.FillMethod = FillMethod.Radial360;
        overlay.FillAmount = 1f;
        return overlay;
    }

    private static Text Caption(Transform button, string name, Vector2 position)
    {
        var label = UiFactory.Label(button, name, "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.Center, position, new Vector2(260, 44)).ClickThrough();
        label.Outlined();
        return label;
    }

    private static GameObject SkillTip(Transform button)
    {
        var tip = UiFactory.Panel(button, "SkillTip", UiFactory.Center, new Vector2(0, 190), new Vector2(300, 80), Palette.InkBlue).ClickThrough();
        var text = UiFactory.Label(tip.Transform, "Text", "新技能!", UiFactory.Small, Palette.Gold);
        text.RectTransform.Fill();
        text.RaycastTarget = false;
        return tip.GameObject;
    }
}
