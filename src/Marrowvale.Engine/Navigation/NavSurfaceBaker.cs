/*
 * Turns ground heights and obstacle shapes into the per-cell data of one navigation surface. Bake
 * runs the passes in a fixed order over row-major arrays of width * depth cells, indexed z * width
 * + x. The passes share one state array, which Link and LabelRegions only read. Erosion must come
 * before MarkObstacles, because marking a steep cell occupied overwrites its steep mark and it
 * would no longer spread. LabelRegions needs the finished links, since it floods along them.
 */
using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavBakeInput"/> into the cell arrays of a <see cref="NavSurface"/>: heights at
/// the cell centres, then the cells that cannot be stood on (too steep, or inside an obstacle grown by
/// the agent radius), then the steep ground eroded by the agent radius, then the moves between
/// neighbours (within the climb limit, no diagonal past a blocked corner), then the connected regions.
/// </summary>
internal static class NavSurfaceBaker
{
    /// <summary>
    /// Open has to be 0, because a newly allocated state array then starts with every cell open.
    /// </summary>
    private const byte Open = 0, Steep = 1, Occupied = 2;

    public static NavSurface Bake(NavBakeInput input)
    {
        input.Validate();
        float cs = input.CellSize;
        // The small subtraction absorbs float error: a quotient of 20.00001 gives 20 cells, while
        // 20.3 still gives 21. Even a tiny area gets one cell, and the last cell may reach past
        // the requested size.
        int width = Math.Max(1, (int)MathF.Ceiling(input.Size.X / cs - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling(input.Size.Y / cs - 1e-4f));
        var heights = SampleHeights(input, width, depth);
        var state = new byte[width * depth];
        MarkSteep(input, heights, width, depth, state);
        ErodeSteep(input, width, depth, state);
        MarkObstacles(input, heights, width, depth, state);
        var links = Link(input, heights, width, depth, state);
        var regions = LabelRegions(state, links, width);
        return new NavSurface(input, width, depth, heights, links, regions);
    }

    private static float[] SampleHeights(NavBakeInput input, int width, int depth)
    {
        var ground = input.Ground;
        float cs = input.CellSize;
        var heights = new float[width * depth];
        for (int z = 0; z < depth; z++)
        {
            // Half a cell is added to reach the centre: with a minimum of 0 and 0.5 cells, index 3
            // is sampled at 1.75.
            float wz = input.Min.Y + (z + 0.5f) * cs;
            for (int x = 0; x < width; x++)
                heights[z * width + x] = ground(input.Min.X + (x + 0.5f) * cs, wz);
        }
        return heights;
    }

    private static void MarkSteep(NavBakeInput input, float[] h, int width, int depth, byte[] state)
    {
        float cs = input.CellSize;
        // The slope limit becomes rise over run, so 45 degrees gives 1. Squares are compared
        // later, which spares a square root per cell.
        float maxGradient = MathF.Tan(input.MaxSlope * MathUtil.Deg2Rad);
        float max2 = maxGradient * maxGradient;
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                // Slope is measured between the neighbours on either side. At the border the cell
                // itself replaces the missing neighbour and the run shrinks from two cells to one;
                // a grid one cell wide counts as flat along that axis.
                int xl = Math.Max(x - 1, 0), xr = Math.Min(x + 1, width - 1);
                int zl = Math.Max(z - 1, 0), zr = Math.Min(z + 1, depth - 1);
                float gx = xr == xl ? 0f : (h[z * width + xr] - h[z * width + xl]) / ((xr - xl) * cs);
                float gz = zr == zl ? 0f : (h[zr * width + x] - h[zl * width + x]) / ((zr - zl) * cs);
                // Both axes count together: gradients of 0.8 and 0.8 sum to 1.28 squared, which
                // fails a 45 degree limit although neither axis exceeds it alone.
                if (gx * gx + gz * gz > max2) state[z * width + x] = Steep;
            }
    }

    /// <summary>Two-pass chamfer distance from the steep cells; open cells closer than the agent radius to their edge are closed.</summary>
    private static void ErodeSteep(NavBakeInput input, int width, int depth, byte[] state)
    {
        if (input.AgentRadius <= 0f) return;
        float cs = input.CellSize, diag = cs * MathF.Sqrt(2f);
        var dist = new float[width * depth];
        bool any = false;
        for (int i = 0; i < dist.Length; i++)
        {
            bool steep = state[i] == Steep;
            any |= steep;
            dist[i] = steep ? 0f : float.PositiveInfinity;
        }
        if (!any) return;

        // This pass pulls distances from the left and the previous row, the second from the right
        // and the next row. Each loop direction matters, because the array is updated in place and
        // the neighbours read must already be final for that pass.
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                float d = dist[i];
                if (x > 0) d = MathF.Min(d, dist[i - 1] + cs);
                if (z > 0)
                {
                    d = MathF.Min(d, dist[i - width] + cs);
                    if (x > 0) d = MathF.Min(d, dist[i - width - 1] + diag);
                    if (x < width - 1) d = MathF.Min(d, dist[i - width + 1] + diag);
                }
                dist[i] = d;
            }
        for (int z = depth - 1; z >= 0; z--)
            for (int x = width - 1; x >= 0; x--)
            {
                int i = z * width + x;
                float d = dist[i];
                if (x < width - 1) d = MathF.Min(d, dist[i + 1] + cs);
                if (z < depth - 1)
                {
                    d = MathF.Min(d, dist[i + width] + cs);
                    if (x < width - 1) d = MathF.Min(d, dist[i + width + 1] + diag);
                    if (x > 0) d = MathF.Min(d, dist[i + width - 1] + diag);
                }
                dist[i] = d;
            }

