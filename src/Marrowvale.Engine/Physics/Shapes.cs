using System.Numerics;

namespace Marrowvale.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box, Terrain }

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core (point or segment) grown by a
/// radius; a box is an oriented box; terrain is a height field placed at <see cref="P0"/>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Sphere centre, capsule segment start, box centre, terrain origin.</summary>
    public Vector3 P0;
    /// <summary>Capsule segment end (equal to <see cref="P0"/> for a sphere).</summary>
    public Vector3 P1;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public HeightField? Field;

    public static WorldShape Sphere(Vector3 c, float r) => new() { Kind = ShapeKind.Sphere, P0 = c, P1 = c, Radius = r, Rotation = Quaternion.Identity };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new() { Kind = ShapeKind.Capsule, P0 = a, P1 = b, Radius = r, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 c, Quaternion rot, Vector3 half) => new() { Kind = ShapeKind.Box, P0 = c, P1 = c, Rotation = rot, HalfExtents = half };

    public static WorldShape Terrain(HeightField field, Vector3 offset) => new() { Kind = ShapeKind.Terrain, P0 = offset, P1 = offset, Field = field, Rotation = Quaternion.Identity };

    public readonly Bounds ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var ext = new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                return new Bounds(P0 - ext, P0 + ext);
            }
            case ShapeKind.Terrain:
                return Field!.WorldBounds(P0);
            default:
            {
                var r = new Vector3(Radius);
                return new Bounds(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
            }
        }
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public Bounds Encapsulate(in Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
}

/// <summary>How far one shape reaches into another: push the first along <see cref="Normal"/> by <see cref="Depth"/> to separate them.</summary>
internal struct Contact
{
    public Vector3 Normal;
    public float Depth;
    /// <summary>Where they touch, on or near the second shape's surface.</summary>
    public Vector3 Point;

    public readonly Contact Flipped() => new() { Normal = -Normal, Depth = Depth, Point = Point };
}
