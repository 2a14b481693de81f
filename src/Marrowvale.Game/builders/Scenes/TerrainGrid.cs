namespace Marrowvale.Game.Builders;

/// <summary>
/// A square of ground sampled from a height function on a regular grid: the faceted ground mesh, and the
/// height under a point that blob shadows and particles settle on.
/// </summary>
public sealed class TerrainGrid
{
    public TerrainGrid(Func<float, float, float> height, Vector3 origin, float cellSize, int cells)
    {
        Origin = origin;
        CellSize = cellSize;
        Heights = new float[cells + 1, cells + 1];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                Heights[x, z] = height(origin.X + x * cellSize, origin.Z + z * cellSize);
    }

    public Vector3 Origin { get; }
    public float CellSize { get; }
    public float[,] Heights { get; }

    /// <summary>The lowest and the highest sample.</summary>
    public (float Lowest, float Highest) Range()
    {
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (float h in Heights)
        {
            lowest = MathF.Min(lowest, h);
            highest = MathF.Max(highest, h);
        }
        return (lowest, highest);
    }

    /// <summary>The same samples as a collider's height field, without sampling the ground again.</summary>
    public HeightField ToHeightField()
    {
        int resolution = Heights.GetLength(0);
        var rows = new float[resolution * resolution];
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
                rows[z * resolution + x] = Heights[x, z];
        return new HeightField(resolution, CellSize, Origin, rows);
    }

    /// <summary>The ground height under a point; null off the grid.</summary>
    public float? Sample(Vector3 p) => MeshFactory.TerrainHeight(Heights, CellSize, Origin, p.X, p.Z);

    /// <summary>The ground mesh, coloured per vertex by height and slope (degrees).</summary>
    public Mesh BuildMesh(Func<float, float, Color> colour) => MeshFactory.Terrain(Heights, CellSize, colour, Origin);

    /// <summary>
    /// The ground object drawing this grid in its vertex colours, with no rim light (the rim is there to
    /// lift creatures and props off it). Making it the ground the scene's shadows fall on
    /// (<see cref="RenderSettings.GroundSampler"/>) is the caller's, who knows when its scene takes over.
    /// </summary>
    public MeshRenderer Build(string name, Func<float, float, Color> colour)
    {
        var material = new Material(Color.White);
        material.SetFloat(Material.RimProperty, 0f);
        return MeshPart.Add(null, name, BuildMesh(colour), material, Vector3.Zero);
    }
}
