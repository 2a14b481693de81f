/*
 * Turns a height function and a colour function into a terrain grid, and hands the grid's sampler
 * to the render settings. Build needs a current runtime, since it writes to
 * RenderSettings.Current. HeightAt sums hills, mountains and pool, and ColourOf blends by height
 * and slope.
 */
namespace Marrowvale.Desktop.Demo;

/// <summary>Rolling meadow hills around a flat plaza, a pool hollow and a ring of mountains.</summary>
public static class DemoTerrain
{
    public const float CellSize = 1.5f;
    public const int Cells = 72;
    /// <summary>
    /// Centres the grid on the world origin: 72 cells of 1.5 span -54 to 54.
    /// </summary>
    public static readonly Vector3 Origin = new(-Cells * CellSize / 2f, 0f, -Cells * CellSize / 2f);
    public static readonly Vector2 PoolCentre = new(-15f, 12f);

    /// <summary>The meadow's ground object, made the ground the scene's shadows fall on.</summary>
    public static TerrainGrid Build()
    {
        var grid = new TerrainGrid(HeightAt, Origin, CellSize, Cells);
        grid.Build("Terrain", ColourOf);
        RenderSettings.Current.GroundSampler = grid.Sample;
        return grid;
    }

    private static float HeightAt(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float hills = 1.4f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) + 0.8f * MathF.Sin(x * 0.23f + z * 0.17f) + 0.35f * MathF.Sin(x * 0.61f - z * 0.47f);
        // Hills are zero inside radius 9 and full from 18, which keeps the ground level under the
        // plaza of radius 8.
        hills *= Curve.SmoothStep(9f, 18f, r);
        float mountains = MathF.Pow(MathF.Max(0f, r - 30f) / 14f, 2f) * 6.5f * (0.75f + 0.25f * MathF.Sin(MathF.Atan2(z, x) * 5f));
        float pd = Vector2.DistanceSquared(new Vector2(x, z), PoolCentre);
        float pool = -2.6f * MathF.Exp(-pd / 40f);
        return hills + mountains + pool;
    }

    private static Color ColourOf(float height, float slope)
    {
        var meadow = new Color(0.4f, 0.6f, 0.3f);
        var moss = new Color(0.24f, 0.45f, 0.3f);
        var sand = new Color(0.86f, 0.76f, 0.52f);
        var rock = new Color(0.58f, 0.48f, 0.4f);
        var snow = new Color(0.94f, 0.93f, 0.9f);
        // Returns before the slope and snow blends, so steep pool banks stay sand instead of
        // turning to rock.
        if (height < -1.2f) return sand;
        var c = Color.Lerp(meadow, moss, Curve.SmoothStep(0.5f, 2.5f, height));
        c = Color.Lerp(c, rock, Curve.SmoothStep(24f, 38f, slope));
        return Color.Lerp(c, snow, Curve.SmoothStep(9f, 13f, height));
    }
}
