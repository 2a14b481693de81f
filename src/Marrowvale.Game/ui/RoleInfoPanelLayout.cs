/*
 * Builds the stats sheet and hands its texts, images and buttons to a RoleInfoPanel component,
 * which Build returns. The sheet stays active but starts at the component's HiddenX, so position
 * rather than visibility keeps it out of sight. Texts and pictures start empty, and the open
 * button is placed on an existing HUD object instead of on the sheet.
 */
namespace Marrowvale.Game.Ui;

/// <summary>
/// The stats sheet's look: a tall lacquer sheet waiting off the left edge, slid in by a tap on the HUD
/// portrait; portrait, name, class and level at its head, then one line per statistic and the power.
/// </summary>
public static class RoleInfoPanelLayout
{
    /// <summary>
    /// The portrait is optional: when it is null, or its parent carries no Image, the sheet is
    /// still built but OpenBtn is not assigned here.
    /// </summary>
    public static RoleInfoPanel Build(Transform parent, Image? portrait)
    {
        var sheet = UiFactory.Panel(parent, "RoleInfoPanel", new Vector2(0f, 0.5f), new Vector2(RoleInfoPanel.HiddenX, -40), new Vector2(780, 900), Palette.InkBlue.WithAlpha(0.94f));
        // With anchor and pivot both at the left middle, the sheet's X is the distance of its left
        // edge from the parent's left edge, which is what HiddenX then measures.
        sheet.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var info = sheet.GameObject.AddComponent<RoleInfoPanel>();
        var t = sheet.Transform;
        var frame = UiFactory.Image(t, "HeadFrame", Palette.Lacquer.WithAlpha(1f), Sprite.Circle(Palette.Gold, 4f), UiFactory.TopLeft, new Vector2(30, -30), new Vector2(170, 170)).ClickThrough();
        // At 158 units centred in the 170-unit circle, the head leaves a rim of 6 all round.
        info.headPortrait = UiFactory.Image(frame.Transform, "Head", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(158, 158));
        info.nameText = UiFactory.Label(t, "Name", "", UiFactory.Title, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(230, -40), new Vector2(300, 64)).Outlined();
        info.classText = UiFactory.Label(t, "Class", "", UiFactory.Body, Color.White, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(230, -110), new Vector2(150, 52)).Outlined();
        info.lvText = UiFactory.Label(t, "Lv", "", UiFactory.Body, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(390, -110), new Vector2(150, 52));
        info.qualitys = BookPanelLayout.ElementIcons();
        info.armorImg = UiFactory.Image(t, "Armor", Color.White, null, UiFactory.TopLeft, new Vector2(560, -50), new Vector2(120, 120));
        info.CloseBtn = UiFactory.CloseButton(t, sound: null);

        // Lines step by 52 for a height of 48, so row 0 sits at -230 and row 9 at -698. Each row
        // number must be used once, or two lines overlap.
        Text Line(string name, int row) => UiFactory.Label(t, name, "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleLeft, UiFactory.TopLeft, new Vector2(44, -230 - row * 52), new Vector2(700, 48));
        info.hpText = Line("Hp", 0);
        info.hpReceiveText = Line("HpReceive", 1);
        info.atkText = Line("Atk", 2);
        info.defText = Line("Def", 3);
        info.runSpeedText = Line("RunSpeed", 4);
        info.criticalRateText = Line("CritRate", 5);
        info.SkillDamage = Line("SkillDamage", 6);
        info.CritDam = Line("CritDam", 7);
        info.AtkSpeed = Line("AtkSpeed", 8);
        info.Desc = Line("Desc", 9);
        // The description gets 100 units instead of 48; it can grow because no line follows it.
        info.Desc.RectTransform.SizeDelta = new Vector2(700, 100);
        info.powerText = UiFactory.Label(t, "Power", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleLeft, UiFactory.BottomLeft, new Vector2(44, 30), new Vector2(700, 70)).Outlined();

        // The HUD portrait is the sheet's open button.
        if (portrait?.Transform.Parent?.GameObject.GetComponent<Image>() is { } head)
        {
            // The button goes on the portrait's parent image, which must accept raycasts for taps
            // to reach it.
            head.RaycastTarget = true;
            var open = head.GameObject.AddComponent<Button>();
            open.TargetGraphic = head;
            info.OpenBtn = open;
        }
        return info;
    }
}
