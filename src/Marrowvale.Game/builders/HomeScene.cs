/*
 * Assembles the whole scene in a single pass through Build and keeps no state of its own.
 * Atmosphere, camera and valley stand alone, while the egg point, the model node and the dust hang
 * from the stage's transform, so the stage comes before them. The interface is built last because
 * its manager is given the egg stand, the model node and the hatch sound. A current runtime and a
 * MusicManager must already exist.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// The home scene: a lacquered stone stage in a misty valley under a slowly turning dawn sky, the egg
/// stage on it with gold dust drifting about it and its egg or beast swaying at rest, and the title
/// screen's interface over it.
/// </summary>
public static class HomeScene
{
    public const string StartButton = HomeLayout.StartGameBtn;

    public static void Build()
    {
        // The boot does not register the procedural models yet; the stage needs its beasts and eggs.
        if (!Runtime.Current.Templates.Contains(GameModels.BeastName(MonsterId.爪蛙))) GameModels.Register(Runtime.Current);
        Atmosphere();
        Camera();
        Valley();
        var stage = Stage();
        var hatchEgg = EggStage(stage);
        // The node sits at 0.5, about level with the stage's top disc. A turn of 200° is 20° past
        // a half turn, so a model that faces +Z looks towards the camera at negative z, slightly
        // to one side.
        var modelNode = new GameObject("ModelNode");
        modelNode.Transform.SetParent(stage, worldPositionStays: false);
        modelNode.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        modelNode.Transform.LocalRotation = MathUtil.Euler(0f, 200f, 0f);
        modelNode.AddComponent<StageSway>();
        // EggStage has to have set EggPoint by now. The eggs and the hatch effect are children of
        // that point, so they move with it.
        hatchEgg.EggPoint!.GameObject.AddComponent<StageSway>().TurnDegrees = 40f;
        Motes(stage);

        var manager = HomeLayout.Build(hatchEgg);
        manager.hatchEgg = hatchEgg;
        manager.ModelNode = modelNode.Transform;
        manager.audioSource = HatchSound(manager.GameObject);
    }

    private static void Atmosphere()
    {
        SceneLighting.Atmosphere(fog: new Color(0.92f, 0.82f, 0.7f), fogDensity: 0.0065f,
            skyTop: new Color(0.16f, 0.34f, 0.7f), skyHorizon: new Color(1f, 0.8f, 0.58f), skyBottom: new Color(0.7f, 0.66f, 0.6f),
            ambientSky: new Color(0.5f, 0.55f, 0.68f), ambientGround: new Color(0.36f, 0.3f, 0.26f),
            clouds: new Color(1f, 0.94f, 0.88f, 0.9f), skyRotation: 73f);
        // This ground is a flat plane and needs no sampler; null also drops one that an earlier
        // scene may have left on the current settings.
        RenderSettings.Current.GroundSampler = null;
        SceneLighting.Sun(35f, -30f, new Color(1f, 0.9f, 0.74f), 0.95f);
    }

    private static void Camera()
    {
        var go = SceneLighting.MainCamera(42f).GameObject;
        go.Transform.Position = new Vector3(0f, 2.9f, -10.5f);
        // The rotation is worked out from the position, so the position is set first. Looking from
        // height 2.9 to 2.6 over 10.5 units tilts the view down by about 1.6°.
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 2.6f, 0f) - go.Transform.Position);
    }

    private static void Valley()
    {
        Part("Ground", MeshFactory.Plane(260f, 260f, 1, 1, Palette.Moss), Vector3.Zero);
        // The fixed seed gives the same valley each time. Each peak takes four draws in order (x,
        // height, radius, depth), so adding or moving a draw changes the peaks after it.
        var rng = new Random(5);
        // Two ranges of ink-blue peaks, the near one greener, clustered behind the stage.
        for (int k = 0; k < 14; k++)
        {
            // Even peaks form the near range, 16 to 34 high at z 55 to 70; odd ones form the far
            // range, 30 to 48 high at z 85 to 100.
            bool near = k % 2 == 0;
            float x = -110f + k * 16f + (float)rng.NextDouble() * 10f;
            float h = (near ? 16f : 30f) + (float)rng.NextDouble() * 18f;
            var tone = near ? Color.Lerp(Palette.Slate, Palette.Moss, 0.45f) : Palette.Slate;
            Part("Mountain" + k, MeshFactory.Cone((near ? 12f : 18f) + (float)rng.NextDouble() * 6f, h, 7, tone),
                new Vector3(x, 0f, (near ? 55f : 85f) + (float)rng.NextDouble() * 15f), new Vector3(0f, k * 37f, 0f));
        }
        foreach (var (x, z) in new[] { (-9f, 9f), (-11f, 12f), (-13.5f, 8f), (10f, 10f), (12.5f, 13f), (14f, 7.5f) })
        {
            Part("Trunk", MeshFactory.Cylinder(0.25f, 1.4f, 8, Palette.Umber), new Vector3(x, 0.7f, z));
            Part("Crown", MeshFactory.Cone(1.5f, 3.4f, 8, Palette.Pine), new Vector3(x, 1.2f, z));
        }
        // Each stone is placed at half its height to stand on the ground, so the 2.6 one sits at
        // 1.3. Its turn comes from x, as -6.5 gives -84.5°, and each leans by 4°.
        foreach (var (x, z, h) in new[] { (-6.5f, 3f, 2.6f), (-7.6f, 4.6f, 1.8f), (6.8f, 3.6f, 2.2f), (8.2f, 1.8f, 1.4f) })
            Part("StandingStone", MeshFactory.Box(new Vector3(0.9f, h, 0.7f), Palette.Stone * 0.85f), new Vector3(x, h / 2f, z), new Vector3(0f, x * 13f, 4f));
    }

    private static Transform Stage()
    {
        var stage = new GameObject("Stage").Transform;
        Part("Base", MeshFactory.Cylinder(3.4f, 0.4f, 28, Palette.Stone), new Vector3(0f, 0.2f, 0f), parent: stage);
        Part("Trim", MeshFactory.Cylinder(3.55f, 0.12f, 28, Palette.Gold), new Vector3(0f, 0.38f, 0f), parent: stage);
        Part("Top", MeshFactory.Cylinder(3.0f, 0.1f, 28, Palette.Stone * 1.1f), new Vector3(0f, 0.46f, 0f), parent: stage);
        for (int k = 0; k < 4; k++)
        {
            // Gives 45°, 135°, 225° and 315°. The radius of 3.8 puts the pillars just outside the
            // 3.55 trim, the first at about (2.69, 2.69).
            float a = MathF.PI * (0.25f + k * 0.5f);
            var p = new Vector3(MathF.Cos(a) * 3.8f, 0f, MathF.Sin(a) * 3.8f);
            Part("Pillar" + k, MeshFactory.Cylinder(0.2f, 2.6f, 10, Palette.Vermilion), p + new Vector3(0f, 1.3f, 0f), parent: stage);
            // Part makes a new Material for each piece, so setting the emission on the shared
            // material lights this lantern and not the other parts.
            Part("Lantern" + k, MeshFactory.IcoSphere(0.32f, 1, true, Palette.Gold), p + new Vector3(0f, 2.8f, 0f), parent: stage).SharedMaterial!.Emission = Palette.Gold * 0.6f;
        }
        return stage;
    }

    private static HatchEgg EggStage(Transform stage)
    {
        var point = new GameObject("EggPoint");
        point.Transform.SetParent(stage, worldPositionStays: false);
        point.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        var stand = point.AddComponent<HatchEgg>();
        // One slot per EggType, in the order of the enum's values. A type without a template
        // leaves a null in its slot, so the later eggs keep their indices and readers must expect
        // gaps.
        stand.Eggs = Enum.GetValues<EggType>().Select(type =>
        {
            var egg = point.Runtime.Templates.Create(EggModel.NameOf(type), point.Transform);
            if (egg is null) return null;
            egg.Transform.LocalScale = new Vector3(1.6f);
            egg.SetActive(false);
            return egg;
        }).ToArray();
        // Runs once Eggs is filled but before HatchEffect and EggPoint are set, so ShowEgg cannot
        // count on those two here.
        stand.ShowEgg(0);
        var effect = new GameObject("HatchEffect");
        effect.Transform.SetParent(point.Transform, worldPositionStays: false);
        // 0.9 below the egg point at 1.45 is 0.55, just above the stage's top, so the column rises
        // from the egg's foot.
        effect.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        effect.AddComponent<ParticleSystem>().Settings = ParticlePresets.Column(Palette.Gold);
        effect.SetActive(false);
        stand.HatchEffect = effect;
        stand.EggPoint = point.Transform;
        return stand;
    }

    /// <summary>Gold spirit dust drifting up through the air around the stage.</summary>
    private static void Motes(Transform stage)
    {
        // The preset returns a new set on each call, so these changes stay with this scene. The
        // cap of 50 matches 10 motes a second living at most 5 s.
        var motes = ParticlePresets.Motes(Palette.Gold);
        motes.GravityModifier = -0.02f;
        motes.RateOverTime = 10f;
        motes.MaxParticles = 50;
        var go = new GameObject("Motes");
        go.Transform.SetParent(stage, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        go.AddComponent<ParticleSystem>().Settings = motes;
    }

    private static AudioSource HatchSound(GameObject owner)
    {
        var source = owner.AddComponent<AudioSource>();
        var sounds = MusicManager.Instance.sounds;
        // With fewer than 14 sounds the source is still returned, but with no clip.
        source.Clip = sounds.Length > 13 ? sounds[13] : null;
        return source;
    }

    /// <summary>The valley and the stage take their colours from the meshes' vertices.</summary>
    private static MeshRenderer Part(string name, Mesh mesh, Vector3 position, Vector3 euler = default, Transform? parent = null) =>
        MeshPart.Add(parent, name, mesh, new Material(Color.White), position, euler);
}
