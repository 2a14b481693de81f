using System.Collections.Concurrent;
using System.Reflection;

namespace Marrowvale.Engine.Animation;

/// <summary>
/// Delivers an animation event like a message: on every component of the object, the instance
/// method (public or not, own or inherited) with the event's name is called. A method taking the
/// event's kind of argument is preferred, then one taking none, then one taking another int, float or
/// string (it gets that value of the event). Components without such a method are passed over.
/// Lookups are cached per component type.
/// </summary>
internal static class AnimationEventDispatcher
{
    private sealed record Handler(MethodInfo Method, AnimationEventArgument Pass);

    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), Handler?> Cache = new();

    public static void Send(GameObject target, AnimationEvent e)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var handler = Cache.GetOrAdd((c.GetType(), e.FunctionName, e.Argument), static key => Resolve(key.Item1, key.Item2, key.Item3));
            if (handler is null) continue;
            object?[]? args = handler.Pass switch
            {
                AnimationEventArgument.Int => [e.IntParameter],
                AnimationEventArgument.Float => [e.FloatParameter],
                AnimationEventArgument.String => [e.StringParameter],
                _ => null,
            };
            handler.Method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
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
