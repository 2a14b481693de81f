using Marrowvale.Engine;

namespace Marrowvale.Game.Frame;

public delegate void Callback();
public delegate void Callback<in T>(T arg1);
public delegate void Callback<in T, in U>(T arg1, U arg2);
public delegate void Callback<in T, in U, in V>(T arg1, U arg2, V arg3);

/// <summary>
/// The game's string-keyed event bus. An event name is bound to one handler type by its first
/// subscription; subscribing or removing with another type is a programming error (invalid cast).
/// Broadcasts with no handlers, or with handlers of another type, are dropped silently. Handlers run
/// in subscription order; one that throws stops the rest and the error reaches the broadcaster.
/// Handlers whose component has been destroyed are skipped and dropped, so a forgotten removal never
/// drives a dead object.
/// </summary>
public static class Messenger
{
    public static readonly Dictionary<string, Delegate?> eventTable = new(StringComparer.Ordinal);

    public static void AddListener(string eventType, Callback handler) => Add(eventType, handler);
    public static void AddListener<T>(string eventType, Callback<T> handler) => Add(eventType, handler);
    public static void AddListener<T, U>(string eventType, Callback<T, U> handler) => Add(eventType, handler);
    public static void AddListener<T, U, V>(string eventType, Callback<T, U, V> handler) => Add(eventType, handler);

    public static void RemoveListener(string eventType, Callback handler) => Remove(eventType, handler);
    public static void RemoveListener<T>(string eventType, Callback<T> handler) => Remove(eventType, handler);
    public static void RemoveListener<T, U>(string eventType, Callback<T, U> handler) => Remove(eventType, handler);
    public static void RemoveListener<T, U, V>(string eventType, Callback<T, U, V> handler) => Remove(eventType, handler);

    public static void Broadcast(string eventType)
    {
        if (Handlers<Callback>(eventType) is not { } list) return;
        foreach (var d in list) ((Callback)d)();
    }

    public static void Broadcast<T>(string eventType, T arg1)
    {
        if (Handlers<Callback<T>>(eventType) is not { } list) return;
        foreach (var d in list) ((Callback<T>)d)(arg1);
    }

    public static void Broadcast<T, U>(string eventType, T arg1, U arg2)
    {
        if (Handlers<Callback<T, U>>(eventType) is not { } list) return;
        foreach (var d in list) ((Callback<T, U>)d)(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        if (Handlers<Callback<T, U, V>>(eventType) is not { } list) return;
        foreach (var d in list) ((Callback<T, U, V>)d)(arg1, arg2, arg3);
    }

    public static void ClearAllDelegate() => eventTable.Clear();

    private static void Add(string eventType, Delegate handler)
    {
        eventTable.TryAdd(eventType, null);
        var current = eventTable[eventType];
        if (current is not null && current.GetType() != handler.GetType())
            throw new InvalidCastException(
                $"事件 {eventType} 的处理函数类型不符: 已有 {current.GetType().Name}, 新加 {handler.GetType().Name}");
        eventTable[eventType] = Delegate.Combine(current, handler);
    }

    private static void Remove(string eventType, Delegate handler)
    {
        if (!eventTable.TryGetValue(eventType, out var current)) return;
        if (current is not null && current.GetType() != handler.GetType())
            throw new InvalidCastException(
                $"事件 {eventType} 的处理函数类型不符: 已有 {current.GetType().Name}, 移除 {handler.GetType().Name}");
        var rest = Delegate.Remove(current, handler);
        if (rest is null) eventTable.Remove(eventType);
        else eventTable[eventType] = rest;
    }

    /// <summary>The live handlers to call, snapshotted so that changes during the broadcast apply to the next one.</summary>
    private static Delegate[]? Handlers<TDelegate>(string eventType) where TDelegate : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out var current) || current is not TDelegate) return null;
        var list = current.GetInvocationList();
        if (!HasDeadTarget(list)) return list;
        foreach (var dead in list.Where(d => d.Target is EngineObject { IsDestroyed: true }))
            Remove(eventType, dead);
        return list.Where(d => d.Target is not EngineObject { IsDestroyed: true }).ToArray();
    }

    private static bool HasDeadTarget(Delegate[] list)
    {
        foreach (var d in list)
            if (d.Target is EngineObject { IsDestroyed: true }) return true;
        return false;
    }
}
