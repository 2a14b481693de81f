namespace Marrowvale.Game.Challenges;

/// <summary>
/// The online reward box on the HUD: it fills over 300 s of play, then opens a panel that pays experience
/// and coins, or with a video more of both and an egg by the player's level. Opening it starts the next
/// 300 s at once. Each opening pays once: the first choice only, and a video that ends after the panel
/// closed pays nothing.
/// </summary>
public sealed class TimerReward : Component
{
    public const int Period = 300;
    public const int InterstitialId = 15;
    public const float InterstitialDelay = 0.8f;
    public const string ReadyText = "点击领取";
    public static readonly Color ReadyColor = new(1f, 0.92f, 0.016f);

    /// <summary>The video egg by level: up to 10, 20 … 50, and above.</summary>
    private static readonly (int UpTo, EggType Egg)[] EggsByLevel =
        [(10, EggType.熔岩蛋), (20, EggType.玄冥蛋), (30, EggType.鳞甲蛋), (40, EggType.火龙蛋), (50, EggType.碧炎蛋), (int.MaxValue, EggType.结晶蛋)];

    /// <summary>The countdown's texts, made once: the HUD redraws it every second and must not allocate.</summary>
    private static readonly string[] Countdowns = [.. Enumerable.Range(0, Period + 1).Select(MyTools.NumberToMinute)];

    public int finishTime = Period;
    public Image? UnopenBox;
    public Sprite? closeSprite;
    public Sprite? openSprite;
    public GameObject? shines;
    public GameObject? ReceivePanel;
    public Text? Time;
    public Button? OnLineBtn;
    public Button? PartGetBtn;
    public Button? AllGetBtn;
    public Text? ExpText;
    public Text? CoinText;
    public Image? EggIcon;
    public Text? EggText;
    public Text? AdExpText;
    public Text? AdCoinText;
    public TimerStream? intervalDisposable;

    private Reward _offer;
    private int _opening;
    private bool _chosen = true;

    /// <summary>What one opening pays: the base, and what the video adds with its egg.</summary>
    public readonly record struct Reward(int Exp, int Coin, int AdExp, int AdCoin, EggType Egg);

    public bool Ready => finishTime <= 0;

    /// <summary>The message of a box clicked <paramref name="secondsLeft"/> before it opens: how long is left.</summary>
    public static string NotYetTip(int secondsLeft) => "在线奖励还需" + Countdowns[Math.Clamp(secondsLeft, 0, Period)] + "才能领取";

    public override void Awake() => GameObject.Runtime.GetSystem<TraceRegistry>().Register("rewardBox", () => finishTime);

    public override void OnDestroy() => GameObject.Runtime.GetSystem<TraceRegistry>().Unregister("rewardBox");

    public override void Start()
    {
        Timer();
        OnLineBtn?.OnClick.AddListener(OnBoxClick);
        PartGetBtn?.OnClick.AddListener(TakePart);
        AllGetBtn?.OnClick.AddListener(TakeAll);
    }

    /// <summary>Starts the one-second countdown, bound to the box's lifetime.</summary>
    public void Timer()
    {
        intervalDisposable?.Dispose();
        ShowCountdown();
        intervalDisposable = TimerStreams.Interval(GameObject, TimeSpan.FromSeconds(1), -1, _ => Tick());
    }

    private void Tick()
    {
        finishTime--;
        if (finishTime > 0)
        {
            ShowCountdown();
            return;
        }
        finishTime = 0;
        MyTools.SetActive(shines, true);
        if (UnopenBox is not null) UnopenBox.Sprite = openSprite;
        if (Time is not null)
        {
            Time.Value = ReadyText;
            Time.Color = ReadyColor;
        }
        intervalDisposable?.Dispose();
        intervalDisposable = null;
    }

    private void ShowCountdown()
    {
        if (Time is null) return;
        Time.Value = Countdowns[Math.Clamp(finishTime, 0, Period)];
        Time.Color = Color.White;
    }

    private void OnBoxClick()
    {
        Analytics.Send("clickReward");
        MusicManager.Instance.PlaySound(UiFactory.ClickSound);
        if (!Ready)
        {
            TipManager.Instance?.ShowMissonTips(NotYetTip(finishTime), -1);
            return;
        }
        OnPanel();
        ADManager.Instance.showInsertDelay(InterstitialDelay, InterstitialId);
        finishTime = Period;
        MyTools.SetActive(shines, false);
        if (UnopenBox is not null) UnopenBox.Sprite = closeSprite;
        Timer();
    }

    /// <summary>Opens the reward panel with this level's offer; the panel's own hold keeps the player safe while it is up.</summary>
    public void OnPanel()
    {
        if (ReceivePanel is null) return;
        _opening++;
        _chosen = false;
        MusicManager.Instance.PlaySound(UiFactory.OpenSound);
        UpdateRewardList();
        PanelMotion.Open(ReceivePanel);
    }

    /// <summary>The offer of level <paramref name="lv"/> with <paramref name="maxExp"/> to complete it.</summary>
    public static Reward RewardFor(int lv, int maxExp) =>
        new((int)(maxExp * 0.4f), lv * 90, (int)(maxExp * 0.6f), lv * 180, EggsByLevel.First(e => lv <= e.UpTo).Egg);

    public void UpdateRewardList()
    {
        var record = PlayerCtrl.Record;
        _offer = RewardFor(record.lv, record.maxExp);
        if (ExpText is not null) ExpText.Value = _offer.Exp.ToString();
        if (CoinText is not null) CoinText.Value = _offer.Coin.ToString();
        if (AdExpText is not null) AdExpText.Value = _offer.AdExp.ToString();
        if (AdCoinText is not null) AdCoinText.Value = _offer.AdCoin.ToString();
        if (EggText is not null) EggText.Value = _offer.Egg.ToString();
        if (EggIcon is not null) EggIcon.Sprite = GameSprites.Get(DataManager.Instance.eggTable.eggInfos.ElementAtOrDefault((int)_offer.Egg)?.EggSmallIcon ?? "");
    }

    /// <summary>Takes the base reward, no egg.</summary>
    public void TakePart()
    {
        if (_chosen) return;
        _chosen = true;
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, _offer.Exp);
        Messenger.Broadcast(GameEvents.UpdateCoin, _offer.Coin);
        ClosePanel();
    }

    /// <summary>Watches a video for everything; only a video watched to the end, while this opening is still undecided, pays.</summary>
    public void TakeAll()
    {
        if (_chosen) return;
        int opening = _opening;
        VideoManager.getInstance().showVideo(() =>
        {
            if (_chosen || opening != _opening || IsDestroyed) return;
            _chosen = true;
            Messenger.Broadcast(GameEvents.UpdatePlayerExp, _offer.Exp + _offer.AdExp);
            Messenger.Broadcast(GameEvents.UpdateCoin, _offer.Coin + _offer.AdCoin);
            EggGift.GiveEgg(_offer.Egg.ToString());
            ClosePanel();
        });
    }

    public void ClosePanel()
    {
        _chosen = true;
        if (ReceivePanel is { ActiveSelf: true } panel) PanelMotion.Close(panel);
    }
}
