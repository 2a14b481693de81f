using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Marrowvale.Engine.Animation;

/// <summary>
/// Delivers an animation event like a message: on every component of the object, the instance
/// method (public or not, own or inherited) with the event's name is called. A method taking the
/// event's kind of argument is preferred, then one taking none, then one taking another int, float or
/// string (it gets that value of the event). Components without such a method are passed over.
/// Lookups are cached per component type as compiled calls, so delivering an event allocates nothing.
/// </summary>
internal static class AnimationEventDispatcher
{
    private sealed record Handler(MethodInfo Method, AnimationEventArgument Pass)
    {
        public readonly Action<Component, AnimationEvent> Call = Compile(Method, Pass);
    }

    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), Handler?> Cache = new();

    // Events may add or remove components of the object; they are delivered to the ones there when it fired.
    [ThreadStatic] private static List<Component>? _receivers;

    public static void Send(GameObject target, AnimationEvent e)
    {
        var receivers = _receivers ??= [];
        int start = receivers.Count; // a handler may fire another event: keep the outer list below ours
        receivers.AddRange(target.Components);
        try
        {
            for (int i = start; i < receivers.Count; i++)
            {
                var c = receivers[i];
                if (c.IsDestroyed) continue;
                var handler = Cache.GetOrAdd((c.GetType(), e.FunctionName, e.Argument), static key => Resolve(key.Item1, key.Item2, key.Item3));
                handler?.Call(c, e);
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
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
