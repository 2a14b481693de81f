using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>A box around a local centre, turned with the transform and sized by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    public Vector3 Size { get => _size; set { _size = value; Invalidate(); } }

    internal override WorldShape BuildShape() =>
        WorldShape.Box(Transform.TransformPoint(_center), Transform.Rotation, Vector3.Abs(_size * Transform.LossyScale) * 0.5f);
}
