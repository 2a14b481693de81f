using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    public float Radius { get => _radius; set { _radius = value; Invalidate(); } }

    internal override WorldShape BuildShape() =>
        WorldShape.Sphere(Transform.TransformPoint(_center), _radius * MaxAbs(Transform.LossyScale));
}
