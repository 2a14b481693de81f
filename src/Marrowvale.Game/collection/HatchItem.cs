namespace Marrowvale.Game.Collection;

/// <summary>
/// One hatch slot: empty ("放置"), incubating with its countdown ("快速孵化", a video makes it ready), or
/// ready ("孵化"). What it shows is worked out from the saved slot each time it is shown, so the wait
/// goes on while the panel is closed or the game is not running.
/// </summary>
public sealed class HatchItem : Component
{
    public const string PlaceLabel = "放置", QuickLabel = "快速孵化", HatchLabel = "孵化";

    public int btnIndex;
    public Button? EggSelectBtn;
    public Image? EggIcon;
    public Button? ConfirmBtn;
    public Text? ConfirmInfo;
    public GameObject? AdIcon;
    public GameObject? StateInfo;
    public Text? Info;
    /// <summary>The lock over slots 1 and 2, with its video button.</summary>
    public GameObject? AdUnLock;
    public GameObject? RedPoint;
    public Tween? tween;

    public string Label => ConfirmInfo?.Value ?? "";

    public override void Start()
    {
        MyTools.SetActiveSelf(RedPoint, false);
        SetSprite(1);
        Messenger.AddListener(GameEvents.CurrentEgg, OnCurrentEgg);
        EggSelectBtn?.OnClick.AddListener(ChooseEgg);
        ConfirmBtn?.OnClick.AddListener(Press);
        AdUnLock?.GetComponentInChildren<Button>(true)?.OnClick.AddListener(UnlockByVideo);
        Refresh();
        // The tutorial's first hatch goes through the first slot.
        if (btnIndex == 0) UserGuideManager.AskLater(ConfirmBtn, GuideDelay);
    }

    /// <summary>Seconds from the slot's start to its tutorial step.</summary>
    public const float GuideDelay = 0.8f;

    public override void OnEnable() => Refresh();

    public override void OnDisable() => StopCountdown();

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.CurrentEgg, OnCurrentEgg);

    /// <summary>Shows the slot as saved: its egg, and whether it is still incubating or ready; and its lock.</summary>
    public void Refresh()
    {
        StopCountdown();
        bool locked = HatchSlots.IsLocked(btnIndex);
        MyTools.SetActiveSelf(AdUnLock, locked);
        if (HatchSlots.Egg(btnIndex) is not { } egg)
        {
            ShowEmpty();
            return;
        }
        ShowEgg(egg);
        float left = HatchSlots.Remaining(btnIndex, DataManager.Instance.eggTable.GetEggInfo(egg).hatchTime);
        if (left < 0f) ShowReady();
        else Incubate(left);
    }

    private void OnCurrentEgg(int egg)
    {
        if (Prefs.GetInt(PrefKeys.CurrentBtnIndex) == btnIndex) Refresh();
    }

    private void ChooseEgg()
    {
        if (HatchSlots.IsFree(btnIndex)) HatchSystem.Instance?.ChooseEggFor(btnIndex);
    }

    private void Press()
    {
        if (HatchSlots.IsLocked(btnIndex)) return;
        switch (Label)
        {
            case PlaceLabel:
                SetSprite(1);
                ChooseEgg();
                break;
            case QuickLabel:
                // Not saved: shown again before hatching, the slot counts from its placement time again.
                VideoManager.getInstance().showVideo(() =>
                {
                    if (Label == QuickLabel) ShowReady();
                });
                break;
            case HatchLabel:
                HatchSystem.Instance?.Hatch(btnIndex);
                ShowEmpty();
                break;
        }
    }

    private void UnlockByVideo() => VideoManager.getInstance().showVideo(() =>
    {
        HatchSlots.UnlockByVideo(btnIndex);
        Refresh();
    });

    private void ShowEmpty()
    {
        MyTools.SetActiveSelf(RedPoint, false);
        MyTools.SetActiveSelf(StateInfo, false);
        MyTools.SetActiveSelf(AdIcon, false);
        MyTools.SetActiveSelf(EggIcon?.GameObject, false);
        if (EggSelectBtn is not null) EggSelectBtn.Interactable = true;
        SetLabel(PlaceLabel);
        SetSprite(1);
    }

    private void ShowEgg(EggType egg)
    {
        if (EggIcon is not null)
        {
            EggIcon.Sprite = GameSprites.Get(DataManager.Instance.eggTable.GetEggInfo(egg).EggIcon);
            EggIcon.GameObject.Name = egg.ToString();
            EggIcon.GameObject.SetActive(true);
        }
        if (EggSelectBtn is not null) EggSelectBtn.Interactable = false;
    }

    private void Incubate(float seconds)
    {
        SetLabel(QuickLabel);
        MyTools.SetActiveSelf(AdIcon, true);
        MyTools.SetActiveSelf(StateInfo, true);
        MyTools.SetActiveSelf(RedPoint, false);
        SetSprite(1);
        float left = seconds;
        ShowLeft(left);
        tween = Tween.To(() => left, v =>
        {
            left = v;
            ShowLeft(v);
        }, 0f, seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(ShowReady);
    }

    private void ShowLeft(float seconds)
    {
        if (Info is not null) Info.Value = "距离孵化时间还剩<color=red>" + (int)seconds + "</color>秒";
    }

    private void ShowReady()
    {
        StopCountdown();
        MyTools.SetActiveSelf(RedPoint, true);
        if (Info is not null) Info.Value = "距离孵化时间还剩0秒";
        MyTools.SetActiveSelf(StateInfo, false);
        MyTools.SetActiveSelf(AdIcon, false);
        SetLabel(HatchLabel);
        SetSprite(0);
    }

    private void StopCountdown()
    {
        if (tween is null) return;
        var running = tween;
        tween = null;
        running.Kill();
    }

    private void SetLabel(string label)
    {
        if (ConfirmInfo is not null) ConfirmInfo.Value = label;
    }

    private void SetSprite(int index)
    {
        if (ConfirmBtn?.TargetGraphic is Image image && HatchSystem.Instance?.BtnSprs.ElementAtOrDefault(index) is { } sprite) image.Sprite = sprite;
    }
}
