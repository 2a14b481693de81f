namespace Marrowvale.Game.Combat;

/// <summary>
/// Changes to the player's run speed and attack that last while a buff does: never written to the
/// saved record, so a quit or a crash mid-buff loses them. Each source holds its own change and lets
/// go of it; boosts from several sources do not multiply (the strongest counts), nor do slows or losses.
/// </summary>
public sealed class TemporaryStats
{
    private readonly List<(object Source, float Speed, int AttackLoss, float Attack)> _held = [];

    /// <summary>Takes (or replaces) this source's change.</summary>
    public void Hold(object source, float speedFactor = 1f, int attackLoss = 0, float attackFactor = 1f)
    {
        Release(source);
        _held.Add((source, speedFactor, attackLoss, attackFactor));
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
    public float AttackFactor
    {
        get
        {
            float boost = 1f;
            foreach (var h in _held)
                if (h.Attack > boost) boost = h.Attack;
            return boost;
        }
    }

    /// <summary>The largest attack loss held.</summary>
    public int AttackLoss
    {
        get
        {
            int loss = 0;
            foreach (var h in _held)
                if (h.AttackLoss > loss) loss = h.AttackLoss;
            return loss;
        }
    }
}
