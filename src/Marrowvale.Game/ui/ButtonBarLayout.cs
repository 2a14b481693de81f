namespace Marrowvale.Game.Ui;

/// <summary>The function buttons: rows of round buttons under the coins at the top right, each with its ripple.</summary>
public static class ButtonBarLayout
{
    // Five to a row, so both rows stay clear of the target panel at the top centre of a 16:9 screen.
    private const float Size = 100f, Gap = 14f;

    public static BtnGroups Build(Transform hud, PropSelectPanel cards)
    {
        var bar = UiFactory.Node(hud, "BtnGroups", UiFactory.TopRight, new Vector2(-48, -140), new Vector2(600, 2 * Size + 22f));
        var groups = bar.GameObject.AddComponent<BtnGroups>();
        groups.propSelectPanel = cards;
        var top = Row(bar.Transform, "Row0", 0f);
        var second = Row(bar.Transform, "Row1", -(Size + 22f));

        // Left to right; hidden buttons leave no gap, so the row stays packed against the right edge.
        groups.EggCallBtn = Round(top, "EggCallBtn", "天降神蛋", Palette.Vermilion, sound: null);
        groups.ExpUpBtn = Round(top, "ExpUpBtn", BtnGroups.BoostLabel, Palette.Gold, sound: null);
        groups.expText = groups.ExpUpBtn.GetComponentInChildren<Text>();
        groups.BagBtn = Round(top, "BagBtn", "背包", Palette.Gold);
        groups.BookBtn = Round(top, "BookBtn", "图鉴", Palette.Jade);
        groups.HatchBtn = Round(top, "HatchBtn", "孵化", Palette.Gold);
        groups.SkillSelectBtn = Round(second, "SkillSelectBtn", "技能", Palette.Jade);
        groups.ChallengeBtn = Round(second, "ChallengeBtn", "挑战", Palette.Vermilion);
        groups.SetBtn = Round(second, "SetBtn", "设置", Palette.InkBlue.WithAlpha(1f));
        groups.GDSceneBtn = Round(second, "GDSceneBtn", "神魔战场", Palette.Lacquer.WithAlpha(1f));
        groups.SkySceneBtn = Round(second, "SkySceneBtn", "失落天宫", Palette.InkBlue.WithAlpha(1f));
        foreach (var video in new[] { groups.ExpUpBtn, groups.EggCallBtn })
            UiFactory.Image(video.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopRight, new Vector2(6, 6), new Vector2(44, 44)).RaycastTarget = false;
        return groups;
    }

    private static Transform Row(Transform bar, string name, float y)
    {
        var row = UiFactory.Node(bar, name, UiFactory.TopRight, new Vector2(0, y), new Vector2(600, Size));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperRight;
        layout.Spacing = Gap;
        return row.Transform;
    }

    private static Button Round(Transform row, string name, string label, Color color, int? sound = UiFactory.ClickSound)
    {
        var button = UiFactory.Button(row, name, "", color, UiFactory.TopRight, Vector2.Zero, new Vector2(Size, Size), UiFactory.Small, sound);
        button.GetComponent<Image>()!.Sprite = Sprite.Circle(Palette.Gold, 4f);
        var text = button.GetComponentInChildren<Text>()!;
        text.Value = label;
        text.Color = Palette.Paper;
        text.Outlined();
        // Four characters at 24 run over the gold ring; English labels wrap, so they take the same sizes.
        text.FontSize = label.Length switch { <= 2 => UiFactory.Small, 3 => 24f, _ => 20f };
        text.MinFontSize = 16f;
        button.GameObject.AddComponent<BtnWave>();
        return button;
    }
}
