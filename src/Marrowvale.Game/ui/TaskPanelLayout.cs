/*
 * Builds the task panel, its HUD tip and the pulsing ring that marks a task's button. Build fills
 * a TaskPanel component with the help of Section for the two headers, List for the scroll view and
 * its entry template, and Reward for the reward template. Both templates are handed over inactive,
 * and the root is hidden at the end. BuildTips needs the TaskPanel that Build returns, so Build
 * has to run first; MarkButton works on its own.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// The task panel's look: the two section buttons with the scrolling list between them on the left, the
/// selected task's name, description, rewards and trace button on the right; and the HUD's task tip under
/// the challenge preview.
/// </summary>
public static class TaskPanelLayout
{
    /// <summary>
    /// Shared by the section buttons and the list so they line up. The column ends at x = 580; the
    /// 800-wide detail box, 60 in from the right of the 1500-wide panel, starts at 640.
    /// </summary>
    private const float ColumnX = 60f, ColumnWidth = 520f;

    public static TaskPanel Build(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "TaskPanel", "任务", new Vector2(1500, 860));
        root.AddComponent<ModalHoldWhileActive>();
        var tasks = root.AddComponent<TaskPanel>();
        var t = panel.Transform;
        tasks.exitBtn = UiFactory.CloseButton(t, sound: UiFactory.ClickSound);
        root.AddComponent<EscapeClose>().Close = tasks.ClosePanel;

        (tasks.taskIngBtn, tasks.taskIngArrow) = Section(t, "TaskIngBtn", "进行中", -120f);
        (tasks.taskEdBtn, tasks.taskEdArrow) = Section(t, "TaskEdBtn", "已完成", -740f);
        // Fits between the sections: the first ends at y = -200, the list runs from -215 to -725,
        // and the second starts at -740. Changing one height means moving the others.
        tasks.TaskView = List(t, out var template);
        tasks.TaskPrefab = template;
        // List has just set Content, so it is not null here. The template's toggle is not joined
        // to the group, so a copy must be given it for the entries to exclude one another.
        tasks.group = tasks.TaskView.Content!.GameObject.AddComponent<ToggleGroup>();

        var detail = UiFactory.Image(t, "Detail", Palette.InkBlue.WithAlpha(0.7f), Sprite.RoundedRect(20f, Palette.Gold.WithAlpha(0.5f), 2f), UiFactory.TopRight, new Vector2(-60, -120), new Vector2(800, 680)).ClickThrough();
        var d = detail.Transform;
        tasks.TaskName = UiFactory.Label(d, "TaskName", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(40, -30), new Vector2(720, 70)).Outlined();
        tasks.TaskDesc = UiFactory.Label(d, "TaskDesc", "", UiFactory.Body, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopLeft, new Vector2(40, -120), new Vector2(720, 160));
        UiFactory.Label(d, "RewardTitle", "任务奖励", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(40, -300), new Vector2(300, 50));
        // At 140 wide with 24 between, four reward cards take 632 of the 720; a fifth would need
        // 796.
        var rewards = UiFactory.Node(d, "RewardObj", UiFactory.TopLeft, new Vector2(40, -360), new Vector2(720, 150));
        var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.UpperLeft;
        tasks.RewardObj = rewards.Transform;
        // The template hangs under the detail box and not in the reward row, so laying out or
        // emptying the row leaves it alone.
        tasks.RewardItem = Reward(d);
        tasks.TraceBtn = UiFactory.Button(d, "TraceBtn", "前往", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 40), new Vector2(320, 100), UiFactory.Title);
        root.SetActive(false);
        return tasks;
    }

    /// <summary>The task tip on the HUD: its icon, the current task's name and what it asks for.</summary>
    public static TaskTips BuildTips(Transform hud, TaskPanel panel)
    {
        var box = UiFactory.Panel(hud, "TaskTips", UiFactory.TopLeft, new Vector2(48, -440), new Vector2(560, 172), Palette.InkBlue.WithAlpha(0.72f));
        var tips = box.GameObject.AddComponent<TaskTips>();
        tips.taskPanel = panel;
        tips.TaskBtn = box.GameObject.AddComponent<Button>();
        tips.TaskBtn.TargetGraphic = box;
        tips.TaskBtn.OnClick.AddListener(() => MusicManager.Instance.PlaySound(UiFactory.ClickSound));
        UiFactory.Image(box.Transform, "Icon", Color.White, UiIcons.Scroll, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(84, 84)).RaycastTarget = false;
        tips.taskName = UiFactory.Label(box.Transform, "TaskName", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(116, -12), new Vector2(430, 50)).Outlined();
        tips.taskDesc = UiFactory.Label(box.Transform, "TaskDesc", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopLeft, new Vector2(116, -62), new Vector2(430, 92));
        // The texts, like the icon, ignore the pointer, so a press on them lands on the box and
        // its Button.
        foreach (var text in new[] { tips.taskName, tips.taskDesc }) text.RaycastTarget = false;
        return tips;
    }

    /// <summary>
    /// A task place that is reached through a HUD button rather than walked to: a gold ring pulses round the
    /// button while the current task leads there.
    /// </summary>
    public static void MarkButton(Button button, TaskPosType place)
    {
        var ring = UiFactory.Image(button.Transform, "HudTip", Palette.Gold, Sprite.Ring(0.12f), UiFactory.Center, Vector2.Zero, new Vector2(150, 150)).ClickThrough();
        // Fades to 0.2 in 0.7 seconds and back, so one pulse takes 1.4; -1 repeats it without end.
        ring.TweenAlpha(0.2f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        ring.GameObject.SetActive(false);
        // The marker goes on the button and not on the ring, because an inactive object gets no
        // updates and the ring starts hidden. A second call on the same button would add another
        // ring and marker.
        var marker = button.GameObject.AddComponent<TargetPos>();
        marker.taskPosType = place;
        marker.HudTip = ring.GameObject;
    }

    private static (Button, Transform) Section(Transform t, string name, string label, float y)
    {
        var button = UiFactory.Button(t, name, label, Palette.Lacquer.WithAlpha(1f), UiFactory.TopLeft, new Vector2(ColumnX, y), new Vector2(ColumnWidth, 80), UiFactory.Body);
        button.GetComponentInChildren<Text>(true)!.Color = Palette.Gold;
        var arrow = UiFactory.Image(button.Transform, "Arrow", Color.White, UiIcons.ArrowDown, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(40, 40)).ClickThrough();
        return (button, arrow.Transform);
    }

    private static ScrollRect List(Transform t, out GameObject template)
    {
        var viewport = UiFactory.Image(t, "TaskView", new Color(0f, 0f, 0f, 0.3f), Sprite.RoundedRect(14f), UiFactory.TopLeft, new Vector2(ColumnX, -215), new Vector2(ColumnWidth, 510));
        viewport.GameObject.AddComponent<RectMask2D>();
        // Starts with no height. The scroll range follows the content's height, so it has to grow
        // with the entries.
        var content = UiFactory.Node(viewport.Transform, "Content", UiFactory.TopCenter, Vector2.Zero, new Vector2(ColumnWidth, 0));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        scroll.Horizontal = false;

        var entry = UiFactory.Image(content.Transform, "TaskPrefab", Palette.Lacquer.WithAlpha(0.9f), Sprite.RoundedRect(16f, Palette.Gold.WithAlpha(0.4f), 2f), UiFactory.TopCenter, Vector2.Zero, new Vector2(ColumnWidth - 30, 88));
        var item = entry.GameObject.AddComponent<TaskEntry>();
        var glow = UiFactory.Image(entry.Transform, "Selected", Palette.Gold.WithAlpha(0.3f), Sprite.RoundedRect(16f, Palette.Gold, 3f));
        glow.RectTransform.Fill();
        glow.RaycastTarget = false;
        var toggle = entry.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = entry;
        // The toggle shows its Graphic while on, so the glow marks the selected entry. The name is
        // created after the glow and so is drawn over it.
        toggle.Graphic = glow;
        item.taskBtn = toggle;
        item.taskName = UiFactory.Label(entry.Transform, "TaskName", "", UiFactory.Body, Palette.Paper);
        item.taskName.RectTransform.Fill();
        item.taskName.RaycastTarget = false;
        entry.GameObject.SetActive(false);
        template = entry.GameObject;
        return scroll;
    }

    private static GameObject Reward(Transform parent)
    {
        var frame = UiFactory.Image(parent, "RewardItem", Palette.Lacquer.WithAlpha(1f), Sprite.RoundedRect(18f, Palette.Gold, 3f), UiFactory.TopLeft, Vector2.Zero, new Vector2(140, 140)).ClickThrough();
        var item = frame.GameObject.AddComponent<RewardItem>();
        // Raised 12 to make room for the count. The icon's lower edge is 34 above the frame's
        // bottom and the count's box reaches 42, so they overlap by 8; the count is created later
        // and drawn on top.
        item.Icon = UiFactory.Image(frame.Transform, "Icon", Color.White, UiIcons.Star, UiFactory.Center, new Vector2(0, 12), new Vector2(96, 96));
        item.Icon.PreserveAspect = true;
        item.Count = UiFactory.Label(frame.Transform, "Count", "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleRight, UiFactory.BottomRight, new Vector2(-10, 6), new Vector2(120, 36)).Outlined();
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }
}
