/*
 * Drives the bestiary panel by clicks and direct calls, then checks what it shows, stores and
 * charges. OpenBook enters the field and opens the panel, and FindCilpByName then picks the beast
 * that the card and its buttons act on. Results are read from the panel's own widgets, from the
 * fragment counts in the shared EggTable, and from the Prefs flag that marks a beast as unlocked.
 * Counts and flags are put in place before the beast is picked, so the card is filled from them.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Collection;

public sealed class BestiaryTests : InGameFixture
{
    private const string Card = "PanelCanvas/BookPanel/Panel/Card/";

    private BookPanel Book => Root.bookPanel!.GetComponent<BookPanel>()!;
    private static EggTable Table => DataManager.Instance.eggTable;

    private void OpenBook(int coins = 0)
    {
        EnterField(coins: coins);
        Book.Open();
        StepSeconds(0.5f);
    }

    /// <summary>Shows a locked beast of 幼兽 holding <paramref name="held"/> of its fragments.</summary>
    private string ShowLocked(int held)
    {
        // The enum name of the id is the key throughout: fragment counts, list entries and the
        // unlock flag are looked up by it.
        var beast = Record.Y_Pool.Monsters[1].monsterId.ToString();
        Table.SetClipCount(beast, held);
        Book.FindCilpByName(beast);
        return beast;
    }

    [Fact]
    public void One_fragment_short_offers_coins_and_a_video_and_the_last_one_turns_the_button_to_unlock()
    {
        OpenBook(coins: 100000);
        var beast = Record.Y_Pool.Monsters[1].monsterId.ToString();
        int needed = Table.GetClipMaxCountByName(beast);
        // One below the threshold, so a single purchase has to complete the set. If 10 were
        // needed, the card would read 9/10.
        ShowLocked(needed - 1);
        Assert.Equal(BookPanel.FreeLabel, Book.AdGetBtnTxt!.Value);
        Assert.True(Book.CoinGetBtn!.GameObject.ActiveSelf);
        Assert.True(Book.card!.RoleMask!.GameObject.ActiveSelf); // the silhouette while locked
        Assert.False(Book.card.RoleModel!.GameObject.ActiveSelf);
        Assert.Equal(needed - 1 + "/" + needed, Book.card.progressTxt!.Value);

        int price = BookPanel.FragmentPrice(beast);
        // The cast drops the fraction instead of rounding: a listed price of 101 gives 151.5 and
        // is charged as 151.
        Assert.Equal((int)(1.5f * ClipInfo.GetPrice(Enum.Parse<MonsterId>(beast))), price);
        Assert.True(Click(Card + "CoinGetBtn"));
        Steps(1);
        Assert.Equal(100000 - price, Record.coin);
        Assert.Equal(BookPanel.UnlockLabel, Book.AdGetBtnTxt.Value);
        Assert.False(Book.CoinGetBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Unlocking_takes_what_is_needed_once_and_shows_the_turning_model_and_the_stamp()
    {
        OpenBook();
        var beast = Record.Y_Pool.Monsters[1].monsterId.ToString();
        int needed = Table.GetClipMaxCountByName(beast);
        // The surplus of 2 shows how often payment is taken. One unlock leaves exactly 2, while a
        // second deduction would change that.
        ShowLocked(needed + 2);
        Assert.True(Click(Card + "AdGetBtn"));
        Book.Unlock(); // a second press on the way
        Assert.Equal(2, Table.GetClipCount(beast));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UnLocked(beast)));
        Assert.True(Book.FightBtn!.GameObject.ActiveSelf);
        Assert.False(Book.AdGetBtn!.GameObject.ActiveSelf);
        Assert.True(Book.roleUnLockPanel!.GameObject.ActiveSelf);
        Assert.Equal(beast, Book.roleUnLockPanel.RoleName!.Value);

        var model = Book.card!.LastGo!;
        Assert.Equal(beast, model.Name);
        Assert.Equal(GameLayers.Portrait, model.Layer);
        Assert.True(Book.card.RoleModel!.GameObject.ActiveSelf);
        Assert.False(Book.card.RoleMask!.GameObject.ActiveSelf);
        var before = model.Transform.LocalRotation;
        StepSeconds(0.5f);
        Assert.NotEqual(before, model.Transform.LocalRotation); // it turns in its card
        // Single also fails when the list holds no entry or two entries for this beast, so the
        // check covers duplicates too.
        Assert.False(Book.clipList.Single(c => c.GameObject.Name == beast).mask!.ActiveSelf);
    }

    [Fact]
    public void Without_the_coins_a_fragment_is_offered_by_video_for_five()
    {
        OpenBook(coins: 1);
        var beast = ShowLocked(0);
        Assert.True(Click(Card + "CoinGetBtn"));
        StepSeconds(0.4f);
        Assert.Equal("金币不足?", Tips.Popup!.Title!.Value);
        Assert.True(Click("TipCanvas/Layer2/Popup/Panel/ConfirmBtn"));
        // The failed purchase costs nothing: the fragments come from confirming the video, and the
        // single coin is still there afterwards.
        Assert.Equal(BookPanel.VideoFragments, Table.GetClipCount(beast));
        Assert.Equal(1, Record.coin);
    }

    [Fact]
    public void A_beast_no_egg_yields_has_no_fragment_offers_and_no_free_unlock()
    {
        OpenBook(coins: 100000);
        var beast = Record.Y_Pool.Monsters[1].monsterId;
        // The beast is removed from the eggs before it is picked, because the card is filled from
        // this table at that moment.
        foreach (var egg in Table.eggInfos) egg.clipInfos = egg.clipInfos.Where(c => c.monsterId != beast).ToArray();
        Book.FindCilpByName(beast.ToString());
        Assert.False(Book.AdGetBtn!.GameObject.ActiveSelf);
        Assert.False(Book.CoinGetBtn!.GameObject.ActiveSelf);
        Assert.False(Book.card!.ProgressBg!.ActiveSelf);
        // Called directly because the button is hidden. The flag staying 0 shows that Unlock
        // itself refuses, not merely that nobody can press it.
        Book.Unlock();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UnLocked(beast.ToString())));
        Assert.Equal(0, BookPanel.FragmentPrice(beast.ToString()));
    }

    [Fact]
    public void Playing_an_unlocked_荒兽_switches_the_beast_and_class_and_shows_the_skill_button()
    {
        OpenBook();
        var beast = Record.H_Pool.Monsters[2];
        // The flag alone makes the beast playable here; no fragments are set up for it.
        Prefs.SetInt(PrefKeys.UnLocked(beast.monsterId), 1);
        Book.FindCilpByName(beast.monsterId.ToString());
        Assert.Equal(2, Book.currentIndex);
        Assert.True(Click(Card + "FightBtn"));
        StepSeconds(1f);
        Assert.False(Root.bookPanel!.ActiveSelf);
        Assert.Equal(StateType.荒兽, Record.stateType);
        Assert.Equal(beast.monsterId, Record.monsterId);
        Assert.True(Root.btnGroups!.SkillSelectBtn!.GameObject.ActiveSelf);
        Assert.False(PlayerCtrl.Instance!.isGod);
    }

    /// <summary>
    /// For 真灵, index 5 is shown without moving the list and index 7 needs a scroll, so the two rows
    /// sit on either side of the point where scrolling starts.
    /// </summary>
    [Theory]
    [InlineData(StateType.真灵, 7, true)]
    [InlineData(StateType.真灵, 5, false)]
    [InlineData(StateType.幼兽, 0, false)]
    public void Finding_a_beast_opens_its_class_and_scrolls_to_it_when_it_is_far_down(StateType state, int index, bool scrolled)
    {
        OpenBook();
        var beast = Record.GetPool(state)!.Monsters[index].monsterId.ToString();
        Book.FindCilpByName(beast);
        // The class tabs are indexed by the number of the StateType value, so the order of the
        // tabs has to follow the enum.
        Assert.True(Book.ClipBtns[(int)state].IsOn);
        Assert.Equal(beast, Book.currentClipName);
        Assert.True(Book.clipList[index].clipBtn!.IsOn);
        Assert.Equal(scrolled, Book.ClipView!.Content!.AnchoredPosition.Y > 0f);
        // A name that belongs to no beast leaves the current selection alone.
        Book.FindCilpByName("无名之兽");
        Assert.Equal(beast, Book.currentClipName);
    }
}
