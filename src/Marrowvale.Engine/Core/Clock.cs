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

/// <summary>
/// The wall clock that every reader of the date or hour asks (hatch timers, daily rewards, log and
/// analytics stamps). It belongs to the runtime of the calling thread, so worlds running side by side
/// keep their own clock and a fresh runtime starts on the system's; a thread without a runtime (a
/// download, the logger from a worker) reads the system clock. Tests set <see cref="Current"/> to a
/// <see cref="ManualClock"/> and move it.
/// </summary>
public static class WallClock
{
    private static readonly SystemClock System = new();

    public static IClock Current
    {
        get => Runtime.HasCurrent ? Runtime.Current.Clock : System;
        set => Runtime.Current.Clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.Now;
}
