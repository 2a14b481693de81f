namespace Marrowvale.Game.Ui;

/// <summary>
/// The function buttons of the HUD. They unlock as the game goes on (and stay unlocked through the
/// preferences); a button whose panel is not in the game hides. The two video offers keep the player
/// invulnerable only while the video is pending: the hold ends on reward, failure and close alike.
/// </summary>
public sealed class BtnGroups : Component
{
    public const int BoostSeconds = 180;
    public const float EggRainCooldown = 10f;
    public const string BoostLabel = "经验提升";

    public Button? ExpUpBtn;
    public Text? expText;
    public Button? EggCallBtn;
    public Button? SetBtn;
    public Button? ChallengeBtn;
    public Button? SkillSelectBtn;
    public Button? HatchBtn;
    public Button? BookBtn;
    public Button? BagBtn;
    public Button? GDSceneBtn;
    public Button? SkySceneBtn;
    /// <summary>Seconds of the boost left.</summary>
    public int totalTime = BoostSeconds;
    /// <summary>The card panel, whose picture the hatch unlock switches off for the tutorial.</summary>
    public PropSelectPanel? propSelectPanel;

    private readonly object _boostHold = new(), _eggHold = new();
    private TimerStream? _boost;
    private bool _eggRaining;
    private readonly Dictionary<Button, Func<GameObject?>> _panels = [];

    public bool IsBoosting => _boost is { IsRunning: true };

    public override void Start()
    {
        MyTools.SetActive(SetBtn?.GameObject, LevelMgr.Existing?.settingPanel is not null);
        SetBtn?.OnClick.AddListener(() => LevelMgr.Existing?.settingPanel?.Open());
        Bind(ChallengeBtn, () => GameManager.Existing?.challengePanel);
        Bind(SkillSelectBtn, () => GameManager.Existing?.SkillselectPanel);
        Bind(HatchBtn, () => GameManager.Existing?.hatchPanel);
        Bind(BookBtn, () => GameManager.Existing?.bookPanel);
        Bind(BagBtn, () => GameManager.Existing?.bagPanel);
        ExpUpBtn?.OnClick.AddListener(() => Offer("经验提升", "是否观看视频获得经验迅速提升?", ExpDoubleVideo));
        EggCallBtn?.OnClick.AddListener(OnEggCall);
        GDSceneBtn?.OnClick.AddListener(() => Travel(GDSceneBtn, SceneId.神魔战场));
        SkySceneBtn?.OnClick.AddListener(() => Travel(SkySceneBtn, SceneId.失落天宫));
        Init();
    }

    public void Init()
    {
        Messenger.AddListener(GameEvents.BigUpSuccess, OnBigUpSuccess);
        Messenger.AddListener(GameEvents.EnableHatchSystemAndBagSystem, OnEnableHatchAndBag);
        Messenger.AddListener(GameEvents.EnableBookSystem, OnEnableBook);
        ShowUnlocked();
    }

    // The in-game root is switched back on at each entry from home: what unlocked meanwhile shows (a
    // tutorial that ended without its hatch step unlocks the hatch, bag and bestiary all the same).
    public override void OnEnable() => ShowUnlocked();

    private void ShowUnlocked()
    {
        var record = PlayerCtrl.Record;
        bool guideDone = Prefs.GetInt(PrefKeys.EnterUserGuide) == 1;
        Show(SkillSelectBtn, record.lv > 9 && record.stateType != StateType.幼兽);
        Show(HatchBtn, guideDone || Prefs.GetInt(PrefKeys.EnableHatchSystemAndBagSystem) == 1);
        Show(BagBtn, guideDone || Prefs.GetInt(PrefKeys.EnableHatchSystemAndBagSystem) == 1);
        Show(BookBtn, guideDone || Prefs.GetInt(PrefKeys.EnableBookSystem) == 1);
        CheckGDAndSky(record.lv);
    }

    /// <summary>The sky palace shortcut from level 60, the battlefield from 65.</summary>
    public void CheckGDAndSky(int lv)
    {
        Show(SkySceneBtn, lv >= 60 && SceneExists(SceneId.失落天宫));
        Show(GDSceneBtn, lv >= 65 && SceneExists(SceneId.神魔战场));
    }

    /// <summary>The three-minute experience boost, for a video; it cannot restart while it runs.</summary>
    public void ExpDoubleVideo()
    {
        if (IsBoosting) return;
        ModalHold.Hold(_boostHold);
        VideoManager.getInstance().showVideo(StartBoost, () => ModalHold.Release(_boostHold));
    }

