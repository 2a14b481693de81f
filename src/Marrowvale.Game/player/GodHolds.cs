namespace Marrowvale.Game.Player;

/// <summary>
/// Who is keeping the player invulnerable. Many things do at once (an open panel, a skill being cast,
/// the grace after a revival, a cut-scene), so each takes its own hold and lets go of its own hold
/// only: the player is invulnerable while any hold remains. A holder is any object — a panel
/// component passes itself, shared reasons use the keys of <see cref="GodHolder"/>. A holder that is
/// a destroyed engine object no longer counts, so a panel torn down with its scene cannot leave the
/// player invulnerable.
/// </summary>
public sealed class GodHolds
{
    private readonly List<object> _holders = [];

    /// <summary>True while any live holder holds.</summary>
    public bool IsHeld
    {
        get
        {
            _holders.RemoveAll(h => h is EngineObject o && o.IsDestroyed);
            return _holders.Count > 0;
        }
    }

    /// <summary>Takes a hold; holding twice is still one hold.</summary>
    public void Hold(object holder)
    {
        if (!_holders.Contains(holder)) _holders.Add(holder);
    }

    /// <summary>Lets go of this holder's hold; the others stay.</summary>
    public void Release(object holder) => _holders.Remove(holder);

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    /// <summary>The name of the first open panel that holds, or null when no panel does.</summary>
    public string? ModalPanel => OpenPanel()?.GameObject.Name;

    /// <summary>The first open panel that holds, other than <paramref name="except"/>.</summary>
    public Component? OpenPanel(object? except = null)
    {
        foreach (var holder in _holders)
            if (holder is Component { IsDestroyed: false } panel && holder != except) return panel;
        return null;
    }

    /// <summary>
    /// Drops every hold but those of panels still standing open (a card still owed keeps its panel, and the
    /// player safe, across a scene change). Only arriving in a scene does this: the player starts there afresh.
    /// </summary>
    public void ReleaseAll() => _holders.RemoveAll(h => h is not Component { IsDestroyed: false, GameObject.ActiveInHierarchy: true });
}

/// <summary>Named holds for the reasons that are not a panel of their own.</summary>
public sealed class GodHolder(string name)
{
    /// <summary>From the skill button press until the cast ends (or is cancelled before release).</summary>
    public static readonly GodHolder Skill = new("skill");
    /// <summary>From the evolve button until the evolution choice is done.</summary>
    public static readonly GodHolder Evolve = new("evolve");
    /// <summary>From death until the revival.</summary>
    public static readonly GodHolder Death = new("death");
    /// <summary>The seconds of grace after a revival.</summary>
    public static readonly GodHolder Grace = new("grace");
    /// <summary>While the player stands inside the whale's water shield.</summary>
    public static readonly GodHolder Shield = new("water shield");

    public override string ToString() => name;
}
