namespace Marrowvale.Game.Challenges;

/// <summary>One row of a lord's reward: its picture (by index), its name and its amount.</summary>
public readonly record struct RewardRow(int Icon, string Name, int Amount);

/// <summary>
/// What a lord pays: the base coins, the experience, the video bonus. Its eggs are named by the rows; the
/// late bosses pay fragments of <paramref name="Fragment"/> instead of the first row's egg, and a lord
/// without an experience row (the scorpion) pays no second egg.
/// </summary>
public sealed record LordReward(RewardRow Coins, RewardRow Exp, RewardRow Bonus, bool ShowsExp, string? Fragment)
{
    /// <summary>The eggs and fragments of taking the base reward.</summary>
    public IEnumerable<(string Name, int Count, bool IsFragment)> Base() => Items(10, withBonus: false);

    /// <summary>The eggs and fragments of watching the video.</summary>
    public IEnumerable<(string Name, int Count, bool IsFragment)> All() => Items(20, withBonus: true);

    private IEnumerable<(string Name, int Count, bool IsFragment)> Items(int fragments, bool withBonus)
    {
        if (Fragment is { } beast)
        {
            yield return (beast, fragments, true);
            yield return (Exp.Name, 1, false);
            yield break;
        }
        yield return (Coins.Name, 1, false);
        if (ShowsExp) yield return (Exp.Name, 1, false);
        if (withBonus) yield return (Bonus.Name, 1, false);
    }
}

/// <summary>
/// The reward for an eaten lord: eggs, fragments, coins and experience, more after a rewarded video.
/// The first choice is the only one: the buttons do nothing more once one is pressed, through the close
/// and whatever order the video's answer comes in.
/// </summary>
public sealed class BossRewardPanel : Component
{
    public const int TakeSound = 16, CloseSound = 12;
    public const float CountSeconds = 1.5f;

    public static readonly IReadOnlyDictionary<EnemyType, LordReward> Rewards = new Dictionary<EnemyType, LordReward>
    {
        // The scorpion's first row pays a fire-dragon egg, and so says it.
        [EnemyType.巨蝎] = new(new(3, "火龙蛋", 500), new(0, "", 0), new(0, "熔岩蛋", 2000), false, null),
        [EnemyType.血猿] = new(new(0, "熔岩蛋", 1000), new(0, "熔岩蛋", 10000), new(1, "玄冥蛋", 4000), true, null),
        [EnemyType.火龙] = new(new(1, "玄冥蛋", 1500), new(2, "鳞甲蛋", 50000), new(3, "火龙蛋", 7000), true, null),
        [EnemyType.巨鲲] = new(new(3, "火龙蛋", 2000), new(2, "鳞甲蛋", 100000), new(3, "火龙蛋", 10000), true, null),
        [EnemyType.九尾] = new(new(2, "鳞甲蛋", 3000), new(3, "火龙蛋", 200000), new(4, "碧炎蛋", 12000), true, null),
        [EnemyType.人参果树精] = new(new(7, "不化骨碎片x10", 8000), new(4, "碧炎蛋", 300000), new(7, "不化骨碎片x10", 20000), true, "不化骨"),
        [EnemyType.刑天] = new(new(6, "刑天碎片x10", 5000), new(5, "结晶蛋", 500000), new(6, "刑天碎片x10", 20000), true, "刑天"),
    };

    public Image? Item1, Item2, Item3;
    public Text? Item1Name, Item2Name, Item3Name;
    public Text? CoinTxt, ExpTxt, AddCoinTxt;
    public Button? GetBtn, CancelBtn;
    /// <summary>Item pictures by index 0 to 7.</summary>
    public Sprite?[] RewardItemIcon = new Sprite?[8];
    public EnemyType currentEnemyType;

    private bool _chosen;

    /// <summary>True once a choice is made for the lord being paid.</summary>
    public bool Chosen => _chosen;

    public static BossRewardPanel? Current => GameManager.Existing?.bossRewardPanel?.GetComponent<BossRewardPanel>();

    public override void Start()
    {
        CancelBtn?.OnClick.AddListener(Take);
        GetBtn?.OnClick.AddListener(TakeAll);
    }

    public override void OnEnable() => Ui.PanelMotion.Open(GameObject);

    public void ShowRewardPanel(EnemyType enemyType)
    {
        _chosen = false;
        GameObject.SetActive(true);
        currentEnemyType = enemyType;
        if (!Rewards.TryGetValue(enemyType, out var reward)) return;
        Fill(Item1, Item1Name, CoinTxt, reward.Coins);
        Fill(Item2, Item2Name, ExpTxt, reward.Exp);
        Fill(Item3, Item3Name, AddCoinTxt, reward.Bonus);
        MyTools.SetActive(Item2?.Transform.Parent, reward.ShowsExp);
    }

    private void Fill(Image? icon, Text? name, Text? amount, RewardRow row)
    {
        if (icon is not null && row.Icon >= 0 && row.Icon < RewardItemIcon.Length) icon.Sprite = RewardItemIcon[row.Icon];
        if (name is not null) name.Value = row.Name;
        if (amount is not null) NumFlyAni(0, row.Amount, amount);
    }

    /// <summary>Counts a label up from <paramref name="ori"/> to <paramref name="tar"/>.</summary>
    public void NumFlyAni(int ori, int tar, Text label)
    {
        label.Value = tar.ToString();
        Tween.Kill(label);
        int shown = ori;
        Tween.To(() => shown, v => label.Value = (shown = v).ToString(), tar, CountSeconds).SetTarget(label)
            .OnComplete(() => label.Value = tar.ToString());
    }

    /// <summary>The base reward.</summary>
    private void Take()
    {
        if (!Choose() || !Rewards.TryGetValue(currentEnemyType, out var reward)) return;
        Pay(reward.Base(), reward.Coins.Amount, reward.Exp.Amount);
    }

    /// <summary>Everything, after a video watched to the end; one not watched pays nothing and leaves the panel open.</summary>
    private void TakeAll()
    {
        if (_chosen) return;
        MusicManager.Instance.PlaySound(TakeSound);
        var kind = currentEnemyType;
        VideoManager.getInstance().showVideo(() =>
        {
            if (_chosen || kind != currentEnemyType || !Rewards.TryGetValue(kind, out var reward)) return;
            _chosen = true;
            Pay(reward.All(), reward.Coins.Amount + reward.Bonus.Amount, reward.Exp.Amount);
        });
    }

    private bool Choose()
    {
        if (_chosen) return false;
        _chosen = true;
        MusicManager.Instance.PlaySound(TakeSound);
        return true;
    }

    private void Pay(IEnumerable<(string Name, int Count, bool IsFragment)> items, int coins, int exp)
    {
        var eggs = DataManager.Instance.eggTable;
        foreach (var (name, count, fragment) in items)
        {
            if (fragment) eggs.SetClipCount(name, count);
            else eggs.SetEggCount(name, count);
        }
        Messenger.Broadcast(GameEvents.UpdateCoin, coins);
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, exp);
        ClosePanel();
    }

    public void ClosePanel()
    {
        MusicManager.Instance.PlaySound(CloseSound);
        Ui.PanelMotion.Close(GameObject);
        if (Prefs.GetInt(PrefKeys.EnterUserGuide) == 0 && Prefs.GetInt(PrefKeys.ScoIsDead) == 1)
            Messenger.Broadcast(GameEvents.EnableHatchSystemAndBagSystem);
        Messenger.Broadcast(GameEvents.OpenDoor);
    }
}
