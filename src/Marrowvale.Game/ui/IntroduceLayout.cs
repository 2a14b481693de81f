namespace Marrowvale.Game.Ui;

/// <summary>
/// The introduction's look: a lacquer panel with the player's own cub on the left, and on the right what
/// the game is and, row by row beside a key cap, how to move, look, bite and eat. The bite and eat caps
/// show the keys bound now. The gold button starts the hunt; the × closes it too.
/// </summary>
public static class IntroduceLayout
{
    public const string Name = "IntroducePanel";
    private const float RowTop = -255f, RowStep = 104f, TextLeft = 760f;

    public static UiAni Build(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, Name, "欢迎来到山海异兽录", new Vector2(1640, 900));
        root.SetActive(false); // shown for a new player only, by the game manager
        var intro = root.AddComponent<UiAni>();
        var t = panel.Transform;

        var frame = UiFactory.Image(t, "Portrait", Palette.InkBlue.WithAlpha(1f), Sprite.Circle(Palette.Gold, 5f), UiFactory.TopLeft, new Vector2(90, -150), new Vector2(400, 400));
        frame.RaycastTarget = false;
        intro.portrait = UiFactory.Image(frame.Transform, "Head", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(330, 330));
        intro.portrait.PreserveAspect = true;
        intro.portrait.RaycastTarget = false;
        intro.beastName = UiFactory.Label(t, "BeastName", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopLeft, new Vector2(90, -570), new Vector2(400, 70));
        intro.beastName.Effect = TextEffect.Shadow;
        intro.beastName.RaycastTarget = false;

        var lead = UiFactory.Label(t, "Lead", "你是一只刚破壳的幼兽。在原野上猎食、成长, 一路进化成传说中的神兽!", UiFactory.Body, Palette.Paper,
            TextAnchor.UpperLeft, UiFactory.TopLeft, new Vector2(560, -125), new Vector2(1000, 110));
        lead.RaycastTarget = false;
        Row(t, 0, "W A S D", null, "走动: 按住 W A S D, 或拖动左下角的摇杆");
        Row(t, 1, "鼠标", null, "环顾: 移动鼠标, 或在屏幕右半边拖动");
        Row(t, 2, "", InputAction.Attack, "撕咬: 走近猎物, 按下这个键或点「咬」");
        Row(t, 3, "", InputAction.Eat, "吞噬: 猎物倒下后按下这个键或点「吞噬」, 获得经验和铜钱");
        var footer = UiFactory.Label(t, "Footer", "每升一级挑一张属性卡; 到 10 级, 你的幼兽就能进化!", UiFactory.Small, Palette.Gold,
            TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(560, RowTop - 4 * RowStep - 10), new Vector2(1000, 50));
        footer.RaycastTarget = false;

        var start = UiFactory.Button(t, "StartBtn", "开始狩猎", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 44), new Vector2(440, 104), UiFactory.Title);
        start.OnClick.AddListener(intro.CloseUserGuide);
        var close = UiFactory.CloseButton(t);
        close.OnClick.AddListener(intro.CloseBtn);
        close.OnClick.AddListener(() => PanelMotion.Close(root));
        root.AddComponent<EscapeClose>().Close = close.OnClick.Invoke;
        return intro;
    }

    /// <summary>A key cap (a fixed name, or the key bound to <paramref name="action"/>) and what it does.</summary>
    private static void Row(Transform panel, int index, string keyName, InputAction? action, string text)
    {
        float y = RowTop - index * RowStep;
        var cap = UiFactory.Image(panel, "Key" + index, Palette.InkBlue.WithAlpha(1f), Sprite.RoundedRect(14f, Palette.Gold, 3f), UiFactory.TopLeft, new Vector2(560, y), new Vector2(170, 76));
        cap.RaycastTarget = false;
        var label = UiFactory.Label(cap.Transform, "Label", keyName, UiFactory.Body, Palette.Gold);
        label.RectTransform.Fill();
        label.Bold = true;
        label.RaycastTarget = false;
        if (action is { } bound)
        {
            var key = cap.GameObject.AddComponent<ActionKey>();
            key.Action = bound;
            key.Label = label;
        }
        var line = UiFactory.Label(panel, "Text" + index, text, UiFactory.Body, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(TextLeft, y), new Vector2(820, 76));
        line.RaycastTarget = false;
    }
}
