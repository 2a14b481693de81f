using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Navigation;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The things the hazard events drop on the player: the dragon's foot with its talons, the burning
/// stone of the stone rain, the red circle that warns where either lands, and the storm column.
/// </summary>
public static class HazardTemplates
{
    public const string Foot = "Hazard.DragonFoot", Stone = "Hazard.SkyStone", Circle = "Hazard.Circle", Column = "Hazard.SandStorm";

    private static readonly Color Claw = new(0.2f, 0.16f, 0.2f), Talon = new(0.96f, 0.9f, 0.74f), Warn = new(1f, 0.16f, 0.08f);
    private static readonly Color Rock = new(0.24f, 0.16f, 0.14f), Fire = new(1f, 0.45f, 0.12f), Dust = new(0.82f, 0.68f, 0.46f);

    public static IEnumerable<string> Names => [Foot, Stone, Circle, Column];

    public static void Register(Runtime runtime)
    {
        runtime.Templates.RegisterFactory(Foot, BuildFoot);
        runtime.Templates.RegisterFactory(Stone, BuildStone);
        runtime.Templates.RegisterFactory(Circle, BuildCircle);
        runtime.Templates.RegisterFactory(Column, BuildColumn);
    }

    private static Material Mat(Color c, float glow = 0f, float alpha = 1f)
    {
        var m = new Material(c with { A = alpha });
        if (glow > 0f) m.Emission = c * glow;
        if (alpha < 1f) m.Mode = RenderingMode.Fade;
        return m;
    }

    /// <summary>A scaly palm with four hooked talons, about a metre across before it grows to five.</summary>
    private static GameObject BuildFoot()
    {
        var root = new GameObject("DragonFoot") { Tag = "Hand", Layer = GameLayers.Egg };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 50f;
        var palm = Mat(Claw);
        MeshPart.Add(root.Transform, "Palm", MeshFactory.IcoSphere(0.5f, 1, true, Claw), palm, new Vector3(0f, 0.45f, 0f), scale: new Vector3(1f, 0.7f, 1.1f));
        var talon = Mat(Talon, glow: 0.2f);
        for (int i = 0; i < 4; i++)
        {
            float yaw = i < 3 ? -40f + i * 40f : 180f;
            var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
            MeshPart.Add(root.Transform, "Toe" + i, MeshFactory.Capsule(0.12f, 0.7f, 8, 3, Claw), palm, dir * 0.55f + new Vector3(0f, 0.3f, 0f), new Vector3(70f, yaw, 0f));
            MeshPart.Add(root.Transform, "Talon" + i, MeshFactory.Cone(0.1f, 0.45f, 6, Talon), talon, dir * 0.85f + new Vector3(0f, 0.05f, 0f), new Vector3(150f, yaw, 0f));
        }
        var solid = Child(root, "Body");
        solid.AddComponent<SphereCollider>().Radius = 0.5f;
        var strike = Child(root, "Strike");
        var trigger = strike.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.65f;
        var smoke = Effect(root, "SmokeEffect", Once(Puffs(Dust, 1.4f)));
        smoke.SetActive(false);
        var trap = root.AddComponent<Trap>();
        trap.rigidbody = body;
        trap.SmokeEffect = smoke;
        trap.HandArea = Circle;
        return root;
    }

    /// <summary>A glowing rock that drops from high above the circle with a trail of fire.</summary>
    private static GameObject BuildStone()
    {
        var root = new GameObject("SkyStone");
        var rock = Child(root, "Rock");
        rock.Transform.LocalPosition = new Vector3(0f, 18f, 0f);
        MeshPart.Add(rock.Transform, "Mesh", MeshFactory.IcoSphere(1.1f, 1, true, Rock), Mat(Rock, glow: 0.3f), Vector3.Zero);
        MeshPart.Add(rock.Transform, "Core", MeshFactory.IcoSphere(0.8f, 0, true, Fire), Mat(Fire, glow: 1.2f), new Vector3(0.2f, 0.3f, -0.1f));
        Effect(rock, "Trail", ParticlePresets.Embers(Fire));
        var body = rock.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0f, -24f, 0f);
        rock.AddComponent<SphereCollider>().Radius = 1f;
        var trigger = rock.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.6f;
        rock.AddComponent<SkyStone>();
        return root;
    }

    /// <summary>A flat red disc with a bright rim, one metre across at scale 1.</summary>
    private static GameObject BuildCircle()
    {
        var root = new GameObject("HandArea");
        MeshPart.Add(root.Transform, "Fill", MeshFactory.Cylinder(0.5f, 0.04f, 28, Warn), Mat(Warn, glow: 0.8f, alpha: 0.35f), new Vector3(0f, 0.08f, 0f));
        MeshPart.Add(root.Transform, "Rim", MeshFactory.Cylinder(0.52f, 0.03f, 28, Warn), Mat(Warn, glow: 1.2f, alpha: 0.8f), new Vector3(0f, 0.06f, 0f));
        MeshPart.Add(root.Transform, "Hole", MeshFactory.Cylinder(0.46f, 0.05f, 28, Warn), Mat(new Color(0.5f, 0.05f, 0.02f), alpha: 0.4f), new Vector3(0f, 0.07f, 0f));
        return root;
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
        Effect(root, "Dust", Puffs(Dust, 2.2f));
        var damage = root.AddComponent<SphereCollider>();
        damage.IsTrigger = true;
        damage.Radius = 1.6f;
        damage.Center = new Vector3(0f, 1.5f, 0f);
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

    private static GameObject Effect(GameObject parent, string name, ParticleEmitterSettings settings)
    {
        var go = Child(parent, name);
        go.AddComponent<ParticleSystem>().Settings = settings;
        return go;
    }

    private static ParticleEmitterSettings Once(ParticleEmitterSettings s)
    {
        s.Looping = false;
        return s;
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
