namespace Marrowvale.Game.Builders;

/// <summary>The building block of every prop, egg and stage: a named child object drawing one mesh.</summary>
public static class MeshPart
{
    /// <summary>
    /// A new object under <paramref name="parent"/> (or at the root) drawing <paramref name="mesh"/> with
    /// <paramref name="material"/>, placed in its parent's space; rotation in degrees about X, Y and Z.
    /// </summary>
    public static MeshRenderer Add(Transform? parent, string name, Mesh mesh, Material material, Vector3 position,
        Vector3 euler = default, Vector3? scale = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        if (euler != default) go.Transform.LocalRotation = MathUtil.Euler(euler);
        if (scale is { } s) go.Transform.LocalScale = s;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
