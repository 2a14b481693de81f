/*
 * Finds the nearest point where a ray enters a sphere, capsule, box or height field, with the
 * distance and outward normal. Cast selects the routine by kind. A capsule combines its two end
 * spheres with a cylinder side, and terrain clips the ray to the field's bounds, then walks grid
 * cells from near to far testing triangles. The direction must have unit length, since the sphere
 * formula relies on it and results are compared with maxDistance as distances. Distance and normal
 * mean something only when the result is true.
 */
using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>Ray against one world shape. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) => s.Kind switch
    {
        ShapeKind.Sphere => Sphere(s.P0, s.Radius, origin, dir, maxDistance, out distance, out normal),
        ShapeKind.Capsule => Capsule(s, origin, dir, maxDistance, out distance, out normal),
        ShapeKind.Box => Box(s, origin, dir, maxDistance, out distance, out normal),
        _ => Terrain(s, origin, dir, maxDistance, out distance, out normal),
    };

    private static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        // Rejects a start inside or on the sphere, and a ray heading away from the centre. From
        // (0, 0, -5) along +Z at a unit sphere on the origin, b is -5, cc is 24 and disc is 1, so
        // t is 4.
        if (cc <= 0f || b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > max) return false;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool Capsule(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        // The parts cannot judge this alone: a ray starting in the middle of the capsule lies
        // outside both end spheres and would hit one from within.
        if (Vector3.DistanceSquared(o, ClosestPoints.OnSegment(o, s.P0, s.P1)) <= s.Radius * s.Radius) return false;
        bool hit = false;
        float best = max;
        // Passing best as the limit means a later part replaces the hit only if it is no farther
        // away.
        if (Sphere(s.P0, s.Radius, o, d, best, out float t0, out var n0)) { best = t0; n = n0; hit = true; }
        if (Sphere(s.P1, s.Radius, o, d, best, out float t1, out var n1)) { best = t1; n = n1; hit = true; }
        if (Cylinder(s.P0, s.P1, s.Radius, o, d, best, out float tc, out var nc)) { best = tc; n = nc; hit = true; }
        t = best;
        return hit;
    }

    /// <summary>The side of a finite cylinder (no caps; the capsule's spheres cover them).</summary>
    private static bool Cylinder(Vector3 p, Vector3 q, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var axis = q - p;
        float len2 = axis.LengthSquared();
        if (len2 < 1e-12f) return false;
        var m = o - p;
        float md = Vector3.Dot(m, axis), nd = Vector3.Dot(d, axis);
        // Removing the share along the axis leaves a ray against a circle. Here the direction is
        // no longer of unit length, hence the coefficient a in the quadratic.
        var mPerp = m - axis * (md / len2);
        var dPerp = d - axis * (nd / len2);
        float a = dPerp.LengthSquared();
        // A ray parallel to the axis cannot cross the side; only the end spheres can be hit.
        if (a < 1e-12f) return false;
        float b = Vector3.Dot(mPerp, dPerp);
        float c = mPerp.LengthSquared() - r * r;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t > max) return false;
        // Position along the axis, 0 at p and 1 at q. Hits beyond either end belong to the
        // spheres.
        float along = (md + t * nd) / len2;
        if (along < 0f || along > 1f) return false;
        n = Vector3.Normalize(mPerp + dPerp * t);
        return true;
    }

    private static bool Box(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.P0, inv);
        var ld = Vector3.Transform(d, inv);
        var h = s.HalfExtents;
        float tMin = 0f, tMax = max;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(lo, i), di = Get(ld, i), hi = Get(h, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                // A ray parallel to this pair of faces misses unless it already runs between them.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float faceSign = -1f;
            // Moving towards positive, the ray enters by the low face, whose outward normal is -1.
            // Moving the other way the two distances come out reversed, so both they and the sign
            // are swapped.
            if (t1 > t2) { (t1, t2) = (t2, t1); faceSign = 1f; }
            // tMin starts at 0, so an entry behind the origin does not set the axis, and a start
            // within all three face pairs leaves it at -1. From x = -3 along +X at half extent 1,
            // t1 is 2, t2 is 4 and the sign is -1.
            if (t1 > tMin) { tMin = t1; axis = i; sign = faceSign; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false; // started inside
        t = tMin;
        var ln = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        n = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    private static float Get(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Walks the cells under the ray in order and tests their two triangles from above.</summary>
    private static bool Terrain(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var field = s.Field!;
        var bounds = field.WorldBounds(s.P0);
        if (!ClipToBounds(bounds, o, d, max, out float enter, out float exit)) return false;
        float cs = field.CellSize;
        var fo = field.Origin + s.P0;
        var start = o + d * enter;
        // Resolution counts height samples, so the last cell index is Resolution - 2. The clamp
        // covers entry exactly on the far edge, or rounding, which would land one cell outside.
        int ix = Math.Clamp((int)MathF.Floor((start.X - fo.X) / cs), 0, field.Resolution - 2);
        int iz = Math.Clamp((int)MathF.Floor((start.Z - fo.Z) / cs), 0, field.Resolution - 2);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        // Ray distance needed to cross one cell: size 2 with d.X of 0.5 takes 4. Infinity keeps an
        // axis the ray does not move along from being chosen as the next border.
        float tDeltaX = MathF.Abs(d.X) > 1e-9f ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-9f ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        // Distance to the first cell border, measured from the ray's origin and not from its entry
        // point, so that it compares directly with enter, exit and cellEnter.
        float nextX = MathF.Abs(d.X) > 1e-9f ? ((fo.X + (ix + (stepX > 0 ? 1 : 0)) * cs) - o.X) / d.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-9f ? ((fo.Z + (iz + (stepZ > 0 ? 1 : 0)) * cs) - o.Z) / d.Z : float.PositiveInfinity;
        Span<Vector3> tri = stackalloc Vector3[6];
        float cellEnter = enter;
        while (true)
        {
            float cellExit = MathF.Min(MathF.Min(nextX, nextZ), exit);
            field.CellHeightRange(ix, iz, s.P0, out float lo, out float hi);
            float y0 = o.Y + d.Y * cellEnter, y1 = o.Y + d.Y * cellExit;
            // Over this cell the ray spans heights y0 to y1. If that misses the cell's own height
            // range, the triangles need not be built.
            if (MathF.Min(y0, y1) <= hi && MathF.Max(y0, y1) >= lo)
            {
                field.CellTriangles(ix, iz, s.P0, tri);
                bool hit = false;
                float best = max;
                for (int k = 0; k < 6; k += 3)
                    if (Triangle(o, d, tri[k], tri[k + 1], tri[k + 2], best, out float tt, out var tn)) { best = tt; n = tn; hit = true; }
                // Cells are visited in order along the ray, so the first cell with a hit holds the
                // nearest one.
                if (hit) { t = best; return true; }
            }
            if (cellExit >= exit) return false;
            cellEnter = cellExit;
            if (nextX < nextZ) { ix += stepX; nextX += tDeltaX; }
            else { iz += stepZ; nextZ += tDeltaZ; }
            if (ix < 0 || iz < 0 || ix > field.Resolution - 2 || iz > field.Resolution - 2) return false;
        }
    }

    /// <summary>Front faces only, so a ray from below the ground passes up through it.</summary>
    private static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float max, out float t, out Vector3 n)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        n = Vector3.Cross(e1, e2);
        // The normal is used at full length here, as only the sign matters. A ray running along
        // the plane is rejected too.
        if (Vector3.Dot(n, d) >= 0f) return false;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        // u and v are the hit's weights towards b and c. It lies inside the triangle when neither
        // is negative and their sum is at most 1.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f || t > max) return false;
        n = Vector3.Normalize(n);
        return true;
    }

    /// <summary>The part of the ray inside an axis-aligned box.</summary>
    public static bool ClipToBounds(in Bounds b, Vector3 o, Vector3 d, float max, out float enter, out float exit)
    {
        // Starting at 0 makes a ray that begins inside the box enter at once. From x = -3 along +X
        // with max 4, a box from 0 to 2 gives enter 3 and exit 4, cut from 5 by max.
        enter = 0f;
        exit = max;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), lo = Get(b.Min, i), hi = Get(b.Max, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }
}
