using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marrowvale.Engine;

/// <summary>
/// One running game world: its scenes, components, time, random source, clock and systems. It runs
/// headless; a backend calls <see cref="Step"/> once per frame and then draws.
///
/// Frame order: messages posted from other threads (ad bridge, downloads); input systems; start pass;
/// fixed steps (components' FixedUpdate, then physics systems: moves, then trigger and contact
/// events); start pass; Update; routines, delayed destroys and frame systems (tweens, timers,
/// animation); LateUpdate and late systems; end of frame (end-of-frame routines and actions, queued
/// destroys, end-of-frame systems, one step of a pending scene load).
///
/// Code reaches the runtime it runs in through <see cref="Current"/>, which is per thread so that
/// tests can run worlds side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime on this thread; create one first");
    public static bool HasCurrent => _current is not null;

    private const int PhaseFixed = 0, PhaseUpdate = 1, PhaseLate = 2;
    private static readonly ConcurrentDictionary<Type, int> PhaseMasks = new();

    private readonly PhaseList[] _phases = [new(PhaseFixed), new(PhaseUpdate), new(PhaseLate)];
    private readonly Queue<Component> _startQueue = new();
    private readonly List<EngineObject> _endOfFrameDestroys = [];
    private readonly List<(double At, EngineObject Target)> _timedDestroys = [];
    private readonly List<Action> _endOfFrameActions = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<RuntimeSystem> _systems = [];
    private readonly Dictionary<Type, RuntimeSystem> _systemsByType = [];

    public Runtime(int seed = 0, IClock? clock = null)
    {
        Random = new GameRandom(seed);
        Clock = clock ?? new SystemClock();
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Templates = new TemplateRegistry(this);
        _current = this;
    }

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public IClock Clock { get; set; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TemplateRegistry Templates { get; }

    /// <summary>
    /// Transforms that changed with registered colliders on or below them, each once, since physics
    /// last brought its shapes up to date: it refreshes those colliders and no others.
    /// </summary>
    internal readonly List<Transform> MovedWithColliders = [];

    /// <summary>When set, an exception in a callback propagates instead of being logged (tests use this).</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Exceptions caught in callbacks since the start: long runs check that none happened.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Logs and counts an exception a callback threw; true when it is to be rethrown.</summary>
    public bool Caught(string what, Exception e)
    {
        ErrorCount++;
        Log.Info($"{what}: {e}");
        return RethrowErrors;
    }

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public void Dispose()
    {
        if (_current == this) _current = null;
    }

    public T GetSystem<T>() where T : RuntimeSystem, new() =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : AddSystem<T>();

    // Apart from the look-up, so a call that finds the system allocates nothing.
    private T AddSystem<T>() where T : RuntimeSystem, new()
    {
        var sys = new T { Runtime = this };
        _systemsByType[typeof(T)] = sys;
        int i = _systems.FindIndex(x => x.Order > sys.Order);
        _systems.Insert(i < 0 ? _systems.Count : i, sys);
        sys.OnAttached();
        return sys;
    }

    public T? FindSystem<T>() where T : RuntimeSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Queues work from any thread; it runs on the main thread between frames.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs <paramref name="action"/> at the end of the current frame.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrameActions.Add(action);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt)
    {
        MakeCurrent();
        while (_posted.TryDequeue(out var posted)) Guard(posted, "posted");

        Time.BeginFrame(dt);
        foreach (var s in SystemsSnapshot()) s.OnInput();

        RunStartPass();
        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            RunPhase(PhaseFixed);
            foreach (var s in SystemsSnapshot()) s.OnFixedStep(Time.FixedDeltaTime);
            Time.AdvanceFixed();
            Time.InFixedStep = false;
            RunStartPass();
        }

        RunStartPass();
        RunPhase(PhaseUpdate);

        Routines.Tick();
        RunTimedDestroys();
        foreach (var s in SystemsSnapshot()) s.OnFrame(Time.DeltaTime, Time.UnscaledDeltaTime);

        RunPhase(PhaseLate);
        foreach (var s in SystemsSnapshot()) s.OnLateFrame();

        Routines.EndOfFrame();
        RunEndOfFrameActions();
        RunEndOfFrameDestroys();
        foreach (var s in SystemsSnapshot()) s.OnEndOfFrame();
        Scenes.StepLoad();
    }

    private RuntimeSystem[] _systemsCache = [];
    private int _systemsCacheCount = -1;

    private RuntimeSystem[] SystemsSnapshot()
    {
        if (_systemsCacheCount != _systems.Count)
        {
            _systemsCache = [.. _systems];
            _systemsCacheCount = _systems.Count;
        }
        return _systemsCache;
    }

    private void RunEndOfFrameActions()
    {
        if (_endOfFrameActions.Count == 0) return;
        var actions = _endOfFrameActions.ToArray();
        _endOfFrameActions.Clear();
        foreach (var a in actions) Guard(a, "end of frame");
    }

    private void RunEndOfFrameDestroys()
    {
        if (_endOfFrameDestroys.Count == 0) return;
        var list = _endOfFrameDestroys.ToArray();
        _endOfFrameDestroys.Clear();
        foreach (var o in list) if (!o.IsDestroyed) o.DestroyNow();
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, target) = _timedDestroys[i];
            if (target.IsDestroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (Time.Time + 1e-9 < at) continue;
            _timedDestroys.RemoveAt(i);
            _endOfFrameDestroys.Add(target);
        }
    }

    internal void ScheduleDestroy(EngineObject o, float delay)
    {
        if (delay <= 0f) _endOfFrameDestroys.Add(o);
        else _timedDestroys.Add((Time.Time + delay, o));
    }

    /// <summary>Runs an action; an exception is logged (or rethrown under <see cref="RethrowErrors"/>) instead of ending the frame.</summary>
    public void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            if (Caught($"回调出错 ({what})", e)) throw;
        }
    }

    // ---------- component lifecycle ----------

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) RefreshLive(c);
    }

    /// <summary>Brings a component's callbacks in line with its enabled flag and its object's active state.</summary>
    internal void RefreshLive(Component c)
    {
        var go = c.GameObject;
        if (c.IsDestroyed) return;
        if (!c.Awoken && go.ActiveInHierarchy)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed) return;
        }
        bool shouldLive = c.Enabled && go.ActiveInHierarchy && c.Awoken;
        if (shouldLive == c.IsLive) return;
        c.IsLive = shouldLive;
        int mask = PhaseMaskOf(c.GetType());
        if (shouldLive)
        {
            for (int p = 0; p < 3; p++) if ((mask & (1 << p)) != 0) _phases[p].Add(c);
            Call(c, static x => x.OnEnable(), "OnEnable");
            if (!c.Started && !c.StartQueued && c.IsLive)
            {
                c.StartQueued = true;
                _startQueue.Enqueue(c);
            }
        }
        else
        {
            for (int p = 0; p < 3; p++) if ((mask & (1 << p)) != 0) _phases[p].Remove(c);
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Recomputes the in-hierarchy flag of an object and its descendants and fires the callbacks that follow.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool parentActive = parent is null ? go.SceneField?.IsRunning ?? false : parent.GameObject.ActiveInHierarchyField;
        bool now = go.ActiveSelfField && parentActive && !go.IsDestroyed;
        if (now == go.ActiveInHierarchyField) return;
        go.ActiveInHierarchyField = now;
        if (!now)
            foreach (var c in go.ComponentList) RoutineScheduler.StopAll(c);
        // Callbacks may add or remove components and children: walk copies, from a pool so that
        // switching objects on and off allocates nothing.
        var components = Snapshot(go.ComponentList, out int nc);
        for (int i = 0; i < nc; i++) RefreshLive(components[i]);
        ArrayPool<Component>.Shared.Return(components, clearArray: true);
        var children = Snapshot(go.Transform.ChildList, out int nt);
        for (int i = 0; i < nt; i++) RefreshHierarchy(children[i].GameObject);
        ArrayPool<Transform>.Shared.Return(children, clearArray: true);
    }

    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(copy);
        return copy;
    }

    internal void OnComponentRemoving(Component c)
    {
        if (c.IsLive)
        {
            c.IsLive = false;
            int mask = PhaseMaskOf(c.GetType());
            for (int p = 0; p < 3; p++) if ((mask & (1 << p)) != 0) _phases[p].Remove(c);
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        RoutineScheduler.StopAll(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
    }

    internal void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var subtree = new List<GameObject>();
        Collect(go, subtree);
        // Disable callbacks first (the whole tree leaves the world), then destroy callbacks.
        foreach (var o in subtree)
        {
            o.ActiveInHierarchyField = false;
            foreach (var c in o.ComponentList.ToArray())
            {
                RoutineScheduler.StopAll(c);
                RefreshLive(c);
            }
        }
        foreach (var o in subtree)
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
                c.IsDestroyed = true;
            }
        go.Transform.DetachFromParent();
        foreach (var o in subtree) o.IsDestroyed = true;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children) Collect(c.GameObject, into);
    }

    private void RunStartPass()
    {
        while (_startQueue.Count > 0)
        {
            var c = _startQueue.Dequeue();
            c.StartQueued = false;
            if (c.Started || !c.IsLive || c.IsDestroyed) continue;
            c.Started = true;
            Call(c, static x => x.Start(), "Start");
        }
    }

    private void RunPhase(int phase)
    {
        var list = _phases[phase];
        list.BeginIteration();
        var items = list.Items;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null || !c.Started) continue;
            try
            {
                switch (phase)
                {
                    case PhaseFixed: c.FixedUpdate(); break;
                    case PhaseUpdate: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                if (Caught($"回调出错 ({c})", e)) { list.EndIteration(); throw; }
            }
        }
        list.EndIteration();
    }

    private void Call(Component c, Action<Component> callback, string name)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            if (Caught($"回调出错 ({c}.{name})", e)) throw;
        }
    }

    private static int PhaseMaskOf(Type type) => PhaseMasks.GetOrAdd(type, static t =>
    {
        int mask = 0;
        if (Overrides(t, nameof(Component.FixedUpdate))) mask |= 1 << PhaseFixed;
        if (Overrides(t, nameof(Component.Update))) mask |= 1 << PhaseUpdate;
        if (Overrides(t, nameof(Component.LateUpdate))) mask |= 1 << PhaseLate;
        return mask;
    });

    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>
    /// Components of one phase in registration order. Removal leaves a hole that is compacted after the
    /// current iteration, so iterating never allocates and removal during iteration is safe.
    /// </summary>
    private sealed class PhaseList(int phase)
    {
        public Component?[] Items = new Component?[64];
        public int Count;
        private int _holes;
        private int _iterating;

        public void Add(Component c)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            c.PhaseSlots[phase] = Count;
            Items[Count++] = c;
        }

        public void Remove(Component c)
        {
            int slot = c.PhaseSlots[phase];
            if (slot < 0 || slot >= Count || Items[slot] != c) return;
            Items[slot] = null;
            c.PhaseSlots[phase] = -1;
            _holes++;
            // Compacting is linear, so outside an iteration only do it once holes pile up.
            if (_iterating == 0 && _holes > 16 && _holes * 4 > Count) Compact();
        }

        public void BeginIteration() => _iterating++;

        public void EndIteration()
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var c = Items[r];
                if (c is null) continue;
                c.PhaseSlots[phase] = w;
                Items[w++] = c;
            }
            Array.Clear(Items, w, Count - w);
            Count = w;
            _holes = 0;
        }
    }
}
