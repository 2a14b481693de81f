/*
 * Covers the general tween engine: value kinds, eases, delays, loops, killing, rewinding,
 * replaying and ownership by a target. Most tests tween a captured local through a getter and a
 * setter, call Steps to advance the runtime, then check the value and the number of callbacks.
 * Tweens move only when the runtime steps, so a duration turns directly into steps: 0.3 seconds is
 * three steps of 0.1. Kill, Rewind and Restart are instead expected to act at once, and are
 * checked before another step.
 */
using System.Numerics;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    /// <summary>
    /// Errors are rethrown so that an exception inside a callback fails the test instead of passing
    /// unnoticed.
    /// </summary>
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

    private void Steps(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) _rt.Step(dt);
    }

    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_lands_exactly_on_the_end_and_completes_once(Ease ease)
    {
        // A start of 0.1 makes start plus difference prone to rounding, so exact equality with 1
        // shows that the last step writes the end value itself.
        float x = 0.1f;
        int completed = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.3f).SetEase(ease).OnComplete(() => completed++);

        Steps(2);
        Assert.NotEqual(1f, x);
        Assert.Equal(0, completed);
        Steps(1);
        Assert.Equal(1f, x);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // A finished tween must not write again: a value set from outside has to survive further
        // frames.
        x = 5f;
        Steps(3);
        Assert.Equal(5f, x);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Every_value_kind_lands_on_its_end_value()
    {
        int i = 0;
        var v2 = Vector2.Zero;
        var v3 = new Vector3(0.1f, 0.2f, 0.3f);
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var q = Quaternion.Identity;
        var qEnd = MathUtil.Euler(10f, 70f, 20f);
        Tween.To(() => i, v => i = v, 7, 0.3f);
        Tween.To(() => v2, v => v2 = v, new Vector2(3f, -1f), 0.3f).SetEase(Ease.OutBack);
        Tween.To(() => v3, v => v3 = v, new Vector3(1f, 0.7f, -0.9f), 0.3f).SetEase(Ease.OutBounce);
        Tween.To(() => c, v => c = v, new Color(0.9f, 0.7f, 0.3f, 1f), 0.3f);
        Tween.To(() => q, v => q = v, qEnd, 0.3f).SetEase(Ease.InOutSine);

        Steps(3);
        // The tuples are compared without tolerance, so each kind must land on its end value bit
        // for bit, even after eases that overshoot or bounce.
        Assert.Equal((7, new Vector2(3f, -1f), new Vector3(1f, 0.7f, -0.9f), new Color(0.9f, 0.7f, 0.3f, 1f), qEnd), (i, v2, v3, c, q));
    }

    [Theory]
    [InlineData(0.25f, 3)]  // 2.5 rounds away from zero
    [InlineData(0.54f, 5)]
    [InlineData(0.56f, 6)]
    public void Int_tweens_round_to_the_nearest_whole_number(float elapsed, int expected)
    {
        int n = 0;
        Tween.To(() => n, v => n = v, 10, 1f).SetEase(Ease.Linear);
        // One step from 0 towards 10 makes the raw value ten times the elapsed time: 0.54 gives
        // 5.4 and rounds to 5, while 0.56 gives 5.6 and rounds to 6.
        _rt.Step(elapsed);
        Assert.Equal(expected, n);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        float x = 0f;
        var log = new List<string>();
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => log.Add($"start {x}"));

        Steps(4);
        Assert.Empty(log);
        x = 2f; // changed while the tween waits: it must start from here
        Steps(1); // delay ends exactly: starts, no time left over
        Assert.Equal(["start 2"], log);
        Steps(5); // half way
        // Half way from 2 to 10 is 6. A start value of 0 read at creation would give 5.
        Assert.Equal(6f, x, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]       // the second pass runs back, so an even count ends at the start
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void Loops_repeat_in_their_own_way_and_complete_once(LoopType type, float atOneAndAQuarter, float end)
    {
        float x = 0f;
        int completed = 0, updates = 0;
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnUpdate(() => updates++).OnComplete(() => completed++);

        // At 1.25 seconds the second pass is a quarter done: Restart is at 0.25 again, Yoyo has
        // come back from 1 to 0.75, and Incremental has gone on from 1 to 1.25.
        Steps(5, 0.25f);
        Assert.Equal(atOneAndAQuarter, x, 4);
        Steps(3, 0.25f);
        Assert.Equal(end, x);
        // Two one-second passes take eight steps of 0.25, with one update per step and one
        // completion for the whole tween rather than one per pass.
        Assert.Equal((1, 8), (completed, updates));
        Steps(4, 0.25f);
        Assert.Equal((1, 8), (completed, updates));
    }

    [Fact]
    public void An_odd_yoyo_count_ends_on_the_end_value()
    {
        float x = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(3, LoopType.Yoyo);
        // Three passes of 0.5 seconds run forward, back and forward, so the last one finishes at
        // 1.
        Steps(15);
        Assert.Equal(1f, x);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 1.5f, 10f)]      // stopped on its way back: still ends on the end value
    [InlineData(LoopType.Incremental, 2.5f, 30f)] // the end of the third pass
    public void Killing_an_endless_tween_with_completing_lands_on_an_end_and_completes_once(LoopType type, float played, float end)
    {
        float x = 0f;
        int completed = 0;
        var tween = Tween.To(() => x, v => x = v, 10f, 1f).SetLoops(-1, type).OnComplete(() => completed++);

        // For Incremental, 2.5 seconds is the middle of the third pass, which runs from 20 to 30,
        // so completing lands on 30.
        Steps((int)(played * 10));
        Assert.True(tween.IsPlaying);
        tween.Kill(complete: true);
        // The second call must do nothing: the tween is already dead, and completion must not fire
        // twice.
        tween.Kill(complete: true);
        Assert.Equal(end, x);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_without_completing_leaves_the_value_and_fires_nothing()
    {
        float x = 0f;
        int callbacks = 0;
        var tween = Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => callbacks++).OnComplete(() => callbacks += 100);
        Steps(3);
        tween.Kill();
        float stoppedAt = x;
        Steps(10);
        Assert.Equal(3f, stoppedAt, 3);
        Assert.Equal(stoppedAt, x);
        Assert.Equal(3, callbacks);
    }

    [Fact]
    public void Killing_a_tween_that_has_not_started_with_completing_still_lands_on_the_end()
    {
        float x = 1f;
        var log = new List<string>();
        var tween = Tween.To(() => x, v => x = v, 4f, 1f).SetDelay(5f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));
        Steps(1);
        // The tween is killed 0.1 seconds into a 5 second delay. It still starts before it
        // completes, so a caller relying on OnStart for set-up sees the two in order.
        tween.Kill(complete: true);
        Assert.Equal(4f, x);
        Assert.Equal(["start", "complete"], log);
    }

    [Fact]
    public void Kill_by_target_finds_only_that_targets_tweens()
    {
        var owner = new GameObject("panel");
        var other = new GameObject("other");
        float a = 0, b = 0, c = 0;
        int completed = 0;
        Tween.To(() => a, v => a = v, 1f, 1f).SetTarget(owner).OnComplete(() => completed++);
        Tween.To(() => b, v => b = v, 1f, 1f).SetTarget(owner).OnComplete(() => completed++);
        Tween.To(() => c, v => c = v, 1f, 1f).SetTarget(other);
        Steps(2);

        Assert.True(Tween.IsTweening(owner));
        // The return value counts the tweens stopped, and both are completed before the call
        // returns.
        Assert.Equal(2, Tween.Kill(owner, complete: true));
        Assert.Equal((1f, 1f, 2), (a, b, completed));
        Assert.False(Tween.IsTweening(owner));
        Assert.True(Tween.IsTweening(other));
        // Tweens already killed are no longer found, so a second call returns zero.
        Assert.Equal(0, Tween.Kill(owner));
    }

    [Fact]
    public void Rewind_puts_the_start_back_and_pauses_until_played()
    {
        float x = 2f;
        var tween = Tween.To(() => x, v => x = v, 12f, 1f).SetEase(Ease.Linear);
        Steps(5);
        // The start value is written back within the call, without waiting for a frame.
        tween.Rewind();
        Assert.Equal(2f, x);
        Steps(5);
        Assert.Equal(2f, x);
        tween.Play();
        // Play resumes from the start: 3 tenths of the way from 2 to 12 is 5.
        Steps(3);
        Assert.Equal(5f, x, 3);
    }

    [Fact]
    public void A_kept_tween_can_be_restarted_after_it_completes_and_completes_again()
    {
        float x = 0f;
        int completed = 0;
        // The delay and the duration together take five steps. Turning auto-kill off keeps the
        // tween active after completion, which lets Restart use it again.
        var tween = Tween.To(() => x, v => x = v, 1f, 0.3f).SetAutoKill(false).SetDelay(0.2f).OnComplete(() => completed++);
        Steps(5);
        Assert.Equal((1f, 1), (x, completed));
        Assert.True(tween.IsActive);

        tween.Restart();
        Assert.Equal(0f, x);
        Steps(2); // the delay applies again
        Assert.Equal(0f, x);
        Steps(3);
        Assert.Equal((1f, 2), (x, completed));
    }

    [Fact]
    public void A_time_scale_of_zero_holds_game_time_tweens_but_not_unscaled_ones()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaled: true);
        _rt.Time.TimeScale = 0f;
        Steps(5);
        Assert.Equal((0f, 1f), (scaled, unscaled));
        _rt.Time.TimeScale = 2f;
        // At scale 2 each step adds 0.2 seconds of game time, so three steps pass the 0.5 second
        // duration.
        Steps(3);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_destroyed_target()
    {
        var panel = new GameObject("panel");
        var component = new GameObject("holder").AddComponent<Marker>();
        var callbacks = new List<string>();
        // No target is set here: the scale shortcut ties the tween to the panel's transform, and
        // it has to die with the panel.
        var onObject = panel.Transform.TweenScale(0f, 1f).OnUpdate(() => callbacks.Add("u")).OnComplete(() => callbacks.Add("c"));
        float x = 0f;
        var onComponent = Tween.To(() => x, v => x = v, 1f, 1f).SetTarget(component).OnComplete(() => callbacks.Add("c"));
        Steps(2);
        callbacks.Clear();

        EngineObject.Destroy(panel);
        EngineObject.Destroy(component);
        Steps(1); // destroyed at the end of this frame
        // The tween may still have updated in the frame that destroyed its target, so those
        // callbacks are discarded and only later ones count.
        callbacks.Clear();
        var scale = panel.Transform.LocalScale;
        // Two seconds is twice the duration, so a surviving tween would have updated and completed
        // by now.
        Steps(20);
        Assert.Empty(callbacks);
        Assert.Equal(scale, panel.Transform.LocalScale);
        Assert.False(onObject.IsActive);
        Assert.False(onComponent.IsActive);
        Assert.Equal(0, _rt.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_frame()
    {
        float x = 0f;
        var maker = new GameObject("maker").AddComponent<Marker>();
        // The tween is created from inside a component's Update, in the middle of a frame.
        maker.OnUpdateOnce = () => Tween.To(() => x, v => x = v, 1f, 0.3f).SetEase(Ease.Linear);
        // The frame that creates the tween gives it no time. The next three frames then supply its
        // full 0.3 seconds.
        Steps(1);
        Assert.Equal(0f, x);
        Steps(3);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_throwing_callback_kills_only_its_own_tween()
    {
        // With rethrowing on, the exception would come out of Step, and the other tween's progress
        // could not be checked.
        _rt.RethrowErrors = false;
        float a = 0, b = 0;
        var bad = Tween.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tween.To(() => b, v => b = v, 1f, 1f);
        Steps(10);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, b);
        Assert.True(good.IsComplete);
    }

    [Fact]
    public void Fade_changes_only_the_alpha()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The callback changes red after each fade step. A fade that wrote back the colour
        // captured at the start would undo this and end with red at 0.3, but five kept additions
        // give 0.7.
        Tween.Fade(() => colour, v => colour = v, 0f, 0.5f).OnUpdate(() => colour = colour with { R = colour.R + 0.1f });
        Steps(5);
        // Red is rounded because five additions of 0.1 gather float error. The alpha must be
        // exactly 0.
        Assert.Equal(new Color(0.7f, 0.4f, 0.6f, 0f), colour with { R = MathF.Round(colour.R, 4) });
    }

    private sealed class Marker : Component
    {
        /// <summary>
        /// Lets a test run code once during a frame's Update. It is cleared after the call, so
        /// later frames do not repeat it.
        /// </summary>
        public Action? OnUpdateOnce;

        public override void Update()
        {
            OnUpdateOnce?.Invoke();
            OnUpdateOnce = null;
        }
    }

    /// <summary>A replayed tween must step exactly as a new one made then would: the same values, frame by frame.</summary>
    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("running")]
    [InlineData("in its own completion")]
    public void A_replayed_tween_plays_as_a_new_one_made_at_that_moment(string when)
    {
        float x = 0f, y = 0f;
        int completed = 0;
        // Declared before it is assigned because Replay, which the completion callback calls,
        // refers to it.
        Tweener<float>? tween = null;
        tween = Tween.To(() => x, v => x = v, 2f, 0.3f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(() =>
        {
            completed++;
            // Only the first completion replays. Without the count, each completion would start
            // another run and the tween would never finish.
            if (when == "in its own completion" && completed == 1) Replay();
        });
        // Sets both values to 0.5 and starts both tweens at the same moment, so any later
        // difference comes from state left over from the first run, such as its start value of 0
        // or its elapsed delay.
        void Replay()
        {
            x = 0.5f;
            tween!.ChangeEndValue(3f).Replay();
            // The new tween a replay stands for, made at the same moment.
            y = 0.5f;
            Tween.To(() => y, v => y = v, 3f, 0.3f).SetEase(Ease.OutQuad).SetDelay(0.1f);
        }

        bool midway = when is "running" or "killed";
        // A run takes four steps, delay included. Two steps leave it part way through its
        // movement, and six take it past completion, where the replay made in its own completion
        // has already begun.
        Steps(midway ? 2 : 6);
        if (when == "killed") tween.Kill();
        if (when != "in its own completion") Replay();
        var (xs, ys) = (new List<float>(), new List<float>());
        for (int i = 0; i < 6; i++)
        {
            _rt.Step(0.1f);
            xs.Add(x);
            ys.Add(y);
        }
        // The sequences are compared without tolerance, so the delay, the start value and each
        // eased step must match frame by frame.
        Assert.Equal(ys, xs);
        Assert.Equal(3f, x);
        // A first run stopped or replayed midway never completes, so only the replay counts.
        // Otherwise both runs do.
        Assert.Equal(midway ? 1 : 2, completed);
        Assert.Equal(0, _rt.GetSystem<TweenSystem>().ActiveCount);
    }
}
