namespace Marrowvale.Game.Collection;

/// <summary>
/// The hatch panel: three slots where eggs from the stock incubate against the wall clock, the egg
/// selection that fills a slot, and the reveal that a ready egg opens into.
/// </summary>
public sealed class HatchSystem : Component
{
    [ThreadStatic] public static HatchSystem? Instance;

    public EggSelectPanel? EggSelectPanel;
    public EggHatchPanel? EggHatchPanel;
    /// <summary>A slot's action button: [0] ready to hatch, [1] normal.</summary>
    public Sprite?[] BtnSprs = [];
    public HatchItem[] items = [];
    /// <summary>The egg being hatched, read by the reveal.</summary>
    public int EggIndex;
    public Button? CloseBtn;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start() => CloseBtn?.OnClick.AddListener(Close);

    public void Open() => ModalHoldWhileActive.Open(GameObject);

    public void Close() => PanelMotion.Close(GameObject);

    /// <summary>The egg selection for <paramref name="slot"/>.</summary>
    public void ChooseEggFor(int slot)
    {
        if (!HatchSlots.IsFree(slot) || EggSelectPanel is null) return;
        Prefs.SetInt(PrefKeys.CurrentBtnIndex, slot);
        EggSelectPanel.Open();
    }

    /// <summary>
    /// The bag's use button: the hatch panel, and the egg selection showing <paramref name="eggName"/>
    /// for the first free open slot; with none free, the panel alone and a message.
    /// </summary>
    public void OpenForEgg(string eggName)
    {
        Open();
        if (HatchSlots.FirstFree() is not { } slot)
        {
            TipManager.Instance?.ShowMissonTips("孵化槽已满, 请先孵化当前的蛋", -1);
            return;
        }
        ChooseEggFor(slot);
        EggSelectPanel?.FindEggByName(eggName);
    }

    /// <summary>
    /// Hatches the ready egg of <paramref name="slot"/>: the whole result (fragments, unlock progress and
    /// the coins of what is converted) is stored and the slot emptied before the reveal plays, so leaving
    /// during the reveal loses nothing.
    /// </summary>
    public void Hatch(int slot)
    {
        if (HatchSlots.Egg(slot) is not { } egg) return;
        EggIndex = (int)egg;
        var result = FragmentReveal.Commit(DataManager.Instance.eggTable, egg, UserGuideManager.Running);
        HatchSlots.Clear(slot);
        EggHatchPanel?.Play(result);
    }
}
