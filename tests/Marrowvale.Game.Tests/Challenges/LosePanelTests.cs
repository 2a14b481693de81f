/*
 * Drives the defeat panel through real play: the tests enter a field, kill the player with one
 * huge hit and read the panel that opens once PlayerCtrl.LoseDelay has passed. DieAsDeath sets the
 * stored death count before the hit, because the panel picks its gift from that count, the level
 * and the beasts already unlocked. A revival is then taken by a button click or by calling
 * PaidRebirth or AdRebirth directly, and its effect is read from Record, Prefs and the player's
 * boosts. After a revival the player is protected for a while, so a test that dies again must let
 * that time pass first.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Challenges;

public sealed class LosePanelTests : InGameFixture
{
    private LosePanel Lose => Root.LosePanel!.GetComponent<LosePanel>()!;
    private PlayerCtrl Player => PlayerCtrl.Instance!;

    /// <summary>Death number <paramref name="count"/> in play: the beast falls and the panel comes 2.5 s later.</summary>
    private void DieAsDeath(int count)
    {
        // One below the wanted number, because the death itself adds one: DieAsDeath(4) stores 3
        // and the panel works with 4.
        PropData.deadCount = count - 1;
        // A positive argument is damage, and this much kills in one hit. It has no effect during
        // the grace after a revival.
        Player.UpdatePlayerHp(10_000_000);
        Assert.True(Player.isDie);
        StepSeconds(PlayerCtrl.LoseDelay + 0.1f);
        Assert.True(Root.LosePanel!.ActiveSelf, "the lose panel is up");
    }

    /// <summary>
    /// Columns: death number, level, beasts already unlocked, expected gift, expected beast, button
    /// caption. At level 15 the fourth death offers 狡, then 麒麟 once 狡 and 举父 are held, and falls
    /// back to rage when 麒麟 is held too. Level 5 has no beast to offer, so its fourth death gives
    /// rage as well.
    /// </summary>
    [Theory]
    [InlineData(1, 15, "", RevivalGift.None, "", "立即复活")]
    [InlineData(2, 15, "", RevivalGift.None, "", "立即复活")]
    [InlineData(3, 15, "", RevivalGift.Rage, "", "领取复活礼包")]
    [InlineData(4, 15, "", RevivalGift.Beast, "狡", "领取复活礼包")]
    [InlineData(4, 15, "狡,举父", RevivalGift.Beast, "麒麟", "领取复活礼包")]
    [InlineData(4, 15, "狡,举父,麒麟", RevivalGift.Rage, "", "领取复活礼包")]
    [InlineData(4, 33, "怒熊", RevivalGift.Beast, "蛊雕", "领取复活礼包")]
    [InlineData(4, 5, "", RevivalGift.Rage, "", "领取复活礼包")]
    [InlineData(6, 42, "", RevivalGift.Rage, "", "领取复活礼包")]
    public void The_layout_follows_the_death_count_and_the_beasts_of_the_level_band(int count, int level, string unlocked, RevivalGift gift, string beast, string caption)
    {
        EnterField(level);
        // Stored before the death, since the offer depends on what is unlocked by then. Empty
        // entries are dropped, so a blank column unlocks nothing instead of writing a key for an
        // empty name.
        foreach (var name in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries)) Prefs.SetInt(PrefKeys.UnLocked(name), 1);
        DieAsDeath(count);
        Assert.Equal(gift, Lose.Gift);
        Assert.Equal(beast, Lose.targetMonster);
        Assert.Equal(caption, Lose.AdText!.Value);
        Assert.Equal(gift == RevivalGift.None, Lose.NorReceive!.ActiveSelf);
        Assert.Equal(gift != RevivalGift.None, Lose.SpecialReceive!.ActiveSelf);
        Assert.Equal(gift != RevivalGift.None, Lose.Tips!.GameObject.ActiveSelf);
        if (gift == RevivalGift.Rage) Assert.Same(Lose.sprites[0], Lose.Icon!.Sprite);
    }

    [Fact]
    public void The_panel_counts_as_an_interstitial_trigger_each_time_it_opens()
    {
        EnterField();
        // The counter is static and may already have counted, so the test compares with its value
        // just before the death.
        int before = InertEnable.intime;
        DieAsDeath(1);
        Assert.Equal(before + 1, InertEnable.intime);
    }

    /// <summary>
    /// The price is half the coins, rounded down: 1001 coins cost 500 and leave 501. With 999 the
    /// price is 0 coins and the experience is lost instead.
    /// </summary>
    [Theory]
    [InlineData(999, 0, 0)]
    [InlineData(1000, 500, 500)]
    [InlineData(1001, 500, 501)]
    [InlineData(5000, 2500, 2500)]
    public void The_paid_revival_takes_half_the_coins_from_1000_else_the_experience_of_the_level(int coins, int cost, int coinsLeft)
    {
        EnterField(3, coins);
        // Has to be above zero, or losing the experience could not be told from keeping it.
        Record.exp = 40;
        DieAsDeath(1);
        Assert.Contains(cost > 0 ? "<color=red>" + cost + "</color> 个" : "当前已获得的经验值", Lose.failTips!.Value);

        Assert.True(Click("PanelCanvas/LosePanel/Panel/ReStartBtn"));
        Steps(2);
        // In the 999 row the third column is not used: the coins must stay at 999 while the
        // experience drops from 40 to 0.
        Assert.Equal(cost > 0 ? coinsLeft : coins, Record.coin);
        Assert.Equal(cost > 0 ? 40 : 0, Record.exp);
        Assert.False(Player.isDie);
        Assert.Equal(Record.maxHp, Record.hp);
    }

    [Fact]
    public void Pressing_again_while_the_panel_closes_pays_once_and_a_late_video_revives_nothing()
    {
        EnterField(3, 4000);
        // The third death offers rage, so a late video that still took effect would show as a
        // raised attack factor.
        DieAsDeath(3);
        Click("PanelCanvas/LosePanel/Panel/ReStartBtn");
        Steps(3); // inside the closing animation
        Click("PanelCanvas/LosePanel/Panel/ReStartBtn");
        Lose.AdRebirth(); // a video finishing after the choice
        StepSeconds(1f);
        // Half of 4000 is paid once; a second payment would have left 1000.
        Assert.Equal(2000, Record.coin);
        Assert.Equal(1f, Player.Boosts.AttackFactor);
        Assert.False(Root.LosePanel!.ActiveSelf);
    }

    [Fact]
    public void A_revival_protects_for_three_seconds_and_then_damage_counts_again()
    {
        EnterField(3, 0);
        DieAsDeath(1);
        Lose.AdRebirth(); // ads are off: the video counts as watched at once
        Assert.True(Player.canMove);
        // 2.8 s lies inside the grace of three seconds and the further 0.4 s ends it, so the same
        // hit of 10 is first ignored and then counted.
        StepSeconds(2.8f);
        Player.UpdatePlayerHp(10);
        Assert.Equal(Record.maxHp, Record.hp);
        StepSeconds(0.4f);
        // Relative to the health just before: a creature nearby may have bitten once the grace ended.
        int before = Record.hp;
        Player.UpdatePlayerHp(10);
        Assert.Equal(before - 10, Record.hp);
        Assert.False(Player.isDie);
    }

    [Fact]
    public void Rage_doubles_the_attack_for_thirty_seconds_without_touching_the_saved_record_and_never_compounds()
    {
        EnterField(3, 0);
        int attack = Record.atkValue;
        float speed = Record.runSpeed;
        DieAsDeath(3);
        Lose.AdRebirth();
        Assert.Equal(attack * 2, PlayerCtrl.AttackValue);
        Assert.Equal(attack, Record.atkValue);
        Assert.Equal(speed, Record.runSpeed);

        // The first rage would end 30 s after its revival. The second begins about 22.6 s in (20 s
        // plus the wait for the panel) and so runs to about 52.6 s. The checks below fall at about
        // 37.6 s, past the first end, and 53.6 s, past the second.
        StepSeconds(20f);
        DieAsDeath(5); // a second rage inside the first one's window
        Lose.AdRebirth();
        Assert.Equal(attack * 2, PlayerCtrl.AttackValue);
        StepSeconds(15f); // the first gift's end does not cut the second short
        Assert.Equal(attack * 2, PlayerCtrl.AttackValue);
        StepSeconds(16f);
        Assert.Equal(attack, PlayerCtrl.AttackValue);
        Assert.Equal(1f, Player.Boosts.SpeedFactor);
    }

    [Fact]
    public void A_beast_offer_of_an_earlier_death_is_not_granted_by_a_later_plain_revival()
    {
        EnterField(15, 0);
        DieAsDeath(4);
        Assert.Equal("狡", Lose.targetMonster);
        Lose.PaidRebirth();
        // Lets the panel close and the grace run out, or the next hit would not kill.
        StepSeconds(4f);

        DieAsDeath(1);
        // targetMonster was 狡 at the earlier death; this death offers no gift, so the video must
        // leave 狡 locked.
        Lose.AdRebirth();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UnLocked(MonsterId.狡)));

        StepSeconds(4f);
        DieAsDeath(4);
        // The counterpart: the same call does unlock the beast when the present death offers it.
        Lose.AdRebirth();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UnLocked(MonsterId.狡)));
    }

    [Fact]
    public void A_death_at_a_level_of_ten_clears_the_count_after_the_panel_has_read_it()
    {
        EnterField(20, 0);
        DieAsDeath(5);
        Assert.Equal(RevivalGift.Rage, Lose.Gift);
        // Gift still says rage, so the panel took its layout from the count of 5 before the count
        // went back to 0.
        Assert.Equal(0, PropData.deadCount);
        Lose.PaidRebirth();
        StepSeconds(4f);

        // Hits directly instead of through DieAsDeath, which would overwrite the cleared count.
        // This death is therefore number 1 and brings no gift.
        Player.UpdatePlayerHp(10_000_000);
        StepSeconds(PlayerCtrl.LoseDelay + 0.1f);
        Assert.Equal(RevivalGift.None, Lose.Gift);
    }

    [Fact]
    public void The_way_home_leaves_the_defeat_behind_and_the_next_start_brings_a_living_beast()
    {
        EnterField(3, 0);
        DieAsDeath(1);
        Assert.True(Click("PanelCanvas/LosePanel/Panel/HomeBtn"));
        Steps(2);
        // The home button only asks; the scene changes after the confirmation in the popup.
        Assert.True(Click("TipCanvas/Layer2/Popup/Panel/ConfirmBtn"));
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));

        LevelMgr.Instance.StartGame();
        Assert.True(StepUntil(() => Entered(SceneId.始龙之地)));
        Steps(5);
        Assert.False(Root.LosePanel!.ActiveSelf);
        Assert.False(Player.isDie);
        Assert.True(Player.canMove);
        Assert.Equal(Record.maxHp, Record.hp);
        // This hit lands at once, so the new start has neither the old death nor a grace period
        // left over.
        Player.UpdatePlayerHp(10);
        Assert.Equal(Record.maxHp - 10, Record.hp);
    }
}
