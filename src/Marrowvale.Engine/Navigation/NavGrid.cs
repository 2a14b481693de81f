namespace Marrowvale.Engine.Navigation;

/// <summary>
/// The eight moves between grid cells. Bit d of a cell's link byte allows the move in direction d;
/// the four straight moves come first, each diagonal is made of the two straight moves named in
/// <see cref="DiagonalParts"/>.
/// </summary>
internal static class NavGrid
{
    public const int Directions = 8;
    public static readonly int[] Dx = [1, 0, -1, 0, 1, -1, -1, 1];
    public static readonly int[] Dz = [0, 1, 0, -1, 1, 1, -1, -1];
    public static readonly (int A, int B)[] DiagonalParts = [(0, 1), (2, 1), (2, 3), (0, 3)];
    public static readonly float[] Length = [1f, 1f, 1f, 1f, MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f)];

    public static bool IsDiagonal(int direction) => direction >= 4;

    // Indexed by (sx + 1) * 3 + (sz + 1); the centre (no step) has no direction.
    private static readonly int[] StepDirection = [6, 2, 5, 3, -1, 1, 7, 0, 4];

    /// <summary>The direction of a step of (sx, sz), each of -1, 0 or 1, not both 0.</summary>
    public static int DirectionOf(int sx, int sz) => StepDirection[(sx + 1) * 3 + sz + 1];

    /// <summary>Octile distance in cells: straight moves along the longer axis, diagonals for the shorter.</summary>
    public static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + lo * 1.41421356f;
    }
}
