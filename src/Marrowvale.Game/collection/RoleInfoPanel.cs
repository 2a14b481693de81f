/*
 * Copies the played beast's record and the current bonuses into text lines on a sheet that slides
 * along X. Start wires the buttons, hides the close button and fills the texts once. Open and
 * Close move the sheet and toggle that button without deactivating the sheet's own object. The
 * texts are a snapshot taken by Refresh, which Open runs each time, so a later change to the
 * record does not show by itself.
 */
namespace Marrowvale.Game.Collection;

/// <summary>The slide-in sheet of the played beast's statistics, opened from the portrait and closed by its own button.</summary>
public sealed class RoleInfoPanel : Component
{
    public const float ShownX = 0f, HiddenX = -820f, SlideTime = 0.5f;

    public Button? OpenBtn;
    public Button? CloseBtn;
    public Image? headPortrait;
    public Text? nameText;
    public Text? lvText;
    public Text? classText;
    /// <summary>The element mark, from the bestiary's element pictures (金 0 … 土 4).</summary>
    public Image? armorImg;
    public Sprite?[] qualitys = [];
    public Text? hpText, hpReceiveText, atkText, defText, runSpeedText, criticalRateText, SkillDamage, CritDam, AtkSpeed, Desc, powerText;

    /// <summary>
    /// Opens a colour tag that the suffix passed to Line has to close.
    /// </summary>
    private const string Value = "  <color=#925858>";

    public override void Start()
    {
        OpenBtn?.OnClick.AddListener(Open);
        CloseBtn?.OnClick.AddListener(Close);
        MyTools.SetActiveSelf(CloseBtn?.GameObject, false);
        Refresh();
    }

    public void Open()
    {
        MusicManager.Instance.PlaySound(UiFactory.ClickSound);
        Slide(ShownX);
        Refresh();
        MyTools.SetActiveSelf(CloseBtn?.GameObject, true);
    }

    public void Close()
    {
        MusicManager.Instance.PlaySound(UiFactory.ClickSound);
        Slide(HiddenX);
        MyTools.SetActiveSelf(CloseBtn?.GameObject, false);
    }

    private void Slide(float x)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        // Ends a slide still running on this rect, so a quick open and close don't leave two
        // tweens writing the same X. SetTarget below is what lets this call find it; the new slide
        // starts wherever the sheet then stands.
        Tween.Kill(rect);
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, SlideTime).SetTarget(rect);
    }

    public void Refresh()
    {
        var record = PlayerCtrl.Record;
        if (headPortrait is not null) headPortrait.Sprite = GameSprites.Get(record.headPortrait);
        if (nameText is not null) nameText.Value = record.monsterId.ToString();
        if (lvText is not null) lvText.Value = record.lv + "级";
        // For 普攻, or an element past the end of the pictures, the mark shown before stays.
        if (armorImg is not null && record.armorType != ArmorType.普攻 && (int)record.armorType < qualitys.Length)
            armorImg.Sprite = qualitys[(int)record.armorType];
        if (classText is not null) GameManager.Existing?.gamePanel?.SetClassInfo(classText);
        Line(hpText, "生命:", record.hp.ToString(), " </color>");
        // Derived here from maximum health, with the fraction cut off: a maxHp of 250 gives 37.5
        // and shows 37.
        Line(hpReceiveText, "生命恢复:", ((int)(record.maxHp * 0.15f)).ToString(), " </color>");
        Line(atkText, "攻击:", record.atkValue.ToString(), " </color>");
        Line(defText, "防御:", record.def.ToString(), " </color>");
        Line(runSpeedText, "移动速度:", Short(record.runSpeed), " </color>");
        Line(criticalRateText, "暴击:", Short(PropData.addCritRate * 100f), " %</color>");
        Line(SkillDamage, "技能攻击力:", Short(PropData.addSkillDamage), "</color>");
        Line(CritDam, "暴击伤害:", Short(PropData.addCritDam), "</color>");
        // Read from the live model's animator, not the record; with no player, model or animator
        // it shows 1.
        Line(AtkSpeed, "攻速:", Short(PlayerCtrl.Instance?.PlayerModel?.GetComponentInChildren<Animator>()?.Speed ?? 1f), "</color>");
        Line(Desc, "描述:", record.describe, "</color>");
        if (powerText is not null) powerText.Value = "战斗力:  <b> " + record.GetPower() + "</b>";
    }

    /// <summary>The shortest general form at the tables' seven digits: 2.5 as "2.5", 5.0 as "5", 0.15 × 100 as "15".</summary>
    private static string Short(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static void Line(Text? text, string prefix, string value, string suffix)
    {
        if (text is not null) text.Value = prefix + Value + value + suffix;
    }
}
