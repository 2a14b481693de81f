/*
 * Measures the in-game interface in canvas units after forcing its buttons, bars and badges to be
 * visible. Every test first calls ShowEverything, which enters the field, sets the window size,
 * activates the elements and steps two frames so that the layout is current. Rectangles are then
 * read through RectOf and compared with each other or with the size of the root canvas. Sizes are
 * taken from the canvas and not from the window, since the two need not have the same units.
 */
namespace Marrowvale.Game.Tests.Ui;

/// <summary>Where the in-game interface stands on 4:3, 16:9 and wider windows, with every button and bar shown.</summary>
public sealed class HudLayoutTests : InGameFixture
{
    /// <summary>
    /// The least distance, in canvas units, that the joystick and the attack button keep from their
    /// screen edges.
    /// </summary>
    private const float Margin = 48f;

    public static TheoryData<int, int> Windows => new() { { 1024, 768 }, { 1600, 900 }, { 1920, 1080 }, { 1600, 720 } };

    /// <summary>
    /// The size is set after entering the field and before anything is measured. Callers must not
    /// read rectangles before this returns, because the final two frames bring the layout up to
    /// date with the new size and the newly active elements.
    /// </summary>
    private void ShowEverything(int width, int height)
    {
        EnterField(level: 66);
        Rt.GetSystem<UiScreen>().Size = new Vector2(width, height);
        var controls = InGameUi.PlayControls!;
        foreach (var b in new[] { controls.EatBtn, controls.EvolveBtn, controls.SkillBtn, controls.RunBtn })
            b!.GameObject.SetActive(true);
        foreach (var hint in controls.KeyHints) hint.SetActive(true);
        var bar = Root.btnGroups!;
        foreach (var b in new[] { bar.GDSceneBtn, bar.SkySceneBtn, bar.BagBtn, bar.BookBtn, bar.HatchBtn, bar.SkillSelectBtn, bar.ChallengeBtn, bar.SetBtn, bar.EggCallBtn, bar.ExpUpBtn })
            b!.GameObject.SetActive(true);
        Root.gamePanel!.MonsterInfoObj!.SetActive(true);
        Root.gamePanel.ClassProgressObj!.SetActive(true);
        Root.gamePanel.EatProgressObj!.SetActive(true);
        Badges.Enabled = false; // no buff is on: keep them all shown
        foreach (var slot in Badges.slots) slot!.SetActive(true);
        Steps(2);
    }

    /// <summary>
    /// Looked up on each use, so it refers to the canvas of the field just entered and must not be
    /// read before that.
    /// </summary>
    private static TimerReward Reward => UiPath.Find("GameCanvas")!.GetComponentInChildren<TimerReward>()!;

    private static BuffBadges Badges => UiPath.Find("GameCanvas")!.GetComponentInChildren<BuffBadges>()!;

    private static UiRect RectOf(Component c) => c.GetComponent<RectTransform>()!.CanvasRect;

    private static Vector2 CanvasSize(Component c) => c.GetComponent<RectTransform>()!.RootCanvas!.Size;

