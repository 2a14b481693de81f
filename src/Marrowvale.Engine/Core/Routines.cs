using System.Collections;

namespace Marrowvale.Engine;

/// <summary>Wait this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of the current frame, after the late-frame callbacks.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame at which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class RoutineHandle
{
    internal Routine? Routine;
    public bool IsRunning => Routine is { Finished: false };
    public void Stop() => Routine?.Finish();
}

internal sealed class Routine
{
    public readonly Component Owner;
    public readonly Stack<IEnumerator> Stack = new();
    public readonly RoutineHandle Handle = new();
    public bool Finished;
    public double WakeGameTime = double.NegativeInfinity;
    public double WakeRealTime = double.NegativeInfinity;
    public Func<bool>? Until;
    public bool UntilNegated;
    public RoutineHandle? Waiting;
    public bool AtEndOfFrame;

    public Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
        Handle.Routine = this;
    }

    public void Finish()
    {
        if (Finished) return;
        Finished = true;
        Stack.Clear();
        Owner.Routines?.Remove(this);
    }
}

/// <summary>
/// Runs step-wise routines: after the per-frame callbacks each frame, and at end of frame for those
/// waiting on it. A routine stops when its object is deactivated or destroyed (it does not resume on
/// reactivation). A routine that throws is logged and stopped; the game goes on.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _added = [];

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count + _added.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            r.Finished = true;
            return r.Handle;
        }
        (owner.Routines ??= []).Add(r);
        Advance(r);
        if (!r.Finished) _added.Add(r);
        return r.Handle;
    }

    internal static void StopAll(Component owner)
    {
        if (owner.Routines is null) return;
        foreach (var r in owner.Routines.ToArray()) r.Finish();
    }

    internal void Tick()
    {
        _running.AddRange(_added);
        _added.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Finished || r.AtEndOfFrame || !Ready(r)) continue;
            Advance(r);
        }
        _running.RemoveAll(r => r.Finished);
    }

    internal void EndOfFrame()
    {
        _running.AddRange(_added);
        _added.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Finished || !r.AtEndOfFrame) continue;
            r.AtEndOfFrame = false;
            Advance(r);
        }
        _running.RemoveAll(r => r.Finished);
    }

    private bool Ready(Routine r)
    {
        var time = _runtime.Time;
        if (time.Time < r.WakeGameTime) return false;
        if (time.RealtimeSinceStartup < r.WakeRealTime) return false;
        if (r.Waiting is { IsRunning: true }) return false;
        if (r.Until is not null && r.Until() == r.UntilNegated) return false;
        return true;
    }

    private void Advance(Routine r)
    {
        r.Until = null;
        r.Waiting = null;
        var time = _runtime.Time;
        try
        {
            while (r.Stack.Count > 0 && !r.Finished)
            {
                if (!r.Owner.GameObject.ActiveInHierarchy || r.Owner.IsDestroyed)
                {
                    r.Finish();
                    return;
                }
                var top = r.Stack.Peek();
                bool more = top.MoveNext();
                if (r.Finished) return; // the routine stopped itself
                if (!more)
                {
                    r.Stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        return;
                    case IEnumerator nested:
                        r.Stack.Push(nested);
                        continue;
                    case WaitForSeconds w:
                        r.WakeGameTime = time.Time + w.Seconds;
                        return;
                    case WaitForSecondsRealtime w:
                        r.WakeRealTime = time.RealtimeSinceStartup + w.Seconds;
                        return;
                    case WaitForEndOfFrame:
                        r.AtEndOfFrame = true;
                        return;
                    case WaitUntil u:
                        r.Until = u.Condition;
                        r.UntilNegated = false;
                        if (u.Condition()) continue;
                        return;
                    case WaitWhile w:
                        r.Until = w.Condition;
                        r.UntilNegated = true;
                        if (!w.Condition()) continue;
                        return;
                    case RoutineHandle h:
                        if (!h.IsRunning) continue;
                        r.Waiting = h;
                        return;
                    default:
                        return; // any other value waits one frame
                }
            }
            r.Finish();
        }
        catch (Exception e)
        {
            Log.Info($"步骤例程出错 ({r.Owner}): {e}");
            r.Finish();
            if (_runtime.RethrowErrors) throw;
        }
    }
}
