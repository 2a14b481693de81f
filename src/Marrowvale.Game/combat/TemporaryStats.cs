namespace Marrowvale.Game.Combat;

/// <summary>
/// Changes to the player's run speed and attack that last while a buff does: never written to the
/// saved record, so a quit or a crash mid-buff loses them. Each source holds its own change and lets
/// go of it; boosts from several sources do not multiply (the strongest counts), nor do slows or losses.
/// </summary>
public sealed class TemporaryStats
{
    private readonly record struct Held(object Source, float Speed, int AttackLoss, float Attack);

    private readonly List<Held> _held = [];

    /// <summary>Takes (or replaces) this source's change.</summary>
    public void Hold(object source, float speedFactor = 1f, int attackLoss = 0, float attackFactor = 1f)
    {
        Release(source);
        _held.Add(new Held(source, speedFactor, attackLoss, attackFactor));
    }

    public void Release(object source)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_held[i].Source, source)) _held.RemoveAt(i);
    }

    public void Clear() => _held.Clear();

    public bool IsHeld(object source)
    {
        foreach (var h in _held)
            if (ReferenceEquals(h.Source, source)) return true;
        return false;
    }

    /// <summary>The fastest boost times the deepest slow; 1 when nothing holds.</summary>
    public float SpeedFactor
    {
        get
        {
            float boost = 1f, slow = 1f;
            foreach (var h in _held)
            {
                if (h.Speed > boost) boost = h.Speed;
                if (h.Speed < slow) slow = h.Speed;
            }
            return boost * slow;
        }
    }

    /// <summary>The strongest attack boost held (a rage); 1 when none.</summary>
    public float AttackFactor => Largest(1f, h => h.Attack);

    /// <summary>The largest attack loss held.</summary>
    public int AttackLoss => Largest(0, h => h.AttackLoss);

    private T Largest<T>(T floor, Func<Held, T> of) where T : INumber<T>
    {
        var largest = floor;
        foreach (var h in _held) largest = T.Max(largest, of(h));
        return largest;
    }
}
