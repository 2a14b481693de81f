namespace Marrowvale.Game.Ui;

/// <summary>
/// The heads-up display: portrait, name, class, level, power, health and experience bars, the target
/// panel, the eat and evolution bars. It also carries out experience grants, level-ups, the evolution
/// and the change of beast, since those are played out on its bars.
/// </summary>
public sealed class GamePanel : Component
{
    public const int LevelUpEffect = 2, EvolveStartEffect = 3, EvolveFinishEffect = 4;
    public const float BarTime = 0.5f;

    public Image? HeadProtrait;
    public Image? hpProgress;
    public Text? hpText;
    public Image? expProgress;
    public Text? nameText;
    public Text? classText;
    public Text? lvText;
    public Text? powerText;
    public GameObject? MonsterInfoObj;
    public Image? MonsterHPProgress;
    public Image? MonsterHurtProgress;
    public Text? MonsterName;
    public Text? MonsterLv;
    public Text? MonsterHp;
    public GameObject? ClassProgressObj;
    public Image? classProgress;
    public GameObject? EatProgressObj;
    public Image? EatProgress;
    public PropSelectPanel? LvUpPanel;
    public LvTips? lvTips;

    /// <summary>The experience rate: 1, or the boost's rate while it runs.</summary>
    public static float rate
    {
        get => _rate ?? 1f;
        set => _rate = value;
    }

    [ThreadStatic] private static float? _rate;
    /// <summary>The pending level of a multi-level gain; 0 when none is pending.</summary>
    public int tmpLv;

    private bool _levelUpPending;
    private int _heldExp;

    private static PlayerTable Record => PlayerCtrl.Record;

    public override void Awake()
    {
        MyTools.SetActive(MonsterInfoObj, false);
        MyTools.SetActive(ClassProgressObj, false);
        MyTools.SetActive(EatProgressObj, false);
    }

    // For looking at the card panel: L is a level up (the panel itself is inactive until one);
    // for the revive and defeat panels: K is a blow that takes the beast's whole health.
    public override void Update()
    {
        if (!DeveloperKeys.Enabled) return;
        var input = InputSystem.Instance;
        if (LvUpPanel is { IsOpen: false } cards && input.WasKeyPressed(Key.L)) cards.LvUp(0);
        if (input.WasKeyPressed(Key.K) && PlayerCtrl.Instance is { isDie: false } player) player.UpdatePlayerHp(PlayerCtrl.Record.hp);
    }

    public override void Start()
    {
        // Until a first change is recorded the power before it is the power shown now, not 0.
        if (!Prefs.HasKey(PrefKeys.OriPower))
        {
            int power = Record.GetPower();
            Prefs.SetInt(PrefKeys.OriPower, power);
            Prefs.SetInt(PrefKeys.TarPower, power);
        }
        UpDatePlayerInfo();
        Messenger.AddListener(GameEvents.UpdatePlayerHp, UpdatePlayerHp);
        Messenger.AddListener(GameEvents.UpdatePlayerExp, UpdatePlayerExp);
        Messenger.AddListener(GameEvents.UpdateCoin, UpdatePlayerCoin);
        Messenger.AddListener(GameEvents.ShowEnemyInfo, ShowEnemyInfo);
        Messenger.AddListener(GameEvents.UpDatePlayerInfo, UpDatePlayerInfo);
        Messenger.AddListener(GameEvents.StartBigUp, BigUp);
        Messenger.AddListener(GameEvents.ChangeModel, ChangeModel);
    }

    /// <summary>The class colours of the class text, by growth class.</summary>
    public static Color ClassColor(StateType stateType) => stateType switch
    {
        StateType.猛兽 => new Color(0.5425863f, 0.8396226f, 0.6316972f),
        StateType.荒兽 => new Color(0.4392157f, 0.6705883f, 0.8f),
        StateType.幻兽 => new Color(0.5215687f, 0.4f, 0.8039216f),
        StateType.神兽 => new Color(0.8784314f, 0.4784314f, 0.1215686f),
        StateType.真灵 => Color.Red,
        _ => Color.White,
    };

    /// <summary>A bar's fill for <paramref name="value"/> of <paramref name="max"/>; an empty bar when there is no maximum.</summary>
    public static float Fraction(float value, float max) => max > 0f ? Math.Clamp(value / max, 0f, 1f) : 0f;

