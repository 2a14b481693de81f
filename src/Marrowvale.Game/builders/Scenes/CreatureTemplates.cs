namespace Marrowvale.Game.Builders;

/// <summary>
/// The creature templates, one per <see cref="EnemyType"/> and one per lord: a body with its navigation
/// agent, the solid collider and the body trigger sized to the model, the model, the overhead bar and
/// <see cref="EnemyAi"/>. A kind whose model is not registered gets a plain capsule body.
/// </summary>
public static class CreatureTemplates
{
    private const string Prefix = "Creature.";

    public static string NameOf(EnemyType kind, bool lord = false) => Prefix + kind + (lord ? GameModels.LordSuffix : "");

    public static void Register(Runtime runtime)
    {
        LordSkillTemplates.Register(runtime);
        foreach (var kind in Enum.GetValues<EnemyType>())
        {
            runtime.Templates.RegisterFactory(NameOf(kind), () => Build(runtime, kind, lord: false));
            runtime.Templates.RegisterFactory(NameOf(kind, lord: true), () => Build(runtime, kind, lord: true));
        }
    }

    public static GameObject Build(Runtime runtime, EnemyType kind, bool lord)
    {
        var motion = CreatureKinds.Of(kind);
        var root = new GameObject(kind.ToString()) { Tag = "Enemy", Layer = GameLayers.Enemy };
        root.SetActive(false);

        var size = AddModel(runtime, root.Transform, kind, lord, motion);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = Math.Clamp(MathF.Max(size.X, size.Z) * 0.35f, 0.3f, 2.5f);
        agent.AngularSpeed = 360f;
        agent.Acceleration = 16f;

        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        body.Size = size;
        var corpse = root.AddBoxTrigger(new Vector3(size.X * 1.3f, size.Y * 0.5f, size.Z * 1.2f), new Vector3(0f, size.Y * 0.25f, 0f));
        OverheadBar.Build(root.Transform, size.Y);

        root.AddComponent<Dissolve>();
        BaseAi ai = motion.Throw is null ? Creature(root, kind, motion) : Boss(root, size);
        ai.enemyType = kind;
        ai.canFly = motion.Flyer;
        ai.AICollider = body;
        ai.AITrigger = corpse;
        ai.OutLineNode = root.Transform.Find("Model");
        ai.EffectPos = EffectPoint(root.Transform, size.Y);
        root.SetActive(true);
        return root;
    }

    /// <summary>Where buff effects hang: high on the body, so a burn or a ring of stars shows over its back.</summary>
    // A buff's effect sits half a metre above this point.
    private static Transform EffectPoint(Transform root, float height) =>
        Point(root, "EffectPos", new Vector3(0f, MathF.Max(0f, height * 0.75f - 0.5f), 0f));

    private static EnemyAi Creature(GameObject root, EnemyType kind, CreatureKinds.Kind motion)
    {
        var ai = root.AddComponent<EnemyAi>();
        ai.walkSpeed = motion.Walk;
        ai.runSpeed = motion.Run;
        ai.skillPre = CreatureSkill.TemplateOf(kind, PlayerCtrl.Record);
        switch (motion.Skills)
        {
            case CreatureSkills.Fox:
                ai.狐火 = SkillObject(root, LordSkillTemplates.FoxFire);
                ai.闪电 = SkillObject(root, LordSkillTemplates.Lightning);
                ai.地衍火 = SkillObject(root, LordSkillTemplates.GroundStrike);
                break;
            case CreatureSkills.TreeLord:
                ai.狐火 = SkillObject(root, LordSkillTemplates.Summon);
                // Its strike on the player is a sapling bursting out of the ground, not a bolt.
                ai.闪电 = SkillObject(root, LordSkillTemplates.Sapling);
                break;
            case CreatureSkills.Sapling:
                ai.闪电 = SkillObject(root, LordSkillTemplates.Lightning);
                root.AddComponent<TreeBaby>().skins = Skins(root.Transform);
                break;
        }
        return ai;
    }

