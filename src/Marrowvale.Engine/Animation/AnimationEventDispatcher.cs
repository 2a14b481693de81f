using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Marrowvale.Engine.Animation;

/// <summary>
/// Delivers an animation event like a message: on every component of the object, the instance
/// method (public or not, own or inherited) with the event's name is called. A method taking the
/// event's kind of argument is preferred, then one taking none, then one taking another int, float or
/// string (it gets that value of the event). Components without such a method are passed over.
/// Lookups are cached per component type as compiled calls, and each object keeps, per event, the
/// table of its components that handle it with their calls, rebuilt only when its components change;
/// delivering an event copies nothing and allocates nothing.
/// </summary>
internal static class AnimationEventDispatcher
{
    internal sealed record Handler(MethodInfo Method, AnimationEventArgument Pass)
    {
        public readonly Action<Component, AnimationEvent> Call = Compile(Method, Pass);
    }

    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), Handler?> Cache = new();

    public static void Send(GameObject target, AnimationEvent e)
    {
        // A table is never changed once built, so events that add or remove components reach the ones
        // there when it fired, and a handler may fire another event.
        var table = AnimationEventTable.Of(target);
        foreach (var (c, handler) in EntriesFor(table, target, (e.FunctionName, e.Argument)))
            if (!c.IsDestroyed) handler.Call(c, e);
    }

    /// <summary>
    /// Builds the object's tables for every event its clips carry, once per change of its components, so
    /// a creature's first bite in a fight builds nothing; events from elsewhere still get theirs when first sent.
    /// </summary>
    public static void Prepare(GameObject target, IReadOnlyList<AnimationClip> clips)
    {
        var table = AnimationEventTable.Of(target);
        for (int i = 0; i < clips.Count; i++)
            foreach (var e in clips[i].Events)
                EntriesFor(table, target, (e.FunctionName, e.Argument));
    }

    private static (Component, Handler)[] EntriesFor(AnimationEventTable table, GameObject target, (string, AnimationEventArgument) key)
    {
        if (!table.Entries.TryGetValue(key, out var entries)) table.Entries[key] = entries = Build(target, key);
        return entries;
    }

    private static (Component, Handler)[] Build(GameObject target, (string Name, AnimationEventArgument Argument) key)
    {
        var found = new List<(Component, Handler)>();
        foreach (var c in target.ComponentList)
            if (Cache.GetOrAdd((c.GetType(), key.Name, key.Argument), static k => Resolve(k.Item1, k.Item2, k.Item3)) is { } handler)
                found.Add((c, handler));
        return [.. found];
    }

    private static Action<Component, AnimationEvent> Compile(MethodInfo method, AnimationEventArgument pass)
    {
        var component = Expression.Parameter(typeof(Component), "c");
        var ev = Expression.Parameter(typeof(AnimationEvent), "e");
        var instance = Expression.Convert(component, method.DeclaringType!);
        Expression[] args = pass switch
        {
            AnimationEventArgument.Int => [Expression.Property(ev, nameof(AnimationEvent.IntParameter))],
            AnimationEventArgument.Float => [Expression.Property(ev, nameof(AnimationEvent.FloatParameter))],
            AnimationEventArgument.String => [Expression.Property(ev, nameof(AnimationEvent.StringParameter))],
            _ => [],
        };
        return Expression.Lambda<Action<Component, AnimationEvent>>(Expression.Call(instance, method, args), component, ev).Compile();
    }

    private static Handler? Resolve(Type type, string name, AnimationEventArgument argument)
    {
        Handler? noArgument = null, otherArgument = null;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { noArgument ??= new Handler(m, AnimationEventArgument.None); continue; }
                if (ps.Length != 1) continue;
                var kind = KindOf(ps[0].ParameterType);
                if (kind == AnimationEventArgument.None) continue;
                if (kind == argument) return new Handler(m, kind);
                otherArgument ??= new Handler(m, kind);
            }
        return noArgument ?? otherArgument;
    }

    private static AnimationEventArgument KindOf(Type t) =>
        t == typeof(int) ? AnimationEventArgument.Int
        : t == typeof(float) ? AnimationEventArgument.Float
        : t == typeof(string) ? AnimationEventArgument.String
        : AnimationEventArgument.None;
}

/// <summary>One object's animation event handlers, per event name and argument kind, as of its components' version.</summary>
internal sealed class AnimationEventTable
{
    private int _version;

    public readonly Dictionary<(string, AnimationEventArgument), (Component, AnimationEventDispatcher.Handler)[]> Entries = [];

    public static AnimationEventTable Of(GameObject go)
    {
        var table = go.AnimationEvents ??= new AnimationEventTable { _version = go.ComponentsVersion };
        if (table._version != go.ComponentsVersion)
        {
            table.Entries.Clear();
            table._version = go.ComponentsVersion;
        }
        return table;
    }
}
