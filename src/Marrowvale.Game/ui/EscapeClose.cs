using Marrowvale.Engine;

namespace Marrowvale.Game.Ui;

/// <summary>
/// Marks a modal panel that Esc closes. While such a panel is open, Esc closes the most recently
/// opened one instead of opening the settings.
/// </summary>
public sealed class EscapeClose : Component
{
    [ThreadStatic] private static List<EscapeClose>? _open;

    private static List<EscapeClose> Open => _open ??= [];

    /// <summary>What closing the panel means (its own close button's action).</summary>
    public Action? Close;

    public static EscapeClose? Top
    {
        get
        {
            Open.RemoveAll(e => e.IsDestroyed || !Runtime.HasCurrent || e.GameObject.Runtime != Runtime.Current || !e.GameObject.ActiveInHierarchy);
            return Open.Count > 0 ? Open[^1] : null;
        }
    }

    /// <summary>Forgets every panel (a new game world starts).</summary>
    public static void Clear() => Open.Clear();

    public override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
    }

    public override void OnDisable() => Open.Remove(this);

    public override void OnDestroy() => Open.Remove(this);
}
