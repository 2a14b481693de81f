using System.Collections;
using Marrowvale.Engine;

namespace Marrowvale.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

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
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        EngineObject.DestroyImmediate(b.GameObject);
        Run(_rt, 3, 0.02f);
        Assert.Equal(["begin", "begin"], log);
        Assert.False(b.StartRoutine(Mark(log, null!, "x")).IsRunning);
    }

    [Fact]
    public void Waits_for_end_of_frame_condition_and_another_routine()
    {
        var host = new GameObject("h").AddComponent<Probe>();
        host.Log = [];
        var log = host.Log;
        bool gate = false;
        host.StartRoutine(Mark(log, WaitForEndOfFrame.Instance, "eof"));
        host.StartRoutine(Mark(log, new WaitUntil(() => gate), "gate"));
        var inner = host.StartRoutine(Mark(log, new WaitForSeconds(0.05f), "inner"));
        host.StartRoutine(Mark(log, inner, "after-inner"));
        log.Clear();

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
            yield return null;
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
}
