using Bounds = Marrowvale.Engine.Rendering.Bounds;

namespace Marrowvale.Game.Builders;

/// <summary>What a part does when the model moves; static parts just ride on their parent.</summary>
public enum PartRole { Static, Body, Torso, Neck, Head, Jaw, Leg, Arm, Tail, Wing, Fin, Spine, Ear }

/// <summary>
/// One part of a model: a pivot (no mesh) or a primitive, placed relative to its parent part
/// (<see cref="Parent"/> −1 is the model root). <see cref="Index"/> numbers parts of one role (legs front
/// to back, tail and spine segments from the body out) and <see cref="Side"/> is −1 left, +1 right.
/// </summary>
public sealed record PartPlan(string Name, int Parent, PartRole Role, Mesh? Mesh, Material? Material,
    Vector3 Position, Quaternion Rotation, Vector3 Scale, int Index = 0, int Side = 0);

/// <summary>
/// A model before it becomes objects: the ordered part list (parents before children) and the
/// descriptor it came from. The same plan builds the live model and draws the portrait.
/// </summary>
public sealed class ModelPlan(BeastDescriptor descriptor)
{
    private readonly List<PartPlan> _parts = [];

    public BeastDescriptor Descriptor { get; } = descriptor;
    public IReadOnlyList<PartPlan> Parts => _parts;
    /// <summary>Height of the top of the model above the ground, for cameras and labels.</summary>
    public float Height { get; set; } = 1f;
    /// <summary>How far the mouth reaches in front of the root, where bites land.</summary>
    public float Reach { get; set; } = 1f;

    public int Add(PartPlan part)
    {
        if (part.Parent >= _parts.Count) throw new ArgumentException($"part {part.Name} names a parent that is not placed yet");
        _parts.Add(part);
        return _parts.Count - 1;
    }

    public int CountOf(PartRole role) => _parts.Count(p => p.Role == role);

    /// <summary>Top of the rest pose above the ground and how far it reaches in front of the root.</summary>
    public (float Height, float Reach) RestExtent()
    {
        var b = RestBounds();
        return (MathF.Max(b.Max.Y, 0f), MathF.Max(b.Max.Z, 0f));
    }

    /// <summary>The box around every shape of the rest pose, in model space.</summary>
    public Bounds RestBounds()
    {
        var m = ModelMatrices();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].Mesh is not { } mesh) continue;
            var b = mesh.Bounds.Transformed(m[i]);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return min.X > max.X ? new Bounds(Vector3.Zero, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }

    /// <summary>Every part's matrix in model space (row-vector convention), parents first.</summary>
    public Matrix4x4[] ModelMatrices()
    {
        var m = new Matrix4x4[_parts.Count];
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var local = Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
            m[i] = p.Parent < 0 ? local : local * m[p.Parent];
        }
        return m;
    }
}
