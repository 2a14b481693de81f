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
    public Component Owner = null!;
    /// <summary>The owner's other routines, chained through the records so that starting one allocates no list.</summary>
    public Routine? PrevOfOwner, NextOfOwner;
    public readonly Stack<IEnumerator> Stack = new();
    /// <summary>Given out for a step-wise routine; a delayed call has none, so its record can be reused.</summary>
    public RoutineHandle? Handle;
    /// <summary>Set for a delayed call: the action run once the wait is over.</summary>
    public Action? Delayed;
    public bool Finished;
    public double WakeGameTime = double.NegativeInfinity;
    public double WakeRealTime = double.NegativeInfinity;
    public Func<bool>? Until;
    public bool UntilNegated;
    public RoutineHandle? Waiting;
    public bool AtEndOfFrame;

    public static Routine Stepwise(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.Stack.Push(body);
        r.Handle = new RoutineHandle { Routine = r };
        return r;
    }

    public void BeginDelayed(Component owner, Action action, double wakeGameTime)
    {
        Owner = owner;
        Delayed = action;
        Finished = false;
        WakeGameTime = wakeGameTime;
        WakeRealTime = double.NegativeInfinity;
        Until = null;
        Waiting = null;
        AtEndOfFrame = false;
    }

    public void Finish()
    {
        if (Finished) return;
        Finished = true;
        Stack.Clear();
        Delayed = null;
        if (PrevOfOwner is null) Owner.FirstRoutine = NextOfOwner;
        else PrevOfOwner.NextOfOwner = NextOfOwner;
        if (NextOfOwner is not null) NextOfOwner.PrevOfOwner = PrevOfOwner;
        PrevOfOwner = NextOfOwner = null;
    }

    public void LinkToOwner()
    {
        PrevOfOwner = null;
        NextOfOwner = Owner.FirstRoutine;
        if (NextOfOwner is not null) NextOfOwner.PrevOfOwner = this;
        Owner.FirstRoutine = this;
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
    // Records of finished delayed calls, reused so that a call scheduled every few seconds allocates nothing.
    // Made a batch at a time, so that a crowd reaching a new high of pending calls rarely allocates.
    private readonly Stack<Routine> _spare = new();
    private const int SpareBatch = 32;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count + _added.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var r = Routine.Stepwise(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            r.Finished = true;
            return r.Handle!;
        }
        r.LinkToOwner();
        Advance(r);
        if (!r.Finished) _added.Add(r);
        return r.Handle!;
    }

    internal void RunAfter(Component owner, float seconds, Action action)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed) return;
        if (_spare.Count == 0)
            for (int i = 0; i < SpareBatch; i++) _spare.Push(new Routine());
        var r = _spare.Pop();
        r.BeginDelayed(owner, action, _runtime.Time.Time + seconds);
        r.LinkToOwner();
        _added.Add(r);
    }

    internal static void StopAll(Component owner)
    {
        // Each finish takes its routine off the owner's chain.
        while (owner.FirstRoutine is { } r) r.Finish();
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
        Sweep();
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
        Sweep();
    }

    /// <summary>Drops finished routines, keeping the records of delayed calls for reuse.</summary>
    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Finished)
            {
                _running[kept++] = r;
                continue;
            }
            if (r.Handle is not null) continue;
            r.Owner = null!;
            _spare.Push(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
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
            if (r.Delayed is { } call)
            {
                bool live = r.Owner.GameObject.ActiveInHierarchy && !r.Owner.IsDestroyed;
                r.Finish();
                if (live) call();
                return;
            }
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
            bool rethrow = _runtime.Caught($"步骤例程出错 ({r.Owner})", e);
            r.Finish();
            if (rethrow) throw;
        }
    }
}
