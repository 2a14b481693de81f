namespace Marrowvale.Engine;

/// <summary>
/// Base of everything that can be destroyed. A destroyed object is inert: it is detached from its scene,
/// its components get no more callbacks, and activating it, adding components, starting routines or
/// tweens on it do nothing. References held elsewhere stay valid to touch; ask <see cref="IsDestroyed"/>.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys at the end of the current frame.</summary>
    public static void Destroy(EngineObject? o) => Destroy(o, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time (end of frame when 0).</summary>
    public static void Destroy(EngineObject? o, float delay)
    {
        if (!IsAlive(o)) return;
        Runtime.Current.ScheduleDestroy(o!, delay);
    }

    public static void DestroyImmediate(EngineObject? o)
    {
        if (!IsAlive(o)) return;
        o!.DestroyNow();
    }

    internal abstract void DestroyNow();

    public static GameObject Instantiate(GameObject original, Transform? parent = null, string? name = null) =>
        ObjectCloner.Clone(original, parent, name);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.GameObject, parent, null);
        return (T)ObjectCloner.Counterpart(original, original.GameObject, copy);
    }

    public static void DontDestroyOnLoad(GameObject go) => Runtime.Current.Scenes.MarkPersistent(go);
}
