/*
 * Checks what happens around entering a field: when the loading view gives way, how a rehearsal
 * holds up the first entry, and when the rating prompt appears and pays. The tests drive a world
 * by stepping frames, short ones where the exact frame matters and one-second ones to pass many
 * minutes. The rehearsal tests also involve work outside that stepping, handed over through the
 * static FirstEntryRehearsal.Awaited task. State that must outlive a world is read from the
 * preferences.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Boot;

public class GameRootTests : InGameFixture
{
    private bool RatingShown => Tips.Popup is { IsOpen: true } p && p.Title?.Value == "意见收集";

    /// <summary>
    /// Advances in whole seconds, so a fraction is rounded up: 20 gives 20 steps, 20.5 would give
    /// 21.
    /// </summary>
    private void RunGameSeconds(float seconds)
    {
        // Long frames keep the wait short; physics drops its backlog past the catch-up cap.
        for (float t = 0; t < seconds; t += 1f) Rt.Step(1f);
    }

    [Fact]
    public void The_rating_prompt_comes_once_900_seconds_in_and_never_after_it_was_shown()
    {
        EnterField();
        // Stops 10 seconds short of the delay; the next 20 seconds end 10 past it, which brackets
        // the moment the prompt appears.
        RunGameSeconds(GameManager.HaopingDelay - 10f);
        Assert.False(RatingShown);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Haoping));
        RunGameSeconds(20f);
        Assert.True(RatingShown);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Haoping)); // stored at once, before any choice

        Tips.Popup!.Dismiss();
        // A new world over the same store: only the saved flag can tell it that the prompt was
        // already shown.
        Boot();
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        LevelMgr.Instance.StartGame();
        Assert.True(StepUntil(() => GameManager.Existing?.gamePanel is not null));
        RunGameSeconds(GameManager.HaopingDelay + 20f);
        Assert.False(RatingShown);
    }

    [Fact]
    public void The_loading_view_stays_over_the_field_until_the_player_and_the_hud_are_set_up()
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Prefs.SetInt(PrefKeys.IsHaveRole, 1);
        LevelMgr.Instance.StartGame();
        var loading = LevelMgr.Instance.loadingPanel!.GameObject;
        int frames = 0;
        // Stops on the very frame the view closes, so the asserts below see that frame and no
        // later one. The limit of 500 keeps a stuck view from hanging the test.
        for (; loading.ActiveSelf && frames < 500; frames++) Rt.Step(0.02f);
        Assert.False(loading.ActiveSelf);

        // The first frame without the view already shows the beast's HUD and the placed player.
        var hud = GameManager.Instance.gamePanel!;
        Assert.Equal(LevelMgr.Instance.playerTable!.monsterId.ToString(), hud.nameText!.Value);
        Assert.True(PlayerCtrl.Instance!.canMove);
    }

    [Fact]
    public void The_first_field_waits_behind_the_loading_view_for_a_rehearsal_still_running()
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        // A task the test completes by hand stands for the running rehearsal, so the wait lasts
        // exactly as long as the test wants. It must be in place before StartGame.
        var rehearsal = new TaskCompletionSource();
        FirstEntryRehearsal.Awaited = rehearsal.Task;
        LevelMgr.Instance.StartGame();
        Steps(60);
        Assert.Equal(SceneId.首页场景.ToString(), ActiveScene);
        Assert.True(LevelMgr.Instance.loadingPanel!.GameObject.ActiveSelf, "the home screen shows without the loading view");
        Assert.Null(GameManager.Existing);

        rehearsal.SetResult();
        Assert.True(StepUntil(() => GameManager.Existing?.gamePanel is not null, 200));
    }

    [Fact]
    public void A_rehearsal_enters_a_field_in_a_world_of_its_own_and_leaves_this_one_alone()
    {
        var failures = new List<string>();
        // The handler locks the list because log lines can arrive from another thread. It hangs on
        // a static event, so the finally block must remove it or it would stay attached in later
        // tests.
        void Listen(string line)
        {
            if (line.Contains("预演失败")) lock (failures) failures.Add(line);
        }
        Log.LineWritten += Listen;
        try
        {
            // A marker value: if the rehearsal shared this thread's preferences, its own saved
            // quality would replace the 1 checked at the end.
            Prefs.SetInt(PrefKeys.Quality, 1);
            var rehearsal = FirstEntryRehearsal.Start(new GameSettings { DataPath = DataDir });
            Assert.Same(rehearsal, FirstEntryRehearsal.Awaited);
            // Waited for on this thread, whose preferences the rehearsal's own (which saves low quality) must not be.
            Assert.True(SpinWait.SpinUntil(() => rehearsal.IsCompleted, TimeSpan.FromSeconds(60)), "the rehearsal did not end");
            Assert.Empty(failures);
            Assert.Equal(1, Prefs.GetInt(PrefKeys.Quality));
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
    }

    [Fact]
    public void Rating_rewards_experience_of_about_a_hundred_per_level_a_second_later()
    {
        // At level 5 about 500 experience is due, hence the range 400 to 600. Nothing may have
        // arrived after 0.5 seconds, and all of it must have by 1.5.
        EnterField(level: 5);
        int granted = 0;
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => granted += e);
        Root.ClickHaoping();
        StepSeconds(0.5f);
        Assert.Equal(0, granted);
        StepSeconds(1f);
        Assert.InRange(granted, 400, 600);
    }
}
