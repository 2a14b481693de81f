using System.Numerics;

namespace Marrowvale.Engine.Physics;

public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A capsule around a local centre along one local axis; <see cref="Height"/> is end to end, caps
/// included. The axis' scale stretches the height, the largest other axis scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    public float Radius { get => _radius; set { _radius = value; Invalidate(); } }
    public float Height { get => _height; set { _height = value; Invalidate(); } }
    public CapsuleAxis Direction { get => _direction; set { _direction = value; Invalidate(); } }

    internal override WorldShape BuildShape() => Build(Transform, _center, _radius, _height, _direction);

    internal static WorldShape Build(Transform t, Vector3 center, float radius, float height, CapsuleAxis direction)
    {
        var s = Vector3.Abs(t.LossyScale);
        (float along, float across, Vector3 axis) = direction switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z), Vector3.UnitX),
            CapsuleAxis.Y => (s.Y, MathF.Max(s.X, s.Z), Vector3.UnitY),
            _ => (s.Z, MathF.Max(s.X, s.Y), Vector3.UnitZ),
        };
        float r = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var w = Vector3.Transform(axis, t.Rotation) * half;
        return WorldShape.Capsule(c - w, c + w, r);
    }
}
