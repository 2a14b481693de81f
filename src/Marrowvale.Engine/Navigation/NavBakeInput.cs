using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// What a walkable surface is baked from: a rectangle of the ground plane (x, z), the ground height
/// (a sampler function or a height field; flat at 0 when neither is given), static obstacle
/// footprints, and the size and climbing limits of the agents that will walk it.
/// </summary>
public sealed class NavBakeInput
{
    /// <summary>The (x, z) corner of the baked rectangle with the lowest coordinates.</summary>
    public required Vector2 Min { get; init; }

    /// <summary>Extent of the rectangle along x and z, in metres.</summary>
    public required Vector2 Size { get; init; }

    /// <summary>Edge of one grid cell, in metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Ground height at (x, z); takes precedence over <see cref="HeightField"/>.</summary>
    public Func<float, float, float>? HeightSampler { get; init; }

    public NavHeightField? HeightField { get; init; }

    public IReadOnlyList<NavFootprint> Obstacles { get; init; } = [];

    /// <summary>Walls and slopes are kept this far from the walkable cells.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles starting this high above the ground or higher are passed under.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Obstacles whose top is at most this far above the ground are stepped over; also the height jump allowed between neighbouring cells on top of the slope.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>How far a query point may be from the surface and still be placed on it (path ends, agent placement).</summary>
    public float SnapDistance { get; init; } = 2f;

    internal Func<float, float, float> Ground =>
        HeightSampler ?? (HeightField is { } heights ? heights.Sample : static (_, _) => 0f);

    internal void Validate()
    {
        if (!(CellSize > 0f)) throw new ArgumentException("the cell size must be positive", nameof(CellSize));
        if (!(Size.X > 0f && Size.Y > 0f)) throw new ArgumentException("the baked rectangle must have a positive size", nameof(Size));
        if ((double)Size.X / CellSize * (Size.Y / CellSize) > 64_000_000) throw new ArgumentException("the grid would exceed 64 million cells", nameof(CellSize));
        if (AgentRadius < 0f || AgentHeight <= 0f || StepHeight < 0f) throw new ArgumentException("agent size and step height must not be negative");
        if (MaxSlope is <= 0f or >= 90f) throw new ArgumentException("the slope limit must lie between 0 and 90 degrees", nameof(MaxSlope));
    }
}

/// <summary>
/// Ground heights on a regular grid: <see cref="Heights"/> holds <see cref="ResolutionX"/> ×
/// <see cref="ResolutionZ"/> samples, row by row along z, the first at <see cref="Origin"/>.
/// Between samples the height is interpolated bilinearly; outside, the nearest edge sample holds.
/// </summary>
public sealed record NavHeightField(Vector2 Origin, float CellSize, int ResolutionX, int ResolutionZ, float[] Heights)
{
    public float Sample(float x, float z)
    {
        float fx = Math.Clamp((x - Origin.X) / CellSize, 0f, ResolutionX - 1);
        float fz = Math.Clamp((z - Origin.Y) / CellSize, 0f, ResolutionZ - 1);
        int x0 = Math.Min((int)fx, Math.Max(ResolutionX - 2, 0));
        int z0 = Math.Min((int)fz, Math.Max(ResolutionZ - 2, 0));
        int x1 = Math.Min(x0 + 1, ResolutionX - 1), z1 = Math.Min(z0 + 1, ResolutionZ - 1);
        float tx = fx - x0, tz = fz - z0;
        float a = MathUtil.LerpUnclamped(Heights[z0 * ResolutionX + x0], Heights[z0 * ResolutionX + x1], tx);
        float b = MathUtil.LerpUnclamped(Heights[z1 * ResolutionX + x0], Heights[z1 * ResolutionX + x1], tx);
        return MathUtil.LerpUnclamped(a, b, tz);
    }
}
