namespace Marrowvale.Engine;

/// <summary>
/// The one hash of ground-plane grid cells shared by the spatial grids (the physics broad phase, the
/// crowd's separation, the canvas rectangle set): a cell's coordinates mixed by two large primes into a bucket of a power-of-two table.
/// </summary>
public static class GridHash
{
    /// <summary>The bucket of cell (<paramref name="x"/>, <paramref name="z"/>) in a table of <paramref name="mask"/> + 1 buckets.</summary>
    public static int Bucket(int x, int z, int mask) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)mask);
}
