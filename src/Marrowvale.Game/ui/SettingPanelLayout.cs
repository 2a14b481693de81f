/*
 * Builds the settings screen in code and returns its SettingPanel component with the controls
 * filled in. Build makes the canvas and modal, wraps the panel in a frame that FitToCanvas scales,
 * then places controls by column and row number and stores them in the component's fields. The Row
 * helpers put a label left of the column's centre and a control right of it, with heights from
 * RowY, so rows line up across columns. The root is hidden before Build returns.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// Builds the settings panel on its own canvas above every other layer: three columns (sound and
/// picture, camera, keys) in a lacquer panel, with home, return and save along the bottom.
/// </summary>
public static class SettingPanelLayout
{
    public const int CanvasOrder = 40;
    /// <summary>
    /// Used both for the modal and as FitToCanvas.Size; the two must agree, or the frame would be
    /// scaled for a panel of another size.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1800, 900);
    /// <summary>
    /// Offsets from the panel's centre, y upward. Labels are 60 high and rows step by 64, which
    /// leaves 4 between neighbours.
    /// </summary>
    private const float RowGap = 64f, FirstRow = 232f, HeadingY = 306f;
    /// <summary>
    /// Column centres, indexed by the helpers' column argument, which must therefore be 0 to 2. At
    /// 600 apart they split the 1800-wide panel evenly, so the right column runs from 300 to 900.
    /// </summary>
    private static readonly float[] Columns = [-600f, 0f, 600f];

    public static SettingPanel Build(Transform parent)
    {
        var canvas = UiFactory.Canvas("SettingCanvas", CanvasOrder, parent);
        var (root, panel, _) = UiFactory.Modal(canvas.Transform, "SettingPanel", "设置", PanelSize);
        // The panel sits in a full-screen frame that shrinks it on a small canvas; the open and close motion is the panel's own.
        var frame = UiFactory.Node(root.Transform, "Fit");
        frame.Fill();
        panel.Transform.SetParent(frame.Transform, worldPositionStays: false);
        var fit = root.AddComponent<FitToCanvas>();
        fit.Target = frame;
        fit.Size = PanelSize;
        var setting = root.AddComponent<SettingPanel>();
        setting.Panel = panel.GameObject;
        setting.On = Sprite.RoundedRect(18f, Palette.Paper.WithAlpha(0.7f), 2f, "on");
        setting.Off = Sprite.RoundedRect(18f, Palette.Vermilion, 3f, "off");
        var t = panel.Transform;

        Heading(t, "SoundHeading", "声音与画面", Columns[0]);
        // The numbers are column and row. The left column uses rows 0 to 8; row 8 lies at y =
        // -280, and a row 9 would fall at -344, into the 84-high bottom buttons centred on -392.
        setting.MusicmuteButton = RowButton(t, "MusicmuteButton", "音乐", "开", 0, 0);
        setting.SoundmuteButton = RowButton(t, "SoundmuteButton", "音效", "开", 0, 1);
        setting.MasterVolume = RowSlider(t, "MasterVolume", "总音量", 0, 2, 0f, 1f);
        (setting.Low, setting.High) = QualityToggles(t, 3);
        setting.WindowSizeBtn = RowButton(t, "WindowSizeBtn", "窗口大小", "1600 x 900", 0, 4);
        // The button's own caption shows the value, while the row's name is a separate label
        // outside the button, so this search finds the caption. Passing true includes inactive
        // objects.
        setting.WindowSizeText = setting.WindowSizeBtn.GetComponentInChildren<Text>(true);
        setting.FullscreenToggle = RowToggle(t, "FullscreenToggle", "全屏", 0, 5);
        setting.VSyncToggle = RowToggle(t, "VSyncToggle", "垂直同步", 0, 6);
        setting.UiScale = RowSlider(t, "UiScale", "界面大小", 0, 7, UiScreen.MinUiScale, UiScreen.MaxUiScale);
        setting.LanguageBtn = RowButton(t, "LanguageBtn", "语言", "跟随系统", 0, 8);
        setting.LanguageText = setting.LanguageBtn.GetComponentInChildren<Text>(true);

        Heading(t, "CameraHeading", "镜头", Columns[1]);
        setting.Sensitive = RowSlider(t, "Sensitive", "视角灵敏度", 1, 0, 0.5f, 10f);
        setting.Distance = RowSlider(t, "Distance", "镜头距离", 1, 1, 2f, 30f);
        setting.Hight = RowSlider(t, "Hight", "镜头高度", 1, 2, 0.5f, 12f);
        setting.View = RowSlider(t, "View", "视野距离", 1, 3, 100f, 2000f);
        setting.InvertToggle = RowToggle(t, "InvertToggle", "反转上下视角", 1, 4);

        Heading(t, "KeyHeading", "按键 / 手柄", Columns[2]);
        // Slot i of both arrays belongs to Rebindable[i], and the rows follow that order. The two
        // notes below hang off n: with 6 actions the last row is at y = -88, the message at -172
        // and the fixed keys at -312, so a longer list pushes both toward the panel's edge at
        // -450.
        int n = DesktopSettings.Rebindable.Length;
        setting.KeyBtns = new Button?[n];
        setting.PadBtns = new Button?[n];
        for (int i = 0; i < n; i++)
        {
            var action = DesktopSettings.Rebindable[i];
            float y = FirstRow - i * RowGap;
            // Taking positions as centres, the name covers x 330 to 530, the key button 540 to 700
            // and the pad button 710 to 870, inside the panel's edge at 900.
            UiFactory.Label(t, action + "Name", DesktopSettings.ActionName(action), UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.Center, new Vector2(Columns[2] - 170, y), new Vector2(200, 60));
            setting.KeyBtns[i] = UiFactory.Button(t, action + "KeyBtn", "", Palette.Jade, UiFactory.Center, new Vector2(Columns[2] + 20, y), new Vector2(160, 60), UiFactory.Small);
            setting.PadBtns[i] = UiFactory.Button(t, action + "PadBtn", "", Palette.Jade, UiFactory.Center, new Vector2(Columns[2] + 190, y), new Vector2(160, 60), UiFactory.Small);
        }
        setting.BindingMessage = UiFactory.Label(t, "BindingMessage", "", UiFactory.Small, Palette.Gold, TextAnchor.UpperCenter, UiFactory.Center, new Vector2(Columns[2], FirstRow - n * RowGap - 20), new Vector2(540, 130));
        UiFactory.Label(t, "FixedKeys", "WASD 移动 · 拖动鼠标转动视角 · F11 全屏 · Esc 设置", UiFactory.Small, Palette.Paper.WithAlpha(0.7f), TextAnchor.UpperCenter, UiFactory.Center, new Vector2(Columns[2], FirstRow - n * RowGap - 160), new Vector2(540, 110));

        setting.HomeBtn = UiFactory.Button(t, "HomeBtn", "回到主界面", Palette.Jade, UiFactory.Center, new Vector2(-500, -392), new Vector2(320, 84));
        setting.TranslateBtn = UiFactory.Button(t, "TranslateBtn", "返回野外", Palette.Jade, UiFactory.Center, new Vector2(-120, -392), new Vector2(320, 84));
        setting.SaveSettingBtn = UiFactory.Button(t, "SaveSettingBtn", "保存", Palette.Gold, UiFactory.Center, new Vector2(500, -392), new Vector2(320, 84));
        setting.CloseBtn = UiFactory.CloseButton(t);

        root.SetActive(false);
        root.AddComponent<InertEnable>(); // added hidden: only a real opening counts
        return setting;
    }

    /// <summary>
    /// Row 0 is the top; row 3 gives 232 - 192 = 40. The key column repeats this sum in its own
    /// loop, so a change here must be made there too.
    /// </summary>
    private static float RowY(int row) => FirstRow - row * RowGap;

    private static void Heading(Transform t, string name, string text, float x) =>
        UiFactory.Label(t, name, text, UiFactory.Body, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.Center, new Vector2(x, HeadingY), new Vector2(520, 56)).Bold = true;

    private static void RowLabel(Transform t, string name, string text, int column, int row) =>
        UiFactory.Label(t, name + "Label", text, UiFactory.Small, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.Center, new Vector2(Columns[column] - 145, RowY(row)), new Vector2(250, 60));

    private static Button RowButton(Transform t, string name, string label, string value, int column, int row)
    {
        RowLabel(t, name, label, column, row);
        return UiFactory.Button(t, name, value, Palette.Jade, UiFactory.Center, new Vector2(Columns[column] + 135, RowY(row)), new Vector2(270, 58), UiFactory.Small);
    }

    private static Toggle RowToggle(Transform t, string name, string label, int column, int row)
    {
        RowLabel(t, name, label, column, row);
        return Check(t, name, new Vector2(Columns[column] + 135, RowY(row)), new Vector2(270, 58), "");
    }

    /// <summary>A box that shows its gold face while on; with a caption, the caption sits on it.</summary>
    private static Toggle Check(Transform t, string name, Vector2 position, Vector2 size, string caption)
    {
        var box = UiFactory.Image(t, name, new Color(0f, 0f, 0f, 0.45f), Sprite.RoundedRect(16f, Palette.Gold.WithAlpha(0.8f), 2f), UiFactory.Center, position, size);
        var mark = UiFactory.Image(box.Transform, "Checkmark", Palette.Gold, Sprite.RoundedRect(14f));
        mark.RectTransform.Fill();
        // Mark and text ignore the pointer, so presses land on the box, which carries the Toggle.
        mark.RaycastTarget = false;
        var text = UiFactory.Label(box.Transform, "Label", caption.Length > 0 ? caption : "开", UiFactory.Small, Palette.Ink);
        text.RectTransform.Fill();
        text.RaycastTarget = false;
        text.Bold = true;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        // Without a caption the text reports the state, so ShowState runs when the value changes;
        // the quality toggles keep their fixed words.
        if (caption.Length == 0) toggle.OnValueChanged.AddListener(on => SettingPanel.ShowState(toggle, on));
        toggle.OnValueChanged.AddListener(_ => MusicManager.Instance.PlaySound(UiFactory.ClickSound));
        return toggle;
    }

    /// <summary>
    /// Low and High share the 270 width of a single control: 0 to 130 and 140 to 270 right of the
    /// column's centre.
    /// </summary>
    private static (Toggle Low, Toggle High) QualityToggles(Transform t, int row)
    {
        RowLabel(t, "Quality", "画质", 0, row);
        // The group sits on the panel's own object, but a toggle joins through its Group field, so
        // the panel's other toggles stay independent.
        var group = t.GameObject.AddComponent<ToggleGroup>();
        var low = Check(t, "Low", new Vector2(Columns[0] + 65, RowY(row)), new Vector2(130, 58), "低");
        var high = Check(t, "High", new Vector2(Columns[0] + 205, RowY(row)), new Vector2(130, 58), "高");
        low.Group = group;
        high.Group = group;
        return (low, high);
    }

    private static Slider RowSlider(Transform t, string name, string label, int column, int row, float min, float max)
    {
        RowLabel(t, name, label, column, row);
        var track = UiFactory.Image(t, name, new Color(0f, 0f, 0f, 0.55f), Sprite.RoundedRect(10f, Palette.Gold.WithAlpha(0.5f), 2f), UiFactory.Center, new Vector2(Columns[column] + 135, RowY(row)), new Vector2(270, 22));
        var fillArea = UiFactory.Node(track.Transform, "Fill Area");
        fillArea.Fill();
        var fill = UiFactory.Image(fillArea.Transform, "Fill", Palette.Jade, Sprite.RoundedRect(10f));
        fill.RectTransform.Fill();
        // Fill and handle ignore the pointer, so a press or drag reaches the track, where the
        // Slider is.
        fill.RaycastTarget = false;
        var handleArea = UiFactory.Node(track.Transform, "Handle Slide Area");
        handleArea.Fill();
        var handle = UiFactory.Image(handleArea.Transform, "Handle", Palette.Gold, Sprite.Circle(Palette.Paper, 2f));
        handle.RectTransform.SizeDelta = new Vector2(44, 44);
        handle.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }
}
