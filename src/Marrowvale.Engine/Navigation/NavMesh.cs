using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// The active walkable surface of the running world and the queries the game makes on it. Whoever
/// bakes a scene's surface sets <see cref="Active"/>; agents already in the world are placed on the new
/// surface at once. Without a surface every query fails.
/// </summary>
public static class NavMesh
{
    public static NavSurface? Active
    {
        get => Runtime.Current.FindSystem<NavigationSystem>()?.Surface;
        set => Runtime.Current.GetSystem<NavigationSystem>().Surface = value;
    }

    /// <inheritdoc cref="NavSurface.SamplePosition"/>
    public static bool SamplePosition(Vector3 source, float maxDistance, out NavHit hit)
    {
        hit = default;
        return Active?.SamplePosition(source, maxDistance, out hit) ?? false;
    }

    /// <inheritdoc cref="NavSurface.CalculatePath"/>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        if (Active is { } surface) return surface.CalculatePath(source, target, path);
        path.Clear();
        return false;
    }

    /// <inheritdoc cref="NavSurface.Raycast"/>
    public static bool Raycast(Vector3 source, Vector3 target, out NavHit hit)
    {
        if (Active is { } surface) return surface.Raycast(source, target, out hit);
        hit = new NavHit(source, 0f, true);
        return true;
    }
}

/// <summary>The answer of a surface query: the point found (or reached), its distance from the query point, and whether there was a hit.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, bool Hit);

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    Complete,
    /// <summary>The requested end could not be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>There is no path.</summary>
    Invalid,
}

/// <summary>A computed path: its corners from start to end, heights on the surface. Reusable across queries.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = [];

    public IReadOnlyList<Vector3> Corners => CornerList;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length along the ground plane.</summary>
    public float Length => FlatLength(CornerList, 0);

    public void Clear()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>Length along the ground plane of the polyline from corner <paramref name="from"/> on.</summary>
    internal static float FlatLength(List<Vector3> corners, int from)
    {
        float sum = 0f;
        for (int i = Math.Max(from, 0) + 1; i < corners.Count; i++) sum += FlatDistance(corners[i - 1], corners[i]);
        return sum;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
