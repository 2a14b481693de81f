namespace Marrowvale.Game.Tests;

/// <summary>
/// Measurements of one game world run alone: with the other classes running side by side they would
/// measure the machine's load and the caches the worlds share.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameCostCollection
{
    public const string Name = "Frame cost";
}
