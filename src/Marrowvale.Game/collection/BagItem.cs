namespace Marrowvale.Game.Collection;

/// <summary>One entry of the bag, named by its item: icon, count, rarity frame, and the "new" badge until first chosen.</summary>
public sealed class BagItem : Component
{
    public Toggle? itemBtn;
    public Image? itemIcon;
    public Text? itemCount;
    public Image? itemFrame;
    public QualityType qualityType;
    /// <summary>Fragments needed to unlock the beast (fragments only).</summary>
    public int NeedCount;
    /// <summary>The fragment badge on fragment entries.</summary>
    public GameObject? clipIcon;
    public GameObject? NewIcon;

    public override void Start() => itemBtn?.OnValueChanged.AddListener(on =>
    {
        if (on) Choose();
    });

    /// <summary>Fills the entry; its badge shows while the item has never been chosen.</summary>
    public void Show(string itemName, Sprite? icon, int count, QualityType quality, int needCount = 0, bool fragment = false)
    {
        GameObject.Name = itemName;
        qualityType = quality;
        NeedCount = needCount;
        if (itemIcon is not null) itemIcon.Sprite = icon;
        if (itemCount is not null) itemCount.Value = fragment && needCount > 0 ? count + "/" + needCount : count.ToString();
        if (itemFrame is not null) itemFrame.Sprite = Sprite.RoundedRect(18f, UiFactory.RarityColor(quality), 4f);
        MyTools.SetActiveSelf(clipIcon, fragment);
        MyTools.SetActiveSelf(NewIcon, Prefs.GetInt(PrefKeys.IsNew(itemName)) == 0);
    }

    public void Choose()
    {
        Messenger.Broadcast(GameEvents.CurrentItem, GameObject.Name, itemIcon?.Sprite);
        MyTools.SetActiveSelf(NewIcon, false);
        Prefs.SetInt(PrefKeys.IsNew(GameObject.Name), 1);
    }
}
