namespace Marrowvale.Game.Challenges;

/// <summary>What the video revival brings beside the revival itself.</summary>
public enum RevivalGift
{
    None,
    Rage,
    Beast,
}

/// <summary>
/// The defeat panel: a paid revival (half the coins from 1000 coins, else the level's experience) and a
/// video revival that, from the third death on, carries a gift: 30 s of rage, or at the fourth death a
/// beast of the player's level band. Either revives on the spot at full health with 3 s of grace. Each
/// death takes one choice only, and a video that ends after another choice revives nothing.
/// </summary>
public sealed class LosePanel : Component
{
    public const float FadeIn = 2.5f, GraceSeconds = 3f, RageSeconds = 30f;
    public const float RageAttack = 2f, RageSpeed = 1.4f;
    public const int CoinThreshold = 1000;
    public const int RevivalSound = 1, RevivalChord = 24, RevivalEffect = 2;
    public const string PlainCaption = "立即复活", GiftCaption = "领取复活礼包";
    public const string RageTips = "看视频复活时获得30s的狂暴状态,\n提供40%的移动速度和200%的攻击力";
    public const string BeastTips = "看视频复活时将获得并解锁当前异兽";

    /// <summary>The beasts offered at the fourth death, by the level band of the player, with their picture in <see cref="sprites"/>.</summary>
    public static readonly (int From, int To, (MonsterId Beast, int Image)[] Candidates)[] Bands =
    [
        (10, 19, [(MonsterId.狡, 1), (MonsterId.举父, 2), (MonsterId.麒麟, 3)]),
        (20, 29, [(MonsterId.精卫, 4), (MonsterId.豪蚣, 5), (MonsterId.怒熊, 6)]),
        (30, 39, [(MonsterId.怒熊, 6), (MonsterId.蛊雕, 7), (MonsterId.朱厌, 8)]),
        (40, 49, [(MonsterId.炎龙, 9), (MonsterId.白虎, 10), (MonsterId.鼉神, 11)]),
        (50, 99, [(MonsterId.朱雀, 12), (MonsterId.相柳, 13), (MonsterId.穷奇, 14)]),
    ];

    public CanvasGroup? canvasGroup;
    public Text? failTips;
    public Button? ReStartBtn;
    public Button? AdReceiveBtn;
    public Text? AdText;
    public bool isCoinReceive = true;
    public GameObject? NorReceive;
    public GameObject? SpecialReceive;
    public Image? Icon;
    public Text? Tips;
    /// <summary>[0] the rage gift, [1] to [14] the beasts of <see cref="Bands"/>.</summary>
    public Sprite?[] sprites = [];
    /// <summary>Paints a beast's gift picture the first time it is offered (painting all of them up front slows every start).</summary>
    public Func<string, Sprite?> beastPicture = _ => null;
    /// <summary>The beast the video revival unlocks, by name; empty when none is offered.</summary>
    public string targetMonster = "";
    /// <summary>Leaves the field for the home screen: the beast gets up at the scene's start next time, without the grace.</summary>
    public Button? HomeBtn;

    private RevivalGift _gift;
    private bool _chosen;
    private int _death;
    private int _rage;
    private int _grace;

    public RevivalGift Gift => _gift;

    /// <summary>True once this death's choice is made; later presses do nothing.</summary>
    public bool Chosen => _chosen;

    public override void Start()
    {
        ReStartBtn?.OnClick.AddListener(PaidRebirth);
        AdReceiveBtn?.OnClick.AddListener(VideoRebirth);
        HomeBtn?.OnClick.AddListener(AskHome);
    }

    public override void OnEnable()
    {
        int count = PropData.deadCount;
        Log.Info("当前死亡次数: " + count);
        _death++;
        _chosen = false;
        Transform.LocalScale = System.Numerics.Vector3.One;
        CheckDeadCount(count);
        if (PlayerCtrl.Record.lv % 10 == 0) PropData.deadCount = 0;
        if (canvasGroup is null) return;
        Tween.Kill(canvasGroup);
        canvasGroup.Alpha = 0f;
        canvasGroup.TweenAlpha(1f, FadeIn);
    }

