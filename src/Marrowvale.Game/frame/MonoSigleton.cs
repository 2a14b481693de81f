namespace Marrowvale.Game.Frame;

/// <summary>
/// Base of the persistent services. Creating the component makes it the instance and keeps its object
/// across scene loads; a second one replaces the first as the instance. <see cref="Instance"/> never
/// yields null: with none alive in the current world it makes an empty service object.
/// </summary>
public abstract class MonoSigleton<T> : Component where T : MonoSigleton<T>, new()
{
    [ThreadStatic] protected static T? instance;

    public static T Instance
    {
        get
        {
            if (!IsCurrent(instance))
                instance = new GameObject(typeof(T).Name).AddComponent<T>();
            return instance!;
        }
    }

    /// <summary>The instance if one is alive in the current world, without creating one.</summary>
    public static T? Existing => IsCurrent(instance) ? instance : null;

    // A leftover instance from another world (a previous test, a restarted runtime) is not ours.
    private static bool IsCurrent(T? candidate) =>
        IsAlive(candidate) && Runtime.HasCurrent && candidate!.GameObject.Runtime == Runtime.Current;

    public override void Awake() => Claim();

    /// <summary>
    /// For a service that must stay one: when another is already alive in this world this copy destroys
    /// itself and returns false, otherwise it becomes the instance.
    /// </summary>
    protected bool ClaimUnlessTaken()
    {
        if (Existing is { } first && first != this)
        {
            Destroy(GameObject);
            return false;
        }
        Claim();
        return true;
    }

    private void Claim()
    {
        instance = (T)this;
        DontDestroyOnLoad(GameObject);
    }
}
