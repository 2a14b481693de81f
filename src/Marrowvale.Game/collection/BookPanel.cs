namespace Marrowvale.Game.Collection;

/// <summary>
/// The bestiary: a tab per growth class, the list of its beasts, and the card of the one chosen. A
/// locked beast's fragments can be bought one for coins or five for a video; once enough are held it is
/// unlocked (the stamp follows), and an unlocked beast can be played at once. Each purchase, video and
/// unlock is taken once however often its button is pressed before it completes.
/// </summary>
public sealed class BookPanel : Component
{
    public const string FreeLabel = "免费获取", UnlockLabel = "解锁";
    public const float EntryStep = 165f, EntryHeight = 200f;
    public const int VideoFragments = 5;

    public Toggle[] ClipBtns = [];
    public ScrollRect? ClipView;
    public ToggleGroup? ClipGroup;
    /// <summary>The list entry copied for each beast; hidden itself.</summary>
    public Clip? clipGo;
    public readonly List<Clip> clipList = [];
    public BookCard? card;
    public Button? FightBtn;
    public Button? AdGetBtn;
    public Text? AdGetBtnTxt;
    public GameObject? AdIcon;
    public Button? CoinGetBtn;
    public Text? CoinGetBtnTxt;
    public RoleUnLockPanel? roleUnLockPanel;
    public Button? CloseBtn;
    /// <summary>The new-content mark on the bestiary's button in the button bar.</summary>
    public GameObject? RedPoint;
    public MonsterPool? TmpmonsterPool;
    public string currentClipName = "";
    public int currentIndex;

    private bool _opened;
    private bool _videoPending;

    private static PlayerTable Record => PlayerCtrl.Record;

    /// <summary>Marks the bestiary's button: there is something new to look at.</summary>
    public static void ShowRedPoint()
    {
        if (GameManager.Existing?.bookPanel?.GetComponent<BookPanel>() is { } book) MyTools.SetActiveSelf(book.RedPoint, true);
    }