    /// <summary>Lays the panel out for death number <paramref name="Count"/> and describes the paid revival's cost.</summary>
    public void CheckDeadCount(int Count)
    {
        if (Count <= 2) ShowPlain();
        else if (Count == 4 && FirstLockedOfBand(PlayerCtrl.Record.lv) is { } beast) ShowBeast(beast.Beast, beast.Image);
        else ShowGift(RevivalGift.Rage, "", 0, RageTips);

        int coins = PlayerCtrl.Record.coin;
        isCoinReceive = coins >= CoinThreshold;
        if (failTips is not null)
            failTips.Value = isCoinReceive
                ? "该种复活会损失 <color=red>" + CoinCost(coins) + "</color> 个当前持有金币"
                : "该种复活会清空 <color=red>当前已获得的经验值</color>!";
    }

    /// <summary>The coins a paid revival takes from <paramref name="coins"/> held: half, from 1000 on; else none (it costs experience).</summary>
    public static int CoinCost(int coins) => coins >= CoinThreshold ? (int)(coins * 0.5f) : 0;

    /// <summary>The first beast of the band of <paramref name="lv"/> not yet unlocked; null outside the bands or with all three unlocked.</summary>
    public static (MonsterId Beast, int Image)? FirstLockedOfBand(int lv)
    {
        foreach (var (from, to, candidates) in Bands)
        {
            if (lv < from || lv > to) continue;
            foreach (var candidate in candidates)
                if (Prefs.GetInt(PrefKeys.UnLocked(candidate.Beast)) != 1) return candidate;
            return null;
        }
        return null;
    }

    // The parts' own flags are set: the panel lays itself out while it is still coming up.
    // The plain layout drops an earlier death's offer, so a plain revival never grants it.
    private void ShowPlain()
    {
        _gift = RevivalGift.None;
        targetMonster = "";
        NorReceive?.SetActive(true);
        SpecialReceive?.SetActive(false);
        SetCaption(PlainCaption, 46f);
        Tips?.GameObject.SetActive(false);
    }

    private void ShowBeast(MonsterId beast, int image) => ShowGift(RevivalGift.Beast, beast.ToString(), image, BeastTips);

    private void ShowGift(RevivalGift gift, string beast, int image, string tips)
    {
        _gift = gift;
        targetMonster = beast;
        NorReceive?.SetActive(false);
        SpecialReceive?.SetActive(true);
        SetCaption(GiftCaption, 35f);
        if (gift == RevivalGift.Beast && image < sprites.Length) sprites[image] ??= beastPicture(beast);
        if (Icon is not null) Icon.Sprite = sprites.ElementAtOrDefault(image);
        if (Tips is null) return;
        Tips.Value = tips;
        Tips.GameObject.SetActive(true);
    }

    private void SetCaption(string caption, float size)
    {
        if (AdText is null) return;
        AdText.Value = caption;
        AdText.FontSize = size;
    }

    /// <summary>The paid revival: coins when the panel said coins, else the experience of the level.</summary>
    public void PaidRebirth()
    {
        if (_chosen) return;
        Analytics.Send("clickStartAgainWhendeath");
        if (isCoinReceive) CoinRebirth();
        else ExpRebirth();
    }

    public void CoinRebirth()
    {
        if (_chosen) return;
        Messenger.Broadcast(GameEvents.UpdateCoin, -CoinCost(PlayerCtrl.Record.coin));
        Rebirth();
    }