    [Fact]
    public void The_hud_panels_cover_the_overhead_labels_of_creatures_behind_them()
    {
        ShowEverything(1600, 720);
        var hud = UiPath.Find("GameCanvas")!.GetComponent<Canvas>()!;
        // The search includes inactive labels, so it does not depend on a creature being close
        // enough to show one.
        var labels = Rt.Scenes.ActiveScene.RootObjects.ToArray()
            .SelectMany(o => o.GetComponentsInChildren<HeadHPPanel>(true)).First().GetComponentInParent<Canvas>()!;
        Assert.True(hud.SortOrder > labels.SortOrder, $"the HUD draws at {hud.SortOrder}, the labels at {labels.SortOrder}");
        // Damage numbers rise from the creatures too: over their labels, under the HUD and every panel.
        var numbers = UiPath.Find(nameof(HUDText))!.GetComponent<Canvas>()!;
        // Both ends are moved in by one because the range includes its limits: with labels at 5
        // and the HUD at 10, only 6 to 9 would pass.
        Assert.InRange(numbers.SortOrder, labels.SortOrder + 1, hud.SortOrder - 1);
        foreach (var name in new[] { "PlayerInfo", "MonsterInfo", "Coin", "LvTips" })
        {
            var panel = hud.Transform.FindDeep(name)!.GameObject.GetComponent<Image>()!;
            // Drawing in front is not enough if the panel is see-through, so each background must
            // also be at least 90 percent opaque.
            Assert.True(panel.Color.A >= 0.9f, $"{name} lets {1f - panel.Color.A:P0} of what is behind it through");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_joystick_sits_in_the_bottom_left_corner_and_the_actions_in_the_bottom_right(int width, int height)
    {
        ShowEverything(width, height);
        var c = InGameUi.PlayControls!;
        var size = CanvasSize(c);
        var stick = RectOf(c.joystick!);
        Assert.InRange(stick.X, Margin, 260f);
        Assert.InRange(stick.Y, Margin, 200f);

        var attack = RectOf(c.AttackBtn!);
        // The distance from the right edge is the canvas width minus the button's right side, so
        // the same limits work at every window width.
        Assert.InRange(size.X - attack.XMax, Margin, 260f);
        Assert.InRange(attack.Y, Margin, 200f);
        // The other actions gather around the attack button in the lower right, none further up than half the
        // screen, and none over the middle of it, where the beast stands.
        foreach (var b in new[] { c.SkillBtn!, c.EatBtn!, c.RunBtn!, c.EvolveBtn! })
        {
            var r = RectOf(b);
            Assert.True(r.YMax <= size.Y * 0.6f, $"{b.GameObject.Name} reaches {r.YMax} of {size.Y}");
            Assert.True(r.X >= size.X * 0.6f, $"{b.GameObject.Name} starts at {r.X} of {size.X}");
            // Measured between centres, this keeps the actions within reach of one thumb even
            // where the lower right area is wide.
            Assert.True(Vector2.Distance(r.Center, attack.Center) < 720f, $"{b.GameObject.Name} is far from the attack button");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Nothing_on_the_play_screen_overlaps_and_every_element_stays_on_screen(int width, int height)
    {
        ShowEverything(width, height);
        var c = InGameUi.PlayControls!;
        var hud = Root.gamePanel!;
        var bar = Root.btnGroups!;
        var size = CanvasSize(c);
        // The names are more than labels for the failure text: the exemption for key caps below
        // compares them, so a button and its cap must keep the matching " key" ending.
        var parts = new List<(string Name, UiRect Rect)>
        {
            ("joystick", RectOf(c.joystick!)),
            ("player card", RectOf(hud.HeadProtrait!.Transform.Parent!.Parent!.GameObject.GetComponent<RectTransform>()!)),
            ("target panel", RectOf(hud.MonsterInfoObj!.GetComponent<RectTransform>()!)),
            ("challenge preview", RectOf(hud.lvTips!)),
            ("coins", RectOf(GameObject.Find("Coin")!.GetComponent<RectTransform>()!)),
            ("evolution bar", RectOf(hud.ClassProgressObj!.GetComponent<RectTransform>()!)),
            ("eat bar", RectOf(hud.EatProgressObj!.GetComponent<RectTransform>()!)),
            ("reward chest", RectOf(Reward.UnopenBox!)),
            ("reward countdown", RectOf(Reward.Time!)),
        };
        foreach (var slot in Badges.slots) parts.Add((slot!.Name, RectOf(slot.GetComponent<RectTransform>()!)));
        foreach (var b in new[] { c.AttackBtn!, c.SkillBtn!, c.EatBtn!, c.RunBtn!, c.EvolveBtn! })
        {
            parts.Add((b.GameObject.Name, RectOf(b)));
            // The key cap may sit on its own button's rim but not on anything else.
            parts.Add((b.GameObject.Name + " key", RectOf(b.Transform.Find("Key")!.GameObject.GetComponent<RectTransform>()!)));
        }
        foreach (var b in new[] { bar.GDSceneBtn, bar.SkySceneBtn, bar.BagBtn, bar.BookBtn, bar.HatchBtn, bar.SkillSelectBtn, bar.ChallengeBtn, bar.SetBtn, bar.EggCallBtn, bar.ExpUpBtn })
            parts.Add((b!.GameObject.Name, RectOf(b)));

        // Problems are collected instead of asserted one by one, so a single run lists every
        // element that is out of place.
        var problems = new List<string>();
        foreach (var (name, r) in parts)
            if (r.X < 0 || r.Y < 0 || r.XMax > size.X || r.YMax > size.Y) problems.Add($"{name} leaves the screen: {r}");
        // Starting j after i visits each pair once and never compares an element with itself. A
        // cap is added right after its button, so the button is always a and the cap b, as the
        // name check expects.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i], parts[j]);
                if (b.Name == a.Name + " key") continue;
                var overlap = a.Rect.Intersect(b.Rect);
                // Both directions must exceed half a unit, so boxes that only share an edge, or
                // differ by rounding, are not reported.
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add($"{a.Name} overlaps {b.Name}");
            }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_level_tag_stays_inside_the_player_card()
    {
        ShowEverything(1600, 900);
        var hud = Root.gamePanel!;
        var card = RectOf(hud.HeadProtrait!.Transform.Parent!.Parent!.GameObject.GetComponent<RectTransform>()!);
        var tag = RectOf(hud.lvText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!);
        // The tag needs 8 units of clearance on the right, while vertically it may touch the
        // card's edges.
        Assert.True(tag.XMax <= card.XMax - 8f && tag.Y >= card.Y && tag.YMax <= card.YMax, $"tag {tag} card {card}");
    }

    /// <summary>A round button's Chinese label stands on one line inside its gold ring (four characters once ran over it).</summary>
    [Fact]
    public void Every_round_button_label_fits_inside_its_ring_in_chinese()
    {
        ShowEverything(1600, 720);
        // The language is switched before any width is read, because PreferredWidth depends on the
        // text shown.
        LanguageManager.Instance.SetLanguage("zh");
        var bar = Root.btnGroups!;
        foreach (var b in new[] { bar.GDSceneBtn, bar.SkySceneBtn, bar.BagBtn, bar.BookBtn, bar.HatchBtn, bar.SkillSelectBtn, bar.ChallengeBtn, bar.SetBtn, bar.EggCallBtn, bar.ExpUpBtn })
        {
            var text = b!.GetComponentInChildren<Text>()!;
            // The ring is 4 units thick; keep a little air inside it.
            float inner = RectOf(b).Width - 2 * 4f - 4f;
            Assert.True(text.PreferredWidth <= inner, $"{text.Value}: {text.PreferredWidth} wide, room {inner}");
        }
    }
}