    public void UpDatePlayerInfo()
    {
        var record = Record;
        if (HeadProtrait is not null) HeadProtrait.Sprite = GameSprites.Get(record.headPortrait);
        if (classText is not null) SetClassInfo(classText);
        if (nameText is not null) nameText.Value = record.monsterId.ToString();
        if (lvText is not null) lvText.Value = record.lv.ToString();

        // Health goes to the maximum stored before the refresh, and the bar shows that, before the bonuses apply.
        record.hp = record.maxHp;
        DrawHp(record.hp, record.maxHp);
        record.ApplyBonuses();
        if (expProgress is not null) expProgress.FillAmount = Fraction(record.exp, record.maxExp);
        if (powerText is not null) powerText.Value = "战力 " + record.GetPower();

        int ori = Prefs.GetInt(PrefKeys.OriPower), tar = Prefs.GetInt(PrefKeys.TarPower);
        if (ori != tar) TipManager.Instance?.ShowPowerChange(ori, tar);
    }

    public void SetClassInfo(Text text)
    {
        var record = Record;
        text.Color = ClassColor(record.stateType);
        text.Value = record.lv >= 61 ? "神明" : record.stateType.ToString();
    }

    public void UpdatePlayerHp() => DrawHp(Record.hp, Record.maxHp);

    private void DrawHp(int hp, int maxHp)
    {
        if (hpProgress is not null) hpProgress.FillAmount = Fraction(hp, maxHp);
        if (hpText is not null) hpText.Value = hp + "/" + maxHp;
    }

    /// <summary>Adds <paramref name="coin"/> (negative for a spend) and shows the new total everywhere.</summary>
    public void UpdatePlayerCoin(int coin)
    {
        Record.coin += coin;
        Coin.RefreshAll();
        if (coin > 0) TipManager.Instance?.ShowMissonTips("恭喜获得<t=1,1> " + coin + "个!", 0);
    }

    public void UpdatePlayerExp(int exp) => CheckExp(exp);

    /// <summary>
    /// An experience grant by the levelling rule: the tip, the bar, and the level-up step one second later.
    /// While a level-up step waits, the bar stands full at the old level, so a grant then is held and added
    /// to the new level's bar by the step; otherwise each such grant would schedule a level-up of its own.
    /// </summary>
    public void CheckExp(int exp)
    {
        if (exp == 0) return;
        int amount = Levelling.Scaled(exp, rate);
        if (_levelUpPending)
        {
            _heldExp += amount;
            ShowGainTip(Levelling.GainTip(exp, amount));
            ShowExperienceEffect();
            return;
        }
        Present(Levelling.Add(Record, amount, Levelling.GainTip(exp, amount)));
    }

    private void Present(ExpGain gain)
    {
        ShowGainTip(gain.Tip);
        ShowExperienceEffect();
        AnimateExp(gain.BarFills, 0);
        if (gain.LevelUp is not { } plan) return;
        tmpLv = plan.TargetLevel;
        _levelUpPending = true;
        var effect = Spawn(LevelUpEffect, PlayerCtrl.Instance?.ModelNode);
        TimeManager.Instance?.DelayCallBack(1f, () => LevelUpStep(plan, effect));
    }

    private static void ShowGainTip(string? tip)
    {
        if (tip is not null) TipManager.Instance?.ShowMissonTips(tip, 1);
    }

    private void LevelUpStep(LevelUpPlan plan, GameObject? effect)
    {
        tmpLv = 0;
        _levelUpPending = false;
        LvUpPanel?.LvUp(plan.TargetLevel);
        MusicManager.Instance.PlaySound(3);
        if (Levelling.CarryOver(Record, plan) is { } fill && expProgress is not null) expProgress.FillAmount = fill;
        if (effect is not null) Destroy(effect, 2f);
        int held = _heldExp;
        _heldExp = 0;
        if (held != 0) Present(Levelling.Add(Record, held));
    }

    private void AnimateExp(IReadOnlyList<float> fills, int from)
    {
        if (expProgress is null || from >= fills.Count) return;
        Tween.Kill(expProgress);
        expProgress.TweenFill(fills[from], BarTime).OnComplete(() => AnimateExp(fills, from + 1));
    }

    private static void ShowExperienceEffect()
    {
        if (PlayerCtrl.Instance?.ExperienceEffect is not { IsDestroyed: false } fx) return;
        fx.SetActive(true);
        TimeManager.Instance?.DelayCallBack(1f, () => MyTools.SetActive(fx, false));
    }

    private int? _shownLv;

