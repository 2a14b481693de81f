using Marrowvale.Engine;

namespace Marrowvale.Game.Ui;

/// <summary>
/// Marks a modal panel's full-screen dim. While one is open, floating messages wait instead of rising
/// under or across it, where the player would miss them or lose the panel's text.
/// </summary>
public sealed class ModalCover : Component
{
    [ThreadStatic] private static List<ModalCover>? _open;

    private static List<ModalCover> Open => _open ??= [];

    /// <summary>True while a modal of the current world is open.</summary>
    public static bool AnyOpen => Top is not null;

    /// <summary>The modal of the current world opened last and still open, or null.</summary>
    public static ModalCover? Top
    {
        get
        {
            Open.RemoveAll(m => m.IsDestroyed || !Runtime.HasCurrent || m.GameObject.Runtime != Runtime.Current || !m.GameObject.ActiveInHierarchy);
            return Open.Count > 0 ? Open[^1] : null;
        }
    }

    /// <summary>Forgets every panel (a new game world starts).</summary>
    public static void Clear() => Open.Clear();

    public override void OnEnable()
    {
        if (!Open.Contains(this)) Open.Add(this);
    }

    public override void OnDisable() => Open.Remove(this);

    public override void OnDestroy() => Open.Remove(this);
}
