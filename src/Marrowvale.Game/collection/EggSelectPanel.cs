namespace Marrowvale.Game.Collection;

/// <summary>
/// The egg selection for a hatch slot: one tab per egg, the chosen egg's picture, hatch time, price, stock
/// and the fragments it can give; buy one for coins or a video, or place one from the stock. The egg
/// shown is always the egg placed, and an egg is placed only from a stock that holds it, into a free slot.
/// </summary>
public sealed class EggSelectPanel : Component
{
    public const float SlideTime = 0.5f, HiddenX = 2400f;
    public const string HeldPrefix = "持有数量: ";

    public RectTransform? SelectBg;
    public Image? EggIcon;
    public Image? EggSmallIcon;
    public Text? EggName;
    public Text? HatchTime;
    public Text? EggCount;
    public Text? EggPrice;
    public Text? Tip;
    public Toggle[] Eggs = [];
    public Image[] ClipList = [];
    public ClipInfoPanel? clipInfoPanel;
    public Button? AdGetBtn;
    public Button? CoinGetBtn;
    public Button? ConfirmBtn;
    public Button? CloseBtn;
    public int CurrentIndex;

    private bool _started;
    /// <summary>An egg was chosen before the first start (the bag's way in): the start keeps it.</summary>
    private bool _chosen;

    private static EggTable Table => DataManager.Instance.eggTable;

    public override void Start()
    {
        _started = true;
        UiFactory.OnTabChosen(Eggs, Select);
        AdGetBtn?.OnClick.AddListener(GetByVideo);
        CoinGetBtn?.OnClick.AddListener(BuyWithCoins);
        ConfirmBtn?.OnClick.AddListener(Confirm);
        CloseBtn?.OnClick.AddListener(Close);
        MyTools.SetActiveSelf(clipInfoPanel?.GameObject, false);
        if (UserGuideManager.Running) GiveTutorialEgg();
        Select(UserGuideManager.Running && !_chosen ? FragmentReveal.TutorialEgg : CurrentIndex);
    }

    /// <summary>The tutorial places an egg the player cannot have yet: one is given to a player who holds none anywhere.</summary>
    private static void GiveTutorialEgg()
    {
        bool holdsAny = Table.eggInfos.Any(e => Table.GetEggCount(e.eggType.ToString()) > 0);
        bool incubating = Enumerable.Range(0, HatchSlots.Count).Any(HatchSlots.HasEgg);
        if (!holdsAny && !incubating) Table.SetEggCount(((EggType)FragmentReveal.TutorialEgg).ToString(), 1);
    }

    public void Open()
    {
        GameObject.SetActive(true);
        // The tutorial points at placing the egg each time the choice opens, until it has been placed once.
        UserGuideManager.AskLater(ConfirmBtn, HatchItem.GuideDelay);
        if (_started) ShowEgg(CurrentIndex);
        if (SelectBg is null) return;
        Tween.Kill(SelectBg);
        SelectBg.AnchoredPosition = SelectBg.AnchoredPosition with { X = HiddenX };
        Slide(0f, null);
    }

    /// <summary>Slides the frame out and hides the panel; the slot it was opened for is left as it is.</summary>
    public void Close()
    {
        MusicManager.Instance.PlaySound(UiFactory.ClickSound);
        if (SelectBg is null) GameObject.SetActive(false);
        else Slide(HiddenX, () => GameObject.SetActive(false));
    }

