using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game;

/// <summary>The function buttons: a row of round buttons under the coins at the top right, each with its ripple.</summary>
public static class ButtonBarLayout
{
    private const float Size = 120f, Gap = 22f;

    public static BtnGroups Build(Transform hud, PropSelectPanel cards)
    {
        var bar = UiFactory.Node(hud, "BtnGroups", UiFactory.TopRight, new Vector2(-48, -146), new Vector2(1500, 330));
        var groups = bar.GameObject.AddComponent<BtnGroups>();
        groups.propSelectPanel = cards;
        int slot = 0;
        Button Next(string name, string label, Color color, int? sound = UiFactory.ClickSound) =>
            Round(bar.Transform, name, label, color, slot++, 0, sound);

        groups.SetBtn = Next("SetBtn", "设置", UiFactory.InkBlue.WithAlpha(1f));
        groups.ChallengeBtn = Next("ChallengeBtn", "挑战", UiFactory.Vermilion);
        groups.SkillSelectBtn = Next("SkillSelectBtn", "技能", UiFactory.Jade);
        groups.HatchBtn = Next("HatchBtn", "孵化", UiFactory.Gold);
        groups.BookBtn = Next("BookBtn", "图鉴", UiFactory.Jade);
        groups.BagBtn = Next("BagBtn", "背包", UiFactory.Gold);
        groups.ExpUpBtn = Next("ExpUpBtn", BtnGroups.BoostLabel, UiFactory.Gold, sound: null);
        groups.expText = groups.ExpUpBtn.GetComponentInChildren<Text>();
        groups.EggCallBtn = Next("EggCallBtn", "天降神蛋", UiFactory.Vermilion, sound: null);
        slot = 0;
        groups.SkySceneBtn = Round(bar.Transform, "SkySceneBtn", "失落天宫", UiFactory.InkBlue.WithAlpha(1f), slot++, 1, UiFactory.ClickSound);
        groups.GDSceneBtn = Round(bar.Transform, "GDSceneBtn", "神魔战场", UiFactory.Lacquer.WithAlpha(1f), slot, 1, UiFactory.ClickSound);
        foreach (var video in new[] { groups.ExpUpBtn, groups.EggCallBtn })
            UiFactory.Image(video.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopRight, new Vector2(6, 6), new Vector2(44, 44)).RaycastTarget = false;
        return groups;
    }

    /// <summary>A round button counted from the right edge of its row.</summary>
    private static Button Round(Transform bar, string name, string label, Color color, int slot, int row, int? sound)
    {
        var position = new Vector2(-slot * (Size + Gap), -row * (Size + 50));
        var button = UiFactory.Button(bar, name, "", color, UiFactory.TopRight, position, new Vector2(Size, Size), UiFactory.Small, sound);
        button.GetComponent<Image>()!.Sprite = Sprite.Circle(UiFactory.Gold, 4f);
        var text = button.GetComponentInChildren<Text>()!;
        text.Value = label;
        text.Color = UiFactory.Paper;
        text.Outlined();
        text.FontSize = label.Length > 2 ? 24f : UiFactory.Small;
        button.GameObject.AddComponent<BtnWave>();
        return button;
    }
}
