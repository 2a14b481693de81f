namespace Marrowvale.Game.Collection;

/// <summary>
/// The bag: eggs held, fragments held and other items, one tab each, rarest first. Choosing an entry
/// shows it; the use button takes an egg to a free hatch slot's egg selection and a fragment to its
/// beast in the bestiary. Entries are built when a tab is first shown after opening, so each opening
/// shows the stocks as they are.
/// </summary>
public sealed class BagSystem : Component
{
    public const int EggTab = 0, FragmentTab = 1, OtherTab = 2;

    public Toggle[] ClassifyBtns = [];
    public ScrollRect? BagView;
    public RectTransform[] Contents = [];
    public ToggleGroup?[] ContentGroups = [];
    public BagItem? ItemGo;
    public string[] mainTags = ["蛋", "碎片", "其他"];
    public string[] getTaps = ["获取途径: ", "任务奖励", "孵化异兽蛋", "野外拾取、任务奖励、挑战领主", ""];
    /// <summary>An empty tab's message by tab, and where its items come from (none known for the last).</summary>
    public static readonly (string Title, string Hint)[] EmptyTexts =
        [("还没有蛋", "在野外拾取、完成任务或挑战领主都能得到蛋"), ("还没有碎片", "孵化异兽蛋就能得到异兽碎片"), ("还没有其他物品", "")];
    public GameObject? ItmeInfo;
    public Image? ItmeIcon;
    public Text? ItemName;
    public Text? MainTag;
    public Text? ItemDesc;
    public Text? ItemGetTags;
    public Button? ItemUseBtn;
    public Button? CloseBtn;
    /// <summary>What an empty tab shows in place of its grid and details: what is missing and where it comes from.</summary>
    public GameObject? EmptyTip;
    public Text? EmptyTitle;
    public Text? EmptyHint;
    public int selectIndex;
    public readonly List<BagItem> eggList = [], clipList = [], otherList = [];

    private bool _started;

    private static EggTable Table => DataManager.Instance.eggTable;

