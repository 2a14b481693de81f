/*
 * Builds the panel that offers three attribute cards, along with the two pieces it is made from: a
 * framed card and a price button. Build makes the modal, then the cards, then the buttons, because
 * each price button is tied to a card that must already exist. Card and PriceButton both write
 * into a RoleItem, the first its pictures and texts, the second its coin object. No offer or click
 * handler is set here; the references are left on PropSelectPanel and its slots.
 */
namespace Marrowvale.Game.Ui;

/// <summary>The attribute-card panel's look: three cards side by side, each framed in its rarity's colour, with its button below.</summary>
public static class CardPanelLayout
{
    /// <summary>
    /// The order here is the index in propItems: Build ties SelectBtn1 to entry 1 and SelectBtn2 to
    /// entry 2. Cards are 480 wide and 560 apart, which leaves 80 between frames and 40 between
    /// glows.
    /// </summary>
    private static readonly (string Name, QualityType Rarity, float X)[] Slots =
    [
        ("Card0", QualityType.普通, -560f),
        ("Card1", QualityType.稀有, 0f),
        ("Card2", QualityType.神话, 560f),
    ];

    public static PropSelectPanel Build(Transform parent, PropCardTable table)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "PropSelectPanel", "升级! 选择一项属性加成", new Vector2(1760, 900));
        var cards = root.AddComponent<PropSelectPanel>();
        cards.propCardTable = table;
        cards.Background = panel;
        // ToArray runs Card once per slot, here and now; a lazy sequence would build new cards
        // each time it was read.
        cards.propItems = Slots.Select(s => Card(panel.Transform, s.Name, s.Rarity, s.X)).ToArray();

        cards.DefaultBtn = UiFactory.Button(panel.Transform, "DefaultBtn", "免费领取", Palette.Jade, UiFactory.BottomCenter, new Vector2(-560, 50), new Vector2(360, 100), UiFactory.Title, PropSelectPanel.PickSound);
        cards.SelectBtn1 = PriceButton(panel.Transform, "SelectBtn1", cards.propItems[1], 0f, 360f);
        // The third card has two buttons below it: this one spans 315 to 565 and AdSelectBtn2 585
        // to 795, close to the card's own 320 to 800.
        cards.SelectBtn2 = PriceButton(panel.Transform, "SelectBtn2", cards.propItems[2], 440f, 250f);
        cards.AdSelectBtn2 = UiFactory.Button(panel.Transform, "AdSelectBtn2", "看视频", Palette.Jade, UiFactory.BottomCenter, new Vector2(690, 50), new Vector2(210, 100), UiFactory.Body);
        UiFactory.Image(cards.AdSelectBtn2.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-10, 10), new Vector2(48, 48)).RaycastTarget = false;
        root.SetActive(false);
        return cards;
    }

    /// <summary>One offer card framed in <paramref name="rarity"/>'s colour: tag, picture, name, description and an optional note.</summary>
    internal static RoleItem Card(Transform panel, string name, QualityType rarity, float x, string? note = "永久提升", float descSize = UiFactory.Title, float width = 480f)
    {
        var colour = UiFactory.RarityColor(rarity);
        var back = UiFactory.Image(panel, name, new Color(0.1f, 0.06f, 0.08f, 0.95f), Sprite.RoundedRect(28f, colour, 5f), UiFactory.Center, new Vector2(x, 30), new Vector2(width, 600)).ClickThrough();
        var slot = back.GameObject.AddComponent<RoleItem>();
        slot.ItmeBg = back;
        // The glow reaches 20 past the card on each side, so it shows around the frame. It starts
        // hidden, and SelectUi is the handle that switches it.
        var glow = UiFactory.Image(back.Transform, "SelectUi", colour.WithAlpha(0.35f), Sprite.RoundedRect(34f, colour, 8f));
        glow.RectTransform.Place(UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(width + 40, 640));
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        slot.SelectUi = glow.GameObject;
        var tag = UiFactory.Image(back.Transform, "Rarity", colour, Sprite.RoundedRect(16f), UiFactory.TopCenter, new Vector2(0, -24), new Vector2(150, 48));
        slot.NameBg = tag;
        UiFactory.Label(tag.Transform, "Text", rarity.ToString(), UiFactory.Small, Palette.Ink).RectTransform.Fill();
        slot.RoleIcon = UiFactory.Image(back.Transform, "Icon", Color.White, null, UiFactory.TopCenter, new Vector2(0, -84), new Vector2(230, 230));
        slot.RoleName = UiFactory.Label(back.Transform, "Name", "", UiFactory.Title, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -326), new Vector2(440, 70)).Outlined();
        var rule = UiFactory.Image(back.Transform, "Rule", colour.WithAlpha(0.6f), null, UiFactory.TopCenter, new Vector2(0, -404), new Vector2(300, 4)).ClickThrough();
        // The bonus itself is what the player compares, so it reads largest after the name.
        slot.RoleDesc = UiFactory.Label(back.Transform, "Desc", "", descSize, Palette.Paper, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -420), new Vector2(width - 40, note is null ? 160 : 110)).Outlined();
        // With a note the description is only 110 high and ends 530 below the card's top, so the
        // note at 536 clears it; without one the description takes 160.
        if (note is not null) UiFactory.Label(back.Transform, "Note", note, UiFactory.Small, colour, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -536), new Vector2(440, 44));
        return slot;
    }

    /// <summary>A gold button that is also the slot's price tag: a coin and the price beside it.</summary>
    internal static Button PriceButton(Transform panel, string name, RoleItem slot, float x, float width)
    {
        var button = UiFactory.Button(panel, name, "", Palette.Gold, UiFactory.BottomCenter, new Vector2(x, 50), new Vector2(width, 100), UiFactory.Title, PropSelectPanel.PickSound);
        // The slot's CoinObj is the whole button, so switching that object off hides the button
        // and not just the coin.
        slot.CoinObj = button.GameObject;
        UiFactory.Image(button.Transform, "Coin", Color.White, UiIcons.Coin, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(60, 60)).RaycastTarget = false;
        // The price sits right of the coin.
        button.GetComponentInChildren<Text>(true)!.RectTransform.Place(UiFactory.Center, UiFactory.Center, new Vector2(34, 0), new Vector2(width - 90, 100));
        return button;
    }
}
