using System.Numerics;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Engine.Rendering;

/// <summary>
/// Sets up a decal box under its object: the child "ViewBox", a unit cube carrying the
/// <see cref="CubeProjector"/> that draws <see cref="material"/>, stretched to <see cref="size"/> ×
/// <see cref="aspectRatio"/> across, <see cref="size"/> high and from <see cref="nearClipPlane"/> to
/// <see cref="farClipPlane"/> along the object's +Z. Call <see cref="Apply"/> after changing the settings.
/// </summary>
public sealed class ProjectorAndDecal : Component
{
    public const string ViewBoxName = "ViewBox";

    public float nearClipPlane = -1f;
    public float farClipPlane = 1f;
    public float aspectRatio = 1f;
    public float size = 1f;
    public Material? material;
    public GameObject? viewBox;
    public MeshRenderer? meshRenderer;

    /// <summary>Finds or makes the view box and fits it to the settings.</summary>
    public void Apply()
    {
        viewBox = Transform.Find(ViewBoxName)?.GameObject ?? MakeViewBox();
        meshRenderer = viewBox.GetComponent<MeshRenderer>() ?? viewBox.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterial = material;
        viewBox.Transform.LocalScale = new Vector3(size * aspectRatio, size, farClipPlane - nearClipPlane);
        viewBox.Transform.LocalPosition = new Vector3(0f, 0f, (farClipPlane + nearClipPlane) / 2f);
    }

    private GameObject MakeViewBox()
    {
        var box = new GameObject(ViewBoxName) { Layer = GameObject.Layer };
        box.Transform.SetParent(Transform, worldPositionStays: false);
        // The box only measures the projection; it takes no part in physics.
        box.AddComponent<BoxCollider>().Enabled = false;
        box.AddComponent<MeshRenderer>();
        box.AddComponent<CubeProjector>();
        return box;
    }
}
