namespace Marrowvale.Game.World;

/// <summary>A herb or crystal placed in a scene; the item panel eats it and it grows back.</summary>
public sealed class Item : Component, IPanelItem
{
    /// <summary>Seconds from being eaten until the item is back.</summary>
    public const float RegrowSeconds = 60f;

    public ItemType ItemType;
    public string ItemDesc = "";
    public GameObject? HideNode;
    public BoxCollider? boxCollider;

    ItemType IPanelItem.ItemType => ItemType;
    string IPanelItem.ItemDesc => ItemDesc;

    public override void Awake() => boxCollider ??= GetComponent<BoxCollider>();

    /// <summary>Grows back after <see cref="RegrowSeconds"/>: visible and takeable again.</summary>
    public void BeEat() => TimeManager.Instance?.DelayCallBack(RegrowSeconds, GrowBack);

    public void TakeAway(bool hide)
    {
        if (boxCollider is not null) boxCollider.Enabled = false;
        if (hide) MyTools.SetActive(HideNode, false);
    }

    public void BreakCrystal() => GetComponentInChildren<CryStal>()?.CryStalBreak();

    private void GrowBack()
    {
        if (IsDestroyed) return;
        MyTools.SetActive(HideNode, true);
        if (boxCollider is not null) boxCollider.Enabled = true;
    }
}