    public override void Start()
    {
        _started = true;
        UiFactory.OnTabChosen(ClassifyBtns, ShowTab);
        CloseBtn?.OnClick.AddListener(Close);
        ItemUseBtn?.OnClick.AddListener(Use);
        Messenger.AddListener(GameEvents.CurrentItem, OnCurrentItem);
        ShowTab(selectIndex);
    }

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.CurrentItem, OnCurrentItem);

    public override void OnEnable()
    {
        if (ADManager.Instance.isNotTapTap) ADManager.Instance.showInsertDelay(0.6f, 2);
        if (_started) ShowTab(selectIndex);
    }

    public void Close() => PanelMotion.Close(GameObject);

    public override void OnDisable()
    {
        foreach (var list in new[] { eggList, clipList, otherList })
        {
            foreach (var entry in list) Destroy(entry.GameObject);
            list.Clear();
        }
        selectIndex = EggTab;
        for (int i = 0; i < ClassifyBtns.Length; i++) ClassifyBtns[i].SetIsOnWithoutNotify(i == EggTab);
    }

    public void ShowTab(int tab)
    {
        selectIndex = tab;
        for (int i = 0; i < Contents.Length; i++) MyTools.SetActiveSelf(Contents[i].GameObject, i == tab);
        for (int i = 0; i < ClassifyBtns.Length; i++) ClassifyBtns[i].SetIsOnWithoutNotify(i == tab);
        if (BagView is not null && tab < Contents.Length) BagView.Content = Contents[tab];
        var list = tab switch { EggTab => eggList, FragmentTab => clipList, _ => otherList };
        if (list.Count == 0 && tab == EggTab) BuildEggs();
        if (list.Count == 0 && tab == FragmentTab) BuildFragments();
        if (MainTag is not null) MainTag.Value = mainTags.ElementAtOrDefault(tab) ?? "";
        MyTools.SetActiveSelf(ItemUseBtn?.GameObject, tab != OtherTab);
        ShowEmpty(list.Count == 0 ? tab : null);
        if (list.Count == 0) return;
        list[0].itemBtn?.SetIsOnWithoutNotify(true);
        list[0].Choose();
    }

    /// <summary>The grid and details of a tab with entries, or the empty message of tab <paramref name="emptyTab"/>.</summary>
    private void ShowEmpty(int? emptyTab)
    {
        bool empty = emptyTab is not null;
        MyTools.SetActiveSelf(ItmeInfo, !empty);
        MyTools.SetActiveSelf(BagView?.GameObject, !empty);
        MyTools.SetActiveSelf(EmptyTip, empty);
        if (emptyTab is not { } tab) return;
        var (title, hint) = EmptyTexts.ElementAtOrDefault(tab);
        if (EmptyTitle is not null) EmptyTitle.Value = title ?? "";
        if (EmptyHint is not null) EmptyHint.Value = hint ?? "";
    }

    private void BuildEggs()
    {
        foreach (var egg in Table.eggInfos)
        {
            int count = Table.GetEggCount(egg.eggType.ToString());
            if (count > 0) eggList.Add(Entry(EggTab, egg.eggType.ToString(), GameSprites.Get(egg.EggIcon), count, egg.qualityType));
        }
        Arrange(SortEggs(eggList));
    }

    private void BuildFragments()
    {
        foreach (var clip in Table.eggInfos.SelectMany(e => e.clipInfos))
        {
            string name = clip.monsterId.ToString();
            int count = Table.GetClipCount(name);
            if (count > 0 && clipList.All(c => c.GameObject.Name != name))
                clipList.Add(Entry(FragmentTab, name, GameSprites.Get(clip.clipIcon), count, clip.qualityType, clip.MaxCount, fragment: true));
        }
        Arrange(SortFragments(clipList));
    }

    /// <summary>Eggs by rarity, rarest first; equal rarities keep table order.</summary>
    public static List<BagItem> SortEggs(IEnumerable<BagItem> entries) => entries.OrderByDescending(e => e.qualityType).ToList();

    /// <summary>Fragments by rarity, rarest first, then by the count their beast needs, largest first.</summary>
    public static List<BagItem> SortFragments(IEnumerable<BagItem> entries) =>
        entries.OrderByDescending(e => e.qualityType).ThenByDescending(e => e.NeedCount).ToList();

    /// <summary>Stacks the entries in <paramref name="order"/> and makes their container tall enough to scroll through them all.</summary>
    private static void Arrange(List<BagItem> order)
    {
        for (int i = 0; i < order.Count; i++) order[i].Transform.SetSiblingIndex(i);
        if (order.Count == 0 || order[0].Transform.Parent?.GameObject.GetComponent<GridLayoutGroup>() is not { } grid) return;
        var content = grid.GetComponent<RectTransform>()!;
        int columns = Math.Max(1, grid.ColumnsFor(order.Count, content.SizeDelta.X));
        int rows = (order.Count + columns - 1) / columns;
        content.SizeDelta = content.SizeDelta with { Y = grid.Padding.Top + grid.Padding.Bottom + rows * (grid.CellSize.Y + grid.Spacing.Y) };
    }

    private BagItem Entry(int tab, string name, Sprite? icon, int count, QualityType quality, int need = 0, bool fragment = false)
    {
        var entry = Instantiate(ItemGo!, Contents[tab].Transform);
        entry.GameObject.SetActive(true);
        entry.Show(name, icon, count, quality, need, fragment);
        if (entry.itemBtn is not null) entry.itemBtn.Group = ContentGroups.ElementAtOrDefault(tab);
        return entry;
    }

    private void OnCurrentItem(string name, Sprite? icon)
    {
        if (ItemName is not null) ItemName.Value = name;
        if (ItmeIcon is not null) ItmeIcon.Sprite = icon;
        var (desc, tags) = selectIndex switch
        {
            EggTab => (Table.GetEggDescByName(name), Tap(0) + Tap(3) + Tap(4)),
            FragmentTab => ("搜集指定数量即可在图鉴界面解锁'" + name + "'", Tap(0) + Tap(2) + Tap(4)),
            _ => ("任务道具用品", Tap(0) + Tap(1) + Tap(4)),
        };
        if (ItemDesc is not null) ItemDesc.Value = desc;
        if (ItemGetTags is not null) ItemGetTags.Value = tags;
    }

    private string Tap(int i) => getTaps.ElementAtOrDefault(i) ?? "";

    private void Use()
    {
        string name = ItemName?.Value ?? "";
        var manager = GameManager.Existing;
        switch (selectIndex)
        {
            case FragmentTab when manager?.bookPanel?.GetComponent<BookPanel>() is { } book:
                book.Open();
                book.FindCilpByName(name);
                break;
            case EggTab when manager?.hatchPanel?.GetComponent<HatchSystem>() is { } hatch:
                hatch.OpenForEgg(name);
                break;
            default:
                return;
        }
        Close();
    }
}
