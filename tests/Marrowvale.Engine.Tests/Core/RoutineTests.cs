/*
 * Tests routines and delayed calls that a component starts and the runtime resumes as frames are
 * stepped. Tests start iterators with StartRoutine or actions with RunAfter, advance time by hand
 * through Run or Step, then compare a log or counter with what should have resumed by then. They
 * cover the kinds of wait, stopping by handle, by owner and from inside a routine, reuse of
 * delayed-call records, and allocation. No real time passes, so the outcome depends on the dt
 * values passed in.
 */
using System.Collections;
using Marrowvale.Engine;

namespace Marrowvale.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no objects or pending
    /// routines carry over between cases.
    /// </summary>
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// An iterator body does not run when Mark is called: "begin" appears on the routine's first
    /// step, and the label only once the wait is over. A null wait resumes on the next frame.
    /// </summary>
    private static IEnumerator Mark(List<string> log, object wait, string label)
    {
        log.Add("begin");
        yield return wait;
        log.Add(label);
    }

    private static void Run(Runtime rt, int frames, float dt)
    {
        for (int i = 0; i < frames; i++) rt.Step(dt);
    }

    [Fact]
    public void Time_scale_slows_game_time_waits_but_not_real_time_waits()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        var log = new List<string>();
        _rt.Time.TimeScale = 0.5f;
        host.StartRoutine(Mark(log, new WaitForSeconds(1f), "game"));
        host.StartRoutine(Mark(log, new WaitForSecondsRealtime(1f), "real"));
        Assert.Equal(["begin", "begin"], log); // the first step runs inside StartRoutine

        Run(_rt, 11, 0.1f); // 1.1 s real, 0.55 s game
        Assert.Equal(["begin", "begin", "real"], log);
        // Totals are now 2.1 s real and 2.1 × 0.5 = 1.05 s game, just past the 1 s game wait.
        Run(_rt, 10, 0.1f);
        Assert.Equal(["begin", "begin", "real", "game"], log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_for_good()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        var log = new List<string>();
        a.StartRoutine(Mark(log, null!, "a-resumed"));
        b.StartRoutine(Mark(log, null!, "b-resumed"));
        // Switching off ends the routine; switching on again must not revive it, so "a-resumed"
        // stays out of the log over the next three frames.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        EngineObject.DestroyImmediate(b.GameObject);
        Run(_rt, 3, 0.02f);
        Assert.Equal(["begin", "begin"], log);
        // Starting on a destroyed component still returns a handle, one that is not running,
        // rather than null or an exception.
        Assert.False(b.StartRoutine(Mark(log, null!, "x")).IsRunning);
    }

    [Fact]
    public void Waits_for_end_of_frame_condition_and_another_routine()
    {
        var host = new GameObject("h").AddComponent<Probe>();
        host.Log = [];
        // The probe's callbacks and the routines write to the same list, which makes their
        // relative order visible.
        var log = host.Log;
        bool gate = false;
        host.StartRoutine(Mark(log, WaitForEndOfFrame.Instance, "eof"));
        host.StartRoutine(Mark(log, new WaitUntil(() => gate), "gate"));
        // The handle is itself a wait: the routine that yields it resumes after this one has
        // finished.
        var inner = host.StartRoutine(Mark(log, new WaitForSeconds(0.05f), "inner"));
        host.StartRoutine(Mark(log, inner, "after-inner"));
        // Drops the "begin" entries, so the checks below see only what the frames add.
        log.Clear();

        // After 0.02 s the gate is still shut and the 0.05 s wait is not due, so of the four
        // routines only the end-of-frame one resumes.
        _rt.Step(0.02f);
        Assert.Equal("eof", log[^1]); // resumes after LateUpdate
        Assert.Equal("p.LateUpdate", log[^2]);
        gate = true;
        Run(_rt, 3, 0.02f);
        Assert.Contains("gate", log);
        Assert.True(log.IndexOf("inner") < log.IndexOf("after-inner"));
    }

    [Fact]
    public void Stopping_by_handle_and_stop_all()
    {
        var host = new GameObject("h").AddComponent<Probe>();
        var log = new List<string>();
        var h1 = host.StartRoutine(Mark(log, null!, "one"));
        host.StartRoutine(Mark(log, null!, "two"));
        host.StopRoutine(h1);
        _rt.Step(0.02f);
        Assert.Equal(["begin", "begin", "two"], log);

        host.StartRoutine(Mark(log, new WaitForSeconds(1), "three"));
        host.StopAllRoutines();
        // 60 × 0.02 = 1.2 s, past the 1 s wait, so "three" would have shown up had its routine
        // survived.
        Run(_rt, 60, 0.02f);
        Assert.DoesNotContain("three", log);
    }

    [Fact]
    public void A_routine_may_stop_itself_or_its_siblings()
    {
        var host = new GameObject("h").AddComponent<Probe>();
        RoutineHandle? self = null;
        var log = new List<string>();
        IEnumerator StopsItself()
        {
            // The first step runs inside StartRoutine, before self is assigned, so the routine
            // must yield once before it uses the handle.
            yield return null;
            // Stop does not cut off the step in progress: the code runs on to the next yield,
            // which is why "after stop" is logged and "never" is not.
            self!.Stop();
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
        self = host.StartRoutine(StopsItself());
        IEnumerator StopsAll()
        {
            yield return null;
            host.StopAllRoutines();
            yield return null;
            log.Add("never either");
        }
        host.StartRoutine(StopsAll());
        Run(_rt, 3, 0.02f);
        Assert.Equal(["after stop"], log);
        Assert.False(self.IsRunning);
    }

    public enum Interruption { None, Deactivated, Destroyed, StoppedAll }

    [Theory]
    [InlineData(Interruption.None, 1)]
    [InlineData(Interruption.Deactivated, 0)]
    [InlineData(Interruption.Destroyed, 0)]
    [InlineData(Interruption.StoppedAll, 0)]
    public void A_delayed_call_runs_once_after_its_wait_unless_its_owner_is_interrupted(Interruption interruption, int expectedRuns)
    {
        var host = new GameObject("h").AddComponent<Probe>();
        int runs = 0;
        host.RunAfter(0.5f, () => runs++);
        // Only 0.2 s of the 0.5 s wait has passed, so the interruption below hits a call that is
        // still pending.
        Run(_rt, 10, 0.02f);
        Assert.Equal(0, runs);
        switch (interruption)
        {
            case Interruption.Deactivated: host.GameObject.SetActive(false); host.GameObject.SetActive(true); break;
            case Interruption.Destroyed: EngineObject.DestroyImmediate(host.GameObject); break;
            case Interruption.StoppedAll: host.StopAllRoutines(); break;
        }
        // Brings the total to 1.4 s, well past the wait; a count above 1 would also reveal a call
        // that repeats.
        Run(_rt, 60, 0.02f);
        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void A_reused_call_record_belongs_to_its_new_owner_only()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        var log = new List<string>();
        a.RunAfter(0.05f, () => log.Add("a"));
        var aLong = a.StartRoutine(Mark(log, new WaitForSeconds(5f), "a-long"));
        // 0.1 s ends the 0.05 s call but leaves a's 5 s routine waiting, so a still owns something
        // to stop.
        Run(_rt, 5, 0.02f);
        // a's call is over and its record serves b's call now, beside a routine of b's own.
        var bLong = b.StartRoutine(Mark(log, new WaitForSeconds(1f), "b-long"));
        b.RunAfter(0.05f, () => log.Add("b"));
        Run(_rt, 5, 0.02f);
        // Must reach a's own routine without following the reused record into b's. The handles are
        // checked because the test covers about 1.4 s, too short for "a-long" to appear even if it
        // were still running.
        a.StopAllRoutines();
        Assert.Equal((false, true), (aLong.IsRunning, bLong.IsRunning));
        Run(_rt, 60, 0.02f);
        Assert.Equal(["begin", "a", "begin", "b", "b-long"], log);
    }

    [Fact]
    public void Stopping_one_routine_keeps_the_owner_s_others_in_any_order()
    {
        var host = new GameObject("h").AddComponent<Probe>();
        var log = new List<string>();
        var first = host.StartRoutine(Mark(log, new WaitForSeconds(0.1f), "first"));
        host.RunAfter(0.1f, () => log.Add("call"));
        var middle = host.StartRoutine(Mark(log, new WaitForSeconds(0.1f), "middle"));
        host.StartRoutine(Mark(log, new WaitForSeconds(0.1f), "last"));
        // Stopped out of starting order, with the delayed call between them and "last" behind, so
        // removing entries must keep the remaining ones linked to the owner.
        middle.Stop();
        first.Stop();
        Run(_rt, 10, 0.02f);
        Assert.Equal(["begin", "begin", "begin", "call", "last"], log);
        host.StopAllRoutines(); // nothing left, nothing breaks
    }

    [Fact]
    public void Delayed_calls_with_a_kept_delegate_allocate_nothing_once_warm()
    {
        var hosts = new Quiet[40];
        for (int i = 0; i < hosts.Length; i++) hosts[i] = new GameObject("h" + i).AddComponent<Quiet>();
        int runs = 0;
        // Made once and passed to every call; a new capturing lambda per call would itself
        // allocate and spoil the measurement.
        Action call = () => runs++;
        void Round()
        {
            // Two calls on each of 40 hosts make 80 a round. Both delays end within the 0.06 s
            // stepped below, so no call is left over when the next round starts.
            foreach (var h in hosts) { h.RunAfter(0.04f, call); h.RunAfter(0.02f, call); }
            Run(_rt, 3, 0.02f);
        }
        // The unmeasured first round lets whatever is created on first use be created; it is why
        // the total is 21 rounds, not 20.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        // Read before the assertions, whose own allocations on this thread would otherwise be
        // counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(21 * 80, runs);
        Assert.Equal(0, bytes);
    }

    // A component that does nothing on its own, so that only the scheduling is measured.
    private sealed class Quiet : Component;
}
