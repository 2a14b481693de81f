using Marrowvale.Engine;
using Marrowvale.Engine.Storage;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Challenges;

/// <summary>
/// The video lock over an extra slot: the slot's button works once the preference named by the slot's
/// parent object is set (by watching a video here), or for the hatch slots from level 20 and 40.
/// </summary>
public sealed class RewardUnLock : Component
{
    /// <summary>The level that opens each hatch slot without a video.</summary>
    private static readonly (string Slot, int Level)[] LevelUnlocks = [(PrefKeys.HatchBtn1, 20), (PrefKeys.HatchBtn2, 40)];

    public Button? Items;
    public Button? AdToUnLock;
    public string ItemName = "";

    public override void Awake()
    {
        ItemName = Transform.Parent?.GameObject.Name ?? "";
        AdToUnLock?.OnClick.AddListener(ToUnLock);
    }

    public override void OnEnable() => Show(IsToUnlock());

    /// <summary>True when the slot is open: unlocked by a video before, or reached by level.</summary>
    public bool IsToUnlock() =>
        ItemName.Length > 0 && Prefs.GetInt(ItemName) != 0 || LevelUnlocks.Any(u => u.Slot == ItemName && PlayerCtrl.Record.lv >= u.Level);

    /// <summary>Watches a video; only one watched to the end unlocks the slot, for good.</summary>
    public void ToUnLock() => VideoManager.getInstance().showVideo(() =>
    {
        if (IsDestroyed || ItemName.Length == 0) return;
        Prefs.SetInt(ItemName, 1);
        Prefs.Save();
        Show(true);
    });

    private void Show(bool unlocked)
    {
        if (Items is not null) Items.Interactable = unlocked;
        // Its own flag: while the lock itself is being shown the button's hierarchy state is not settled yet.
        AdToUnLock?.GameObject.SetActive(!unlocked);
    }
}
