namespace Marrowvale.Game.Builders;

/// <summary>
/// The few unit primitives every model is made of, and one material per colour, shared by all models
/// so that a field of creatures batches into few draws. Parts size them by their scale.
/// </summary>
public static class PartMeshes
{
    /// <summary>Radius 0.5.</summary>
    public static readonly Mesh Ball = MeshFactory.UvSphere(0.5f, 12, 8);
    /// <summary>Faceted radius 0.5: rocks, crystals, shells.</summary>
    public static readonly Mesh Gem = MeshFactory.IcoSphere(0.5f, 0);
    /// <summary>Radius 0.5, height 1, along +Y.</summary>
    public static readonly Mesh Capsule = MeshFactory.Capsule(0.5f, 2f, 10, 3);
    /// <summary>Base radius 0.5, height 1, apex up, base at y −0.5.</summary>
    public static readonly Mesh Cone = MeshFactory.Cone(0.5f, 1f, 8);
    /// <summary>Radius 0.5, height 1, slightly tapered toward +Y.</summary>
    public static readonly Mesh Limb = MeshFactory.Cylinder(0.5f, 1f, 8, topRadius: 0.42f);
    public static readonly Mesh Box = MeshFactory.Box(1f);

    private static readonly Dictionary<(Color, Color, bool), Material> Materials = [];
    private static readonly Lock Gate = new();

    /// <summary>A lit material of this colour, glowing with <paramref name="emission"/>; unlit ones show their colour as it is.</summary>
    public static Material Paint(Color color, Color emission = default, bool unlit = false)
    {
        lock (Gate)
        {
            if (Materials.TryGetValue((color, emission, unlit), out var m)) return m;
            m = new Material(color) { Name = unlit ? "Glow" : "Beast" };
            if (emission != default) m.Emission = emission;
            if (unlit) m.EnableKeyword(Material.UnlitKeyword);
            return Materials[(color, emission, unlit)] = m;
        }
    }
}
