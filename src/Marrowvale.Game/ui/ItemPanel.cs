namespace Marrowvale.Game.Ui;

/// <summary>The panel of the herb or crystal the player stands at: its picture, name and text, and the take button.</summary>
public sealed class ItemPanel : Component
{
    public const int TakeSound = 30;

    public Image? itemIcon;
    public Text? itmeName;
    public Text? itmeDesc;
    public Button? GetBtn;
    /// <summary>Picture per <see cref="ItemType"/>.</summary>
    public Sprite?[] sprites = [];

    private IPanelItem? _item;

    public void Show(IPanelItem item)
    {
        _item = item;
        if (itemIcon is not null) itemIcon.Sprite = sprites.ElementAtOrDefault((int)item.ItemType);
        if (itmeName is not null) itmeName.Value = item.ItemType.ToString();
        if (itmeDesc is not null) itmeDesc.Value = item.ItemDesc;
        GetBtn?.OnClick.AddListener(Take);
    }

    private void Take()
    {
        if (_item is not { } item) return;
        _item = null;
        MusicManager.Instance.PlaySound(TakeSound);
        item.BeEat();
        if (item.ItemType == ItemType.玉蜂涎)
        {
            Messenger.Broadcast(GameEvents.UpdatePlayerExp, 1000);
        }
        else
        {
            if (item.ItemType == ItemType.红莲岩) item.BreakCrystal();
            Heal(HealOf(item.ItemType));
        }
        item.TakeAway(hide: item.ItemType != ItemType.红莲岩);
        TipManager.Instance?.ForgetItemPanel(this);
        Destroy(GameObject);
    }

    public static int HealOf(ItemType type) => type switch
    {
        ItemType.血龙果 => 200,
        ItemType.龙血灵芝 => 500,
        ItemType.荒原仙人掌 => 1500,
        ItemType.红莲岩 => 5000,
        ItemType.蓬莱仙茸 => 15000,
        _ => 0,
    };

    /// <summary>Shows the green heal text at the player; health rises, up to the maximum, only when not already full.</summary>
    public static void Heal(int n)
    {
        var player = PlayerCtrl.Instance;
        if (HUDText.Instance is { } hud && player is { IsDestroyed: false })
            hud.Add("<color=green>+" + n + "</color>", player.ModelPosition, AniType.Recover, 0, ArmorType.普攻);
        var record = PlayerCtrl.Record;
        if (record.hp >= record.maxHp) return;
        record.hp = Math.Min(record.hp + n, record.maxHp);
        Messenger.Broadcast(GameEvents.UpdatePlayerHp);
    }
}
