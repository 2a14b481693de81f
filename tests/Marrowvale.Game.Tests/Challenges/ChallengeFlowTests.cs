/*
 * Plays through the lord cycle: the prompt offers a fight, the list gates the rooms by level and
 * recovery time, and the reward panel pays for a kill. Each test enters a field at a chosen level,
 * then opens panels directly or raises the triggering call, clicks buttons and steps time. Dead
 * flags and remaining seconds live in the preferences, so tests seed them to start in the middle
 * of a recovery. Coins and experience are observed as messages, eggs and other items as preference
 * counts. Listeners must be added before the reward is claimed.
 */
using Marrowvale.Engine.Bridge;
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Challenges;

/// <summary>The lord prompt, the lord list with its gates and refresh countdowns, and the lord's reward.</summary>
public sealed class ChallengeFlowTests : InGameFixture
{
    /// <summary>
    /// Looked up again on each use; a field must have been entered first.
    /// </summary>
    private ChallengePanel List => ChallengePanel.Current!;
    private BossRewardPanel Reward => BossRewardPanel.Current!;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_lord_prompt_comes_eight_seconds_after_a_lords_level_but_not_in_a_boss_room(bool inBossRoom, bool shown)
    {
        EnterField(10);
        var prompt = Root.BossFightPanel!;
        // Set by hand, so both cases run in the same field and differ in nothing but this flag.
        LevelMgr.Instance.isBossRoom = inBossRoom;
        SceneCtrl.Instance!.LvEvent(11);
        // Together the two waits bracket the delay, from 0.2 seconds before it to 0.2 after, so a
        // prompt that is early or late fails.
        StepSeconds(SceneCtrl.BossPromptDelay - 0.2f);
        Assert.False(prompt.ActiveSelf);
        StepSeconds(0.4f);
        Assert.Equal(shown, prompt.ActiveSelf);
        if (!shown) return;
        var panel = prompt.GetComponent<BossFightPanel>()!;
        Assert.Equal(panel.BossIcons[0], panel.BossImg!.Sprite);
        Assert.Equal("是否进入黄金沙漠,挑战魔鏖巨蝎?", panel.Tip!.Value);
    }

