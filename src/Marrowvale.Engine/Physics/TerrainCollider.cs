using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// The ground over a <see cref="HeightField"/>. The field is placed at its own origin moved by the
/// transform's position (rotation and scale do not apply). Everything below the surface is solid.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;

    public HeightField? Field { get => _field; set { _field = value; Invalidate(); } }

    internal override bool HasShape => _field is not null;

    /// <summary>World height of the ground at x, z.</summary>
    public float SampleHeight(float x, float z) => _field?.SampleHeight(x, z, Transform.Position) ?? Transform.Position.Y;

    internal override WorldShape BuildShape() =>
        _field is null ? WorldShape.Sphere(Transform.Position, 0f) : WorldShape.Terrain(_field, Transform.Position);
}
