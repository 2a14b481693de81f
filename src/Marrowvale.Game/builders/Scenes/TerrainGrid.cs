using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;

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

    /// <summary>The ground height under a point; null off the grid.</summary>
    public float? Sample(Vector3 p) => MeshFactory.TerrainHeight(Heights, CellSize, Origin, p.X, p.Z);

    /// <summary>The ground mesh, coloured per vertex by height and slope (degrees).</summary>
    public Mesh BuildMesh(Func<float, float, Color> colour) => MeshFactory.Terrain(Heights, CellSize, colour, Origin);

    /// <summary>
    /// The ground object drawing this grid in its vertex colours, with no rim light (the rim is there to
    /// lift creatures and props off it), made the ground the scene's shadows fall on.
    /// </summary>
    public MeshRenderer Build(string name, Func<float, float, Color> colour)
    {
        var material = new Material(Color.White);
        material.SetFloat(Material.RimProperty, 0f);
        var renderer = MeshPart.Add(null, name, BuildMesh(colour), material, Vector3.Zero);
        RenderSettings.Current.GroundSampler = Sample;
        return renderer;
    }
}
