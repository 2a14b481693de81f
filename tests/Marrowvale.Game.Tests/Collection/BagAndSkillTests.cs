/*
 * Covers the bag with its egg and fragment tabs, the skill selection panel and the ring of cards
 * it is built on. Stock is written through the egg table before the bag is opened, because the
 * list is built from those counts on opening. Skill cards keep their video progress and the
 * equipped skill in saved data, which one test checks by entering the game a second time. The ring
 * tests turn and lay out a CircleList directly and then read its front card, the scales, the
 * shading and which buttons a tap reaches.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Collection;

public sealed class BagAndSkillTests : InGameFixture
{
    private BagSystem Bag => Root.bagPanel!.GetComponent<BagSystem>()!;
    private CircleListTest Skills => Root.SkillselectPanel!.GetComponent<CircleListTest>()!;
    private static EggTable Table => DataManager.Instance.eggTable;

    /// <summary>
    /// Can be called again within a test to act as a restart; cards and panels fetched before that
    /// must then be looked up anew.
    /// </summary>
    private void Enter(int level = 1)
    {
        EnterField(level: level);
    }

    private void OpenBag()
    {
        // Opened the way the game opens a modal panel, then given half a second so that its
        // contents are in place before they are read.
        ModalHoldWhileActive.Open(Root.bagPanel!);
        StepSeconds(0.5f);
    }

    [Fact]
    public void Clicking_a_bag_tab_shows_that_tab_alone()
    {
        Enter();
        OpenBag();
        // The bag opens on the eggs, so the fragments come first; otherwise the click on the egg
        // tab would change nothing.
        foreach (int tab in new[] { BagSystem.FragmentTab, BagSystem.EggTab })
        {
            Assert.True(UiClicker.Click(Bag.ClassifyBtns[tab].GameObject));
            Rt.Step(0.02f);
            Assert.Equal(tab, Bag.selectIndex);
            Assert.Equal(Enumerable.Range(0, Bag.Contents.Length).Select(i => i == tab), Bag.Contents.Select(c => c.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void Eggs_list_rarest_first_in_table_order_and_an_empty_stock_hides_the_details()
    {
        Enter();
        OpenBag();
        Assert.Empty(Bag.eggList);
        Assert.False(Bag.ItmeInfo!.ActiveSelf);
        Assert.Equal((true, "还没有蛋", false), (Bag.EmptyTip!.ActiveSelf, Bag.EmptyTitle!.Value, Bag.BagView!.GameObject.ActiveSelf));
        Bag.Close();
        StepSeconds(0.5f);

        foreach (var egg in new[] { "熔岩蛋", "结晶蛋", "玄冥蛋", "火龙蛋" }) Table.SetEggCount(egg, 2);
        OpenBag();
        var shown = Bag.Contents[BagSystem.EggTab].Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf).Select(g => g.Name).ToList();
        // The sort is stable, so eggs of equal quality keep the order of the table, and the
        // comparison covers both rules at once.
        var expected = Table.eggInfos.Where(e => Table.GetEggCount(e.eggType.ToString()) > 0)
            .OrderByDescending(e => e.qualityType).Select(e => e.eggType.ToString()).ToList();
        Assert.Equal(expected, shown);
        Assert.True(Bag.ItmeInfo.ActiveSelf);
        Assert.Equal((false, true), (Bag.EmptyTip.ActiveSelf, Bag.BagView.GameObject.ActiveSelf));
        Assert.Equal("熔岩蛋", Bag.ItemName!.Value); // the first created is chosen
        // Eggs are held but fragments are not, so the message and the hidden details follow the
        // tab shown, not the bag as a whole.
        Bag.ShowTab(BagSystem.FragmentTab); // none held: its own message
        Assert.Equal((true, "还没有碎片", false), (Bag.EmptyTip.ActiveSelf, Bag.EmptyTitle.Value, Bag.ItmeInfo.ActiveSelf));
    }

    /// <summary>The details' "found by" line names where an egg comes from, not its heading alone, in either language.</summary>
    [Fact]
    public void A_held_egg_says_where_eggs_are_found()
    {
        Enter();
        Table.SetEggCount("熔岩蛋", 1);
        OpenBag();
        string sources = Bag.ItemGetTags!.Value;
        Assert.StartsWith(Bag.getTaps[0], sources);
        // Trimmed on both sides, so blank space or a line break after the heading does not pass
        // for a source.
        Assert.NotEqual(Bag.getTaps[0].Trim(), sources.Trim());
        string english = LanguageManager.Translate(sources);
        // A phrase without a translation would leave Chinese characters behind; the text is passed
        // along so a failure shows which one.
        Assert.False(LanguageManager.HasChinese(english), english);
    }

    [Fact]
    public void The_empty_bag_messages_read_in_English()
    {
        Enter();
        LanguageManager.Instance.SetLanguage("en");
        // A tab may have an empty title or hint, and those need no translation.
        var texts = BagSystem.EmptyTexts.SelectMany(t => new[] { t.Title, t.Hint }).Where(t => t.Length > 0).Select(LanguageManager.Translate);
        Assert.All(texts, t => Assert.False(LanguageManager.HasChinese(t), t));
    }

    [Fact]
    public void Fragments_sort_by_rarity_then_by_the_count_their_beast_needs_and_lose_their_new_mark_for_good()
    {
        Enter();
        var clips = Table.eggInfos.SelectMany(e => e.clipInfos).Take(12).ToList();
        foreach (var clip in clips) Table.SetClipCount(clip.monsterId.ToString(), 1);
        OpenBag();
        Bag.ShowTab(BagSystem.FragmentTab);
        Steps(1);
        var order = Bag.Contents[BagSystem.FragmentTab].Transform.Children.Select(c => c.GameObject.GetComponent<BagItem>()!).Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(clips.Count, order.Count);
        // Sorts the shown entries again by the two rules and expects the same order. The sort is
        // stable, so entries equal in rarity and needed count may stand in any order among
        // themselves.
        Assert.Equal(order.OrderByDescending(b => b.qualityType).ThenByDescending(b => b.NeedCount).Select(b => b.GameObject.Name), order.Select(b => b.GameObject.Name));

        var first = Bag.clipList[0].GameObject.Name;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsNew(first)));
        // The second entry still carries its mark, so choosing it shows the mark go out.
        var other = Bag.clipList[1];
        Assert.True(other.NewIcon!.ActiveSelf);
        other.itemBtn!.IsOn = true;
        Assert.False(other.NewIcon.ActiveSelf);
        Bag.Close();
        StepSeconds(0.5f);
        OpenBag();
        Bag.ShowTab(BagSystem.FragmentTab);
        Steps(1);
        // Found by name after reopening, so the check holds even if the bag has built its entries
        // again. The mark must stay off, which shows that it was saved.
        Assert.False(Bag.clipList.Single(b => b.GameObject.Name == other.GameObject.Name).NewIcon!.ActiveSelf);
    }

    [Fact]
    public void Using_a_玄冥蛋_opens_the_egg_selection_showing_it()
    {
        Enter();
        Table.SetEggCount("玄冥蛋", 1);
        OpenBag();
        Assert.True(Click("PanelCanvas/BagPanel/Panel/ItmeInfo/ItemUseBtn"));
        StepSeconds(0.6f);
        var hatch = Root.hatchPanel!.GetComponent<HatchSystem>()!;
        Assert.True(hatch.GameObject.ActiveSelf);
        Assert.True(hatch.EggSelectPanel!.GameObject.ActiveSelf);
        // The selection's index is the number of the egg type, so it can be compared with the enum
        // value.
        Assert.Equal((int)EggType.玄冥蛋, hatch.EggSelectPanel.CurrentIndex);
        Assert.False(Root.bagPanel!.ActiveSelf);
    }

    [Fact]
    public void A_skill_needing_three_videos_unlocks_on_the_third_even_across_a_restart()
    {
        Enter(level: 12);
        // Picked from the table by its need for three videos, not by name. The reserved skill is
        // left out because it depends on the beast, not on videos.
        var info = DropManager.Instance!.skillTable.skillInfos.First(s => s.Count == 3 && s.skillType.ToString() != SkillItem.Reserved);
        string name = info.skillType.ToString();
        ModalHoldWhileActive.Open(Root.SkillselectPanel!);
        StepSeconds(0.5f);
        var card = Skills.TmpRectList.Single(c => c.skillName == name);
        // Called directly in place of a finished video; two calls leave the card one short of its
        // three.
        card.Watched();
        card.Watched();
        Assert.Equal("观看解锁视频(2/3)", card.AdDescText!.Value);

        // The restart: the card found afterwards can know of the two videos only from what was
        // saved.
        Enter(level: 12);
        ModalHoldWhileActive.Open(Root.SkillselectPanel!);
        StepSeconds(0.5f);
        card = Skills.TmpRectList.Single(c => c.skillName == name);
        Assert.Equal("观看解锁视频(2/3)", card.AdDescText!.Value);
        Assert.False(card.IsUnlocked);
        card.Watched();
        Assert.True(card.IsUnlocked);
        Assert.False(card.AdUnLockBtn!.GameObject.ActiveSelf);
        Assert.Equal("装备", card.EquipBtnText!.Value);

        SkillInfo? equipped = null;
        Messenger.AddListener(GameEvents.ChangeSkill, s => equipped = s);
        card.EquipBtn!.OnClick.Invoke();
        Assert.Equal(info.skillType, equipped!.skillType);
        Assert.Equal(name, Prefs.GetString(PrefKeys.CurrentSkillName));
        Assert.Equal(info.skillCd, Record.skillCd);
        // Equipping closes the panel by itself, which takes a moment.
        StepSeconds(1.5f);
        Assert.False(Root.SkillselectPanel!.ActiveSelf);
        // Brings the labels up to date, after which exactly one card may call itself equipped.
        Skills.RefreshAll();
        Assert.Single(Skills.TmpRectList, c => c.EquipBtnText!.Value == "已装备");
    }

    /// <summary>
    /// The beast alone decides: 玄武 may equip this skill at level 1 without a video, while another
    /// beast sees whose skill it is and gets a disabled button.
    /// </summary>
    [Theory]
    [InlineData(MonsterId.玄武, "装备", true)]
    [InlineData(MonsterId.爪蛙, "玄武专属", false)]
    public void 潮汐旋击_belongs_to_玄武(MonsterId beast, string label, bool enabled)
    {
        Enter();
        // Set before the panel opens, so that the card's label is made for this beast.
        Record.monsterId = beast;
        ModalHoldWhileActive.Open(Root.SkillselectPanel!);
        StepSeconds(0.5f);
        var card = Skills.TmpRectList.Single(c => c.skillName == SkillItem.Reserved);
        Assert.Equal(label, card.EquipBtnText!.Value);
        Assert.Equal(enabled, card.EquipBtn!.Interactable);
        Assert.False(card.AdUnLockBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ring_puts_the_front_card_at_full_size_wraps_its_angle_and_skips_a_drag_without_direction()
    {
        Enter();
        var ring = new GameObject("Ring").AddComponent<CircleList>();
        // An angle of π is the front, with full size, and 0 is the back, with a fifth of it.
        Assert.Equal(1f, ring.ScaleAt(MathF.PI), 4);
        Assert.Equal(0.2f, ring.ScaleAt(0f), 4);
        Assert.Equal(MathF.PI, ring.Warp(MathF.PI), 4);
        // Angles are brought into one full turn: 2π + 0.5 becomes 0.5, and -0.5 becomes about
        // 5.78.
        Assert.Equal(0.5f, CircleList.Wrap(MathF.PI * 2f + 0.5f), 4);
        Assert.Equal(MathF.PI * 2f - 0.5f, CircleList.Wrap(-0.5f), 4);
        // A drag at the very centre of the ring has no angle, so there is no turn to report.
        Assert.Null(ring.DragTurn(Vector2.Zero, new Vector2(30f, 0f)));
        Assert.NotNull(ring.DragTurn(new Vector2(100f, 0f), new Vector2(0f, 30f)));
        // So close to the centre a turn or none at all is accepted, but not NaN, which would
        // spread into the ring's angle and from there into the cards.
        Assert.False(float.IsNaN(ring.DragTurn(new Vector2(1e-3f, 0f), new Vector2(5f, 5f)) ?? 0f));
    }

    /// <summary>The swish plays when a new card reaches the front, not on every layout: it would cut every other sound.</summary>
    [Fact]
    public void The_swish_plays_only_when_the_front_card_changes()
    {
        Enter();
        ModalHoldWhileActive.Open(Root.SkillselectPanel!);
        StepSeconds(0.5f);
        // The clip has to be loaded first, since Plays reads its name.
        Assert.True(StepUntil(() => MusicManager.Instance.sounds.ElementAtOrDefault(CircleList.FrontSound) is not null));
        var ring = Skills.CircleListInstance!;
        int before = Plays(CircleList.FrontSound);
        var front = ring.Front;
        // Far less than the distance between two cards, so the layout runs again with the same
        // card in front.
        ring.Turn(0.0001f);
        ring.Layout();
        Assert.Same(front, ring.Front);
        Assert.Equal(before, Plays(CircleList.FrontSound));
        // A turn by exactly one card's share of the ring, which brings a neighbour to the front.
        ring.Turn(ring.mDeltaAngle);
        Assert.NotSame(front, ring.Front);
        Assert.Equal(before + 1, Plays(CircleList.FrontSound));
        // The smallest card is the one furthest back, and it is hidden altogether.
        var back = ring.mItemTransformList.MinBy(i => i.Transform.LocalScale.X)!;
        Assert.False(back.GameObject.ActiveSelf);
        Assert.Equal(ring.Front!.Transform.GetSiblingIndex(), ring.Transform.ChildCount - 1); // the front card draws on top
    }

    /// <summary>The cards behind the front one are opaque, shaded by how far back they stand, and let clicks through: only the front card's button takes one.</summary>
    [Fact]
    public void Only_the_front_card_takes_clicks_and_the_cards_behind_are_opaque_and_darker()
    {
        Enter(level: 12);
        ModalHoldWhileActive.Open(Root.SkillselectPanel!);
        StepSeconds(0.5f);
        var ring = Skills.CircleListInstance!;
        // Otherwise the ring could move on by itself and undo the angle set next.
        ring.IsAutoMove = false;
        ring.mRotateAngle = MathF.PI; // the first card exactly at the front
        ring.Layout();
        Steps(1);
        // Scale falls with the distance from the front, so this order runs from the front card to
        // the furthest one shown.
        var shown = Skills.TmpRectList.Where(c => c.GameObject.ActiveSelf).OrderByDescending(c => c.Transform.LocalScale.X).ToList();
        Assert.True(shown.Count > 3, "more of the ring shows than the front card");
        Assert.Same(ring.Front!.GameObject, shown[0].GameObject);
        foreach (var card in shown)
            Assert.Equal((1f, 1f), (card.ItemBg!.Color.A, CanvasGroup.AlphaOf(card.GameObject)));
        var shades = shown.Select(c => c.Shade!.Color.A).ToList();
        Assert.Equal(0f, shades[0], 3);
        // Comparing the list with its sorted self checks that no card is lighter than the one
        // before it.
        Assert.Equal(shades.Order(), shades); // darker the further back
        Assert.True(shades[^1] > 0.5f, $"the furthest card shown is shaded only {shades[^1]:P0}");

        // Whether a tap near the outer end of the card's button, the part the nearer cards leave in sight, reaches
        // that button (found without tapping: a tap opens the unlock).
        static bool TakesTap(SkillItem card)
        {
            // A card shows either its unlock button or its equip button, so the one on screen is
            // tested.
            var button = (card.AdUnLockBtn!.GameObject.ActiveSelf ? card.AdUnLockBtn : card.EquipBtn!).GetComponent<RectTransform>()!;
            var r = button.Rect;
            // Left of the centre the outer end is the left edge, otherwise the right. The point
            // lies 8 percent inside it: 16 units in for a button 200 wide.
            float x = card.GetComponent<RectTransform>()!.AnchoredPosition.X < 0f ? r.X + 0.08f * r.Width : r.XMax - 0.08f * r.Width;
            var point = button.RootCanvas!.CanvasToScreen(Vector2.Transform(new Vector2(x, r.Center.Y), button.LocalToCanvas));
            // The topmost hit may be a part of the button such as its label, so anything within
            // the button counts. No hit at all means no tap is taken.
            return EventSystem.Instance.RaycastAt(point) is { } hit && hit.Transform.IsChildOf(button.Transform);
        }
        var tapped = shown.Skip(1).Where(TakesTap).Select(c => c.skillName).ToList();
        Assert.True(tapped.Count == 0, "cards behind take taps: " + string.Join(", ", tapped));
        Assert.True(TakesTap(shown[0]), "the front card's button");
    }

    /// <summary>
    /// Counts by clip name in the list of sounds the headless audio backend has played. The clip
    /// must already be loaded, and callers compare two counts because earlier plays stay in the
    /// list.
    /// </summary>
    private int Plays(int sound)
    {
        var clip = MusicManager.Instance.sounds[sound]!.Name;
        return ((Engine.Audio.HeadlessAudioBackend)Rt.GetSystem<Engine.Audio.AudioSystem>().Backend).Played.Count(p => p.Clip == clip);
    }
}
