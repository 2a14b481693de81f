namespace Marrowvale.Game.Collection;

/// <summary>
/// The evolution choice opened by the evolve button: the class the level has reached, its default beast
/// for free and two drawn beasts for coins or a video, and redraws of the two (two free in an
/// installation's life, then by video). The class is stored with the choice, so leaving with the panel
/// open changes nothing; the first choice is the only one taken.
/// </summary>
public sealed class RoleSelectPanel : Component
{
    public const int OpenSound = 29, PickSound = 28;
    public const int FreeRedraws = 2;

    public Button? DefaultBtn;
    public Button? SelectBtn1;
    public Button? AdSelectBtn1;
    public Button? SelectBtn2;
    public Button? AdSelectBtn2;
    public Button? RefashBtn;
    public RoleItem[] roleItems = [];
    public GameObject? AdIcon;
    public Text? RefashBtnText;

    private StateType? _target;
    private bool _picked;

    /// <summary>The class the open panel offers; null while it offers nothing.</summary>
    public StateType? TargetClass => _target;

    public static int FreeCount
    {
        get => Prefs.GetInt(PrefKeys.FreeCount, FreeRedraws);
        private set => Prefs.SetInt(PrefKeys.FreeCount, value);
    }

    public override void Start()
    {
        DefaultBtn?.OnClick.AddListener(() => Choose(0));
        SelectBtn1?.OnClick.AddListener(() => Buy(1));
        SelectBtn2?.OnClick.AddListener(() => Buy(2));
        AdSelectBtn1?.OnClick.AddListener(() => TakeByVideo(1));
        AdSelectBtn2?.OnClick.AddListener(() => TakeByVideo(2));
        RefashBtn?.OnClick.AddListener(AskRedraw);
    }

    public override void OnEnable()
    {
        _picked = false;
        MusicManager.Instance.PlaySound(OpenSound);
        ModalHold.Hold(this);
        if (ADManager.Instance.isNotTapTap) ADManager.Instance.showInsertDelay(0.8f, 3);
        ShowRedrawLabel();
        var record = PlayerCtrl.Record;
        _target = PlayerTable.ClassForLevel(record.lv);
        if (_target is { } target && record.GetPool(target) is { } pool)
        {
            Analytics.Send(BigUpEvent(target));
            FillDefault(pool);
            FillDrawn(pool);
        }
        PanelMotion.Open(GameObject);
    }

    /// <summary>While the panel waits for a choice the offered beasts breathe, each a little out of step.</summary>
    public override void Update()
    {
        if (_picked) return;
        float t = (float)Time.RealtimeSinceStartup;
        for (int s = 0; s < roleItems.Length; s++)
            if (roleItems[s].RoleIcon is { } icon) icon.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.04f * MathF.Sin(t * 2.2f + s * 1.3f));
    }

    public override void OnDisable()
    {
        ModalHold.Release(this);
        if (PlayerCtrl.Instance is { IsDestroyed: false } player) player.God.Release(GodHolder.Evolve);
    }

    private static string BigUpEvent(StateType target) => target switch
    {
        StateType.猛兽 => "M_BigUp",
        StateType.荒兽 => "H_BigUp",
        StateType.幻兽 => "A_BigUp",
        StateType.神兽 => "S_BigUp",
        _ => "Z_BigUp",
    };

    /// <summary>
    /// Two distinct pool indices, never the default entry 0; the last 猛兽 is won only from fragments, so
    /// that pool draws from all but its last entry.
    /// </summary>
    public static int[] DrawCandidates(MonsterPool pool)
    {
        int n = pool.Monsters.Length - (pool.stateType == StateType.猛兽 ? 1 : 0);
        return MyTools.GetRandomSequence2(n, 2);
    }

    private void FillDefault(MonsterPool pool)
    {
        if (roleItems.Length == 0 || pool.Monsters.Length == 0) return;
        var slot = roleItems[0];
        slot.index = 0;
        slot.Show(pool.Monsters[0]);
    }

    private void FillDrawn(MonsterPool pool)
    {
        var drawn = DrawCandidates(pool);
        for (int s = 1; s < roleItems.Length; s++)
        {
            var slot = roleItems[s];
            bool offered = s - 1 < drawn.Length;
            MyTools.SetActiveSelf(slot.GameObject, offered);
            if (!offered) continue;
            var beast = pool.Monsters[drawn[s - 1]];
            slot.index = drawn[s - 1];
            slot.Show(beast);
            // A common beast keeps the frame the slot has.
            if (beast.monsterType != QualityType.普通) slot.ShowRarity(beast.monsterType);
            slot.ShowPrice(beast.price);
        }
    }

    private void Buy(int slot)
    {
        if (!CanChoose(slot)) return;
        int price = roleItems[slot].price;
        if (PlayerCtrl.Record.coin < price)
        {
            TipManager.Instance?.ShowPopup("金币不足?", "当前金币不足,是否观看视频解锁异兽进阶?", () => TakeByVideo(slot), true, true);
            return;
        }
        if (!Coin.TrySpend(price)) return;
        Choose(slot);
    }

    private void TakeByVideo(int slot)
    {
        if (!CanChoose(slot)) return;
        VideoManager.getInstance().showVideo(() => Choose(slot));
    }

    private bool CanChoose(int slot) => !_picked && _target is not null && slot < roleItems.Length && GameObject.ActiveSelf;

    /// <summary>Stores the class and the beast, announces the beast of <paramref name="slot"/> and closes; later choices are ignored.</summary>
    private void Choose(int slot)
    {
        if (!CanChoose(slot) || _target is not { } target) return;
        _picked = true;
        // Class and beast are stored together, before the evolution plays: quitting during it keeps them matched.
        PlayerCtrl.Record.stateType = target;
        PlayerCtrl.Record.InitPlayerData(target, roleItems[slot].index);
        Prefs.Save();
        Messenger.Broadcast(GameEvents.StartBigUp, roleItems[slot].index);
        RoleItem.PlaySelection(roleItems, slot, () => PanelMotion.Close(GameObject));
    }

    private void AskRedraw()
    {
        if (_picked) return;
        if (FreeCount > 0 || !ADManager.Instance.isNotTapTap) Redraw();
        else TipManager.Instance?.ShowPopup("刷新列表", "是否观看视频刷新进化列表?", Redraw, true, true);
    }

    /// <summary>New offers in slots 1 and 2: at once while free redraws are left, else after a video. Either way one redraw is used.</summary>
    public void Redraw()
    {
        if (_picked) return;
        if (FreeCount <= 0) VideoManager.getInstance().showVideo(Refill);
        else Refill();
        FreeCount -= 1;
        ShowRedrawLabel();
    }

    private void Refill()
    {
        if (_picked || _target is not { } target || PlayerCtrl.Record.GetPool(target) is not { } pool) return;
        FillDrawn(pool);
    }

    private void ShowRedrawLabel()
    {
        int free = FreeCount;
        MyTools.SetActiveSelf(AdIcon, free <= 0);
        if (RefashBtnText is not null) RefashBtnText.Value = free <= 0 ? "立即刷新" : "免费刷新(" + free + "/2)";
    }
}
