using System.Reflection;

namespace Marrowvale.Engine;

/// <summary>Whether a component type overrides one of <see cref="Component"/>'s callbacks, so the runtime calls only those that do.</summary>
internal static class CallbackOverrides
{
    public static bool Of(Type type, string method, params Type[] parameters) =>
        type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, parameters)?.DeclaringType != typeof(Component);

    public static bool Any(Type type, Type parameter, params string[] methods)
    {
        foreach (var m in methods)
            if (Of(type, m, parameter)) return true;
        return false;
    }
}