    /// <summary>A lord's special skill object, waiting switched off at its feet.</summary>
    private static GameObject? SkillObject(GameObject root, string template)
    {
        var go = root.Runtime.Templates.Create(template, root.Transform);
        go?.SetActive(false);
        return go;
    }

    /// <summary>Three leaf crowns a small tree creature may wear, one per temper.</summary>
    private static GameObject?[] Skins(Transform root)
    {
        Color[] leaves = [new(0.85f, 0.3f, 0.2f), new(0.95f, 0.8f, 0.25f), new(0.55f, 0.8f, 0.95f)];
        return [.. leaves.Select((colour, i) =>
        {
            var crown = MeshPart.Add(root, "Skin" + i, PartMeshes.Ball, PartMeshes.Paint(colour, colour * 0.2f), new Vector3(0f, 1.9f, 0f), scale: new Vector3(0.9f, 0.45f, 0.9f)).GameObject;
            crown.SetActive(i == 0);
            return crown;
        })];
    }

    /// <summary>A boss of a boss room: tagged "Boss", with the points its bite, its throw and its dust come from.</summary>
    private static BossAI Boss(GameObject root, Vector3 size)
    {
        root.Tag = "Boss";
        var ai = root.AddComponent<BossAI>();
        // The third child: the stun stars' anchor over the head.
        ai.headEffect = Point(root.Transform, "HeadEffect", new Vector3(0f, size.Y + 0.4f, size.Z * 0.3f));
        ai.AtkPos = Point(root.Transform, "AtkPos", new Vector3(0f, size.Y * 0.4f, size.Z * 0.5f));
        ai.shotPoint = Point(root.Transform, BeastClips.ShotPoint, new Vector3(0f, size.Y * 0.8f, size.Z * 0.45f));
        ai.smokePoint = Point(root.Transform, "SmokePoint", new Vector3(0f, 0.1f, size.Z * 0.5f));
        ai.hurtPoint = Point(root.Transform, "HurtPoint", new Vector3(0f, size.Y * 0.6f, 0f));
        ai.AtkRadius = MathF.Max(3f, size.Z * 0.6f);
        return ai;
    }

    private static Transform Point(Transform root, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>The model under the root; returns the size of its body (width, height, length).</summary>
    private static Vector3 AddModel(Runtime runtime, Transform root, EnemyType kind, bool lord, CreatureKinds.Kind motion)
    {
        string name = GameModels.EnemyName(kind, lord);
        if (runtime.Templates.Contains(name) && runtime.Templates.Create(name, root, "Model") is { } model)
        {
            // A field lord grows to its size when it is made a lord, so its model starts at the plain size; a boss is made at its size.
            if (lord && motion.Throw is null) model.Transform.LocalScale /= ModelBuilder.LordScale;
            if (motion.Throw is null) model.AddComponent<CreatureClipEvents>();
            else model.AddComponent<BossClipEvents>();
            var size = Measure(model);
            // Off screen and away from the camera its parts are left where they stand; a lord grows, hence the margin.
            if (model.GetComponent<Animator>() is { } animator) animator.CullRadius = size.Length() * (lord ? ModelBuilder.LordScale : 1f) + 1f;
            return size;
        }
        var capsule = new GameObject("Model");
        capsule.Transform.SetParent(root, false);
        float radius = motion.Height * 0.4f;
        capsule.Transform.LocalPosition = new Vector3(0f, motion.Height * 0.5f, 0f);
        capsule.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var renderer = capsule.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Capsule(radius, MathF.Max(motion.Length, 2f * radius));
        renderer.SharedMaterial = new Material(new Color(0.7f, 0.52f, 0.3f));
        root.GameObject.AddComponent<GroundProjector>().Radius = motion.Length * 0.6f;
        return new Vector3(motion.Length * 0.7f, motion.Height, motion.Length);
    }

    private static Vector3 Measure(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Count == 0) return Vector3.One;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        var extent = max - min;
        return new Vector3(MathF.Max(0.3f, extent.X), MathF.Max(0.3f, max.Y), MathF.Max(0.3f, extent.Z));
    }
}
