using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>Closest-point routines between the cores of shapes (points, segments, triangles, boxes).</summary>
public static class ClosestPoints
{
    private const float Tiny = 1e-9f;

    public static Vector3 OnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Tiny) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest pair of points of segments p1-q1 and p2-q2.</summary>
    public static void BetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Tiny && e < Tiny) { c1 = p1; c2 = p2; return; }
        if (a < Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of triangle abc closest to p.</summary>
    public static Vector3 OnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>The point of a box (in its local frame) closest to a local point.</summary>
    public static Vector3 OnLocalBox(Vector3 local, Vector3 half) => Vector3.Clamp(local, -half, half);

    /// <summary>
    /// The parameter t in [0, 1] of segment a-b whose point lies closest to a box (local frame). The
    /// distance to a box is convex along a segment, so a golden-section search finds it.
    /// </summary>
    public static float SegmentParamNearestLocalBox(Vector3 a, Vector3 b, Vector3 half)
    {
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var d = b - a;
        float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
        float f1 = DistSqToLocalBox(a + d * x1, half), f2 = DistSqToLocalBox(a + d * x2, half);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = DistSqToLocalBox(a + d * x1, half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = DistSqToLocalBox(a + d * x2, half);
            }
        }
        float t = (lo + hi) * 0.5f;
        // The ends are often the answer (a capsule standing on a box): check them exactly.
        float ft = DistSqToLocalBox(a + d * t, half), f0 = DistSqToLocalBox(a, half), fe = DistSqToLocalBox(b, half);
        if (f0 <= ft && f0 <= fe) return 0f;
        if (fe < ft) return 1f;
        return t;
    }

    private static float DistSqToLocalBox(Vector3 p, Vector3 half) => Vector3.DistanceSquared(p, OnLocalBox(p, half));
}
