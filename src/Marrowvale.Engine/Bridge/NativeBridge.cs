using System.Reflection;

namespace Marrowvale.Engine.Bridge;

/// <summary>A class on the native side whose static methods the game calls by name.</summary>
public interface INativeClass
{
    /// <summary>Runs the static method <paramref name="method"/>; false when there is none of that name taking these arguments.</summary>
    bool CallStatic(string method, object?[] args);
}

/// <summary>The native side's current activity, whose instance methods answer with a number.</summary>
public interface INativeActivity
{
    /// <summary>The result of the instance method <paramref name="method"/>, or null when it has none.</summary>
    int? CallInt(string method);
}

/// <summary>
/// The bridge to the native side of the app: calls go out by class name and static method name, and the
/// native side answers with messages to a scene object by name. Answers are delivered between frames,
/// never inside the call that caused them, as on a phone, where the native side runs on its own thread.
/// A call to a class or method that does not exist is logged and does nothing.
/// </summary>
public sealed class NativeBridge : RuntimeSystem
{
    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);

    public INativeActivity? Activity { get; set; }

    public void Register(string className, INativeClass target)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        _classes[className] = target ?? throw new ArgumentNullException(nameof(target));
    }

    /// <summary>Calls a static method of a native class; false (and a log line) when there is no such class or method.</summary>
    public bool CallStatic(string className, string method, params object?[] args)
    {
        if (!_classes.TryGetValue(className, out var target))
        {
            Log.Info($"原生类不存在: {className}.{method}");
            return false;
        }
        if (target.CallStatic(method, args)) return true;
        Log.Info($"原生方法不存在或参数不符: {className}.{method}({args.Length})");
        return false;
    }

    /// <summary>An instance method of the current activity; <paramref name="fallback"/> when there is no activity or no such method.</summary>
    public int CallActivityInt(string method, int fallback)
    {
        if (Activity?.CallInt(method) is { } answer) return answer;
        Log.Info($"原生活动无法回答: {method}");
        return fallback;
    }

    /// <summary>Queues a message for the object named <paramref name="objectName"/>; it arrives before the next frame.</summary>
    public void SendMessage(string objectName, string method, string? argument = null) =>
        Runtime.Post(() => Deliver(objectName, method, argument));

    /// <summary>
    /// Calls the public method <paramref name="method"/> on the components of the active object named
    /// <paramref name="objectName"/>: the form taking one string when there is one, else the form taking
    /// nothing. Returns whether some component took it; no such object or method is logged.
    /// </summary>
    public static bool Deliver(string objectName, string method, string? argument)
    {
        var target = GameObject.Find(objectName);
        if (target is null)
        {
            Log.Info($"原生消息无人接收: {objectName}.{method}");
            return false;
        }
        bool delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            var type = component.GetType();
            if (type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]) is { } withText)
                Invoke(target, withText, component, [argument]);
            else if (type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is { } plain)
                Invoke(target, plain, component, []);
            else continue;
            delivered = true;
        }
        if (!delivered) Log.Info($"原生消息没有方法: {objectName}.{method}");
        return delivered;
    }

    private static void Invoke(GameObject target, MethodInfo method, Component component, object?[] args) =>
        target.Runtime.Guard(() =>
        {
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
        }, "原生消息 " + method.Name);
}
