namespace Marrowvale.Engine.Rendering;

/// <summary>A soft dark disc on the ground under its object: the blob shadow of a creature or prop.</summary>
public sealed class GroundProjector : Component
{
    public float Radius = 0.8f;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity = 0.55f;
    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight = 6f;

    public override void OnEnable() => RenderRegistry.Current.Add(this);
    public override void OnDisable() => RenderRegistry.Current.Remove(this);
}
