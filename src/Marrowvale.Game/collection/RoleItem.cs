namespace Marrowvale.Game.Collection;

/// <summary>One offer slot of the card and evolution panels: a name, picture and text, a price tag and the selection glow.</summary>
public sealed class RoleItem : Component
{
    public Text? RoleName;
    public Text? RoleDesc;
    public Image? RoleIcon;
    public Image? ItmeBg;
    /// <summary>The rarity tag above the picture; its text child names the rarity.</summary>
    public Image? NameBg;
    public GameObject? SelectUi;
    /// <summary>The price tag; its text child shows the price.</summary>
    public GameObject? CoinObj;
    /// <summary>The offer's index in its pool.</summary>
    public int index;
    public int price;

    /// <summary>Shows a beast's name, evolution picture and description.</summary>
    public void Show(MonsterData beast)
    {
        if (RoleName is not null) RoleName.Value = beast.monsterId.ToString();
        if (RoleDesc is not null) RoleDesc.Value = beast.describe;
        if (RoleIcon is not null) RoleIcon.Sprite = GameSprites.Get(beast.BigIcon);
    }

    /// <summary>Frames the card and colours its tag in a rarity's colour; <paramref name="label"/> replaces the rarity's name on the tag.</summary>
    public void ShowRarity(QualityType rarity, string? label = null)
    {
        var colour = UiFactory.RarityColor(rarity);
        if (ItmeBg is not null) ItmeBg.Sprite = Sprite.RoundedRect(28f, colour, 5f);
        if (NameBg is null) return;
        NameBg.Color = colour;
        if (NameBg.GetComponentInChildren<Text>(true) is { } tag) tag.Value = label ?? rarity.ToString();
    }

    public void ShowPrice(int coins)
    {
        price = coins;
        if (CoinObj?.GetComponentInChildren<Text>(true) is { } tag) tag.Value = coins.ToString();
    }

    /// <summary>
    /// The selection: the glow on slot <paramref name="s"/> only, the slot swells to 1.2 and back, then
    /// <paramref name="close"/> runs; every glow is hidden and every slot back at full size when it has.
    /// </summary>
    public static void PlaySelection(IReadOnlyList<RoleItem> slots, int s, Action close)
    {
        for (int k = 0; k < slots.Count; k++) MyTools.SetActive(slots[k].SelectUi, k == s);
        var chosen = slots[s].Transform;
        chosen.TweenScale(1.2f, 0.2f).OnComplete(() => chosen.TweenScale(1f, 0.2f).SetDelay(0.2f).OnComplete(() =>
        {
            close();
            foreach (var slot in slots)
            {
                MyTools.SetActive(slot.SelectUi, false);
                slot.Transform.LocalScale = Vector3.One;
            }
        }));
    }
}
