/*
 * Finds whether two world shapes overlap and, if so, a contact whose normal points from the second
 * shape towards the first. Compute picks a routine by the pair of kinds and swaps the arguments
 * when only the opposite order has one. Spheres and capsules are handled as a segment with a
 * radius, which reduces to the nearest point on the other shape. Boxes meet each other through a
 * separating axis test and meet terrain through their corners. Exact touching counts as a hit with
 * depth 0, so callers that want real overlap must check the depth.
 */
using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// Overlap and penetration between two world shapes. <paramref name="margin"/> grows the first shape,
/// so shapes closer than the margin count as touching (with a depth of at most the margin). With
/// <c>anyTouch</c> the caller asks only whether they touch (a trigger): a shape against the ground then
/// stops at the first contact it finds instead of looking on for the deepest.
/// </summary>
internal static class ShapeContacts
{
    private const float Tiny = 1e-12f;

    public static bool Compute(in WorldShape a, in WorldShape b, float margin, out Contact contact, bool anyTouch = false)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Terrain, ShapeKind.Terrain):
                contact = default;
                return false;
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxBox(a, b, margin, out contact);
            case (ShapeKind.Box, ShapeKind.Terrain):
                return BoxTerrain(a, b, margin, out contact);
            // The swapped call lands on a pair handled directly, so this recurses once. The margin
            // then grows the other shape, which leaves the gap between the two unchanged, and
            // flipping the normal restores the caller's order.
            case (ShapeKind.Terrain, _):
            case (ShapeKind.Box, _):
            {
                bool hit = Compute(b, a, margin, out var flipped, anyTouch);
                contact = flipped.Flipped();
                return hit;
            }
        }
        // Only spheres and capsules get this far. A sphere has P0 equal to P1, so the segment
        // routines serve both.
        float r = a.Radius + margin;
        return b.Kind switch
        {
            ShapeKind.Box => SegmentBox(a.P0, a.P1, r, b, out contact),
            ShapeKind.Terrain => SegmentTerrain(a.P0, a.P1, r, b, anyTouch, out contact),
            _ => SegmentSegment(a.P0, a.P1, r, b.P0, b.P1, b.Radius, out contact),
        };
    }

    /// <summary>Whether a sphere touches a shape, and how far its centre is from the shape's surface (0 inside).</summary>
    public static bool SphereTouches(Vector3 centre, float radius, in WorldShape shape, out float surfaceDistance)
    {
        var probe = WorldShape.Sphere(centre, radius);
        if (!Compute(probe, shape, 0f, out var c))
        {
            surfaceDistance = 0f;
            return false;
        }
        // Depth is radius minus distance, so radius 2 and depth 0.5 give a distance of 1.5. With
        // the centre inside the shape the depth exceeds the radius and the result is clamped to 0.
        // A miss also reports 0, so the return value must be checked first.
        surfaceDistance = MathF.Max(0f, radius - c.Depth);
        return true;
    }

    private static bool SegmentSegment(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, out Contact contact)
    {
        ClosestPoints.BetweenSegments(a0, a1, b0, b1, out var pa, out var pb);
        return PointPoint(pa, ra, pb, rb, out contact);
    }

    private static bool PointPoint(Vector3 pa, float ra, Vector3 pb, float rb, out Contact contact)
    {
        var d = pa - pb;
        float r = ra + rb;
        float d2 = d.LengthSquared();
        contact = default;
        if (d2 > r * r) return false;
        float len = MathF.Sqrt(d2);
        // Coinciding points give no direction to separate along, so up is used rather than
        // dividing by zero.
        contact.Normal = len > 1e-6f ? d / len : Vector3.UnitY;
        contact.Depth = r - len;
        contact.Point = pb + contact.Normal * rb;
        return true;
    }

    private static bool SegmentBox(Vector3 a0, Vector3 a1, float r, in WorldShape box, out Contact contact)
    {
        // For a unit quaternion the conjugate is the inverse. In the box's own frame its faces
        // line up with the axes, which makes the nearest point a simple matter of ranges.
        var inv = Quaternion.Conjugate(box.Rotation);
        var l0 = Vector3.Transform(a0 - box.P0, inv);
        var l1 = Vector3.Transform(a1 - box.P0, inv);
        var local = l0 == l1 ? l0 : Vector3.Lerp(l0, l1, ClosestPoints.SegmentParamNearestLocalBox(l0, l1, box.HalfExtents));
        return LocalPointBox(local, r, box, out contact);
    }

    private static bool LocalPointBox(Vector3 local, float r, in WorldShape box, out Contact contact)
    {
        var half = box.HalfExtents;
        var q = ClosestPoints.OnLocalBox(local, half);
        var delta = local - q;
        float d2 = delta.LengthSquared();
        contact = default;
        if (d2 > r * r) return false;
        Vector3 localNormal;
        // A point inside the box is its own nearest point, so the offset vanishes and cannot
        // supply a normal.
        if (d2 > Tiny)
        {
            float d = MathF.Sqrt(d2);
            localNormal = delta / d;
            contact.Depth = r - d;
        }
        else
        {
            // Inside the box: leave through the nearest face.
            float fx = half.X - MathF.Abs(local.X), fy = half.Y - MathF.Abs(local.Y), fz = half.Z - MathF.Abs(local.Z);
            // Ties go to Y first, then X. With half extents of 1 and a local point (0.9, 0.2, 0),
            // the gaps are 0.1, 0.8 and 1, so the exit is +X with depth 0.1 + r, and q moves onto
            // that face.
            if (fy <= fx && fy <= fz) { localNormal = new Vector3(0, Sign(local.Y), 0); q.Y = half.Y * localNormal.Y; contact.Depth = fy + r; }
            else if (fx <= fz) { localNormal = new Vector3(Sign(local.X), 0, 0); q.X = half.X * localNormal.X; contact.Depth = fx + r; }
            else { localNormal = new Vector3(0, 0, Sign(local.Z)); q.Z = half.Z * localNormal.Z; contact.Depth = fz + r; }
        }
        contact.Normal = Vector3.Transform(localNormal, box.Rotation);
        contact.Point = box.P0 + Vector3.Transform(q, box.Rotation);
        return true;
    }

    /// <summary>
    /// Zero counts as positive, unlike in MathF.Sign, so a point at the exact centre still gets a
    /// unit normal.
    /// </summary>
    private static float Sign(float v) => v < 0f ? -1f : 1f;

    private static bool SegmentTerrain(Vector3 a0, Vector3 a1, float r, in WorldShape terrain, bool anyTouch, out Contact contact)
    {
        contact = default;
        bool any = false;
        float len = Vector3.Distance(a0, a1);
        // Samples lie at most half a radius apart and include both ends. Length 2 with r 0.5 gives
        // 8 + 1 = 9 samples, 0.25 apart. A sphere needs one.
        int samples = len < 1e-6f ? 1 : Math.Max(2, (int)MathF.Ceiling(len / (r * 0.5f)) + 1);
        for (int i = 0; i < samples; i++)
        {
            var p = samples == 1 ? a0 : Vector3.Lerp(a0, a1, i / (float)(samples - 1));
            if (PointTerrain(p, r, terrain, anyTouch, out var c) && (!any || c.Depth > contact.Depth))
            {
                contact = c;
                any = true;
                if (anyTouch) break;
            }
        }
        return any;
    }

    private static bool PointTerrain(Vector3 p, float r, in WorldShape terrain, bool anyTouch, out Contact contact)
    {
        var field = terrain.Field!;
        var offset = terrain.P0;
        contact = default;
        if (field.ContainsXZ(p.X, p.Z, offset))
        {
            float h = field.SampleHeight(p.X, p.Z, offset);
            if (p.Y <= h)
            {
                // Below the surface: a height field is solid underneath, so push up and out.
                var n = field.SampleNormal(p.X, p.Z, offset);
                contact.Normal = n;
                // Multiplying the vertical gap by n.Y turns it into the distance to the sloped
                // surface along its normal. Ground at 2, a point at 1.5 and n.Y of 0.8 give 0.4,
                // plus r so the whole sphere comes out.
                contact.Depth = (h - p.Y) * n.Y + r;
                contact.Point = new Vector3(p.X, h, p.Z);
                return true;
            }
        }
        if (!field.CellRange(p.X - r, p.Z - r, p.X + r, p.Z + r, offset, out int x0, out int z0, out int x1, out int z1)) return false;
        Span<Vector3> tri = stackalloc Vector3[6];
        // Starting from the squared radius makes one comparison do two jobs: it rejects triangles
        // out of reach and, as best shrinks, those farther than the nearest so far.
        float best = r * r;
        bool any = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                field.CellHeightRange(x, z, offset, out float lo, out float hi);
                if (hi < p.Y - r || lo > p.Y + r) continue;
                field.CellTriangles(x, z, offset, tri);
                for (int t = 0; t < 6; t += 3)
                {
                    var q = ClosestPoints.OnTriangle(p, tri[t], tri[t + 1], tri[t + 2]);
                    float d2 = Vector3.DistanceSquared(p, q);
                    if (d2 > best) continue;
                    best = d2;
                    any = true;
                    contact.Point = q;
                    // A point lying on the triangle has no offset to normalise, so the face normal
                    // from the winding order stands in.
                    contact.Normal = d2 > Tiny ? (p - q) / MathF.Sqrt(d2) : Vector3.Normalize(Vector3.Cross(tri[t + 1] - tri[t], tri[t + 2] - tri[t]));
                    if (anyTouch) goto found;
                }
            }
        found:
        if (any) contact.Depth = r - MathF.Sqrt(best);
        return any;
    }

    private static bool BoxTerrain(in WorldShape box, in WorldShape terrain, float margin, out Contact contact)
    {
        var field = terrain.Field!;
        contact = default;
        bool any = false;
        float bestPen = float.MinValue;
        var h = box.HalfExtents;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the signs of X, Y and Z, so i = 5 is the corner (+X,
            // -Y, +Z).
            var corner = box.P0 + Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), box.Rotation);
            if (!field.ContainsXZ(corner.X, corner.Z, terrain.P0)) continue;
            float ground = field.SampleHeight(corner.X, corner.Z, terrain.P0);
            var n = field.SampleNormal(corner.X, corner.Z, terrain.P0);
            float pen = (ground - corner.Y) * n.Y + margin;
            // Corners above ground by more than the margin are skipped, and of the rest the
            // deepest wins. Because bestPen starts at the lowest float, a first corner with depth
            // exactly 0 still counts.
            if (pen < 0f || pen <= bestPen) continue;
            bestPen = pen;
            any = true;
            contact.Normal = n;
            contact.Depth = pen;
            contact.Point = new Vector3(corner.X, ground, corner.Z);
        }
        return any;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        contact = default;
        // Room for three face axes from each box and up to nine cross products of their edges. The
        // first six slots must stay in this order, since Reach reads them as the boxes' own axes.
        Span<Vector3> axes = stackalloc Vector3[15];
        Axes(a.Rotation, axes[..3]);
        Axes(b.Rotation, axes.Slice(3, 3));
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                float l2 = c.LengthSquared();
                // Nearly parallel edges have a cross product too short to normalise. Dropping it
                // loses nothing, as the face axes already cover that direction.
                if (l2 > 1e-6f) axes[n++] = c / MathF.Sqrt(l2);
            }
        var t = a.P0 - b.P0;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        float bestReachA = 0f;
        for (int k = 0; k < n; k++)
        {
            var l = axes[k];
            float ra = Reach(axes[..3], a.HalfExtents, l), rb = Reach(axes.Slice(3, 3), b.HalfExtents, l);
            float dist = Vector3.Dot(t, l);
            float overlap = ra + rb + margin - MathF.Abs(dist);
            // One axis with a gap proves the boxes apart, so the remaining axes need no test.
            if (overlap < 0f) return false;
            if (overlap < best)
            {
                best = overlap;
                // t runs from b to a, so turning the axis to agree with it makes the push move a
                // away from b. The strict comparison above lets face axes, tested first, win ties
                // against edge axes.
                bestAxis = dist < 0f ? -l : l;
                bestReachA = ra;
            }
        }
        contact.Normal = bestAxis;
        contact.Depth = best;
        // The point lies midway through the overlap, measured from a's centre. For cubes of half
        // extent 0.5 with a 0.9 above b and no margin, the overlap is 0.1 and the point sits 0.45
        // above b's centre.
        contact.Point = a.P0 - bestAxis * (bestReachA - best * 0.5f);
        return true;
    }

    private static void Axes(Quaternion q, Span<Vector3> into)
    {
        into[0] = Vector3.Transform(Vector3.UnitX, q);
        into[1] = Vector3.Transform(Vector3.UnitY, q);
        into[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis l. A box with half extents of 1 projected on
    /// its local direction (0.6, 0.8, 0) reaches 1.4.
    /// </summary>
    private static float Reach(ReadOnlySpan<Vector3> axes, Vector3 half, Vector3 l) =>
        MathF.Abs(Vector3.Dot(axes[0], l)) * half.X + MathF.Abs(Vector3.Dot(axes[1], l)) * half.Y + MathF.Abs(Vector3.Dot(axes[2], l)) * half.Z;
}
