using System.Numerics;
using System.Runtime.CompilerServices;

namespace Marrowvale.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    /// <summary>The material drawn: as authored it is shared by every copy of a template.</summary>
    public Material? SharedMaterial;
    /// <summary>Casts a soft blob shadow on the ground under its bounds.</summary>
    public bool CastShadows;
    /// <summary>Draws a coloured rim around the silhouette (the eat-target highlight).</summary>
    public bool Outline;
    public Color OutlineColor = new(1f, 0.85f, 0.3f);
    /// <summary>Outline width in pixels of the rendered image.</summary>
    public float OutlineWidth = 3f;

    // Which renderer made each instance. Kept outside the component because a template copy
    // duplicates (and remaps) every field, and would otherwise take its original's instance as its own.
    private static readonly ConditionalWeakTable<Material, MeshRenderer> InstanceOwners = [];
    private Material? _instance;
    private long _boundsVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Bounds _worldBounds;

    /// <summary>
    /// This renderer's own material: copied from <see cref="SharedMaterial"/> on first use, so fades and
    /// flashes on one creature leave the others alone. Setting it replaces the instance.
    /// </summary>
    public Material? Material
    {
        get
        {
            // A template copy carries its original's instance, and a newly assigned shared material
            // replaces the old instance: both get a fresh copy.
            if (_instance is null || SharedMaterial != _instance || !InstanceOwners.TryGetValue(_instance, out var owner) || owner != this)
            {
                if (SharedMaterial is null) return null;
                _instance = new Material(SharedMaterial);
                InstanceOwners.AddOrUpdate(_instance, this);
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            if (value is not null) InstanceOwners.AddOrUpdate(value, this);
            SharedMaterial = value;
        }
    }

    /// <summary>The mesh bounds in world space, recomputed only when the pose or mesh changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            if (_boundsVersion != Transform.Version || _boundsMesh != Mesh || _boundsMeshVersion != Mesh.Version)
            {
                _worldBounds = Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
                _boundsVersion = Transform.Version;
                _boundsMesh = Mesh;
                _boundsMeshVersion = Mesh.Version;
            }
            return _worldBounds;
        }
    }

    public override void OnEnable() => RenderRegistry.Current.Add(this);
    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
