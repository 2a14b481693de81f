using System.Numerics;

namespace Marrowvale.Engine.Tweening;

public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
}

/// <summary>
/// Moves a point from where it is through a list of waypoints at even speed: progress is measured
/// along the path's length, not per segment, so short and long legs take their fair share of time.
/// </summary>
internal sealed class PathTween : Tweener<Vector3>
{
    private const int SamplesPerSegment = 16;

    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private Vector3[] _points = [];
    private float[] _lengths = []; // cumulative arc length at each sample

    public PathTween(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, PathType type, float duration)
        : base(getter, setter, duration)
    {
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(waypoints));
        _waypoints = [.. waypoints];
        _type = type;
    }

    private protected override void OnStartKnown()
    {
        var control = new Vector3[_waypoints.Length + 1];
        control[0] = StartValue;
        _waypoints.CopyTo(control, 1);
        int perSegment = _type == PathType.Linear ? 1 : SamplesPerSegment;
        int segments = control.Length - 1;
        _points = new Vector3[segments * perSegment + 1];
        _lengths = new float[_points.Length];
        _points[0] = StartValue;
        for (int s = 0; s < segments; s++)
            for (int k = 1; k <= perSegment; k++)
            {
                int i = s * perSegment + k;
                _points[i] = k == perSegment ? control[s + 1] : CatmullRom(control, s, k / (float)perSegment);
                _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
            }
    }

    private protected override void Apply(float eased, int cycle)
    {
        var shift = (_points[^1] - _points[0]) * cycle;
        Setter(PointAt(eased) + shift);
    }

    private Vector3 PointAt(float eased)
    {
        if (eased <= 0f) return _points[0];
        if (eased >= 1f) return _points[^1];
        float total = _lengths[^1];
        if (total <= 0f) return _points[^1];
        float distance = eased * total;
        int hi = Array.BinarySearch(_lengths, distance);
        if (hi >= 0) return _points[hi];
        hi = ~hi;
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        return Vector3.Lerp(_points[lo], _points[hi], span <= 0f ? 0f : (distance - _lengths[lo]) / span);
    }

    /// <summary>Point on the segment from control[s] to control[s+1]; the ends are extended by mirroring their neighbours.</summary>
    private static Vector3 CatmullRom(Vector3[] control, int s, float t)
    {
        var p1 = control[s];
        var p2 = control[s + 1];
        var p0 = s > 0 ? control[s - 1] : p1 + (p1 - p2);
        var p3 = s + 2 < control.Length ? control[s + 2] : p2 + (p2 - p1);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
