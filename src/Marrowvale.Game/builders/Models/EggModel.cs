namespace Marrowvale.Game.Builders;

/// <summary>
/// The six eggs: a shell in the egg's own colours with spots (or cracks, or scales), an emissive band
/// and a halo of motes in the rarity colour, brighter the rarer the egg.
/// </summary>
public static class EggModel
{
    public const string Prefix = "Egg.";

    /// <summary>Shell, spot colour and rarity of an egg.</summary>
    public readonly record struct Look(Color Shell, Color Spots, QualityType Rarity, bool Faceted);

    public static string NameOf(EggType egg) => Prefix + egg;

    public static Look LookOf(EggType egg) => egg switch
    {
        EggType.熔岩蛋 => new(new Color(0.28f, 0.22f, 0.21f), new Color(1f, 0.5f, 0.15f), QualityType.普通, false),
        EggType.玄冥蛋 => new(new Color(0.1f, 0.14f, 0.24f), new Color(0.3f, 0.9f, 0.95f), QualityType.稀有, false),
        EggType.鳞甲蛋 => new(new Color(0.62f, 0.6f, 0.36f), new Color(0.3f, 0.56f, 0.4f), QualityType.稀有, true),
        EggType.火龙蛋 => new(new Color(0.8f, 0.2f, 0.12f), new Color(1f, 0.8f, 0.3f), QualityType.史诗, false),
        EggType.碧炎蛋 => new(new Color(0.24f, 0.66f, 0.5f), new Color(0.6f, 1f, 0.7f), QualityType.神话, false),
        _ => new(new Color(0.78f, 0.88f, 1f), new Color(1f, 0.95f, 0.8f), QualityType.神话, true),
    };

    /// <summary>Spot centres on a unit egg (radius 0.5, stretched to 0.62 tall).</summary>
    public static readonly Vector3[] SpotDirections =
    [
        new(0.8f, 0.3f, 0.5f), new(-0.6f, 0.55f, 0.55f), new(0.1f, -0.2f, 1f), new(-0.9f, -0.3f, 0.2f), new(0.4f, 0.75f, -0.5f), new(0.6f, -0.5f, -0.6f),
    ];

    /// <summary>The sky-fall egg's look: a gilded shell with vermilion spots.</summary>
    public static readonly Look SkyEgg = new(new Color(0.95f, 0.74f, 0.3f), new Color(1f, 0.36f, 0.16f), QualityType.神话, false);

    public static GameObject Build(EggType egg) => Build(LookOf(egg), NameOf(egg));

    public static GameObject Build(Look look, string name)
    {
        var rarity = RarityColors.Of(look.Rarity);
        var root = new GameObject(name);
        root.AddComponent<GroundProjector>().Radius = 0.45f;
        var shellMesh = look.Faceted ? PartMeshes.Gem : PartMeshes.Ball;
        var shell = MeshPart.Add(root.Transform, "Shell", shellMesh, PartMeshes.Paint(look.Shell, look.Faceted ? look.Spots * 0.15f : default), new Vector3(0, 0.62f, 0), scale: new Vector3(0.8f, 1.24f, 0.8f)).Transform;
        var spots = PartMeshes.Paint(look.Spots, look.Spots * 0.8f, unlit: true);
        foreach (var dir in SpotDirections)
        {
            var n = Vector3.Normalize(dir);
            MeshPart.Add(shell, "Spot", PartMeshes.Ball, spots, n * 0.48f, scale: new Vector3(0.14f, 0.1f, 0.14f)).Transform.LocalRotation = MathUtil.LookRotation(n) * MathUtil.Euler(90, 0, 0);
        }
        MeshPart.Add(root.Transform, "Band", PartMeshes.Limb, PartMeshes.Paint(rarity, rarity * 0.6f, unlit: true), new Vector3(0, 0.55f, 0), scale: new Vector3(0.83f, 0.05f, 0.83f));
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        glow.AddComponent<ParticleSystem>().Settings = RarityGlow.Settings(look.Rarity);
        return root;
    }
}
