namespace Marrowvale.Game.Frame;

/// <summary>
/// The in-game root: created once on the first entry into a field scene and kept from then on. It
/// carries the player, the HUD and every in-game panel; other code reaches the panels through it.
/// Panels that are not built yet stay null and are skipped.
/// </summary>
public sealed class GameManager : MonoSigleton<GameManager>
{
    public EventSystem? eventSystem;
    public GamePanel? gamePanel;
    public GameObject? PlayPanel;
    public GameObject? LosePanel;
    public GameObject? BossFightPanel;
    public GameObject? challengePanel;
    public PropSelectPanel? propSelectPanel;
    public GameObject? selectPanel;
    public GameObject? hatchPanel;
    public GameObject? bookPanel;
    public GameObject? bagPanel;
    public GameObject? bossRewardPanel;
    public GameObject? taskPanel;
    public GameObject? SkillselectPanel;
    public BtnGroups? btnGroups;
    /// <summary>The introduction a new player reads before the first hunt (<see cref="UiAni"/>).</summary>
    public GameObject? introducePanel;

    public override void Awake()
    {
        base.Awake();
        eventSystem = GameObject.Runtime.GetSystem<EventSystem>();
    }

    public const float HaopingDelay = 900f;

    public override void Start()
    {
        Init();
        StartRoutine(Introduce());
        // Asking must not create the ad service: it takes over the analytics sink when it starts.
        if (Prefs.GetInt(PrefKeys.Haoping) == 0 && (ADManager.Existing?.isNotTapTap ?? true))
            TimeManager.Instance?.DelayCallBack(HaopingDelay, OpenHaoping);
        Messenger.AddListener(GameEvents.ShowItemInfo, ShowItemInfo, this);
    }

    /// <summary>
    /// A new player's introduction, once the loading screen has gone and the field is in view, and not over
    /// a pause the player asked for (the introduction stops game time itself, and lets it run when closed).
    /// </summary>
    private IEnumerator Introduce()
    {
        while (LevelMgr.Existing?.loadingPanel is { GameObject.ActiveInHierarchy: true } || GameObject.Runtime.Time.Paused) yield return null;
        if (UiAni.ForNewPlayer) MyTools.SetActive(introducePanel, true);
    }

    private static void ShowItemInfo(bool show, Item item) => TipManager.Instance?.ShowItemPanel(show, item);

    /// <summary>The rating prompt; stored as shown at once, so it comes at most once per install whatever the player picks.</summary>
    public void OpenHaoping()
    {
        TipManager.Instance?.ShowPopup("意见收集", "喜欢这个游戏吗?\n给予我们好评, 获得经验奖励", ClickHaoping, false, true);
        Prefs.SetInt(PrefKeys.Haoping, 1);
    }

    public void ClickHaoping()
    {
        ADManager.Instance.haoping();
        TimeManager.Instance?.DelayCallBack(1f, () =>
        {
            float r = Rng.Range(0.8f, 1.2f);
            Messenger.Broadcast(GameEvents.UpdatePlayerExp, (int)(r * (PlayerTable.CurrentLv * 100)));
        });
    }

    /// <summary>After an egg is eaten: offer to digest it further for the experience boost.</summary>
    public void EggPopPanelAct() =>
        TimeManager.Instance?.DelayCallBack(5f, () => TipManager.Instance?.ShowPopup("经验提升", "是否进一步消化神蛋?\n3分钟内获取经验提升",
            () => btnGroups?.ExpDoubleVideo(), true, true));

    public void Init()
    {
        Analytics.Send("enterGameInterface");
        foreach (var panel in new[] { bookPanel, LosePanel, BossFightPanel, selectPanel, bossRewardPanel })
            MyTools.SetActive(panel, false);
        MyTools.SetActive(SkillselectPanel, true);
    }

    // The bus lives as long as the in-game root; with it gone nobody may be called any more.
    public override void OnDestroy() => Messenger.ClearAllDelegate();
}
