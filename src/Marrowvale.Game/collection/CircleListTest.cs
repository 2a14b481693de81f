namespace Marrowvale.Game.Collection;

/// <summary>The skill selection: every skill of the table as a card on the turning ring, unlocked by videos and equipped with a tap.</summary>
public sealed class CircleListTest : Component
{
    public CircleList? CircleListInstance;
    /// <summary>The card copied for each skill; hidden itself.</summary>
    public SkillItem? Item;
    public Button? CloseBtn;
    public bool firstTime = true;
    public readonly List<SkillItem> TmpRectList = [];

    private bool _built;
    private bool _started;

    public override void Start()
    {
        Build();
        Messenger.AddListener(GameEvents.RefreshSkillList, RefreshAll);
        CloseBtn?.OnClick.AddListener(Close);
        // Built when the game starts; it is shown only from the button bar.
        GameObject.SetActive(false);
        _started = true;
    }

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.RefreshSkillList, RefreshAll);

    /// <summary>Each opening (not the activation at the game's start): the cards as they stand, and from the second opening on the delayed interstitial.</summary>
    public override void OnEnable()
    {
        if (!_started) return;
        if (!firstTime && ADManager.Instance.isNotTapTap) ADManager.Instance.showInsertDelay(0.8f, 2);
        firstTime = false;
        RefreshAll();
    }

    public void Close() => PanelMotion.Close(GameObject);

    private void Build()
    {
        if (_built || Item is null || CircleListInstance is null || DropManager.Instance is not { } drops) return;
        _built = true;
        foreach (var info in drops.skillTable.skillInfos)
        {
            var card = Instantiate(Item, CircleListInstance.Transform);
            card.GameObject.SetActive(true);
            card.Fill(info);
            TmpRectList.Add(card);
            CircleListInstance.Add(card.GetComponent<RectTransform>()!);
        }
    }

    public void RefreshAll()
    {
        Build();
        foreach (var card in TmpRectList) card.Refresh();
    }
}
