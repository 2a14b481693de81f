/*
 * Pushes outline settings into the mesh renderers found at the moment it is enabled or disabled.
 */
namespace Marrowvale.Engine.Rendering;

/// <summary>Outlines every mesh renderer under its object while it is enabled.</summary>
public sealed class Outline : Component
{
    /// <summary>
    /// Copied out only by Apply, so edits made while enabled wait for the next enable.
    /// </summary>
    public Color Color = new(1f, 0.85f, 0.3f);
    public float Width = 3f;

    public override void OnEnable() => Apply(true);
    public override void OnDisable() => Apply(false);

    private void Apply(bool on)
    {
        // Includes inactive children, so one activated later already matches.
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Outline = on;
            r.OutlineColor = Color;
            r.OutlineWidth = Width;
        }
    }
}
