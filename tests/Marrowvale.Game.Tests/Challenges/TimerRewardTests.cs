/*
 * Follows the online reward box from countdown to payment. Box.finishTime counts down in seconds
 * from TimerReward.Period; at 0 the box waits, and opening it shows the offer that RewardFor works
 * out from the level and maxExp and restarts the countdown. The player then takes the base part
 * with PartGetBtn or the whole offer through the video with AllGetBtn, and the first choice is
 * final. OpenReadyBox shortens the wait for the payment tests by setting finishTime to 2.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Challenges;

/// <summary>The online reward box on the field's HUD: its countdown, its offer by level, and paying once per opening.</summary>
public sealed class TimerRewardTests : InGameFixture
{
    /// <summary>
    /// Ends with a slash so that a button name can be added directly.
    /// </summary>
    private const string Panel = "PanelCanvas/ReceivePanel/Panel/";
    private TimerReward Box => Root.gamePanel!.GetComponentInChildren<TimerReward>(true)!;

    /// <summary>
    /// Experience is 40 and 60 percent of maxExp with the fraction dropped, coins are 90 and 180
    /// times the level. Level 11 with 1001 gives 400, 990, 600 and 1980. The egg changes with the
    /// level too: still 熔岩蛋 at 10, 玄冥蛋 at 11.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 40, 90, 60, 180, EggType.熔岩蛋)]
    [InlineData(10, 1000, 400, 900, 600, 1800, EggType.熔岩蛋)]
    [InlineData(11, 1001, 400, 990, 600, 1980, EggType.玄冥蛋)]
    [InlineData(40, 50, 20, 3600, 30, 7200, EggType.火龙蛋)]
    [InlineData(51, 0, 0, 4590, 0, 9180, EggType.结晶蛋)]
    public void The_offer_grows_with_the_level(int lv, int maxExp, int exp, int coin, int adExp, int adCoin, EggType egg) =>
        Assert.Equal(new TimerReward.Reward(exp, coin, adExp, adCoin, egg), TimerReward.RewardFor(lv, maxExp));

    [Fact]
    public void An_early_click_tells_the_time_left_in_either_language()
    {
        EnterField(1);
        // The seconds are padded to two digits, so 5 reads 0分05秒.
        Assert.Equal("在线奖励还需0分05秒才能领取", TimerReward.NotYetTip(5));
        LanguageManager.Instance.SetLanguage("en");
        Assert.Equal("The reward opens in 4m 59s", LanguageManager.Translate(TimerReward.NotYetTip(299)));
    }

    /// <summary>Lets the countdown run out and opens the box.</summary>
    private (int Exp, int Coin) OpenReadyBox()
    {
        Box.finishTime = 2;
        StepSeconds(2.1f);
        Assert.True(Click("GameCanvas/GamePanel/TimerReward/OnLineBtn"));
        StepSeconds(0.4f);
        Assert.True(Root.GameObject.Transform.Find("PanelCanvas/ReceivePanel")!.GameObject.ActiveSelf);
        // Worked out before anything is taken, from the same level and maxExp the open box goes
        // by.
        var offer = TimerReward.RewardFor(Record.lv, Record.maxExp);
        return (offer.Exp, offer.Coin);
    }

    [Fact]
    public void The_box_opens_when_the_time_is_up_and_opening_it_starts_the_next_300_seconds_at_once()
    {
        EnterField(1);
        Assert.Equal(TimerReward.Period, Box.finishTime);
        // Just over one second, so a single tick has passed and 300 has become 299.
        StepSeconds(1.05f);
        Assert.Equal("4分59秒", Box.Time!.Value);
        Assert.True(Click("GameCanvas/GamePanel/TimerReward/OnLineBtn"));
        Steps(2);
        Assert.Contains("在线奖励还需4分59秒才能领取", FloatingMessages()); // how long is left, not only that it is early
        Assert.False(Box.ReceivePanel!.ActiveSelf);

        Box.finishTime = 2;
        StepSeconds(2.1f);
        Assert.Equal((TimerReward.ReadyText, true, UiIcons.ChestOpen), (Box.Time.Value, Box.shines!.ActiveSelf, Box.UnopenBox!.Sprite));
        StepSeconds(3f);
        Assert.Equal(0, Box.finishTime); // it waits, full, until opened

        Assert.True(Click("GameCanvas/GamePanel/TimerReward/OnLineBtn"));
        // One step after the click the new period is already set, so the next wait does not depend
        // on when the reward is taken.
        Steps(1);
        Assert.True(Box.ReceivePanel.ActiveSelf);
        Assert.Equal((TimerReward.Period, false, UiIcons.ChestClosed), (Box.finishTime, Box.shines.ActiveSelf, Box.UnopenBox.Sprite));
        // The player cannot be hurt while the panel is up; taking the reward ends this.
        Assert.True(PlayerCtrl.Instance!.isGod);
        StepSeconds(2.05f);
        Assert.Equal(TimerReward.Period - 2, Box.finishTime);
    }

    [Fact]
    public void Taking_pays_the_base_once_however_often_the_buttons_are_pressed_while_it_closes()
    {
        EnterField(3, 100);
        int exp = 0;
        // Adds up the experience events, so a second payment would show in the sum.
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => exp += e);
        var (offerExp, offerCoin) = OpenReadyBox();
        Assert.Equal(offerCoin.ToString(), Box.CoinText!.Value);

        Assert.True(Click(Panel + "PartGetBtn"));
        Steps(3); // inside the closing animation
        Click(Panel + "PartGetBtn");
        Click(Panel + "AllGetBtn");
        Box.TakeAll(); // a video finishing after the choice
        StepSeconds(1f);
        // Two more clicks and a late video came after the first choice, yet only the base is paid
        // on top of the 100 coins at the start.
        Assert.Equal((offerExp, 100 + offerCoin), (exp, Record.coin));
        Assert.False(Box.ReceivePanel!.ActiveSelf);
        Assert.False(PlayerCtrl.Instance!.isGod);
    }

    [Fact]
    public void The_video_pays_both_takes_and_one_egg_of_the_level()
    {
        EnterField(12);
        int exp = 0, eggs = DataManager.Instance.eggTable.GetEggCount("玄冥蛋");
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => exp += e);
        OpenReadyBox();
        var offer = TimerReward.RewardFor(12, Record.maxExp);
        Assert.Equal("玄冥蛋", Box.EggText!.Value);

        Assert.True(Click(Panel + "AllGetBtn")); // ads are off: the video counts as watched at once
        Steps(3);
        Click(Panel + "AllGetBtn");
        StepSeconds(1f);
        // The video pays the base and the extra together: at level 12 that is 1080 plus 2160, so
        // 3240 coins.
        Assert.Equal((offer.Exp + offer.AdExp, offer.Coin + offer.AdCoin), (exp, Record.coin));
        Assert.Equal(eggs + 1, DataManager.Instance.eggTable.GetEggCount("玄冥蛋"));
    }
}
