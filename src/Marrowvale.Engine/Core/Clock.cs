namespace Marrowvale.Engine;

/// <summary>The wall clock. Everything that depends on the date or hour reads it through here so tests can move it.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock(DateTime utcNow, TimeSpan? localOffset = null) : IClock
{
    private readonly TimeSpan _offset = localOffset ?? TimeSpan.Zero;
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public DateTime Now => DateTime.SpecifyKind(UtcNow + _offset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => UtcNow += by;
}
