namespace Marrowvale.Game.World;

/// <summary>
/// The scene director: on fixed levels it starts the hazard events, drops a sky-fall egg beside the
/// player and prompts the lord challenges.
/// </summary>
public sealed class SceneCtrl : Component
{
    [ThreadStatic] public static SceneCtrl? Instance;

    /// <summary>Template names of the sky-fall eggs.</summary>
    public string[] Eggs = [];
    public Sprite? sprite;
    public float RangX = 0.3f;
    public float RangY;
    public float RangZ = 0.3f;

    /// <summary>Seconds the warning image takes before the egg starts to fall (waited out here when no tip service shows it).</summary>
    public const float WarningSeconds = 7.8f;
    public const float BossPromptDelay = 8f;

    /// <summary>Level at which each lord is first prompted, by lord index.</summary>
    private static readonly int[] LordPromptLevels = [11, 21, 31, 41, 51];

    public override void Awake() => Instance = this;

    public override void Start()
    {
        Messenger.AddListener(GameEvents.LvEvent, LvEvent, this);
        Messenger.AddListener(GameEvents.EggComingEvent, EggComing, this);
    }

    // The bus lives as long as the in-game root, far longer than this scene.
    public override void OnDestroy()
    {
        Messenger.RemoveListeners(this);
        if (Instance == this) Instance = null;
    }

    public void LvEvent(int lv)
    {
        ShowBossComing(lv);
        ShowEggComing(lv);
        ShowBossChallgePanel(lv);
        var root = GameManager.Existing;
        root?.gamePanel?.GetComponentInChildren<LvTips>(true)?.ShowLvTips(lv);
        root?.btnGroups?.CheckGDAndSky(lv);
        TaskSystem.Instance?.LvTaskCheck(lv);
    }

    /// <summary>Starts the hazard event that belongs to this exact level.</summary>
    public void ShowBossComing(int lv)
    {
        switch (lv)
        {
            case 6:
                Messenger.Broadcast(GameEvents.BossComingEvent);
                Analytics.Send("firstGragonAttack");
                break;
            case 14: Messenger.Broadcast(GameEvents.FogComing); break;
            case 24: Messenger.Broadcast(GameEvents.SandStormComing); break;
            case 33: Messenger.Broadcast(GameEvents.StoneRainComing); break;
            case 37: Messenger.Broadcast(GameEvents.MagamFallComing); break;
            case 67: Messenger.Broadcast(GameEvents.SkyHitComing); break;
        }
    }

    /// <summary>A sky-fall egg at levels 16, 26 … 96.</summary>
    public void ShowEggComing(int lv)
    {
        if (lv < 16 || lv > 96 || lv % 10 != 6) return;
        EggComing();
        Analytics.Send("eggEventTrigger");
    }

    /// <summary>The lord prompt 8 s after levels 11, 21 … 51, unless the player stands in a boss room.</summary>
    public void ShowBossChallgePanel(int lv)
    {
        int index = Array.IndexOf(LordPromptLevels, lv);
        if (index < 0) return;
        TimeManager.Instance?.DelayCallBack(BossPromptDelay, () =>
        {
            if (!LevelMgr.Instance.isBossRoom) BossFightPanel.Current?.ShowBossChallengePanel(index);
            if (lv == 11) TimeManager.Instance?.DelayCallBack(1f, OfferGuide);
        });
    }

    /// <summary>Hands the prompt's enter button to the tutorial guide the first time.</summary>
    private static void OfferGuide()
    {
        if (Marrowvale.Engine.Storage.Prefs.GetInt(PrefKeys.EnterUserGuide) != 0) return;
        var enter = GameManager.Existing?.BossFightPanel?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == "EnterBtn");
        if (enter is not null) Messenger.Broadcast(GameEvents.EnterUserGuide, enter, false);
    }

    /// <summary>One sky-fall egg: the warning, then the fall.</summary>
    public void EggComing() => SceneHazard.Warn(this, sprite, StartEggFall);

    private void StartEggFall()
    {
        StartRoutine(EggDown());
        TipManager.Instance?.ShowMissonTips("<color=#ffff00>神蛋</color> 天降, 吞噬可获得大量经验值!", -1);
    }

    private IEnumerator EggDown()
    {
        yield return new WaitForSeconds(1f);
        if (PlayerCtrl.Instance is not { IsDestroyed: false } player || Eggs.Length == 0) yield break;
        var holder = player.Transform.Parent;
        string name = Eggs[Rng.Range(0, Eggs.Length)];
        var egg = GameObject.Runtime.Templates.Create(name, holder, name);
        if (egg is null) yield break;
        egg.Transform.LocalPosition = player.Transform.LocalPosition
            + new Vector3(Rng.Range(-RangX, RangX), RangY, Rng.Range(-RangZ, RangZ));
        egg.Transform.LocalScale = Vector3.Zero;
        egg.Transform.TweenScale(10f, 2f);
        // Let go of the player so the egg falls where it was dropped, and stays in this scene: the
        // player's own ancestors travel on to the next one.
        egg.Transform.SetParent(Transform, true);
    }
}
