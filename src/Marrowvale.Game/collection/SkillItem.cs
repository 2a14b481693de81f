namespace Marrowvale.Game.Collection;

/// <summary>
/// One skill card of the skill selection: locked until its videos are watched (the count survives a
/// restart), then equippable. 潮汐旋击 belongs to 玄武 and is open to that beast alone.
/// </summary>
public sealed class SkillItem : Component
{
    public const int EquipSound = 27;
    public const string Reserved = "潮汐旋击";
    /// <summary>The shade of the furthest card shown; the front card has none.</summary>
    public const float MaxShade = 0.7f;
    public const MonsterId ReservedFor = MonsterId.玄武;

    public string skillName = "";
    public Image? skillIcon;
    public Text? skillDesc;
    public Button? EquipBtn;
    public Text? EquipBtnText;
    public Image? EquipBtnImg;
    public Sprite? Equip;
    public Sprite? Equiped;
    public Button? AdUnLockBtn;
    public Text? AdDescText;
    public Image? ItemBg;
    public Sprite? UnlockSprite;
    public Sprite? LockSprite;
    /// <summary>The dark cover over the whole card, as thick as the card stands far back.</summary>
    public Image? Shade;
    /// <summary>Lets taps through to the ring while the card stands behind the front one.</summary>
    public CanvasGroup? Group;
    public int adCount;
    public int totalLockNum;
    public SkillInfo? skillInfo;
    public float SkillCD;

    /// <summary>The card whose unlock popup is open; a video answer for any other card is ignored.</summary>
    [ThreadStatic] public static string? tempSkillName;

    public override void Start()
    {
        EquipBtn?.OnClick.AddListener(EquipSkill);
        AdUnLockBtn?.OnClick.AddListener(AskUnlock);
    }

    public void Fill(SkillInfo info)
    {
        skillInfo = info;
        skillName = info.skillType.ToString();
        GameObject.Name = skillName;
        totalLockNum = info.Count;
        SkillCD = info.skillCd;
        if (skillIcon is not null) skillIcon.Sprite = GameSprites.Get(info.skillIcon);
        if (skillDesc is not null) skillDesc.Value = "<color=yellow>【" + skillName + "】</color>:" + info.skillDesc;
        Refresh();
    }

    public bool IsUnlocked => Prefs.GetString(skillName) == skillName;

    /// <summary>Shows the card as its unlock and the equipped skill stand now.</summary>
    public void Refresh()
    {
        adCount = Prefs.GetInt(PrefKeys.SkillVideos(skillName));
        bool unlocked = IsUnlocked;
        MyTools.SetActiveSelf(AdUnLockBtn?.GameObject, !unlocked);
        if (AdDescText is not null) AdDescText.Value = "观看解锁视频(" + adCount + "/" + totalLockNum + ")";
        if (ItemBg is not null) ItemBg.Sprite = unlocked ? UnlockSprite : LockSprite;
        if (unlocked)
        {
            bool equipped = Prefs.GetString(PrefKeys.CurrentSkillName) == skillName;
            SetButton(equipped ? "已装备" : "装备", !equipped);
        }
        else MyTools.SetActiveSelf(EquipBtn?.GameObject, false);
        if (skillName != Reserved) return;
        bool owner = PlayerCtrl.Record.monsterId == ReservedFor;
        MyTools.SetActiveSelf(AdUnLockBtn?.GameObject, false);
        if (ItemBg is not null && owner) ItemBg.Sprite = UnlockSprite;
        SetButton(owner ? "装备" : "玄武专属", owner);
    }

    private void SetButton(string label, bool enabled)
    {
        MyTools.SetActiveSelf(EquipBtn?.GameObject, true);
        if (EquipBtnText is not null) EquipBtnText.Value = label;
        if (EquipBtnImg is not null) EquipBtnImg.Sprite = enabled ? Equip : Equiped;
        if (EquipBtn is not null) EquipBtn.Interactable = enabled;
    }

    /// <summary>
    /// Where the card stands on the ring: only the front card shows its description and takes clicks (the
    /// others let them through to the ring, which turns on a drag); cards further back are shaded darker.
    /// </summary>
    public void ShowDepth(bool front, float depth)
    {
        MyTools.SetActiveSelf(skillDesc?.GameObject, front);
        if (Group is not null) Group.BlocksRaycasts = front;
        // None on the front card even a little off centre; steep behind it, so even its neighbours step back.
        if (Shade is not null) Shade.Color = Shade.Color with { A = front ? 0f : MaxShade * MathF.Sqrt(depth) };
    }

    private void EquipSkill()
    {
        if (skillInfo is null || EquipBtn is { Interactable: false }) return;
        MusicManager.Instance.PlaySound(EquipSound);
        Prefs.SetString(PrefKeys.CurrentSkillName, skillName);
        Messenger.Broadcast(GameEvents.ChangeSkill, skillInfo);
        PlayerCtrl.Record.skillCd = SkillCD;
        SetButton("已装备", false);
        var panel = GetComponentInParent<CircleListTest>();
        Transform.TweenScale(Transform.LocalScale.X * 1.2f, 0.2f).OnComplete(() =>
            Transform.TweenScale(Transform.LocalScale.X / 1.2f, 0.2f).SetDelay(0.2f).OnComplete(() => panel?.Close()));
    }

    private void AskUnlock()
    {
        if (!ADManager.Instance.isNotTapTap)
        {
            RequestVideo();
            return;
        }
        tempSkillName = skillName;
        TipManager.Instance?.ShowPopup("技能选择", "是否观看视频来解锁技能?", RequestVideo, true, true);
    }

    private void RequestVideo()
    {
        if (ADManager.Instance.isNotTapTap && tempSkillName != skillName) return;
        VideoManager.getInstance().showVideo(Watched);
    }

    /// <summary>One more unlock video watched; the skill opens once the count reaches what it needs.</summary>
    public void Watched()
    {
        adCount = Prefs.GetInt(PrefKeys.SkillVideos(skillName)) + 1;
        Prefs.SetInt(PrefKeys.SkillVideos(skillName), adCount);
        Messenger.Broadcast(GameEvents.RefreshSkillList);
        if (adCount < totalLockNum) return;
        Prefs.SetString(skillName, skillName);
        Prefs.Save();
        MyTools.SetActiveSelf(AdUnLockBtn?.GameObject, false);
        Messenger.Broadcast(GameEvents.RefreshSkillList);
    }
}
