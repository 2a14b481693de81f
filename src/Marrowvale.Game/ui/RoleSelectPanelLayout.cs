namespace Marrowvale.Game.Ui;

/// <summary>
/// The evolution choice's look: the default beast and the two drawn ones side by side on cards framed by
/// rarity, a free button under the first, a price and a video button under each of the others, and the
/// redraw in the title band. It has no close button: an evolution is chosen, not dismissed.
/// </summary>
public static class RoleSelectPanelLayout
{
    private static readonly float[] SlotX = [-560f, 0f, 560f];

    public static RoleSelectPanel Build(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "RoleSelectPanel", "进化! 选择你的异兽", new Vector2(1760, 900));
        // Built hidden: showing the panel draws its offers from the player's level.
        root.SetActive(false);
        var choice = root.AddComponent<RoleSelectPanel>();
        var t = panel.Transform;
        choice.roleItems = SlotX.Select((x, s) =>
        {
            var card = CardPanelLayout.Card(t, "Role" + s, s == 0 ? QualityType.普通 : QualityType.稀有, x, note: null, descSize: UiFactory.Small, width: 536f);
            if (s == 0) card.ShowRarity(QualityType.普通, "默认");
            return card;
        }).ToArray();

        choice.DefaultBtn = UiFactory.Button(t, "DefaultBtn", "免费进化", Palette.Jade, UiFactory.BottomCenter, new Vector2(SlotX[0], 50), new Vector2(360, 100), UiFactory.Title, RoleSelectPanel.PickSound);
        choice.SelectBtn1 = CardPanelLayout.PriceButton(t, "SelectBtn1", choice.roleItems[1], SlotX[1] - 95f, 270f);
        choice.AdSelectBtn1 = VideoButton(t, "AdSelectBtn1", SlotX[1] + 140f);
        choice.SelectBtn2 = CardPanelLayout.PriceButton(t, "SelectBtn2", choice.roleItems[2], SlotX[2] - 95f, 270f);
        choice.AdSelectBtn2 = VideoButton(t, "AdSelectBtn2", SlotX[2] + 140f);
        foreach (var buy in new[] { choice.SelectBtn1, choice.SelectBtn2 })
            buy.OnClick.AddListener(() => MusicManager.Instance.PlaySound(RoleSelectPanel.PickSound));

        choice.RefashBtn = UiFactory.Button(t, "RefashBtn", "", Palette.Jade, UiFactory.TopRight, new Vector2(-32, -22), new Vector2(300, 64), UiFactory.Small, sound: null);
        choice.RefashBtnText = choice.RefashBtn.GetComponentInChildren<Text>(true);
        var icon = UiFactory.Image(choice.RefashBtn.Transform, "AdIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-12, 12), new Vector2(44, 44)).ClickThrough();
        choice.AdIcon = icon.GameObject;
        return choice;
    }

    private static Button VideoButton(Transform panel, string name, float x)
    {
        var button = UiFactory.Button(panel, name, "看视频", Palette.Jade, UiFactory.BottomCenter, new Vector2(x, 50), new Vector2(180, 100), UiFactory.Body, sound: null);
        UiFactory.Image(button.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-10, 10), new Vector2(48, 48)).RaycastTarget = false;
        return button;
    }
}