    /// <summary>Eggs fall from the sky, for a video; again only after the cooldown.</summary>
    public void EggFallVideo()
    {
        if (_eggRaining) return;
        ModalHold.Hold(_eggHold);
        VideoManager.getInstance().showVideo(StartEggRain, () => ModalHold.Release(_eggHold));
    }

    private void StartBoost()
    {
        ModalHold.Release(_boostHold);
        if (IsBoosting) return;
        if (ExpUpBtn is not null) ExpUpBtn.Interactable = false;
        TipManager.Instance?.ShowMissonTips("3分钟内,击败怪物将大幅提升经验值!", -1);
        GamePanel.rate = DataManager.Instance.ExpRate;
        totalTime = BoostSeconds;
        _boost = TimerStreams.Interval(GameObject, TimeSpan.FromSeconds(1), BoostSeconds, _ =>
        {
            totalTime = Math.Max(0, totalTime - 1);
            if (expText is not null) expText.Value = totalTime + "s";
        }, EndBoost);
    }

    private void EndBoost()
    {
        GamePanel.rate = 1f;
        if (ExpUpBtn is not null) ExpUpBtn.Interactable = true;
        if (expText is not null) expText.Value = BoostLabel;
        totalTime = BoostSeconds;
        _boost = null;
    }

    private void StartEggRain()
    {
        ModalHold.Release(_eggHold);
        if (_eggRaining) return;
        _eggRaining = true;
        if (EggCallBtn is not null) EggCallBtn.Interactable = false;
        Messenger.Broadcast(GameEvents.EggComingEvent);
        TimeManager.Instance?.DelayCallBack(EggRainCooldown, () =>
        {
            _eggRaining = false;
            if (EggCallBtn is not null) EggCallBtn.Interactable = true;
        });
    }

    private void OnEggCall()
    {
        if (LevelMgr.Instance.isBossRoom)
        {
            TipManager.Instance?.ShowMissonTips("请先完成Boss挑战!!!", -1);
            return;
        }
        Offer("天降神蛋", "召唤神蛋, 吞噬可获得大量经验!", EggFallVideo);
    }

    /// <summary>Asks first where the build confirms videos; otherwise the video starts at once.</summary>
    private static void Offer(string title, string text, Action video)
    {
        if (ADManager.Instance.isNotTapTap && TipManager.Instance is { } tips) tips.ShowPopup(title, text, video, true, true);
        else video();
    }

    private static void Travel(Button? button, SceneId scene)
    {
        if (LevelMgr.Instance.isBossRoom)
        {
            TipManager.Instance?.ShowMissonTips("请先完成当前挑战!!!", -1);
            return;
        }
        if (button is null) return;
        button.Interactable = false;
        LevelMgr.Instance.EnterBossScene((int)scene);
        TimeManager.Instance?.DelayCallBack(1f, () => button.Interactable = true);
    }

    private void OnBigUpSuccess()
    {
        if (InGameUi.PlayControls?.SkillBtn is { } skill) skill.Interactable = true;
        Show(SkillSelectBtn, true);
    }

    private void OnEnableHatchAndBag()
    {
        if (propSelectPanel?.Background is { } picture) picture.Enabled = false;
        Show(HatchBtn, true);
        Show(BagBtn, true);
        Prefs.SetInt(PrefKeys.EnableHatchSystemAndBagSystem, 1);
        Prefs.Save();
        GuideTo(HatchBtn);
    }

    private void OnEnableBook()
    {
        Show(BookBtn, true);
        Prefs.SetInt(PrefKeys.EnableBookSystem, 1);
        Prefs.Save();
        GuideTo(BookBtn);
    }

    private static void GuideTo(Button? button) => UserGuideManager.AskLater(button, 0.5f);

    /// <summary>The button opens its panel, which keeps the player invulnerable while it is open.</summary>
    private void Bind(Button? button, Func<GameObject?> panel)
    {
        if (button is null) return;
        _panels[button] = panel;
        MyTools.SetActive(button.GameObject, panel() is not null);
        button.OnClick.AddListener(() =>
        {
            if (panel() is { } target) ModalHoldWhileActive.Open(target);
        });
    }

    /// <summary>Shows a button when its rule allows and its panel, if it opens one, is in the game.</summary>
    private void Show(Button? button, bool show)
    {
        if (button is null) return;
        bool hasPanel = !_panels.TryGetValue(button, out var panel) || panel() is not null;
        MyTools.SetActive(button.GameObject, show && hasPanel);
    }

    private bool SceneExists(SceneId scene) => GameObject.Runtime.Scenes.IsRegistered(scene.ToString());
}
