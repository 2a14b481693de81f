using Marrowvale.Engine;

namespace Marrowvale.Game.Ui;

/// <summary>
/// Marks a modal panel that Esc closes. While such a panel is open, Esc closes the most recently
/// opened one instead of opening the settings.
/// </summary>
public sealed class EscapeClose : Component
{
    private static readonly List<EscapeClose> Open = [];

    /// <summary>What closing the panel means (its own close button's action).</summary>
    public Action? Close;

    public static EscapeClose? Top
    {
        get
        {
            Open.RemoveAll(e => e.IsDestroyed || !e.GameObject.ActiveInHierarchy);
            return Open.Count > 0 ? Open[^1] : null;
        }
    }

    public override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
    }

    public override void OnDisable() => Open.Remove(this);

    public override void OnDestroy() => Open.Remove(this);
}