    public void ShowEnemyInfo(EnemyInfo info, bool isShow)
    {
        if (MonsterInfoObj is null) return;
        if (!isShow)
        {
            MonsterInfoObj.SetActive(false);
            return;
        }
        if (!MonsterInfoObj.ActiveSelf)
        {
            MonsterInfoObj.SetActive(true);
            if (MonsterHurtProgress is not null)
            {
                LaggingBars.Current.Stop(MonsterHurtProgress);
                MonsterHurtProgress.FillAmount = 1f;
            }
        }
        // Every hit comes here: a text ignores the value it already shows, and the level's line is made only when it changes.
        if (MonsterName is not null) MonsterName.Value = info.enemyType.ToString();
        if (MonsterLv is not null && _shownLv != info.lv)
        {
            _shownLv = info.lv;
            MonsterLv.Value = "Lv:" + info.lv;
        }
        float fill = Fraction(info.hp, info.maxHp);
        if (MonsterHPProgress is not null) MonsterHPProgress.FillAmount = fill;
        if (MonsterHurtProgress is not null && MonsterHurtProgress.FillAmount != fill) LaggingBars.Current.Ease(MonsterHurtProgress, fill, BarTime);
        if (fill <= 0f) MonsterInfoObj.SetActive(false);
        // Whole numbers, both cut the same way, so a tiered 1803.6 at full health reads 1803/1803.
        if (MonsterHp is not null) MonsterHp.Value = (int)info.hp + "/" + (int)info.maxHp;
    }

    /// <summary>The bite: the eat bar fills over the eating time, then hides.</summary>
    public void PlayerEatAni()
    {
        Analytics.Send("firstEat");
        if (EatProgressObj is null || EatProgress is null) return;
        EatProgressObj.SetActive(true);
        MyTools.SetActive(InGameUi.PlayControls?.EatBtn?.GameObject, false);
        Tween.Kill(EatProgress);
        EatProgress.FillAmount = 0f;
        EatProgress.TweenFill(1f, DataManager.Instance.EatSpeed).SetEase(Ease.Linear).OnComplete(() =>
        {
            EatProgressObj.SetActive(false);
            TaskSystem.Instance?.CheckTask(1000, 0);
        });
    }

    /// <summary>The evolution into candidate <paramref name="index"/> of the class the choice stored; ignored while one runs.</summary>
    public void BigUp(int index)
    {
        MusicManager.Instance.PlaySound(7);
        if (ClassProgressObj is null || classProgress is null || ClassProgressObj.ActiveSelf) return;
        var node = PlayerCtrl.Instance?.ModelNode;
        var glow = Spawn(EvolveStartEffect, node?.Parent);
        if (glow is not null)
        {
            glow.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            glow.Transform.LocalScale = new Vector3(1.8f);
        }
        ClassProgressObj.SetActive(true);
        classProgress.FillAmount = 0f;
        classProgress.TweenFill(1f, DataManager.Instance.BigUpTime).SetEase(Ease.Linear).OnComplete(() => Evolved(index, glow));
    }

    private void Evolved(int index, GameObject? glow)
    {
        MusicManager.Instance.PlaySound(9);
        MyTools.SetActive(ClassProgressObj, false);
        MyTools.SetActive(glow, false);
        var finish = Spawn(EvolveFinishEffect, PlayerCtrl.Instance?.ModelNode);
        var record = Record;
        record.lv += 1;
        record.LvUp(record.lv);
        if (glow is not null) Destroy(glow, 2f);
        if (finish is not null) Destroy(finish, 3f);
        TimeManager.Instance?.DelayCallBack(0.8f, () =>
        {
            if (PlayerCtrl.Instance?.PlayerModel is { IsDestroyed: false } model)
                model.Transform.TweenScale(0f, 0.1f).OnComplete(() => ChangeModel(index));
            else ChangeModel(index);
        });
    }

    /// <summary>Installs beast <paramref name="index"/> of the stored class as the played beast.</summary>
    public void ChangeModel(int index)
    {
        var record = Record;
        var player = PlayerCtrl.Instance;
        if (player?.PlayerModel is { } old) Destroy(old);
        record.InitPlayerData(record.stateType, index);
        if (player is { IsDestroyed: false })
        {
            player.InitInfo(true);
            player.canMove = true;
        }
        Messenger.Broadcast(GameEvents.BigUpSuccess);
        // The new beast's base values still lack the card bonuses the HUD adds: the banner counts to the HUD's power.
        Prefs.SetInt(PrefKeys.TarPower, record.RefreshAttributes());
        Prefs.Save();
        UpDatePlayerInfo();
        TipManager.Instance?.ShowClassInfo(record.monsterId.ToString(), record.stateType.ToString(), record.describe);
        if (record.stateType == StateType.猛兽)
            TimeManager.Instance?.DelayCallBack(1f, () => Messenger.Broadcast(GameEvents.ShowSkillTip));
        TaskSystem.Instance?.ClassTaskCheck(record.stateType);
    }

    private static GameObject? Spawn(int effect, Transform? parent)
    {
        if (parent is null) return null;
        var name = DataManager.Instance.effectTable.GetEffect(effect);
        return name.Length == 0 ? null : parent.GameObject.Runtime.Templates.Create(name, parent);
    }
}
