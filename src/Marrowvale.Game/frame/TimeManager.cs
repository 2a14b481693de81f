namespace Marrowvale.Game.Frame;

/// <summary>
/// The delayed-callback service behind every timed step of the game. Pending calls belong to this
/// object: destroying it drops them. Calls run on the main thread during the per-frame pass, never
/// inside the <see cref="DelayCallBack"/> that scheduled them, in due order (ties in scheduling order).
/// Each call runs under the runtime's guard: one that throws is logged and the rest still run, and a
/// call touching an object destroyed meanwhile acts on an inert object, so nothing breaks.
/// </summary>
public sealed class TimeManager : Component
{
    [ThreadStatic] public static TimeManager? Instance;

    private readonly PriorityQueue<Action, (double Due, long Seq)> _pending = new();
    private long _seq;

    public int PendingCount => _pending.Count;

    public override void Awake() => Instance = this;

    public void DelayCallBack(float Delay, Action CallBack)
    {
        if (IsDestroyed) return;
        _pending.Enqueue(CallBack, (GameObject.Runtime.Time.Time + Math.Max(0f, Delay), _seq++));
    }

    public override void Update()
    {
        double now = GameObject.Runtime.Time.Time;
        long lastSeq = _seq; // calls scheduled while running these wait for the next pass
        while (_pending.TryPeek(out var action, out var key) && key.Due <= now + 1e-6 && key.Seq < lastSeq)
        {
            _pending.Dequeue();
            GameObject.Runtime.Guard(action, "DelayCallBack");
            if (IsDestroyed) return;
        }
    }

    public override void OnDestroy() => _pending.Clear();
}
