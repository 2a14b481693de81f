namespace Marrowvale.Game.Collection;

/// <summary>
/// The attribute-card panel opened by every level-up: it stores the new level, then offers a free common
/// card, a rare card for coins and a best card for coins or a video. The cards are dealt from the level
/// band of the new level and the card applied is the one shown. The panel takes its first choice only and
/// cannot be closed without one.
/// </summary>
public sealed class PropSelectPanel : Component
{
    public const int OpenSound = 29;
    public const int PickSound = 28;

    public Button? DefaultBtn;
    public Button? SelectBtn1;
    public Button? SelectBtn2;
    public Button? AdSelectBtn2;
    public RoleItem[] propItems = [];
    public PropCardTable propCardTable = new();
    /// <summary>The panel's own background picture, which the tutorial switches off.</summary>
    public Image? Background;

    private int _band;
    private bool _picked;
    private bool _open;
    /// <summary>Level-ups reached while the panel stood open; each gets its own card once this one is taken.</summary>
    private int _owed;

    public bool IsOpen => _open;

    public override void Start()
    {
        DefaultBtn?.OnClick.AddListener(() => Take(0));
        SelectBtn1?.OnClick.AddListener(() => Buy(1));
        SelectBtn2?.OnClick.AddListener(() => Buy(2));
        AdSelectBtn2?.OnClick.AddListener(() => TakeByVideo(2));
    }

    /// <summary>The level-up step: opens the panel and stores level <paramref name="count"/> (0: one above the current).</summary>
    public void LvUp(int count)
    {
        var record = PlayerCtrl.Record;
        int lv = count != 0 ? count : record.lv + 1;
        if (_open) _owed++;
        else Open(lv);
        Levelling.LevelUpStep(record, lv);
    }

    private void Open(int lv)
    {
        if (_open) return;
        _open = true;
        _picked = false;
        ModalHold.Hold(this);
        MusicManager.Instance.PlaySound(OpenSound);
        Deal(PropCardTable.GetBand(lv));
        PanelMotion.Open(GameObject);
        if (lv > 1) ADManager.Instance.showInsertDelay(0.8f, 3);
        if (Prefs.GetInt(PrefKeys.EnterUserGuide) == 1 && Background is not null) Background.Enabled = true;
    }

    private void Deal(int band)
    {
        _band = band;
        CardInfo[][] pools = [propCardTable.NorCardPool, propCardTable.RareCardPool, propCardTable.BestCardPool];
        for (int s = 0; s < Math.Min(pools.Length, propItems.Length); s++)
        {
            var pool = pools[s];
            if (pool.Length == 0) continue;
            int k = Rng.Range(0, pool.Length);
            var info = pool[k];
            var card = info.cards[Math.Min(band, info.cards.Length - 1)];
            var slot = propItems[s];
            slot.index = k;
            if (slot.RoleName is not null) slot.RoleName.Value = info.cardName;
            if (slot.RoleDesc is not null) slot.RoleDesc.Value = card.cardDesc;
            if (slot.RoleIcon is not null) slot.RoleIcon.Sprite = GameSprites.Get(info.cardIcon);
            if (s > 0) slot.ShowPrice(card.price);
        }
    }

    private CardInfo[] Pool(int slot) => slot switch
    {
        0 => propCardTable.NorCardPool,
        1 => propCardTable.RareCardPool,
        _ => propCardTable.BestCardPool,
    };

    private void Buy(int slot)
    {
        if (_picked || !_open) return;
        if (!Coin.TrySpend(propItems[slot].price))
        {
            TipManager.Instance?.ShowPopup("金币不足?", "当前金币不足,是否观看视频解锁属性加成?", () => TakeByVideo(slot), true, true);
            return;
        }
        Take(slot);
    }

    private void TakeByVideo(int slot)
    {
        if (_picked || !_open) return;
        VideoManager.getInstance().showVideo(() => Take(slot));
    }

    /// <summary>Applies the card shown in <paramref name="slot"/> and closes; later choices are ignored.</summary>
    private void Take(int slot)
    {
        if (_picked || !_open) return;
        _picked = true;
        Apply(Pool(slot)[propItems[slot].index]);
        RoleItem.PlaySelection(propItems, slot, Close);
    }

    /// <summary>Adds the card's bonuses and recomputes attack, defence and maximum health; health itself stays.</summary>
    private void Apply(CardInfo info)
    {
        PropData.Add(info.cards[Math.Min(_band, info.cards.Length - 1)]);
        var record = PlayerCtrl.Record;
        record.ApplyBonuses();
        Prefs.SetInt(PrefKeys.TarPower, record.GetPower());
        Prefs.Save();
        Messenger.Broadcast(GameEvents.UpDatePlayerInfo);
    }

    private void Close()
    {
        _open = false;
        ModalHold.Release(this);
        PanelMotion.Close(GameObject, OpenOwed);
    }

    private void OpenOwed()
    {
        if (_owed == 0 || _open) return;
        _owed--;
        Open(PlayerCtrl.Record.lv);
    }

    public override void OnDisable() => ModalHold.Release(this);

    // Shown again with the in-game root (back from the home screen) while a card is still owed.
    public override void OnEnable()
    {
        if (_open) ModalHold.Hold(this);
    }
}
