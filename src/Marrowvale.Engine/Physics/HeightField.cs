using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// A square grid of heights: <see cref="Resolution"/> samples per side, <see cref="CellSize"/> apart,
/// starting at <see cref="Origin"/> (the sample at index 0,0) and growing along +X and +Z. Each cell
/// is split into two triangles along its (0,0)-(1,1) diagonal. Samples are stored row by row:
/// index = z × resolution + x. Heights are relative to the origin's height.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;
    private float _minHeight, _maxHeight;

    public HeightField(int resolution, float cellSize, Vector3 origin, float[]? heights = null)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "a height field needs at least 2 samples per side");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cell size must be positive");
        if (heights is not null && heights.Length != resolution * resolution)
            throw new ArgumentException($"expected {resolution * resolution} heights, got {heights.Length}", nameof(heights));
        Resolution = resolution;
        CellSize = cellSize;
        Origin = origin;
        _heights = heights ?? new float[resolution * resolution];
        RecomputeRange();
    }

    /// <summary>A field whose heights come from a function of world x and z.</summary>
    public static HeightField FromFunction(int resolution, float cellSize, Vector3 origin, Func<float, float, float> height)
    {
        var field = new HeightField(resolution, cellSize, origin);
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
                field._heights[z * resolution + x] = height(origin.X + x * cellSize, origin.Z + z * cellSize);
        field.RecomputeRange();
        return field;
    }

    public int Resolution { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }
    public float Size => (Resolution - 1) * CellSize;
    public float MinHeight => _minHeight;
    public float MaxHeight => _maxHeight;

    public float GetHeight(int x, int z) => _heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];

    public void SetHeight(int x, int z, float height)
    {
        _heights[z * Resolution + x] = height;
        _minHeight = MathF.Min(_minHeight, height);
        _maxHeight = MathF.Max(_maxHeight, height);
    }

    /// <summary>World height of the surface at world x, z (clamped to the field's edge outside it).</summary>
    public float SampleHeight(float x, float z) => SampleHeight(x, z, Vector3.Zero);

    /// <summary>World up-facing normal of the surface at world x, z.</summary>
    public Vector3 SampleNormal(float x, float z) => SampleNormal(x, z, Vector3.Zero);

    internal bool ContainsXZ(float x, float z, Vector3 offset)
    {
        float lx = x - Origin.X - offset.X, lz = z - Origin.Z - offset.Z;
        return lx >= 0f && lz >= 0f && lx <= Size && lz <= Size;
    }

    internal float SampleHeight(float x, float z, Vector3 offset)
    {
        Locate(x, z, offset, out int ix, out int iz, out float fx, out float fz);
        float h00 = H(ix, iz), h11 = H(ix + 1, iz + 1);
        float h = fx > fz
            ? h00 + (H(ix + 1, iz) - h00) * fx + (h11 - H(ix + 1, iz)) * fz
            : h00 + (H(ix, iz + 1) - h00) * fz + (h11 - H(ix, iz + 1)) * fx;
        return h + Origin.Y + offset.Y;
    }

    internal Vector3 SampleNormal(float x, float z, Vector3 offset)
    {
        Locate(x, z, offset, out int ix, out int iz, out float fx, out float fz);
        float h00 = H(ix, iz), h11 = H(ix + 1, iz + 1);
        float dx, dz;
        if (fx > fz)
        {
            dx = H(ix + 1, iz) - h00;
            dz = h11 - H(ix + 1, iz);
        }
        else
        {
            dx = h11 - H(ix, iz + 1);
            dz = H(ix, iz + 1) - h00;
        }
        return Vector3.Normalize(new Vector3(-dx, CellSize, -dz));
    }

    /// <summary>The two triangles of cell (ix, iz) in world space, counter-clockwise seen from above.</summary>
    internal void CellTriangles(int ix, int iz, Vector3 offset, Span<Vector3> tri)
    {
        var o = Origin + offset;
        var p00 = new Vector3(o.X + ix * CellSize, o.Y + H(ix, iz), o.Z + iz * CellSize);
        var p10 = new Vector3(p00.X + CellSize, o.Y + H(ix + 1, iz), p00.Z);
        var p01 = new Vector3(p00.X, o.Y + H(ix, iz + 1), p00.Z + CellSize);
        var p11 = new Vector3(p00.X + CellSize, o.Y + H(ix + 1, iz + 1), p00.Z + CellSize);
        tri[0] = p00; tri[1] = p11; tri[2] = p10;
        tri[3] = p00; tri[4] = p01; tri[5] = p11;
    }

    internal void CellHeightRange(int ix, int iz, Vector3 offset, out float min, out float max)
    {
        float a = H(ix, iz), b = H(ix + 1, iz), c = H(ix, iz + 1), d = H(ix + 1, iz + 1);
        min = MathF.Min(MathF.Min(a, b), MathF.Min(c, d)) + Origin.Y + offset.Y;
        max = MathF.Max(MathF.Max(a, b), MathF.Max(c, d)) + Origin.Y + offset.Y;
    }

    /// <summary>The cells touched by a world x-z rectangle, clamped to the field; false when it misses the field.</summary>
    internal bool CellRange(float minX, float minZ, float maxX, float maxZ, Vector3 offset, out int x0, out int z0, out int x1, out int z1)
    {
        float ox = Origin.X + offset.X, oz = Origin.Z + offset.Z;
        int last = Resolution - 2;
        x0 = Math.Max(0, (int)MathF.Floor((minX - ox) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - oz) / CellSize));
        x1 = Math.Min(last, (int)MathF.Floor((maxX - ox) / CellSize));
        z1 = Math.Min(last, (int)MathF.Floor((maxZ - oz) / CellSize));
        return x0 <= x1 && z0 <= z1;
    }

    internal Bounds WorldBounds(Vector3 offset)
    {
        var o = Origin + offset;
        return new Bounds(new Vector3(o.X, o.Y + _minHeight, o.Z), new Vector3(o.X + Size, o.Y + _maxHeight, o.Z + Size));
    }

    private float H(int x, int z) => _heights[z * Resolution + x];

    private void Locate(float x, float z, Vector3 offset, out int ix, out int iz, out float fx, out float fz)
    {
        float lx = Math.Clamp((x - Origin.X - offset.X) / CellSize, 0f, Resolution - 1);
        float lz = Math.Clamp((z - Origin.Z - offset.Z) / CellSize, 0f, Resolution - 1);
        ix = Math.Min((int)lx, Resolution - 2);
        iz = Math.Min((int)lz, Resolution - 2);
        fx = lx - ix;
        fz = lz - iz;
    }

    private void RecomputeRange()
    {
        _minHeight = float.MaxValue;
        _maxHeight = float.MinValue;
        foreach (var h in _heights)
        {
            _minHeight = MathF.Min(_minHeight, h);
            _maxHeight = MathF.Max(_maxHeight, h);
        }
    }
}
