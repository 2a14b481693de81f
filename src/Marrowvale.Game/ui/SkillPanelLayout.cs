namespace Marrowvale.Game.Ui;

/// <summary>The skill selection's look: the turning ring of skill cards on a dark stage, each card with its rune, description and equip or unlock button.</summary>
public static class SkillPanelLayout
{
    public static CircleListTest Build(Transform parent)
    {
        var (root, panel, _) = UiFactory.Modal(parent, "SkillselectPanel", "技能选择", new Vector2(2000, 940));
        var skills = root.AddComponent<CircleListTest>();
        var ring = UiFactory.Node(panel.Transform, "CircleList", UiFactory.Center, new Vector2(0, -40), new Vector2(1900, 800));
        var carousel = ring.GameObject.AddComponent<CircleList>();
        // A wide, flat ring seen from above the front: cards swing left and right and rise toward the back.
        carousel.RadiusX = 720f;
        carousel.RadiusY = 160f;
        carousel.CenterY = 60f;
        // More of the ring shows than the front card alone, so the player sees what is coming.
        carousel.HideScale = 0.55f;
        // The ring takes drags anywhere over it.
        var catcher = ring.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        skills.CircleListInstance = carousel;
        skills.Item = Card(panel.Transform);
        skills.CloseBtn = UiFactory.CloseButton(panel.Transform);
        root.AddComponent<EscapeClose>().Close = skills.Close;
        return skills;
    }

    private static SkillItem Card(Transform parent)
    {
        var back = UiFactory.Image(parent, "SkillItem", Color.White, null, UiFactory.Center, Vector2.Zero, new Vector2(420, 560));
        back.GameObject.SetActive(false);
        var card = back.GameObject.AddComponent<SkillItem>();
        card.Group = back.GameObject.AddComponent<CanvasGroup>();
        card.ItemBg = back;
        card.UnlockSprite = Sprite.RoundedRect(28f, Palette.Gold, 5f);
        card.LockSprite = Sprite.RoundedRect(28f, new Color(0.45f, 0.45f, 0.5f), 3f);
        // Opaque: the cards behind must not read through the one in front.
        back.Color = new Color(0.1f, 0.07f, 0.12f, 1f);
        var t = back.Transform;
        card.skillIcon = UiFactory.Image(t, "SkillIcon", Color.White, null, UiFactory.TopCenter, new Vector2(0, -30), new Vector2(220, 220)).ClickThrough();
        card.skillDesc = UiFactory.Label(t, "SkillDesc", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopCenter, new Vector2(0, -270), new Vector2(370, 150));
        card.Equip = Sprite.RoundedRect(30f, Palette.Paper.WithAlpha(0.8f), 2f);
        card.Equiped = Sprite.RoundedRect(30f, new Color(0.4f, 0.4f, 0.4f), 2f);
        card.EquipBtn = UiFactory.Button(t, "EquipBtn", "装备", Palette.Gold, UiFactory.BottomCenter, new Vector2(0, 30), new Vector2(300, 96), UiFactory.Title, sound: null);
        card.EquipBtnText = card.EquipBtn.GetComponentInChildren<Text>(true);
        card.EquipBtnImg = card.EquipBtn.GetComponent<Image>();
        card.AdUnLockBtn = UiFactory.Button(t, "AdUnLockBtn", "", Palette.Jade, UiFactory.BottomCenter, new Vector2(0, 30), new Vector2(380, 96), UiFactory.Small);
        card.AdDescText = card.AdUnLockBtn.GetComponentInChildren<Text>(true);
        UiFactory.Image(card.AdUnLockBtn.Transform, "VideoIcon", Color.White, UiIcons.Video, UiFactory.TopLeft, new Vector2(-12, 12), new Vector2(50, 50)).RaycastTarget = false;
        // Last, so it covers the rune, text and buttons too.
        card.Shade = UiFactory.Image(t, "Shade", Color.Black.WithAlpha(0f), Sprite.RoundedRect(28f));
        card.Shade.RectTransform.Fill();
        card.Shade.RaycastTarget = false;
        return card;
    }
}