        // Distances run between centres; the steep cell's own edge is half a cell nearer.
        float limit = input.AgentRadius + cs * 0.5f;
        // With radius 0.6 and 0.5 cells the limit is 0.85, so neighbours at 0.5 and 0.707 close
        // and a cell at 1.0 stays open. Marking cells here cannot spread further, as the distances
        // are already fixed.
        for (int i = 0; i < dist.Length; i++)
            if (state[i] == Open && dist[i] < limit) state[i] = Steep;
    }

    /// <summary>
    /// Visits only the cells under each obstacle's grown bounds, then tests height overlap and the
    /// exact distance from the cell centre.
    /// </summary>
    private static void MarkObstacles(NavBakeInput input, float[] h, int width, int depth, byte[] state)
    {
        float cs = input.CellSize;
        // At least half a cell, so that a thin wall cannot slip between two cell centres.
        float grow = MathF.Max(input.AgentRadius, cs * 0.5f);
        foreach (var o in input.Obstacles)
        {
            var (min, max) = o.Bounds;
            // Clamping keeps the range inside the grid. An obstacle wholly outside yields a start
            // beyond its end, so the loops do nothing; Floor keeps -0.5 at -1, where a plain cast
            // would give cell 0.
            int x0 = Math.Max(0, (int)MathF.Floor((min.X - grow - input.Min.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((min.Y - grow - input.Min.Y) / cs));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((max.X + grow - input.Min.X) / cs));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Y + grow - input.Min.Y) / cs));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * width + x;
                    if (state[i] == Occupied) continue;
                    float ground = h[i];
                    // An obstacle low enough to step onto, or high enough to walk beneath, does
                    // not block. With ground 1, step 0.4 and agent height 2, it blocks only if its
                    // top is above 1.4 and its bottom below 3.
                    if (o.Top <= ground + input.StepHeight || o.Bottom >= ground + input.AgentHeight) continue;
                    var centre = new Vector2(input.Min.X + (x + 0.5f) * cs, input.Min.Y + (z + 0.5f) * cs);
                    if (o.Distance(centre) < grow) state[i] = Occupied;
                }
        }
    }

    private static byte[] Link(NavBakeInput input, float[] h, int width, int depth, byte[] state)
    {
        float cs = input.CellSize;
        float gradient = MathF.Tan(input.MaxSlope * MathUtil.Deg2Rad);
        var climb = new float[NavGrid.Directions];
        // The allowed height difference is one step plus the rise of the steepest permitted slope
        // over the move. A step of 0.4, 0.5 cells, 45 degrees and a length of 1 allow 0.9.
        for (int d = 0; d < NavGrid.Directions; d++) climb[d] = input.StepHeight + NavGrid.Length[d] * cs * gradient;

        var links = new byte[width * depth];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                if (state[i] != Open) continue;
                int bits = 0;
                for (int d = 0; d < NavGrid.Directions; d++)
                {
                    int nx = x + NavGrid.Dx[d], nz = z + NavGrid.Dz[d];
                    // The unsigned cast turns -1 into a huge number, so one comparison rejects
                    // both sides of the grid.
                    if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                    int n = nz * width + nx;
                    // The absolute difference holds drops to the same limit as climbs.
                    if (state[n] != Open || MathF.Abs(h[n] - h[i]) > climb[d]) continue;
                    if (NavGrid.IsDiagonal(d) && (state[z * width + nx] != Open || state[nz * width + x] != Open)) continue;
                    // Direction d owns bit d, and the mask is stored in a byte, so directions must
                    // stay within 0 to 7.
                    bits |= 1 << d;
                }
                links[i] = (byte)bits;
            }
        // Diagonals also need both straight moves around the corner; drop those that lack them.
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                int bits = links[i];
                for (int d = 4; d < NavGrid.Directions; d++)
                {
                    if ((bits & (1 << d)) == 0) continue;
                    var (a, b) = NavGrid.DiagonalParts[d - 4];
                    // The first pass checked only that the corner cells are open, not their
                    // height. A ledge at a corner removes the straight move, and the diagonal past
                    // it must go too. Only diagonal bits are cleared, so the order of this loop
                    // does not matter.
                    if ((bits & (1 << a)) == 0 || (bits & (1 << b)) == 0) bits &= ~(1 << d);
                }
                links[i] = (byte)bits;
            }
        return links;
    }

    /// <summary>Numbers the connected walkable regions from 1; region 0 is the cells that cannot be stood on.</summary>
    private static int[] LabelRegions(byte[] state, byte[] links, int width)
    {
        var region = new int[links.Length];
        // One slot per cell is enough, because a cell is numbered when it is queued and so enters
        // only once.
        var queue = new int[links.Length];
        int next = 0;
        for (int seed = 0; seed < links.Length; seed++)
        {
            // An open cell without links still gets a region of its own.
            if (region[seed] != 0 || state[seed] != Open) continue;
            region[seed] = ++next;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            while (head < tail)
            {
                int c = queue[head++];
                int bits = links[c];
                for (int d = 0; d < 4; d++)
                {
                    if ((bits & (1 << d)) == 0) continue;
                    // No bounds check is needed, since Link sets a bit only for a neighbour inside
                    // the grid.
                    int n = c + NavGrid.Dz[d] * width + NavGrid.Dx[d];
                    if (region[n] != 0) continue;
                    region[n] = next;
                    queue[tail++] = n;
                }
            }
        }
        return region;
    }
}
