namespace Marrowvale.Game.Builders;

/// <summary>
/// The sandstorm's column of dust, which hunts the player (the feet and stones are pickups' templates),
/// and the materials and particle children that the hazards' stages are made of.
/// </summary>
public static class HazardTemplates
{
    public const string Column = "Hazard.SandStorm";

    private static readonly Color Dust = new(0.82f, 0.68f, 0.46f);

    public static void Register(Runtime runtime) => runtime.Templates.RegisterFactory(Column, BuildColumn);

    /// <summary>A plain, glowing (<paramref name="glow"/> times its colour) or see-through material.</summary>
    internal static Material Mat(Color c, float glow = 0f, float alpha = 1f)
    {
        var m = new Material(c with { A = alpha });
        if (glow > 0f) m.Emission = c * glow;
        if (alpha < 1f) m.Mode = RenderingMode.Fade;
        return m;
    }

    /// <summary>A funnel of dust twice a man's height at scale 1, hunting over the walkable ground.</summary>
    private static GameObject BuildColumn()
    {
        var root = new GameObject("SandStorm");
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 1f;
        agent.Acceleration = 12f;
        var funnel = Child(root, "Funnel");
        for (int i = 0; i < 5; i++)
        {
            float r = 0.6f + i * 0.45f;
            MeshPart.Add(funnel.Transform, "Ring" + i, MeshFactory.Cylinder(r, 1.1f, 14, Dust, r + 0.35f), Mat(Dust, glow: 0.15f, alpha: 0.4f - i * 0.05f),
                new Vector3(0f, 0.5f + i * 1.05f, 0f), new Vector3(0f, i * 23f, 0f));
        }
        Particles(root.Transform, "Dust", Puffs(Dust, 2.2f));
        var damage = root.AddSphereTrigger(1.6f, new Vector3(0f, 1.5f, 0f));
        var storm = root.AddComponent<SandStorm>();
        storm.navMeshAgent = agent;
        storm.boxCollider = damage;
        storm.funnel = funnel.Transform;
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { Tag = parent.Tag, Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A child that emits <paramref name="settings"/>, shown or hidden.</summary>
    internal static GameObject Particles(Transform parent, string name, ParticleEmitterSettings settings, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<ParticleSystem>().Settings = settings;
        go.SetActive(active);
        return go;
    }

    /// <summary>Slow billowing puffs of dust or smoke.</summary>
    private static ParticleEmitterSettings Puffs(Color color, float size) => new()
    {
        Duration = 1.5f,
        RateOverTime = 14f,
        StartLifetime = new FloatRange(1.2f, 2.2f),
        StartSpeed = new FloatRange(1f, 2.5f),
        StartSize = new FloatRange(size * 0.6f, size),
        StartColor = color with { A = 0.6f },
        Shape = ParticleShape.Sphere,
        ShapeRadius = 1.2f,
        GravityModifier = -0.05f,
        Drag = 1f,
        SizeOverLifetime = Curve.Linear(0.6f, 1.4f),
        ColorOverLifetime = Gradient.FadeOut(Color.White),
        MaxParticles = 40,
    };
}
