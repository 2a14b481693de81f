/*
 * Builds a whole demo world into the given runtime in one call. Build makes the terrain first,
 * because the builders that take it set their objects down through Grounded, which samples its
 * height; the pool, plaza and pavilion use fixed heights instead. Meshes go through Renderer,
 * which hands them to MeshPart with an optional root, so a group such as the gate is laid out in
 * local coordinates and moved as one. After Build returns, components and systems do the
 * animating, among them SkyDrift, which advances the sky's rotation in the render settings each
 * frame.
 */
namespace Marrowvale.Desktop.Demo;

/// <summary>
/// A show-case of the renderer: a faceted meadow with a pool, a lacquered pavilion, standing stones
/// and dragon bones, trees, beasts with blob shadows (one outlined, one dissolving), a golden column
/// and braziers of embers, fog and a cloudy sky, seen by a slowly orbiting camera. At time zero the
/// camera stands on -Z looking along +Z, with the vermilion gate on its right.
/// </summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        // The builders create game objects without naming a runtime, and the terrain writes to
        // RenderSettings.Current, so this runtime has to be current before either.
        runtime.MakeCurrent();
        var terrain = DemoTerrain.Build();
        DemoPanel.Build();
        Atmosphere(runtime);
        OrbitCamera.Circling(50f, new Vector3(0, 2.8f, 0), radius: 26f, height: 6.5f, speed: 4f);
        Ground();
        Pavilion();
        Gate(new Vector3(11f, 0, -6f), terrain);
        StandingStones(new Vector3(-9f, 0, -9f), terrain);
        DragonBones(new Vector3(12f, 0, 12f), terrain);
        Grove(new Vector3(-13f, 0, -2f), terrain, 7, peach: false);
        Grove(new Vector3(4f, 0, 17f), terrain, 5, peach: true);
        Grove(new Vector3(-22f, 0, 20f), terrain, 6, peach: false);
        Beasts(terrain);
        Effects(terrain);
    }

    private static void Atmosphere(Runtime runtime)
    {
        SceneLighting.Atmosphere(fog: new Color(0.88f, 0.87f, 0.8f), fogDensity: 0.0095f,
            skyTop: new Color(0.2f, 0.42f, 0.74f), skyHorizon: new Color(0.95f, 0.9f, 0.78f), skyBottom: new Color(0.72f, 0.74f, 0.66f),
            ambientSky: new Color(0.44f, 0.5f, 0.62f), ambientGround: new Color(0.34f, 0.29f, 0.24f),
            clouds: new Color(1f, 0.97f, 0.92f, 0.85f), skyRotation: 30f);
        runtime.GetSystem<QualitySettings>().Level = 0;
        SceneLighting.Sun(48f, 35f, new Color(1f, 0.93f, 0.8f), 0.9f);
        // Only the request matters here: it brings the system into the runtime, whose frames then
        // drive OnFrame.
        runtime.GetSystem<SkyDrift>();
    }

    private static void Ground()
    {
        var water = new Material(new Color(0.16f, 0.46f, 0.66f, 0.8f)) { Mode = RenderingMode.Fade, Emission = new Color(0.04f, 0.1f, 0.12f) };
        water.SetFloat(Material.RimProperty, 0.6f);
        // PoolCentre is a plan position, so its Y is world Z. The surface at -1.05 lies 0.15 above
        // the height under which the terrain is coloured sand, so at the pool the sand starts just
        // below the waterline.
        Renderer("Pool", MeshFactory.Plane(15f, 15f, 6, 6), water, new Vector3(DemoTerrain.PoolCentre.X, -1.05f, DemoTerrain.PoolCentre.Y));
        // A round stone plaza under the pavilion.
        var plaza = Renderer("Plaza", MeshFactory.Cylinder(8f, 0.4f, 20), new Material(new Color(0.82f, 0.78f, 0.7f)), new Vector3(0, 0.05f, 0));
        plaza.SharedMaterial!.EnableKeyword(Material.FlatShadingKeyword);
    }

    /// <summary>
    /// The root stays at the origin unrotated, so local heights are world heights. Pieces are
    /// placed by their middles and stack: the base spans 0.2 to 0.7, the pillars 0.7 to 4.3 and the
    /// beam 4.225 to 4.675. Changing one height means moving what rests on it.
    /// </summary>
    private static void Pavilion()
    {
        var root = new GameObject("Pavilion").Transform;
        var lacquer = new Material(Palette.Vermilion);
        var gold = new Material(Palette.Gold) { Emission = Palette.Gold * 0.08f };
        var roof = new Material(Palette.Slate);
        var jade = new Material(Palette.Jade);
        Renderer("Base", MeshFactory.Box(new Vector3(7f, 0.5f, 7f)), new Material(Palette.Paper), new Vector3(0, 0.45f, 0), root);
        foreach (var (x, z) in new[] { (-2.6f, -2.6f), (2.6f, -2.6f), (-2.6f, 2.6f), (2.6f, 2.6f) })
            Renderer("Pillar", MeshFactory.Cylinder(0.28f, 3.6f, 10), lacquer, new Vector3(x, 2.5f, z), root);
        Renderer("Beam", MeshFactory.Box(new Vector3(6.4f, 0.45f, 6.4f)), gold, new Vector3(0, 4.45f, 0), root);
        // Four sides make the cone a pyramid with a corner radius of 6.2; the 45 degree turn below
        // lines its edges up with the square base. Half a side is then 6.2 times cos 45, about
        // 4.4, against 3.2 for the beam, which forms the overhang.
        var eave = Renderer("Roof", MeshFactory.Cone(6.2f, 2.6f, 4), roof, new Vector3(0, 5.9f, 0), root);
        eave.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        eave.SharedMaterial!.EnableKeyword(Material.FlatShadingKeyword);
        var cap = Renderer("Finial", MeshFactory.IcoSphere(0.45f, 1), gold, new Vector3(0, 7.4f, 0), root);
        cap.GameObject.AddComponent<Spin>().DegreesPerSecond = 20f;
        Renderer("Altar", MeshFactory.Box(new Vector3(1.4f, 0.9f, 1.4f)), jade, new Vector3(0, 1.15f, 0), root);
    }

    /// <summary>
    /// The ground is sampled once, at the root, so the gate stays level and its posts do not follow
    /// the slope separately.
    /// </summary>
    private static void Gate(Vector3 at, TerrainGrid terrain)
    {
        var root = new GameObject("Gate").Transform;
        root.Position = Grounded(at, terrain);
        root.Rotation = MathUtil.Euler(0, 70, 0);
        var lacquer = new Material(Palette.Vermilion);
        var ink = new Material(Palette.Slate);
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            Renderer("Post", MeshFactory.Cylinder(0.32f, 5.6f, 10), lacquer, new Vector3(x, 2.8f, 0), root).CastShadows = true;
            Renderer("Plinth", MeshFactory.Box(new Vector3(0.9f, 0.6f, 0.9f)), new Material(Palette.Stone), new Vector3(x, 0.3f, 0), root);
        }
        Renderer("Lintel", MeshFactory.Box(new Vector3(6.6f, 0.5f, 0.7f)), ink, new Vector3(0, 5.6f, 0), root);
        Renderer("Tie", MeshFactory.Box(new Vector3(5.2f, 0.35f, 0.45f)), lacquer, new Vector3(0, 4.7f, 0), root);
        Renderer("Plaque", MeshFactory.Box(new Vector3(1.1f, 0.9f, 0.2f)), new Material(Palette.Gold), new Vector3(0, 5.15f, -0.4f), root);
    }

    private static void StandingStones(Vector3 centre, TerrainGrid terrain)
    {
        var mat = new Material(Palette.Stone);
        mat.EnableKeyword(Material.FlatShadingKeyword);
        var moss = new Material(new Color(0.36f, 0.5f, 0.34f));
        moss.EnableKeyword(Material.FlatShadingKeyword);
        var mesh = MeshFactory.IcoSphere(0.5f, 0);
        for (int i = 0; i < 6; i++)
        {
            // The float divisor matters: with integer division each angle would be 0.4 and the
            // stones would coincide.
            float a = i / 6f * MathF.Tau + 0.4f;
            var p = Grounded(centre + new Vector3(MathF.Cos(a) * 3.6f, 0, MathF.Sin(a) * 3.6f), terrain);
            var r = Renderer("Stone", mesh, i % 3 == 0 ? moss : mat, p + new Vector3(0, 1.3f, 0));
            // Half the height is 1.6, 1.9 or 2.2 by i % 3, but the middle is only 1.3 up, so
            // before tilting the stones reach 0.3, 0.6 or 0.9 into the ground, which hides their
            // feet on a slope.
            r.Transform.LocalScale = new Vector3(1.3f, 3.2f + (i % 3) * 0.6f, 1.1f);
            r.Transform.LocalEulerAngles = new Vector3(4 * (i % 2), i * 47f, 6 - i * 2f);
            r.CastShadows = true;
        }
    }

    private static void DragonBones(Vector3 centre, TerrainGrid terrain)
    {
        var bone = new Material(Palette.Paper);
        var rib = MeshFactory.Capsule(0.22f, 4.2f, 8, 3);
        var root = new GameObject("Dragon Bones").Transform;
        root.Position = Grounded(centre, terrain);
        root.Rotation = MathUtil.Euler(0, -30, 0);
        // The capsule is upright until turned; 90 degrees about X lays it along Z, the axis that
        // the ribs and the skull are spaced on.
        Renderer("Spine", MeshFactory.Capsule(0.35f, 9f, 8, 3), bone, new Vector3(0, 0.4f, 0), root).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        for (int i = 0; i < 5; i++)
            foreach (var side in new[] { -1f, 1f })
            {
                var r = Renderer("Rib", rib, bone, new Vector3(side * 1.3f, 1.6f, -3f + i * 1.4f), root);
                r.Transform.LocalEulerAngles = new Vector3(0, 0, side * -28f);
            }
        var skull = Renderer("Skull", MeshFactory.IcoSphere(1.1f, 1), bone, new Vector3(0, 0.8f, 5.3f), root);
        skull.Transform.LocalScale = new Vector3(1f, 0.8f, 1.4f);
        Renderer("Horn", MeshFactory.Cone(0.3f, 2.2f, 6), new Material(Palette.Gold), new Vector3(0.5f, 1.8f, 5f), root).Transform.LocalEulerAngles = new Vector3(-30, 0, -20);
    }

    private static void Grove(Vector3 centre, TerrainGrid terrain, int count, bool peach)
    {
        var trunk = new Material(Palette.Umber);
        var leaves = new Material(peach ? new Color(0.96f, 0.62f, 0.7f) : new Color(0.22f, 0.5f, 0.34f));
        leaves.EnableKeyword(Material.FlatShadingKeyword);
        var crownMesh = peach ? MeshFactory.IcoSphere(1.3f, 1) : MeshFactory.Cone(1.6f, 3.2f, 7);
        var trunkMesh = MeshFactory.Cylinder(0.22f, 2.2f, 6, topRadius: 0.16f);
        for (int i = 0; i < count; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, with a growing distance spiral the trees
            // out without lining them up. The count therefore sets the grove's reach: seven trees
            // end 1.5 + 6 * 0.9 = 6.9 from the centre.
            float a = i * 2.4f, d = 1.5f + i * 0.9f;
            var p = Grounded(centre + new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d), terrain);
            float s = 0.8f + (i % 3) * 0.2f;
            var tree = new GameObject("Tree").Transform;
            tree.Position = p;
            tree.LocalScale = new Vector3(s);
            Renderer("Trunk", trunkMesh, trunk, new Vector3(0, 1.1f, 0), tree);
            Renderer("Crown", crownMesh, leaves, new Vector3(0, peach ? 3f : 3.1f, 0), tree);
            if (!peach) Renderer("Crown2", crownMesh, leaves, new Vector3(0, 4.3f, 0), tree).Transform.LocalScale = new Vector3(0.7f);
            tree.GameObject.AddComponent<GroundProjector>().Radius = 1.6f;
        }
    }

    private static void Beasts(TerrainGrid terrain)
    {
        // Elements are picked by position: reordering ByElement swaps the beasts without an error,
        // and fewer than five entries throws.
        var (metal, wood, water, fire, earth) = (DemoBeasts.ByElement[0], DemoBeasts.ByElement[1], DemoBeasts.ByElement[2], DemoBeasts.ByElement[3], DemoBeasts.ByElement[4]);
        // The extra 0.25 is the top of the plaza, 0.05 plus half of 0.4. This beast and the fire
        // one stand within its radius of 8, where the terrain sample alone would sink them; the
        // other three stand outside it and get no lift.
        DemoBeasts.Build(wood, Grounded(new Vector3(-4.5f, 0, -5.5f), terrain) + new Vector3(0, 0.25f, 0), 200f, 1.2f)
            .AddComponent<Outline>().Color = new Color(1f, 0.86f, 0.32f);
        DemoBeasts.Build(fire, Grounded(new Vector3(5f, 0, -4.5f), terrain) + new Vector3(0, 0.25f, 0), 150f, 1f);
        DemoBeasts.Build(water, Grounded(new Vector3(-8f, 0, 8f), terrain), 120f, 0.9f);
        DemoBeasts.Build(earth, Grounded(new Vector3(16f, 0, 2f), terrain), 250f, 1.1f);
        var ghost = DemoBeasts.Build(metal, Grounded(new Vector3(6.5f, 0, -11f), terrain), 230f, 1.3f);
        ghost.AddComponent<DissolveLoop>().Phase = 0.12f;
        var orb = Renderer("Spirit Orb", MeshFactory.IcoSphere(0.9f, 2), new Material(Palette.Vermilion) { Emission = new Color(0.3f, 0.05f, 0.02f) },
            Grounded(new Vector3(-1.5f, 0, -12f), terrain) + new Vector3(0, 2.2f, 0));
        orb.GameObject.AddComponent<Bob>();
        orb.GameObject.AddComponent<DissolveLoop>().Phase = 0.2f;
        orb.SharedMaterial!.DissolveEdgeColor = Palette.Gold;
        orb.CastShadows = true;
    }

    private static void Effects(TerrainGrid terrain)
    {
        var column = new GameObject("Golden Column").AddComponent<ParticleSystem>();
        // This is the altar's top: its middle at 1.15 plus half its height of 0.9.
        column.Transform.Position = new Vector3(0, 1.6f, 0);
        column.Settings = ParticlePresets.Column(Palette.Gold);
        foreach (var at in new[] { new Vector3(-3.4f, 0, -4.2f), new Vector3(3.4f, 0, -4.2f) })
        {
            // The sample is terrain, not plaza, so the lowest 0.25 of each brazier sits inside the
            // stone; the embers start 0.1 above its rim.
            var p = Grounded(at, terrain);
            Renderer("Brazier", MeshFactory.Cylinder(0.5f, 1f, 8, topRadius: 0.75f), new Material(Palette.Slate), p + new Vector3(0, 0.5f, 0)).CastShadows = true;
            var embers = new GameObject("Embers").AddComponent<ParticleSystem>();
            embers.Transform.Position = p + new Vector3(0, 1.1f, 0);
            embers.Settings = ParticlePresets.Embers(new Color(1f, 0.55f, 0.18f));
        }
        var fireflies = new GameObject("Fireflies").AddComponent<ParticleSystem>();
        // Same centre as the first grove in Build; move the two together.
        fireflies.Transform.Position = Grounded(new Vector3(-13f, 0, -2f), terrain) + new Vector3(0, 2f, 0);
        fireflies.Settings = ParticlePresets.Motes(new Color(0.6f, 1f, 0.6f));
    }

    /// <summary>
    /// The incoming Y is discarded, so callers add any lift to the result. A null sample becomes
    /// height 0.
    /// </summary>
    private static Vector3 Grounded(Vector3 p, TerrainGrid terrain) => p with { Y = terrain.Sample(p) ?? 0f };

    private static MeshRenderer Renderer(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null) =>
        MeshPart.Add(parent, name, mesh, material, position);
}

/// <summary>Turns the sky slowly, as the scenes do.</summary>
public sealed class SkyDrift : RuntimeSystem
{
    public float DegreesPerSecond = 1.5f;

    protected override void OnFrame(float dt, float unscaledDt)
    {
        var rs = Runtime.GetSystem<RenderSettings>();
        // The remainder keeps the angle small, so that float precision does not fade over a long
        // run: 359.99 plus 0.025 (one frame at 60 per second) wraps to 0.015.
        rs.SkyRotation = (rs.SkyRotation + dt * DegreesPerSecond) % 360f;
    }
}