    [Fact]
    public void Dismissing_one_prompt_and_confirming_a_later_one_enters_only_the_later_lords_room()
    {
        EnterField(30);
        var panel = BossFightPanel.Current!;
        // The argument is the lord's index: 0 here is the scorpion, and 2 below leads to 炎热地狱.
        panel.ShowBossChallengePanel(0);
        Steps(2);
        Assert.True(PlayerCtrl.Instance!.isGod, "the prompt dims the screen over the fight: it keeps the player safe");
        Assert.True(UiClicker.Click(panel.ReturnBtn!.GameObject));
        // The close takes time, so the panel and the player's protection are checked only after
        // this wait.
        StepSeconds(0.6f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(PlayerCtrl.Instance!.isGod);
        // If confirming still carried the dismissed prompt's choice, the click below would lead to
        // the wrong room.
        panel.ShowBossChallengePanel(2);
        Steps(2);
        Assert.True(UiClicker.Click(panel.EnterBtn!.GameObject));
        // Entered also waits for the loading view to close, not just for the scene name.
        Assert.True(StepUntil(() => Entered(SceneId.炎热地狱)));
        Assert.True(LevelMgr.Instance.isBossRoom);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_scorpions_row_unlocks_at_level_ten(int level, bool open)
    {
        EnterField(level);
        List.OpenChallengePanel();
        Steps(2);
        // The row's second child is its lock cover, shown exactly while the level is too low. The
        // next row must stay covered at both levels, so reaching ten opens one row only.
        Assert.Equal(!open, List.BossItems[0]!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(List.BossItems[1]!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(PlayerCtrl.Instance!.isGod, "the list keeps the player safe");
    }

    [Fact]
    public void A_beaten_lords_row_counts_down_once_however_often_the_list_opens_and_opens_again_at_zero()
    {
        EnterField(12);
        // Shortened before the timer starts, so that a full recovery fits into the test.
        DataManager.Instance.ScoRefreshTime = 5;
        Prefs.SetInt(PrefKeys.ScoIsDead, 1);
        List.StartTimer(EnemyType.巨蝎, 0);
        // Were each opening to start another timer, the seconds would run down several times too
        // fast and the reading below would miss 00:04.
        for (int i = 0; i < 3; i++)
        {
            List.OpenChallengePanel();
            Steps(1);
        }
        Assert.False(List.ScoBtn!.Interactable);
        Assert.True(List.BossItems[0]!.Transform.GetChild(0).GetChild(1).GameObject.ActiveSelf);
        // 51 frames, just over a second; with the three frames above 1.08 seconds have passed, so
        // one tick is gone: 5 becomes 4. Two seconds later, at 3.08, 2 are left.
        StepSeconds(1.02f);
        Assert.Equal("00:04", List.Timers[0]!.Value);
        Assert.Equal(4, Prefs.GetInt(PrefKeys.BossTime(0)));
        StepSeconds(2f);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.BossTime(0)));

        // Brings the total to about 5.18 seconds, past the fifth tick. Reaching zero must clear
        // the dead flag as well as the time and give the button back.
        StepSeconds(2.1f);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ScoIsDead));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.BossTime(0)));
        Assert.True(List.ScoBtn.Interactable);
        Assert.False(List.Timers[0]!.GameObject.ActiveSelf);
    }

    /// <summary>The texts a row shows, as read on screen.</summary>
    private List<Text> ShownTexts(int row) =>
        List.BossItems[row]!.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Shown != "").ToList();

    [Theory]
    [InlineData("zh", "挑战")]
    [InlineData("en", "Challenge")]
    public void A_recovering_lords_row_shows_its_countdown_greyed_where_a_ready_one_reads_challenge(string language, string challenge)
    {
        // Level 30 also opens the second row, which serves below as the ready row to compare with.
        EnterField(30);
        LanguageManager.Instance.SetLanguage(language);
        Prefs.SetInt(PrefKeys.ScoIsDead, 1);
        // 100 seconds reads as 01:40, and as 01:39 after the first tick.
        Prefs.SetInt(PrefKeys.BossTime(0), 100);
        List.OpenChallengePanel();
        Steps(1);
        Assert.Contains("01:40", ShownTexts(0).Select(t => t.Shown)); // at once, not after the first second
        StepSeconds(1.02f);

        var recovering = ShownTexts(0);
        Assert.DoesNotContain(challenge, recovering.Select(t => t.Shown));
        var countdown = Assert.Single(recovering, t => t.Shown == "01:39");
        Assert.Equal(Palette.Stone, countdown.Color);
        Assert.DoesNotContain(recovering, t => t.Color == Palette.Jade);
        var ready = Assert.Single(ShownTexts(1), t => t.Shown == challenge);
        Assert.Equal(Palette.Jade, ready.Color);
        // The countdown stands where the challenge label stands on a ready row.
        Assert.Equal(ready.RectTransform.CanvasRect.Center.Y, countdown.RectTransform.CanvasRect.Center.Y, 1);

        // Outlasts the 99 seconds left, so the row must read as ready again.
        StepSeconds(100f);
        Assert.Contains(challenge, ShownTexts(0).Select(t => t.Shown));
    }

    [Fact]
    public void A_countdown_left_at_a_hundred_seconds_resumes_there_after_a_restart()
    {
        EnterField(12);
        Prefs.SetInt(PrefKeys.ScoIsDead, 1);
        // Seeding the saved seconds puts the list where a restart would find it: it has to go on
        // from 100 and not begin the full time anew.
        Prefs.SetInt(PrefKeys.BossTime(0), 100);
        List.OpenChallengePanel();
        StepSeconds(1.02f);
        Assert.Equal("01:39", List.Timers[0]!.Value);
        Assert.Equal(99, List.SecondsLeft(0));
    }

    [Fact]
    public void A_lord_dying_marks_it_dead_and_starts_its_full_countdown()
    {
        EnterField(12);
        var info = new EnemyInfo { enemyType = EnemyType.血猿 };
        // A bare object with only the lord's component is enough for the death event; its type and
        // enemy info are filled in first.
        var lord = new GameObject("Ape").AddComponent<BossAI>();
        lord.enemyType = EnemyType.血猿;
        lord.currentEnemyInfo = info;
        lord.EnemyDieEvent();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ApeIsDead));
        StepSeconds(1.02f);
        // One tick has passed, so the full time less one proves that the countdown began at its
        // full length. The ape's row is 1.
        Assert.Equal(DataManager.Instance.ApeRefreshTime - 1, List.SecondsLeft(1));
    }

    /// <summary>
    /// The levels sit on both sides of each gate: 59 and 60 for the sky palace, 64 and 65 for the
    /// battlefield.
    /// </summary>
    [Theory]
    [InlineData(59, false, false)]
    [InlineData(60, true, false)]
    [InlineData(64, true, false)]
    [InlineData(65, true, true)]
    public void The_late_page_opens_the_sky_palace_at_sixty_and_the_battlefield_at_sixty_five(int level, bool sky, bool battlefield)
    {
        EnterField(level);
        List.OpenChallengePanel();
        Steps(2);
        var late = List.GetComponentInChildren<LordAndBossPanel>()!;
        Assert.True(late.Panels[0]!.ActiveSelf);
        Assert.True(UiClicker.Click(late.Btns[1]!.GameObject));
        Assert.True(late.Panels[1]!.ActiveSelf);
        Assert.False(late.Panels[0]!.ActiveSelf);
        // The page starts on the sky palace even when it is locked; the level changes only which
        // of the two enter controls is shown.
        Assert.Equal(0, late.currentSelectIndex);
        Assert.Equal("不死菩提树", late.BossName!.Value);
        Assert.Equal(sky, late.EnterRoomBtn!.GameObject.ActiveSelf);
        Assert.Equal(!sky, late.NoEnterRoomBtn!.ActiveSelf);
        // The icon reflects the battlefield's own gate, so at 60 to 64 the palace can be entered
        // while this button still has the locked look.
        Assert.Equal(late.BtnIcons[battlefield ? 1 : 0], late.GDSceneBtn!.GetComponent<Image>()!.Sprite);

        // A locked battlefield can still be selected and shows its lord; only its enter button
        // stays hidden.
        Assert.True(UiClicker.Click(late.GDSceneBtn.GameObject));
        Assert.Equal(1, late.currentSelectIndex);
        Assert.Equal("刑天", late.BossName.Value);
        Assert.Equal(battlefield, late.EnterRoomBtn.GameObject.ActiveSelf);
        Assert.True(late.SkyHit!.ActiveSelf);
        if (!battlefield) return;
        Assert.True(UiClicker.Click(late.EnterRoomBtn.GameObject));
        Assert.True(StepUntil(() => Entered(SceneId.神魔战场)));
    }

    /// <summary>
    /// Columns are lord, video watched, items, coins, experience. A repeated name means that many
    /// of it, and "x20" a stack of 20. In the pairs listed here the video raises items and coins
    /// but not experience: the scorpion goes from 500 coins to 2500 and gains a second egg.
    /// </summary>
    public static TheoryData<EnemyType, bool, string, int, int> Payouts => new()
    {
        { EnemyType.巨蝎, false, "火龙蛋", 500, 0 },
        { EnemyType.巨蝎, true, "火龙蛋,熔岩蛋", 2500, 0 },
        { EnemyType.血猿, false, "熔岩蛋,熔岩蛋", 1000, 10000 },
        { EnemyType.血猿, true, "熔岩蛋,熔岩蛋,玄冥蛋", 5000, 10000 },
        { EnemyType.火龙, true, "玄冥蛋,鳞甲蛋,火龙蛋", 8500, 50000 },
        { EnemyType.巨鲲, false, "火龙蛋,鳞甲蛋", 2000, 100000 },
        { EnemyType.九尾, true, "鳞甲蛋,火龙蛋,碧炎蛋", 15000, 200000 },
        { EnemyType.人参果树精, false, "碧炎蛋,不化骨x10", 8000, 300000 },
        { EnemyType.人参果树精, true, "碧炎蛋,不化骨x20", 28000, 300000 },
        { EnemyType.刑天, true, "结晶蛋,刑天x20", 25000, 500000 },
    };

    [Theory, MemberData(nameof(Payouts))]
    public void Each_lord_pays_its_rows_once_with_or_without_the_video(EnemyType lord, bool video, string items, int coins, int exp)
    {
        EnterField(12);
        int coinsGot = 0, expGot = 0;
        Messenger.AddListener(GameEvents.UpdateCoin, c => coinsGot += c);
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => expGot += e);
        Reward.ShowRewardPanel(lord);
        // Waits until the count-up has run out before the panel is read and clicked.
        StepSeconds(BossRewardPanel.CountSeconds + 0.1f);
        // The second row shows experience; the scorpion pays none, so its row is hidden.
        Assert.Equal(lord != EnemyType.巨蝎, Reward.Item2!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(PlayerCtrl.Instance!.isGod);

        var button = video ? Reward.GetBtn! : Reward.CancelBtn!;
        Assert.True(UiClicker.Click(button.GameObject)); // ads are off: a video counts as watched at once
        // A repeated click, and then the other button, must add nothing once a choice has been
        // made.
        UiClicker.Click(button.GameObject);
        UiClicker.Click(Reward.CancelBtn!.GameObject);
        StepSeconds(0.5f);

        Assert.Equal(coins, coinsGot);
        Assert.Equal(exp, expGot);
        // Turns the list into amounts: "熔岩蛋,熔岩蛋,玄冥蛋" gives 2 and 1. A stack such as "不化骨x10" is
        // one entry here, split at the x below to compare 10 with the count saved under 不化骨.
        var expected = items.Split(',').GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        foreach (var (name, count) in expected)
        {
            var parts = name.Split('x');
            int held = parts.Length == 2 ? Prefs.GetInt(parts[0]) : Prefs.GetInt(name);
            Assert.Equal(parts.Length == 2 ? int.Parse(parts[1]) : count, held);
        }
        Assert.False(Reward.GameObject.ActiveSelf);
        Assert.False(PlayerCtrl.Instance.isGod);
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_leaves_both_choices_and_a_watched_one_then_pays_everything_once()
    {
        // In this mode the video really opens as an overlay that can be skipped or claimed,
        // instead of counting as watched at once.
        EnterField(12, ads: AdStandInMode.Rewarded);
        int coins = 0;
        Messenger.AddListener(GameEvents.UpdateCoin, c => coins += c);
        Reward.ShowRewardPanel(EnemyType.巨蝎);
        StepSeconds(0.4f);

        Assert.True(UiClicker.Click(Reward.GetBtn!.GameObject));
        Steps(2);
        Assert.True(Click("AdOverlay/Video/SkipBtn"));
        Steps(2);
        Assert.Equal(0, coins);
        Assert.Equal(0, Prefs.GetInt("火龙蛋"));
        Assert.True(Reward.GameObject.ActiveSelf);
        // Chosen has to stay false after a skip, or the second try below would be ignored.
        Assert.False(Reward.Chosen);

        Assert.True(UiClicker.Click(Reward.GetBtn.GameObject));
        Steps(2);
        // The condition itself does the clicking: it is retried each frame until the claim button
        // takes the click, for at most 600 counted frames, 12 seconds.
        Assert.True(StepUntil(() => Click("AdOverlay/Video/ClaimBtn"), maxFrames: 600));
        Steps(2);
        UiClicker.Click(Reward.CancelBtn!.GameObject); // during the close: nothing more
        StepSeconds(0.5f);
        // The scorpion's full video payout, with no share left over from the skipped try or the
        // later cancel click.
        Assert.Equal(2500, coins);
        Assert.Equal((1, 1), (Prefs.GetInt("火龙蛋"), Prefs.GetInt("熔岩蛋")));
        Assert.False(Reward.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_scorpions_first_row_names_the_egg_it_pays()
    {
        EnterField(12);
        Reward.ShowRewardPanel(EnemyType.巨蝎);
        StepSeconds(BossRewardPanel.CountSeconds + 0.1f);
        Assert.Equal("火龙蛋", Reward.Item1Name!.Value);
        Assert.Equal(Reward.RewardItemIcon[3], Reward.Item1!.Sprite);
        Assert.Equal("500", Reward.CoinTxt!.Value);
    }

    [Fact]
    public void The_reward_rows_close_up_round_the_scorpions_hidden_experience_row_and_open_again_for_the_next_lord()
    {
        // Opens the reward for a lord and returns the visible rows with their boxes, top row
        // first. Calling it for the ape straight after the scorpion also checks that the hidden
        // row comes back.
        EnterField(12);
        (string Name, UiRect Box)[] Rows(EnemyType lord)
        {
            Reward.ShowRewardPanel(lord);
            StepSeconds(0.4f); // past the opening scale
            return [.. new[] { Reward.Item1!, Reward.Item2!, Reward.Item3! }
                .Select(icon => icon.Transform.Parent!.GameObject)
                .Where(row => row.ActiveInHierarchy)
                .Select(row => (row.Name, row.GetComponent<RectTransform>()!.CanvasRect))
                .OrderByDescending(r => r.CanvasRect.Y)]; // canvas y grows upward: the first row first
        }
        // The space between neighbours is the upper row's bottom edge less the lower row's top
        // edge, as y grows upward. Three rows give two gaps, two rows give one.
        static float[] Gaps((string Name, UiRect Box)[] rows) => [.. rows.Zip(rows.Skip(1), (a, b) => a.Box.Y - b.Box.YMax)];

        var scorpion = Rows(EnemyType.巨蝎);
        var ape = Rows(EnemyType.血猿);
        Assert.Equal(["Row1", "Row3"], scorpion.Select(r => r.Name));
        Assert.Equal(["Row1", "Row2", "Row3"], ape.Select(r => r.Name));
        // The ape's first gap is the yardstick for the others. Had the hidden row kept its place,
        // the scorpion's only gap would be larger by a row and a gap.
        float gap = Gaps(ape)[0];
        Assert.InRange(gap, 1f, 60f);
        Assert.All(Gaps(ape).Concat(Gaps(scorpion)), g => Assert.Equal(gap, g, 0.5f));
        // Both blocks stand on the same middle line.
        static float Middle((string Name, UiRect Box)[] rows) => (rows[0].Box.YMax + rows[^1].Box.Y) / 2f;
        // Top edge of the first row and bottom edge of the last, averaged, give the block's
        // middle, so a shorter block has to be centred anew and not just cut off.
        Assert.Equal(Middle(ape), Middle(scorpion), 0.5f);
    }

    /// <summary>
    /// Hatching unlocks only with the guide value at 0 and the scorpion marked dead; the other two
    /// rows each break one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void Closing_the_reward_opens_the_door_and_unlocks_hatching_after_the_first_lord(int guide, int scorpionDead, bool unlock)
    {
        EnterField(12);
        Prefs.SetInt(PrefKeys.EnterUserGuide, guide);
        Prefs.SetInt(PrefKeys.ScoIsDead, scorpionDead);
        int doors = 0, unlocks = 0;
        Messenger.AddListener(GameEvents.OpenDoor, () => doors++);
        Messenger.AddListener(GameEvents.EnableHatchSystemAndBagSystem, () => unlocks++);
        Reward.ShowRewardPanel(EnemyType.巨蝎);
        Steps(2);
        Assert.True(UiClicker.Click(Reward.CancelBtn!.GameObject));
        // The door message is expected in all three cases, whether or not hatching unlocks, and
        // exactly once.
        Assert.Equal(1, doors);
        Assert.Equal(unlock ? 1 : 0, unlocks);
    }
}
