namespace Marrowvale.Game.Builders;

/// <summary>
/// The things that lie in the world to be taken or broken: the collectable eggs ("EggDrop." + egg kind,
/// the egg table's templates), the sky-fall egg, the dragon's foot with its warning circle, the sky
/// stone, and the herbs and crystals ("Item." + <see cref="ItemType"/>). Eggs grow to ten times their
/// template size as they appear, so their parts are laid out at a tenth (particles keep their own size).
/// </summary>
public static class PickupTemplates
{
    public const string DropPrefix = "EggDrop.";
    public const string SkyEgg = "天降神蛋";
    public const string DragonFoot = "Trap.龙爪";
    public const string HandArea = "Trap.龙爪.HandArea";
    public const string SkyStoneName = "SkyStone";
    public const string ItemPrefix = "Item.";
    public const string PickupFlash = "Effect.PickupFlash";

    /// <summary>Template size of parts that grow tenfold.</summary>
    private const float Tenth = 0.1f;

    public static string DropOf(EggType egg) => DropPrefix + egg;

    public static string ItemOf(ItemType item) => ItemPrefix + item;

    public static void Register(Runtime runtime)
    {
        foreach (var egg in Enum.GetValues<EggType>())
            runtime.Templates.RegisterFactory(DropOf(egg), () => BuildDrop(egg));
        runtime.Templates.RegisterFactory(SkyEgg, BuildSkyEgg);
        runtime.Templates.RegisterFactory(DragonFoot, BuildFoot);
        runtime.Templates.RegisterFactory(HandArea, BuildHandArea);
        runtime.Templates.RegisterFactory(SkyStoneName, BuildSkyStone);
        runtime.Templates.RegisterFactory(PickupFlash, BuildPickupFlash);
        foreach (var item in Enum.GetValues<ItemType>())
            runtime.Templates.RegisterFactory(ItemOf(item), () => ItemModels.Build(item));
    }

    /// <summary>A collectable egg: the bouncing model and the pickup trigger round it.</summary>
    private static GameObject BuildDrop(EggType egg)
    {
        var root = new GameObject(egg.ToString()) { Layer = GameLayers.Trigger };
        var model = EggModel.Build(egg);
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(Tenth);
        var trigger = root.AddBoxTrigger(new Vector3(0.16f), new Vector3(0f, 0.06f, 0f));
        var drop = root.AddComponent<Drop>();
        drop.go = model;
        drop.boxCollider = trigger;
        // Local units of the model node, whose parent grows tenfold: bounces of 1.5 m, then 0.75 m …
        drop.height = 0.15f;
        drop.jumpDuration = 1.2f;
        return root;
    }

    private static GameObject BuildSkyEgg()
    {
        var root = new GameObject(SkyEgg) { Tag = "Prop", Layer = GameLayers.Egg };
        var model = EggModel.Build(EggModel.SkyEgg, "Model");
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(0.18f);
        var body = root.AddComponent<SphereCollider>();
        body.Radius = 0.1f;
        body.Center = new Vector3(0f, 0.1f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 5f;
        var egg = root.AddComponent<Egg>();
        egg.rigidbody = rb;
        egg.SmokeEffect = Glow("SmokeEffect", EffectTemplates.Ring(new Color(0.85f, 0.75f, 0.6f, 0.7f), 6f, 40, alpha: true), root.Transform);
        egg.HatchEffect = Glow("HatchEffect", ParticlePresets.Sparks(Palette.Gold), root.Transform, lift: 0.12f);
        egg.headHPPanel = OverheadBar.BuildEggBar(root.Transform, 2.6f, isHand: false);
        return root;
    }

    /// <summary>A great clawed foot of ochre scales that falls from the sky, six metres tall.</summary>
    private static GameObject BuildFoot()
    {
        var root = new GameObject(DragonFoot) { Tag = "Hand", Layer = GameLayers.Egg };
        var scale = PartMeshes.Paint(new Color(0.55f, 0.32f, 0.18f));
        var claw = PartMeshes.Paint(new Color(0.95f, 0.9f, 0.78f), new Color(0.2f, 0.18f, 0.12f));
        MeshPart.Add(root.Transform, "Leg", PartMeshes.Limb, scale, new Vector3(0f, 3.5f, 0f), scale: new Vector3(2.2f, 5f, 2.2f));
        MeshPart.Add(root.Transform, "Foot", PartMeshes.Ball, scale, new Vector3(0f, 0.8f, 0.3f), scale: new Vector3(3.6f, 1.6f, 4.2f));
        for (int i = 0; i < 3; i++)
            MeshPart.Add(root.Transform, "Claw" + i, PartMeshes.Cone, claw, new Vector3((i - 1) * 1.1f, 0.5f, 2.4f), scale: new Vector3(0.7f, 1.6f, 0.7f))
                .Transform.LocalRotation = MathUtil.Euler(100f, 0f, 0f);
        var body = root.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 3f, 0f);
        body.Size = new Vector3(4f, 6f, 5f);
        root.AddBoxTrigger(body.Size * 1.2f, body.Center);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        var trap = root.AddComponent<Trap>();
        trap.rigidbody = rb;
        trap.HandArea = HandArea;
        trap.SmokeEffect = Glow("SmokeEffect", EffectTemplates.Ring(new Color(0.7f, 0.6f, 0.5f, 0.7f), 8f, 50, alpha: true), root.Transform);
        trap.headHPPanel = OverheadBar.BuildEggBar(root.Transform, 7f, isHand: true);
        return root;
    }

    private static GameObject BuildHandArea()
    {
        var root = new GameObject(HandArea);
        var circle = root.AddComponent<GroundProjector>();
        circle.Opacity = 0.8f;
        return root;
    }

    private static GameObject BuildSkyStone()
    {
        var root = new GameObject(SkyStoneName) { Layer = GameLayers.Trigger };
        MeshPart.Add(root.Transform, "Stone", PartMeshes.Gem, PartMeshes.Paint(new Color(0.4f, 0.3f, 0.28f), new Color(1f, 0.35f, 0.1f) * 0.5f), new Vector3(0f, 0.8f, 0f), scale: new Vector3(1.6f));
        var body = root.AddComponent<SphereCollider>();
        body.Radius = 0.8f;
        body.Center = new Vector3(0f, 0.8f, 0f);
        root.AddSphereTrigger(1.1f, body.Center);
        root.AddComponent<Rigidbody>().Mass = 20f;
        Glow("Trail", EffectTemplates.Trail(new Color(1f, 0.45f, 0.15f)), root.Transform, lift: 0.8f).SetActive(true);
        root.AddComponent<SkyStone>();
        return root;
    }

    /// <summary>A short golden column on the beast.</summary>
    private static GameObject BuildPickupFlash()
    {
        var root = new GameObject(PickupFlash);
        root.AddComponent<ParticleSystem>().Settings = EffectTemplates.Once(ParticlePresets.Column(Palette.Gold), 1f);
        return root;
    }

    /// <summary>A hidden particle child.</summary>
    private static GameObject Glow(string name, ParticleEmitterSettings settings, Transform parent, float lift = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        go.SetActive(false);
        go.AddComponent<ParticleSystem>().Settings = settings;
        return go;
    }
}
