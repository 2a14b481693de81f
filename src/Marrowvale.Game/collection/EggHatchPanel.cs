namespace Marrowvale.Game.Collection;

/// <summary>
/// The hatch reveal: the egg opens four times, each showing the fragments it gave and the beast's
/// collection progress, then the summary of all four and the coins the surplus was converted into. It
/// shows a result already stored (<see cref="FragmentReveal.Commit"/>), so it only plays it back.
/// </summary>
public sealed class EggHatchPanel : Component
{
    public const float CardTime = 1.5f, TipsDelay = 1f, TipsTime = 4f;
    public const int SummarySound = 38;

    public EggOpen? eggOpen;
    public GameObject? RoleInfo;
    public Image? clipIcon;
    public Text? clipName;
    /// <summary>The rarity frame of the single-result card.</summary>
    public Image? Quality;
    public Text? GetCountTxt;
    public Image? collectProgress;
    public Text? collectProgressTxt;
    public GameObject? RoleClipList;
    public Image[] clips = [];
    public Text[] clipCounts = [];
    public GameObject? Tips;
    public Text? tip;
    public Button? CloseBtn;
    public readonly List<Sprite?> TmpClipList = [];
    public readonly List<int> TempList = [];
    public int TotalCoin;

    private IReadOnlyList<Reveal> _reveals = [];
    private int _shown;
    private bool _cutShort;

    public override void Start()
    {
        Messenger.AddListener(GameEvents.ShowClipsReward, ShowClipsReward);
        CloseBtn?.OnClick.AddListener(Close);
    }

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.ShowClipsReward, ShowClipsReward);

    // Hidden mid-show (the in-game root waits inactive on the home screen), the show's timers are gone; the
    // result was stored before it began, so the panel comes back with the summary and its way out.
    public override void OnDisable() => _cutShort = _reveals.Count > 0 && CloseBtn is { GameObject.ActiveSelf: false };

    public override void OnEnable()
    {
        if (!_cutShort) return;
        _cutShort = false;
        MyTools.SetActiveSelf(RoleInfo, false);
        ShowSummary();
    }

    /// <summary>Opens the reveal of a stored hatch result.</summary>
    public void Play(IReadOnlyList<Reveal> reveals)
    {
        _reveals = reveals;
        _shown = 0;
        _cutShort = false;
        TotalCoin = 0;
        TempList.Clear();
        TmpClipList.Clear();
        foreach (var part in new[] { Tips, RoleInfo, RoleClipList, CloseBtn?.GameObject }) MyTools.SetActiveSelf(part, false);
        ModalHoldWhileActive.Open(GameObject);
        if (reveals.Count == 0)
        {
            // An egg with nothing inside: nothing to show, but the way out.
            MyTools.SetActiveSelf(CloseBtn?.GameObject, true);
            return;
        }
        int egg = UserGuideManager.Running ? FragmentReveal.TutorialEgg : HatchSystem.Instance?.EggIndex ?? 0;
        var info = DataManager.Instance.eggTable.GetEggInfo((EggType)egg);
        if (eggOpen is null) return;
        eggOpen.IconPrefabs = [GameSprites.Get(info.EggIcon), UiIcons.BrokenShell];
        eggOpen.Play(egg, UserGuideManager.Running ? QualityType.神话 : info.qualityType, reveals.Count);
    }

    /// <summary>The next stored reveal, on the loot box's word.</summary>
    public void ShowClipsReward(int egg, bool isOver)
    {
        if (_shown >= _reveals.Count) return;
        var reveal = _reveals[_shown++];
        ShowCard(reveal);
        TmpClipList.Add(GameSprites.Get(reveal.Clip.clipIcon));
        TempList.Add(reveal.Count);
        TotalCoin += reveal.Coins;
        TimeManager.Instance?.DelayCallBack(CardTime, () =>
        {
            MyTools.SetActiveSelf(RoleInfo, false);
            if (isOver || _shown == _reveals.Count) ShowSummary();
        });
    }

    private void ShowCard(in Reveal reveal)
    {
        if (RoleInfo is null) return;
        RoleInfo.SetActive(true);
        RoleInfo.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        RoleInfo.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        if (clipIcon is not null) clipIcon.Sprite = GameSprites.Get(reveal.Clip.clipIcon);
        if (clipName is not null) clipName.Value = reveal.Clip.monsterId.ToString();
        if (Quality is not null) Quality.Sprite = Sprite.RoundedRect(24f, UiFactory.RarityColor(reveal.Rarity), 6f);
        if (GetCountTxt is not null) GetCountTxt.Value = "x" + reveal.Count;
        if (collectProgress is not null)
        {
            Tween.Kill(collectProgress);
            collectProgress.FillAmount = 0f;
            float fill = reveal.Unlocked ? 1f : GamePanel.Fraction(reveal.Collected, reveal.Needed);
            if (reveal.Unlocked) collectProgress.FillAmount = 1f;
            else collectProgress.TweenFill(fill, CardTime);
        }
        if (collectProgressTxt is not null)
            collectProgressTxt.Value = reveal.Unlocked ? "当前异兽已解锁!" : reveal.Collected + "/" + reveal.Needed;
    }

    private void ShowSummary()
    {
        MyTools.SetActiveSelf(RoleClipList, true);
        ADManager.Instance.showInsertDelay(1f, 2);
        for (int i = 0; i < clips.Length; i++)
        {
            bool shown = i < TmpClipList.Count;
            MyTools.SetActiveSelf(clips[i].GameObject, shown);
            if (!shown) continue;
            clips[i].Sprite = TmpClipList[i];
            if (i < clipCounts.Length) clipCounts[i].Value = "x" + TempList[i];
            clips[i].Transform.LocalScale = new System.Numerics.Vector3(0.2f);
            clips[i].Transform.TweenScale(1f, 0.3f).SetDelay(i * 0.12f).SetEase(Ease.OutBack);
            MusicManager.Instance.PlaySound(SummarySound);
        }
        TmpClipList.Clear();
        TimeManager.Instance?.DelayCallBack(TipsDelay, ShowConversion);
    }

    private void ShowConversion()
    {
        if (TotalCoin > 0)
        {
            if (tip is not null) tip.Value = "已将多余妖兽碎片炼化\n获得<color=#ffb761>" + TotalCoin + "</color>妖丹";
            MyTools.SetActiveSelf(Tips, true);
            // The coins were stored with the result; the counters catch up now.
            Coin.RefreshAll();
            TotalCoin = 0;
            if (!UserGuideManager.Running) BookPanel.ShowRedPoint();
            TimeManager.Instance?.DelayCallBack(TipsTime, () => MyTools.SetActiveSelf(Tips, false));
        }
        MyTools.SetActiveSelf(CloseBtn?.GameObject, true);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        Messenger.Broadcast(GameEvents.ResetEgg);
        TempList.Clear();
        if (!UserGuideManager.Running) return;
        HatchSystem.Instance?.Close();
        Messenger.Broadcast(GameEvents.EnableBookSystem);
    }
}
