using System.Numerics;

namespace Marrowvale.Engine.Rendering;

public enum LightType { Directional }

/// <summary>A sun: light from one direction, its object's forward.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    /// <summary>The direction the light travels (toward the ground for a sun).</summary>
    public Vector3 Direction => Transform.Forward;

    public override void OnEnable() => RenderRegistry.Current.Add(this);
    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