    public override void Start()
    {
        CloseBtn?.OnClick.AddListener(Close);
        CoinGetBtn?.OnClick.AddListener(BuyWithCoins);
        AdGetBtn?.OnClick.AddListener(VideoOrUnlock);
        FightBtn?.OnClick.AddListener(Fight);
        UiFactory.OnTabChosen(ClipBtns, c => ShowClass((StateType)c));
        Messenger.AddListener(GameEvents.CurrentClip, OnCurrentClip);
        if (TmpmonsterPool is null) ShowClass(StateType.幼兽);
        if (UserGuideManager.Running) StartTutorial();
    }

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.CurrentClip, OnCurrentClip);

    public override void OnEnable()
    {
        if (_opened && ADManager.Instance.isNotTapTap) ADManager.Instance.showInsertDelay(0.6f, 2);
        _opened = true;
        // Fragments may have come from a hatch since it last stood open.
        RefreshFragments();
        foreach (var entry in clipList) entry.RefreshMask();
    }

    public void Open() => ModalHoldWhileActive.Open(GameObject);

    public void Close() => PanelMotion.Close(GameObject);

    /// <summary>The tutorial opens on 巨蝎, the beast its hatch gave fragments of, shown by the last 猛兽's silhouette when the pool has one there.</summary>
    private void StartTutorial()
    {
        FindCilpByName(FragmentReveal.TutorialBeast);
        if (card?.RoleMask is { } mask && Record.M_Pool.Monsters.ElementAtOrDefault(6) is { } beast) mask.Sprite = GameSprites.Get(beast.Mask);
        // Unlocking the first beast is the tutorial's last step.
        UserGuideManager.AskLater(AdGetBtn, 0.5f, last: true);
    }

    /// <summary>The list of class <paramref name="state"/>'s beasts, with its first beast shown.</summary>
    public void ShowClass(StateType state)
    {
        if (Record.GetPool(state) is not { } pool) return;
        TmpmonsterPool = pool;
        if ((int)state < ClipBtns.Length) ClipBtns[(int)state].SetIsOnWithoutNotify(true);
        for (int c = 0; c < ClipBtns.Length; c++) if (c != (int)state) ClipBtns[c].SetIsOnWithoutNotify(false);
        BuildList(pool);
        if (pool.Monsters.Length > 0) ShowBeast(0);
    }

    private void BuildList(MonsterPool pool)
    {
        for (int i = clipList.Count - 1; i >= 0; i--) Destroy(clipList[i].GameObject);
        clipList.Clear();
        var content = ClipView?.Content;
        if (content is null || clipGo is null) return;
        content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
        for (int i = 0; i < pool.Monsters.Length; i++)
        {
            var beast = pool.Monsters[i];
            var entry = Instantiate(clipGo, content.Transform);
            entry.GameObject.Name = beast.monsterId.ToString();
            if (entry.clipIcon is not null) entry.clipIcon.Sprite = GameSprites.Get(beast.clipIcon);
            if (entry.clipBtn is not null) entry.clipBtn.Group = ClipGroup;
            entry.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -EntryStep * i);
            entry.GameObject.SetActive(true);
            entry.RefreshMask();
            clipList.Add(entry);
        }
        content.SizeDelta = content.SizeDelta with { Y = EntryStep * pool.Monsters.Length + (EntryHeight - EntryStep) };
    }

    private void OnCurrentClip(string name)
    {
        if (TmpmonsterPool is null) return;
        int index = Array.FindIndex(TmpmonsterPool.Monsters, m => m.monsterId.ToString() == name);
        if (index >= 0) ShowBeast(index);
    }

    /// <summary>Shows beast <paramref name="index"/> of the class shown.</summary>
    public void ShowBeast(int index)
    {
        if (TmpmonsterPool is not { } pool || index < 0 || index >= pool.Monsters.Length || card is null) return;
        currentIndex = index;
        var beast = pool.Monsters[index];
        currentClipName = beast.monsterId.ToString();
        if (index < clipList.Count) clipList[index].clipBtn?.SetIsOnWithoutNotify(true);
        card.Show(beast, pool.stateType, pool, Record, Record.lv);
        if (CoinGetBtnTxt is not null) CoinGetBtnTxt.Value = FragmentPrice(currentClipName).ToString();
        RefreshFragments();
    }

    /// <summary>Coins for one fragment: one and a half times its value; 0 for a beast no egg yields.</summary>
    public static int FragmentPrice(string beastName)
    {
        var table = DataManager.Instance.eggTable;
        if (table.GetClipMaxCountByName(beastName) <= 0) return 0;
        return (int)(1.5f * ClipInfo.GetPrice(table.GetClipInfoByName(beastName).monsterId));
    }

    /// <summary>The buttons of the card: play when unlocked; else the fragment offers, or the unlock once enough are held.</summary>
    public void RefreshFragments()
    {
        if (card is null) return;
        card.Refresh();
        bool unlocked = card.IsUnlocked;
        var (have, needed) = card.Fragments();
        MyTools.SetActiveSelf(FightBtn?.GameObject, unlocked);
        // A beast no egg yields has no fragments to buy or to collect.
        bool collectable = !unlocked && needed > 0;
        bool enough = collectable && have >= needed;
        MyTools.SetActiveSelf(AdGetBtn?.GameObject, collectable);
        MyTools.SetActiveSelf(CoinGetBtn?.GameObject, collectable && !enough);
        MyTools.SetActiveSelf(AdIcon, !enough);
        if (AdGetBtnTxt is not null) AdGetBtnTxt.Value = enough ? UnlockLabel : FreeLabel;
    }

    private void BuyWithCoins()
    {
        if (card?.Beast is null || card.IsUnlocked) return;
        int price = FragmentPrice(currentClipName);
        if (price == 0 || Record.coin < price)
        {
            TipManager.Instance?.ShowPopup("金币不足?", "当前金币不足,是否观看视频解锁当前碎片?", RequestFragments, true, true);
            return;
        }
        if (!Coin.TrySpend(price)) return;
        DataManager.Instance.eggTable.SetClipCount(currentClipName, 1);
        RefreshFragments();
    }

    private void VideoOrUnlock()
    {
        MyTools.SetActiveSelf(RedPoint, false);
        if (card?.Beast is null || card.IsUnlocked) return;
        if (AdGetBtnTxt?.Value == UnlockLabel) Unlock();
        else RequestFragments();
    }

    /// <summary>Five fragments of the beast shown when the video completes; one video at a time.</summary>
    private void RequestFragments()
    {
        if (_videoPending || card?.Beast is null) return;
        string beast = currentClipName;
        _videoPending = true;
        VideoManager.getInstance().showVideo(() =>
        {
            _videoPending = false;
            if (Prefs.GetInt(PrefKeys.UnLocked(beast)) == 1) return;
            DataManager.Instance.eggTable.SetClipCount(beast, VideoFragments);
            if (beast == currentClipName) RefreshFragments();
        }, () => _videoPending = false);
    }

    /// <summary>Unlocks the beast shown, paying its fragments; refused unless enough are held and it is still locked.</summary>
    public void Unlock()
    {
        if (card?.Beast is null || card.IsUnlocked) return;
        var (have, needed) = card.Fragments();
        if (needed <= 0 || have < needed) return;
        string name = currentClipName;
        Prefs.SetInt(PrefKeys.UnLocked(name), 1);
        TaskSystem.Instance?.BeastUnlocked(name);
        DataManager.Instance.eggTable.SetClipCount(name, -needed);
        if (name == FragmentReveal.TutorialBeast) TaskSystem.Instance?.CheckTask(1004, 4);
        RefreshFragments();
        roleUnLockPanel?.Show(card.Class, name);
        clipList.Find(c => c.GameObject.Name == name)?.RefreshMask();
    }

    /// <summary>Plays the beast shown: the panel closes and the player becomes that beast of that class.</summary>
    private void Fight()
    {
        if (card?.Beast is null || !card.IsUnlocked) return;
        var state = card.Class;
        int index = currentIndex;
        PanelMotion.Close(GameObject, () =>
        {
            var record = Record;
            Prefs.SetInt(PrefKeys.OriPower, record.GetPower());
            record.stateType = state;
            Messenger.Broadcast(GameEvents.ChangeModel, index);
            MyTools.SetActiveSelf(RedPoint, false);
            var skillButton = GameManager.Existing?.btnGroups?.SkillSelectBtn;
            MyTools.SetActiveSelf(skillButton?.GameObject, state != StateType.幼兽 && GameManager.Existing?.SkillselectPanel is not null);
        });
    }

    /// <summary>Shows the named beast in its class's list, scrolled to it; nothing happens for a name no class holds.</summary>
    public void FindCilpByName(string name)
    {
        for (var state = StateType.幼兽; state <= StateType.真灵; state++)
        {
            if (Record.GetPool(state) is not { } pool) continue;
            int index = Array.FindIndex(pool.Monsters, m => m.monsterId.ToString() == name);
            if (index < 0) continue;
            ShowClass(state);
            ShowBeast(index);
            if (ClipView?.Content is { } content)
                content.AnchoredPosition = content.AnchoredPosition with { Y = index > 5 ? EntryStep * (index - 3) : 0f };
            return;
        }
    }
}