    public void ExpRebirth()
    {
        if (_chosen) return;
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, -PlayerCtrl.Record.exp);
        Rebirth();
    }

    /// <summary>The video revival, asked first where the build wants a confirmation.</summary>
    public void VideoRebirth()
    {
        if (_chosen) return;
        Analytics.Send("clickResurrection");
        if (ADManager.Instance.isNotTapTap && TipManager.Instance is { } tips)
            tips.ShowPopup("原地复活", "是否观看视频原地满血复活?", AdRebirth, true, true);
        else AdRebirth();
    }

    /// <summary>Requests the video; only a video watched to the end, for this death and before any other choice, revives and gives the gift.</summary>
    public void AdRebirth()
    {
        if (_chosen) return;
        int death = _death;
        VideoManager.getInstance().showVideo(() =>
        {
            if (_chosen || death != _death || IsDestroyed) return;
            GrantGift();
            Rebirth();
        });
    }

    private void GrantGift()
    {
        if (_gift == RevivalGift.Rage && PlayerCtrl.Instance is { IsDestroyed: false } player)
        {
            Rage(player);
            TipManager.Instance?.ShowMissonTips("恭喜您,成功获得复活奖励!", -1);
        }
        else if (_gift == RevivalGift.Beast && targetMonster.Length > 0)
        {
            Log.Info(targetMonster);
            Prefs.SetInt(PrefKeys.UnLocked(targetMonster), 1);
            TipManager.Instance?.ShowMissonTips("恭喜您,成功获得复活奖励,请在图鉴界面点击更换当前异兽!", -1);
        }
    }

    // A second gift inside the window restarts the 30 s without doubling again; only the latest gift's end lifts it.
    private void Rage(PlayerCtrl player)
    {
        player.Boosts.Hold(this, speedFactor: RageSpeed, attackFactor: RageAttack);
        player.RunSpeed = player.FullRunSpeed;
        int rage = ++_rage;
        TimeManager.Instance?.DelayCallBack(RageSeconds, () =>
        {
            if (rage != _rage || player.IsDestroyed) return;
            player.Boosts.Release(this);
            player.RunSpeed = player.FullRunSpeed;
        });
    }

    /// <summary>Revives on the spot at full health; the player takes no damage for the next 3 s.</summary>
    public void Rebirth()
    {
        if (_chosen) return;
        _chosen = true;
        MusicManager.Instance.PlaySound(RevivalSound);
        ClosePanel();
        var record = PlayerCtrl.Record;
        record.hp = record.maxHp;
        if (PlayerCtrl.Instance is not { IsDestroyed: false } player)
        {
            Messenger.Broadcast(GameEvents.UpdatePlayerHp);
            return;
        }
        SpawnEffect(player);
        MusicManager.Instance.PlaySound(RevivalChord);
        player._animator?.Play("Blend Tree");
        player.canMove = true;
        player.God.Hold(GodHolder.Grace);
        player.God.Release(GodHolder.Death);
        Messenger.Broadcast(GameEvents.UpdatePlayerHp);
        player.isDie = false;
        TipManager.Instance?.ShowMissonTips("重生3秒内处于无敌状态!", -1);
        int grace = ++_grace;
        TimeManager.Instance?.DelayCallBack(GraceSeconds, () =>
        {
            if (grace == _grace && !player.IsDestroyed) player.God.Release(GodHolder.Grace);
        });
    }

    private static void SpawnEffect(PlayerCtrl player)
    {
        var parent = player.ModelNode ?? player.Transform;
        string name = DataManager.Instance.effectTable.GetEffect(RevivalEffect);
        if (name.Length > 0 && parent.GameObject.Runtime.Templates.Create(name, parent) is { } effect) Destroy(effect, 3f);
    }

    private void AskHome()
    {
        if (_chosen) return;
        if (TipManager.Instance is { } tips) tips.ShowPopup("提示", "是否回到主界面?", GoHome, false, true);
        else GoHome();
    }

    /// <summary>
    /// Ends the defeat by going home: the beast stands up again at full health, without grace and without a
    /// gift, and the next start places it at the scene's start, so no dead beast is carried between scenes.
    /// </summary>
    public void GoHome()
    {
        if (_chosen) return;
        _chosen = true;
        var record = PlayerCtrl.Record;
        record.hp = record.maxHp;
        if (PlayerCtrl.Instance is { IsDestroyed: false } player)
        {
            player.isDie = false;
            player.canMove = true;
            player.God.Release(GodHolder.Death);
            player._animator?.Play("Blend Tree");
        }
        Messenger.Broadcast(GameEvents.UpdatePlayerHp);
        // Hidden at once: the in-game root goes inactive with the home scene and would bring a half-closed panel back.
        GameObject.SetActive(false);
        LevelMgr.Instance.LoadScene((int)SceneId.首页场景);
    }

    /// <summary>Shrinks away over 0.3 s, then goes transparent and hidden.</summary>
    public void ClosePanel()
    {
        Tween.Kill(Transform);
        Transform.TweenScale(0f, PanelMotion.Duration).OnComplete(() =>
        {
            if (canvasGroup is not null) canvasGroup.Alpha = 0f;
            GameObject.SetActive(false);
        });
    }
}
