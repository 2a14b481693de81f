namespace Marrowvale.Game.Frame;

public delegate void Callback();
public delegate void Callback<in T>(T arg1);
public delegate void Callback<in T, in U>(T arg1, U arg2);
public delegate void Callback<in T, in U, in V>(T arg1, U arg2, V arg3);

/// <summary>
/// The game's event bus, keyed by the events of <see cref="GameEvents"/>. An event name has one handler
/// type; subscribing, removing or broadcasting it with another is a programming error
/// (<see cref="InvalidCastException"/> naming the event and both payloads), never a silent drop.
/// Handlers run in subscription order; one that throws stops the rest and the error reaches the broadcaster.
/// A subscription is owned by the object passed as owner, or else by the component whose method the
/// handler is: once the owner is destroyed the handler is never called again and is dropped, so a lambda
/// whose closure belongs to a dead component cannot drive it.
/// </summary>
public static class Messenger
{
    /// <summary>One event's listeners, replaced whole on every change so that a running broadcast keeps the list it started with.</summary>
    public sealed class Entry(Type handlerType)
    {
        public Type HandlerType { get; } = handlerType;
        public Subscription[] Subscriptions { get; internal set; } = [];
    }

    public readonly record struct Subscription(Delegate Handler, EngineObject? Owner)
    {
        public bool IsDead => Owner is { IsDestroyed: true };
    }

    [ThreadStatic] private static Dictionary<string, Entry>? _table;

    private static Dictionary<string, Entry> Table => _table ??= new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, Entry> eventTable => Table;

    public static void AddListener(GameEvent e, Callback handler, EngineObject? owner = null) => Add(e, handler, owner);
    public static void AddListener<T>(GameEvent<T> e, Callback<T> handler, EngineObject? owner = null) => Add(e, handler, owner);
    public static void AddListener<T, U>(GameEvent<T, U> e, Callback<T, U> handler, EngineObject? owner = null) => Add(e, handler, owner);
    public static void AddListener<T, U, V>(GameEvent<T, U, V> e, Callback<T, U, V> handler, EngineObject? owner = null) => Add(e, handler, owner);

    public static void RemoveListener(GameEvent e, Callback handler) => Remove(e, handler);
    public static void RemoveListener<T>(GameEvent<T> e, Callback<T> handler) => Remove(e, handler);
    public static void RemoveListener<T, U>(GameEvent<T, U> e, Callback<T, U> handler) => Remove(e, handler);
    public static void RemoveListener<T, U, V>(GameEvent<T, U, V> e, Callback<T, U, V> handler) => Remove(e, handler);

    /// <summary>
    /// Takes off every handler that <paramref name="owner"/> owns, on every event: what a component calls as
    /// it goes, so that it needs to keep none of its handlers to remove them one by one.
    /// </summary>
    public static void RemoveListeners(EngineObject owner)
    {
        // Over a copy: an event left with no listeners leaves the table.
        foreach (var (name, entry) in Table.ToArray())
            if (Array.Exists(entry.Subscriptions, s => s.Owner == owner))
                Store(name, entry, Array.FindAll(entry.Subscriptions, s => s.Owner != owner));
    }

    public static void Broadcast(GameEvent e)
    {
        bool dead = false;
        foreach (var s in Subscriptions(e, "广播"))
        {
            if (s.IsDead) dead = true;
            else ((Callback)s.Handler)();
        }
        if (dead) DropDead(e.Name);
    }

    public static void Broadcast<T>(GameEvent<T> e, T arg1)
    {
        bool dead = false;
        foreach (var s in Subscriptions(e, "广播"))
        {
            if (s.IsDead) dead = true;
            else ((Callback<T>)s.Handler)(arg1);
        }
        if (dead) DropDead(e.Name);
    }

    public static void Broadcast<T, U>(GameEvent<T, U> e, T arg1, U arg2)
    {
        bool dead = false;
        foreach (var s in Subscriptions(e, "广播"))
        {
            if (s.IsDead) dead = true;
            else ((Callback<T, U>)s.Handler)(arg1, arg2);
        }
        if (dead) DropDead(e.Name);
    }

    public static void Broadcast<T, U, V>(GameEvent<T, U, V> e, T arg1, U arg2, V arg3)
    {
        bool dead = false;
        foreach (var s in Subscriptions(e, "广播"))
        {
            if (s.IsDead) dead = true;
            else ((Callback<T, U, V>)s.Handler)(arg1, arg2, arg3);
        }
        if (dead) DropDead(e.Name);
    }

    public static void ClearAllDelegate() => Table.Clear();

    /// <summary>Handlers that a broadcast could still call, over every event; a count that keeps growing is a leak.</summary>
    public static int ListenerCount
    {
        get
        {
            int count = 0;
            foreach (var entry in Table.Values)
                foreach (var s in entry.Subscriptions)
                    if (!s.IsDead) count++;
            return count;
        }
    }

    private static void Add(GameEventKey e, Delegate handler, EngineObject? owner)
    {
        // Dropping the dead here too keeps an event that is rarely sent from collecting destroyed owners.
        var live = Table.TryGetValue(e.Name, out var entry) ? LiveOf(entry.Subscriptions) : [];
        if (entry is null || live.Length == 0) Table[e.Name] = entry = new Entry(e.HandlerType);
        else CheckType(entry, e, "订阅");
        entry.Subscriptions = [.. live, new Subscription(handler, owner ?? handler.Target as EngineObject)];
    }

    private static void Remove(GameEventKey e, Delegate handler)
    {
        if (!Table.TryGetValue(e.Name, out var entry)) return;
        CheckType(entry, e, "移除");
        var list = entry.Subscriptions;
        int last = Array.FindLastIndex(list, s => s.Handler.Equals(handler));
        if (last < 0) return;
        Store(e.Name, entry, [.. list[..last], .. list[(last + 1)..]]);
    }

    private static Subscription[] Subscriptions(GameEventKey e, string action)
    {
        if (!Table.TryGetValue(e.Name, out var entry)) return [];
        CheckType(entry, e, action);
        return entry.Subscriptions;
    }

    private static void DropDead(string name)
    {
        if (Table.TryGetValue(name, out var entry)) Store(name, entry, LiveOf(entry.Subscriptions));
    }

    private static void Store(string name, Entry entry, Subscription[] list)
    {
        if (list.Length == 0) Table.Remove(name);
        else entry.Subscriptions = list;
    }

    private static Subscription[] LiveOf(Subscription[] list) =>
        Array.Exists(list, s => s.IsDead) ? Array.FindAll(list, s => !s.IsDead) : list;

    private static void CheckType(Entry entry, GameEventKey e, string action)
    {
        if (entry.HandlerType != e.HandlerType)
            throw new InvalidCastException(
                $"事件 {e.Name} 的参数类型不符: 监听的是 {Payload(entry.HandlerType)}, {action}的是 {Payload(e.HandlerType)}");
    }

    /// <summary>A handler type as its payload list, e.g. "(Int32, Boolean)".</summary>
    private static string Payload(Type handlerType) =>
        "(" + string.Join(", ", Array.ConvertAll(handlerType.GetGenericArguments(), t => t.Name)) + ")";
}
