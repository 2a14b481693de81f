/*
 * Registers a factory for each creature kind, which builds the whole object in code from the sizes
 * in CreatureKinds. Build assembles the parts on an inactive root, hands them to EnemyAi and only
 * then switches the root on. AddModel supplies the look, from a registered model or from a
 * coloured capsule.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Navigation;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Game;

/// <summary>
/// The creature templates, one per <see cref="EnemyType"/>: a body with its navigation agent, the solid
/// collider and the body trigger, the model, a blob shadow, the overhead bar and <see cref="EnemyAi"/>.
/// A kind whose model template is not registered gets a plain capsule body.
/// </summary>
public static class CreatureTemplates
{
    public static string NameOf(EnemyType kind) => "Creature." + kind;

    /// <summary>The model template the models register for a creature kind.</summary>
    public static string ModelNameOf(EnemyType kind) => "Enemy." + kind;

    public static void Register(Runtime runtime)
    {
        foreach (var kind in Enum.GetValues<EnemyType>())
            runtime.Templates.RegisterFactory(NameOf(kind), () => Build(runtime, kind));
    }

    public static GameObject Build(Runtime runtime, EnemyType kind)
    {
        var size = CreatureKinds.Of(kind);
        var root = new GameObject(kind.ToString()) { Tag = "Enemy", Layer = Layers.Enemy };
        // Stays inactive until the end, so that nothing is enabled before EnemyAi has its kind,
        // speeds and colliders.
        root.SetActive(false);

        var agent = root.AddComponent<NavMeshAgent>();
        // The floor of 0.4 holds for short kinds: a length of 0.6 would give 0.21, while 3 gives
        // 1.05.
        agent.Radius = MathF.Max(0.4f, size.Length * 0.35f);
        agent.AngularSpeed = 360f;
        agent.Acceleration = 16f;

        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, size.Height * 0.5f, 0f);
        body.Size = new Vector3(size.Length * 0.7f, size.Height, size.Length);
        // The trigger covers only the lower half of the body's height but is wider and longer than
        // the solid box, so it reaches past it on all four sides.
        var corpse = root.AddComponent<BoxCollider>();
        corpse.IsTrigger = true;
        corpse.Center = new Vector3(0f, size.Height * 0.25f, 0f);
        corpse.Size = new Vector3(size.Length, size.Height * 0.5f, size.Length * 1.2f);

        AddModel(runtime, root.Transform, kind, size);
        root.AddComponent<GroundProjector>().Radius = size.Length * 0.6f;
        OverheadBar.Build(root.Transform, size.Height);

        var ai = root.AddComponent<EnemyAi>();
        ai.enemyType = kind;
        ai.canFly = size.Flyer;
        ai.walkSpeed = size.Walk;
        ai.runSpeed = size.Run;
        ai.AICollider = body;
        ai.AITrigger = corpse;
        ai.OutLineNode = root.Transform;
        ai.EffectPos = root.Transform;
        root.SetActive(true);
        return root;
    }

    private static void AddModel(Runtime runtime, Transform root, EnemyType kind, CreatureKinds.Kind size)
    {
        // Falls through to the capsule both when no model is registered and when creating it
        // returns null.
        if (runtime.Templates.Contains(ModelNameOf(kind)) && runtime.Templates.Create(ModelNameOf(kind), root, "Model") is not null) return;
        var model = new GameObject("Model");
        model.Transform.SetParent(root, false);
        float radius = size.Height * 0.4f;
        model.Transform.LocalPosition = new Vector3(0f, size.Height * 0.5f, 0f);
        model.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var renderer = model.AddComponent<MeshRenderer>();
        // The length is never less than the two round ends: 人参果树精 has radius 1.6, so its capsule
        // is 3.2 long, not 3. The turn about X lays it along the body.
        renderer.Mesh = MeshFactory.Capsule(radius, MathF.Max(size.Length, 2f * radius));
        renderer.SharedMaterial = new Material(ElementColour(kind));
    }

    /// <summary>
    /// The colour follows the enum number, not the creature's armorType, so kinds five apart look
    /// alike; the last arm takes remainder 4.
    /// </summary>
    private static Color ElementColour(EnemyType kind) => ((int)kind % 5) switch
    {
        0 => new Color(0.9f, 0.8f, 0.45f),
        1 => new Color(0.45f, 0.7f, 0.4f),
        2 => new Color(0.3f, 0.6f, 0.8f),
        3 => new Color(0.85f, 0.35f, 0.2f),
        _ => new Color(0.7f, 0.52f, 0.3f),
    };
}