    private void Slide(float x, Action? done)
    {
        var rect = SelectBg!;
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, SlideTime)
            .SetEase(Ease.OutCubic).SetTarget(rect).OnComplete(() => done?.Invoke());
    }

    /// <summary>Makes egg <paramref name="egg"/> the current one and shows it, with its tab on.</summary>
    public void Select(int egg)
    {
        if (egg < 0 || egg >= Table.eggInfos.Length) return;
        CurrentIndex = egg;
        _chosen = true;
        for (int i = 0; i < Eggs.Length; i++) Eggs[i].SetIsOnWithoutNotify(i == egg);
        ShowEgg(egg);
    }

    /// <summary>The bag's way in: shows and makes current the egg of that name; any other name does nothing.</summary>
    public void FindEggByName(string name)
    {
        if (Enum.TryParse<EggType>(name, out var egg) && Enum.IsDefined(egg)) Select((int)egg);
    }

    public int Held => Table.GetEggCount(((EggType)CurrentIndex).ToString());

    private void ShowEgg(int index)
    {
        var info = Table.eggInfos[index];
        var name = info.eggType.ToString();
        if (Tip is not null)
        {
            Tip.GameObject.SetActive(info.clipInfos.Length > 0);
            Tip.Value = "·当前所有异兽碎片获得概率为:<color=#d07704>" + Chance(info.clipInfos.Length) + "%</color>";
        }
        if (EggIcon is not null) EggIcon.Sprite = GameSprites.Get(info.EggIcon);
        if (EggSmallIcon is not null) EggSmallIcon.Sprite = GameSprites.Get(info.EggSmallIcon);
        if (EggName is not null) EggName.Value = name;
        if (HatchTime is not null) HatchTime.Value = "消耗时间: " + info.hatchTime.ToString("G7", CultureInfo.InvariantCulture) + "秒";
        if (EggPrice is not null) EggPrice.Value = info.eggPrice.ToString();
        if (CoinGetBtn?.GetComponentInChildren<Text>(true) is { } price) price.Value = info.eggPrice.ToString();
        ShowStock();
        for (int k = 0; k < ClipList.Length; k++)
        {
            var image = ClipList[k];
            bool shown = k < info.clipInfos.Length;
            image.GameObject.SetActive(shown);
            if (!shown) continue;
            var fragment = info.clipInfos[k];
            var beast = fragment.monsterId.ToString();
            image.Sprite = GameSprites.Get(fragment.clipIcon);
            image.GameObject.Name = beast;
            if (image.GetComponent<clip>() is not { } tooltip) continue;
            tooltip.ItemIcon = image.Sprite;
            tooltip.ItemName = beast + "碎片";
            tooltip.ItemType = "异兽碎片";
            tooltip.ItemDesc = "搜集指定数量即可在图鉴界面解锁'" + beast + "'";
            tooltip.qualityType = fragment.qualityType;
        }
    }

    /// <summary>The chance of each fragment kind, in percent to two places, cut rather than rounded: 12.50 of eight, 14.28 of seven.</summary>
    public static string Chance(int kinds) =>
        kinds <= 0 ? "0.00" : (Math.Floor(10000.0 / kinds) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The stock of the current egg, with the buy buttons when there is none and the confirm button when there is.</summary>
    private void ShowStock()
    {
        int held = Held;
        if (EggCount is not null) EggCount.Value = HeldPrefix + held;
        MyTools.SetActiveSelf(AdGetBtn?.GameObject, held <= 0);
        MyTools.SetActiveSelf(CoinGetBtn?.GameObject, held <= 0);
        MyTools.SetActiveSelf(ConfirmBtn?.GameObject, held > 0);
    }

    private void GetByVideo()
    {
        int egg = CurrentIndex;
        VideoManager.getInstance().showVideo(() => AddEgg(egg));
    }

    private void BuyWithCoins()
    {
        int egg = CurrentIndex;
        int price = Table.eggInfos[egg].eggPrice;
        if (PlayerCtrl.Record.coin < price)
        {
            TipManager.Instance?.ShowPopup("金币不足", "当前金币不足,是否看视频获得?", GetByVideo, true, true);
            return;
        }
        if (Coin.TrySpend(price)) AddEgg(egg);
    }

    private void AddEgg(int egg)
    {
        Table.SetEggCount(((EggType)egg).ToString(), 1);
        if (egg == CurrentIndex) ShowStock();
    }

    /// <summary>Places one egg of the current kind in the slot chosen for, when the stock holds one and the slot is free.</summary>
    public void Confirm()
    {
        int slot = Prefs.GetInt(PrefKeys.CurrentBtnIndex);
        var egg = (EggType)CurrentIndex;
        if (Held <= 0) return;
        if (!HatchSlots.Place(slot, egg))
        {
            TipManager.Instance?.ShowMissonTips("该孵化槽不可用", -1);
            Close();
            return;
        }
        Table.SetEggCount(egg.ToString(), -1);
        Messenger.Broadcast(GameEvents.CurrentEgg, CurrentIndex);
        ShowStock();
        Close();
    }
}
