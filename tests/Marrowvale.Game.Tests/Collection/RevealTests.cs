/*
 * Checks that opening an egg settles its outcome at once and that the panel only shows it.
 * FragmentReveal books fragments and coins into the egg table and the record, then hands back a
 * list of reveals, which EggHatchPanel.Play turns into a timed show ending in a close button. The
 * tests enter the field first, since the panels hang under the in-game root, then step simulated
 * time past the show's own constants and read the panel, the record and the stored prefs.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Collection;

public sealed class RevealTests : InGameFixture
{
    private static EggTable Table => DataManager.Instance.eggTable;

    private void Enter(bool tutorial = false)
    {
        EnterField(tutorial: tutorial);
    }

    /// <summary>A beast keeps what it needs; the rest, or everything once it is unlocked (or when nothing can unlock it), turns into coins.</summary>
    [Theory]
    [InlineData(20, 18, 5, false, 20, 23, 3)]
    [InlineData(20, 0, 4, false, 4, 4, 0)]
    [InlineData(20, 20, 3, false, 20, 23, 3)]
    [InlineData(20, 7, 4, true, 7, 4, 4)]
    [InlineData(0, 2, 5, false, 2, 5, 5)]
    public void Fragments_beyond_the_need_and_of_an_unlocked_beast_become_coins(int needed, int held, int drawn, bool unlocked, int heldAfter, int shown, int converted)
    {
        Enter();
        var clip = new ClipInfo { monsterId = MonsterId.巨蝎, MaxCount = needed, clipIcon = "Icon.Clip.巨蝎" };
        Table.SetClipCount("巨蝎", held);
        if (unlocked) Prefs.SetInt(PrefKeys.UnLocked("巨蝎"), 1);
        var reveal = FragmentReveal.Add(Table, clip, drawn, QualityType.稀有);
        Assert.Equal(heldAfter, Table.GetClipCount("巨蝎"));
        Assert.Equal(shown, reveal.Collected);
        Assert.Equal(converted * ClipInfo.GetPrice(MonsterId.巨蝎), reveal.Coins);
        Assert.Equal(unlocked || needed == 0, reveal.Unlocked);
    }

    /// <summary>Hatching stores the whole result before anything plays: leaving mid-reveal loses neither the fragments, the coins nor the slot.</summary>
    [Fact]
    public void Hatching_stores_fragments_coins_and_the_empty_slot_before_the_reveal_plays()
    {
        Enter();
        var egg = Table.GetEggInfo(EggType.玄冥蛋);
        // Every fragment of the egg is complete already, so all that is drawn is converted.
        foreach (var clip in egg.clipInfos) Table.SetClipCount(clip.monsterId.ToString(), clip.MaxCount);
        int coins = Record.coin;
        Assert.True(HatchSlots.Place(0, EggType.玄冥蛋));
        // The exit time is stored before the panel opens, so that half a second of stepping brings
        // slot 0 to its hatch label; the click below depends on that state.
        Prefs.SetString(PrefKeys.ExitTime(0), "0");
        var hatch = Root.hatchPanel!.GetComponent<HatchSystem>()!;
        hatch.Open();
        StepSeconds(0.5f);
        Assert.Equal(HatchItem.HatchLabel, hatch.items[0].Label);
        Assert.True(Click("PanelCanvas/HatchPanel/Panel/Slot0/ConfirmBtn"));

        // Nothing stepped yet: a player closing the game now keeps it all.
        Assert.False(HatchSlots.HasEgg(0));
        // An index of -1 is how an empty slot is stored, so the slot stays empty when the prefs
        // are read again.
        Assert.Equal(-1, Prefs.GetInt(PrefKeys.EggIndex(0)));
        int paid = Record.coin - coins;
        // The draw is random, so only a range of 1200 to 10400 coins is checked; the later
        // assertions use the amount really paid.
        Assert.InRange(paid, 4 * 3 * 100, 4 * 5 * 520);
        foreach (var clip in egg.clipInfos) Assert.Equal(clip.MaxCount, Table.GetClipCount(clip.monsterId.ToString()));

        var reveal = Root.GetComponentInChildren<EggHatchPanel>(true)!;
        // Four cards have three gaps between them; the rest of the sum covers the last card, the
        // delay before the tips and some slack.
        StepSeconds(EggOpen.FirstReveal + 3 * EggOpen.RevealGap + 1f + EggHatchPanel.CardTime + EggHatchPanel.TipsDelay + 0.3f);
        Assert.Equal(4, reveal.TempList.Count);
        Assert.True(reveal.Tips!.ActiveSelf);
        Assert.Equal("已将多余妖兽碎片炼化\n获得<color=#ffb761>" + paid + "</color>妖丹", reveal.tip!.Value);
        Assert.True(reveal.CloseBtn!.GameObject.ActiveSelf);
        Assert.Equal(coins + paid, Record.coin); // paid once
    }

    [Fact]
    public void A_reveal_cut_short_by_a_trip_home_still_has_its_way_out_when_it_shows_again()
    {
        Enter();
        // Commit has already booked the result, so the interruption below can only affect the
        // show.
        var reveals = FragmentReveal.Commit(Table, EggType.玄冥蛋, tutorial: false);
        var panel = Root.GetComponentInChildren<EggHatchPanel>(true)!;
        panel.Play(reveals);
        StepSeconds(1f);
        Assert.False(panel.CloseBtn!.GameObject.ActiveSelf); // the show is under way

        // Home and back: the in-game root waits inactive on the home screen, which stops the show.
        Root.GameObject.SetActive(false);
        Steps(5);
        Root.GameObject.SetActive(true);
        // Waits longer than a whole show, so the button must be there whether the show resumes,
        // restarts or jumps to its end.
        StepSeconds(EggOpen.FirstReveal + 4 * EggOpen.RevealGap + EggHatchPanel.CardTime + EggHatchPanel.TipsDelay + 1f);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.True(panel.CloseBtn.GameObject.ActiveSelf, "the reveal came back without a way out");
        Assert.True(Marrowvale.Engine.UI.UiClicker.Click(panel.CloseBtn.GameObject));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorials_hatch_gives_three_巨蝎_each_time_and_closing_opens_the_bestiary_button()
    {
        Enter(tutorial: true);
        var reveals = FragmentReveal.Commit(Table, EggType.熔岩蛋, tutorial: true);
        Assert.Equal(4, reveals.Count);
        Assert.All(reveals, r => Assert.Equal((MonsterId.巨蝎, 3, QualityType.神话), (r.Clip.monsterId, r.Count, r.Rarity)));
        // Four reveals of three fragments are kept in full, with none turned into coins.
        Assert.Equal(12, Table.GetClipCount("巨蝎"));

        // The bestiary button starts hidden in the tutorial; closing the panel both shows it and
        // stores the flag that enables it.
        var book = Root.btnGroups!.BookBtn!.GameObject;
        Assert.False(book.ActiveSelf);
        var panel = Root.GetComponentInChildren<EggHatchPanel>(true)!;
        panel.Play(reveals);
        StepSeconds(11f);
        Assert.True(Click("PanelCanvas/EggHatchPanel/Panel/CloseBtn"));
        Assert.True(book.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.EnableBookSystem));
    }

    [Fact]
    public void An_egg_with_no_fragments_reveals_nothing_and_can_be_closed()
    {
        Enter();
        // With nothing to draw from, Commit returns an empty list, and Play must offer the close
        // button within two steps instead of waiting for cards.
        Table.eggInfos[(int)EggType.碧炎蛋].clipInfos = [];
        Assert.Empty(FragmentReveal.Commit(Table, EggType.碧炎蛋, tutorial: false));
        var panel = Root.GetComponentInChildren<EggHatchPanel>(true)!;
        panel.Play([]);
        Steps(2);
        Assert.True(panel.CloseBtn!.GameObject.ActiveSelf);
        Assert.False(panel.RoleInfo!.ActiveSelf);
    }
}
