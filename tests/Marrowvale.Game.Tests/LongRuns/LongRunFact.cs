namespace Marrowvale.Game.Tests.LongRuns;

/// <summary>A run of many minutes: skipped unless MARROWVALE_LONG_RUNS=1 (the ./longruns script sets it).</summary>
public sealed class LongRunFactAttribute : FactAttribute
{
    public const string Switch = "MARROWVALE_LONG_RUNS";

    public LongRunFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1") Skip = $"a long run; ./longruns runs it ({Switch}=1)";
    }
}
