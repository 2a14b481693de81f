/*
 * Builds scene props by kind name out of simple meshes. Build looks the name up in a table of
 * builder methods, lets the chosen one add parts under a new object at scale 1, then scales the
 * object and the returned footprint radius together. The builders take their variation from the
 * caller's Random, so the same seed and the same order of calls give the same props, and an added
 * or removed draw shifts what follows. Plain materials are shared per thread by colour, while
 * glowing ones are made for each part. Ground-hugging parts are marked by object name, and
 * GroundHuggers finds them again.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// The scene props, each a few primitives with one clear silhouette. A prop that stands in the way
/// reports its footprint radius, so the walkable surface goes round it.
/// </summary>
public static class PropKinds
{
    /// <summary>
    /// Blocks is the footprint radius with the scale already applied; 0 means the prop leaves the
    /// walkable surface uncut.
    /// </summary>
    public readonly record struct Prop(GameObject Go, float Blocks);

    /// <summary>
    /// Adds the parts under the given transform and returns the footprint radius at scale 1. Build
    /// applies the scale afterwards, so a builder must not allow for it.
    /// </summary>
    private delegate float Builder(Transform t, Random r);

    /// <summary>
    /// Keys are matched exactly, including case. Peach and maple share one builder and differ only
    /// in canopy colour.
    /// </summary>
    private static readonly Dictionary<string, Builder> Builders = new()
    {
        ["standing_stone"] = StandingStone,
        ["dragon_bones"] = DragonBones,
        ["boulder"] = Boulder,
        ["ruin_pillar"] = RuinPillar,
        ["ruin_wall"] = RuinWall,
        ["dead_tree"] = DeadTree,
        ["pool"] = Pool,
        ["tall_tree"] = TallTree,
        ["crack"] = Crack,
        ["lava"] = Lava,
        ["volcano_rock"] = VolcanoRock,
        ["palm"] = Palm,
        ["pavilion"] = Pavilion,
        ["peach_tree"] = (t, r) => RoundTree(t, r, new Color(0.98f, 0.66f, 0.74f)),
        ["maple"] = (t, r) => RoundTree(t, r, new Color(0.86f, 0.24f, 0.14f)),
        ["fox_shrine"] = FoxShrine,
        ["jade_hall"] = JadeHall,
        ["cloud"] = Cloud,
        ["golden_roof"] = GoldenRoof,
        ["banner"] = Banner,
        ["broken_weapon"] = BrokenWeapon,
        ["gate"] = Gate,
    };

    /// <summary>Parts of a prop so named lie on the ground under them rather than at the prop's own height.</summary>
    public const string GroundHugger = "Hug";

    /// <summary>Length of one ground-hugging reach of a lava river.</summary>
    public const float Reach = 4f;

    /// <summary>The ground-hugging parts anywhere under <paramref name="root"/>.</summary>
    public static IEnumerable<Transform> GroundHuggers(Transform root)
    {
        // Walks depth first, a parent before its children, and goes on below a match. The root
        // itself is not tested, and the walk runs only as the caller asks for results.
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == GroundHugger) yield return child;
            foreach (var deeper in GroundHuggers(child)) yield return deeper;
        }
    }

    /// <summary>
    /// Lets a caller tell an unknown kind apart beforehand, since Build accepts one without
    /// complaint.
    /// </summary>
    public static bool Exists(string kind) => Builders.ContainsKey(kind);

    public static IEnumerable<string> Names => Builders.Keys;

    public static Prop Build(string kind, float scale, Random random)
    {
        var go = new GameObject(kind);
        // An unknown kind yields an empty object that blocks nothing, not an exception.
        float blocks = Builders.TryGetValue(kind, out var build) ? build(go.Transform, random) : 0f;
        go.Transform.LocalScale = Vector3.One * scale;
        // The radius must grow with the model: a boulder that reports 1.35 at scale 2 blocks 2.7.
        return new Prop(go, blocks * scale);
    }

    // Per thread: scenes are built on the thread of their world.
    [ThreadStatic] private static Dictionary<Color, Material>? _materials;

    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field would
    /// run for one thread only and leave null in the others.
    /// </summary>
    private static Dictionary<Color, Material> Materials => _materials ??= [];

    /// <summary>
    /// Plain materials are shared by all parts of the same colour on this thread, so changing one
    /// after the build would recolour other props too.
    /// </summary>
    private static Material Mat(Color c, bool glow = false)
    {
        if (Materials.TryGetValue(c, out var m) && !glow) return m;
        m = new Material(c);
        // A glowing material stays out of the cache; stored under its colour, it would make later
        // plain parts of that colour glow.
        if (glow) m.Emission = c * 0.5f;
        else Materials[c] = m;
        return m;
    }

    /// <summary>
    /// The position is the part's centre, so callers pass half the height as Y to stand a part on
    /// the ground. The transform is returned for callers that go on to reshape the part.
    /// </summary>
    private static Transform Part(Transform parent, Mesh mesh, Color color, Vector3 pos, Vector3 euler = default, bool glow = false) =>
        MeshPart.Add(parent, "Part", mesh, Mat(color, glow), pos, euler).Transform;

    /// <summary>
    /// Spreads evenly from -amount up to, but not including, +amount: a draw of 0.25 with amount 40
    /// gives -20. Each call uses up one draw.
    /// </summary>
    private static float Jitter(Random r, float amount) => ((float)r.NextDouble() * 2f - 1f) * amount;

    /// <summary>
    /// These colours are initialized after the Builders table above, which works because the table
    /// only stores delegates and reads no colour until a builder runs.
    /// </summary>
    private static readonly Color Stone = new(0.56f, 0.6f, 0.55f);
    private static readonly Color Bone = new(0.93f, 0.9f, 0.8f);
    private static readonly Color Bark = new(0.36f, 0.26f, 0.18f);
    private static readonly Color Lacquer = new(0.72f, 0.16f, 0.12f);
    private static readonly Color Jade = new(0.5f, 0.82f, 0.68f);

    private static float StandingStone(Transform t, Random r)
    {
        float h = 4f + (float)r.NextDouble() * 3f;
        // The height is 4 to 7, and the centre sits 0.3 low so that the foot stays buried when the
        // stone tilts. With h = 5 the centre is at 2.2 and the bottom at -0.3.
        Part(t, MeshFactory.Box(new Vector3(1.4f, h, 0.9f), Stone), Stone, new Vector3(0, h / 2f - 0.3f, 0), new Vector3(Jitter(r, 6), Jitter(r, 40), Jitter(r, 6)));
        Part(t, MeshFactory.Box(new Vector3(1.5f, 0.25f, 1f), Jade), Jade, new Vector3(0, h * 0.6f, 0), new Vector3(0, Jitter(r, 40), 0), glow: true);
        return 1f;
    }

    private static float DragonBones(Transform t, Random r)
    {
        for (int i = 0; i < 6; i++)
        {
            // Six pairs of ribs run from z = -4 to 4, and each pair leans inward by 28 degrees so
            // that the tips nearly meet over the spine.
            float z = (i - 2.5f) * 1.6f;
            Part(t, MeshFactory.Cylinder(0.18f, 4.5f, 6, Bone, 0.08f), Bone, new Vector3(-1.4f, 1.8f, z), new Vector3(0, 0, -28));
            Part(t, MeshFactory.Cylinder(0.18f, 4.5f, 6, Bone, 0.08f), Bone, new Vector3(1.4f, 1.8f, z), new Vector3(0, 0, 28));
        }
        // Turned to lie along Z, the spine ends at 5.5, just where the skull of radius 1.3 centred
        // at 6.8 begins.
        Part(t, MeshFactory.Cylinder(0.3f, 11f, 8, Bone), Bone, new Vector3(0, 0.3f, 0), new Vector3(90, 0, 0));
        Part(t, MeshFactory.IcoSphere(1.3f, 1, true, Bone), Bone, new Vector3(0, 1f, 6.8f));
        Part(t, MeshFactory.Cone(0.3f, 2.2f, 6, Bone), Bone, new Vector3(0.6f, 2.2f, 7f), new Vector3(-30, 0, -20));
        Part(t, MeshFactory.Cone(0.3f, 2.2f, 6, Bone), Bone, new Vector3(-0.6f, 2.2f, 7f), new Vector3(-30, 0, 20));
        // Zero leaves the ground between the ribs open to walk through.
        return 0f;
    }

    private static float Boulder(Transform t, Random r)
    {
        float s = 1.2f + (float)r.NextDouble();
        // Raising the centre by only half the radius sinks the lower quarter of the ball into the
        // ground. Its cut at ground level is then about 0.87 s wide in radius, which the returned
        // 0.9 s just covers.
        Part(t, MeshFactory.IcoSphere(s, 1, true, Stone), new Color(0.5f, 0.47f, 0.42f), new Vector3(0, s * 0.5f, 0), new Vector3(Jitter(r, 30), Jitter(r, 180), 0));
        return s * 0.9f;
    }

    private static float RuinPillar(Transform t, Random r)
    {
        var sand = new Color(0.86f, 0.72f, 0.5f);
        float h = 2.5f + (float)r.NextDouble() * 4f;
        Part(t, MeshFactory.Cylinder(0.7f, h, 10, sand), sand, new Vector3(0, h / 2f, 0), new Vector3(Jitter(r, 8), 0, Jitter(r, 8)));
        // The square plinth hides the edge that the leaning shaft lifts off the ground.
        Part(t, MeshFactory.Box(new Vector3(1.8f, 0.5f, 1.8f), sand), sand, new Vector3(0, 0.25f, 0));
        return 1f;
    }

    private static float RuinWall(Transform t, Random r)
    {
        var sand = new Color(0.8f, 0.64f, 0.44f);
        Part(t, MeshFactory.Box(new Vector3(7f, 3f, 1f), sand), sand, new Vector3(0, 1.5f, 0), new Vector3(0, Jitter(r, 90), 0));
        // Half the wall's length, so the circle holds it lengthwise whatever yaw was drawn.
        return 3.5f;
    }

    private static float DeadTree(Transform t, Random r)
    {
        var wood = new Color(0.28f, 0.25f, 0.22f);
        Part(t, MeshFactory.Cylinder(0.35f, 6f, 6, wood, 0.15f), wood, new Vector3(0, 3f, 0), new Vector3(Jitter(r, 8), 0, Jitter(r, 8)));
        // Branches climb the trunk at 3.5, 4.4 and 5.3, a third of a turn apart; the 30 degree
        // jitter is too small for them to change order round it.
        for (int i = 0; i < 3; i++)
            Part(t, MeshFactory.Cylinder(0.12f, 2.6f, 5, wood, 0.04f), wood, new Vector3(0, 3.5f + i * 0.9f, 0), new Vector3(0, i * 120 + Jitter(r, 30), 50));
        return 0.6f;
    }

    private static float Pool(Transform t, Random r)
    {
        var murk = new Color(0.2f, 0.32f, 0.24f);
        float s = 4f + (float)r.NextDouble() * 3f;
        Part(t, MeshFactory.Cylinder(s, 0.1f, 18, murk), murk, new Vector3(0, 0.05f, 0));
        // The bright patch tops out at 0.12 against 0.1 for the water, so it shows above it.
        // Shifted by 0.2 s with radius 0.7 s, it reaches 0.9 s and stays inside the rim.
        Part(t, MeshFactory.Cylinder(s * 0.7f, 0.12f, 14, new Color(0.42f, 0.62f, 0.36f)), new Color(0.42f, 0.62f, 0.36f), new Vector3(s * 0.2f, 0.06f, 0), glow: true);
        return s;
    }

    private static float TallTree(Transform t, Random r)
    {
        var leaf = new Color(0.2f + Jitter(r, 0.05f), 0.5f, 0.24f);
        float h = 8f + (float)r.NextDouble() * 5f;
        Part(t, MeshFactory.Cylinder(0.45f, h, 7, Bark, 0.3f), Bark, new Vector3(0, h / 2f, 0));
        // The cones narrow from 3.2 to 1.6 as they climb. The topmost tip is at 0.55 h + 6.4,
        // which covers the trunk for heights up to about 14; the tallest drawn here is 13.
        for (int i = 0; i < 3; i++)
            Part(t, MeshFactory.Cone(3.2f - i * 0.8f, 4f, 8, leaf), leaf, new Vector3(0, h * 0.55f + i * 2.2f, 0));
        // Covers the trunk only, so the ground under the branches stays walkable.
        return 0.8f;
    }

    private static float Crack(Transform t, Random r)
    {
        var dark = new Color(0.24f, 0.18f, 0.14f);
        for (int i = 0; i < 4; i++)
            Part(t, MeshFactory.Box(new Vector3(0.5f, 0.06f, 5f + (float)r.NextDouble() * 4f), dark), dark, new Vector3(Jitter(r, 2), 0.03f, Jitter(r, 2)), new Vector3(0, Jitter(r, 90), 0));
        // The strips lie flat, only 0.06 thick, and are walked over.
        return 0f;
    }

    private static float Lava(Transform t, Random r)
    {
        var lava = new Color(1f, 0.42f, 0.08f);
        var crust = new Color(0.2f, 0.1f, 0.08f);
        // The length is 14 to 22 but is rounded up to whole reaches of 4, so 15 gives four reaches
        // and a river 16 long.
        float len = 14f + (float)r.NextDouble() * 8f;
        var river = new GameObject("River").Transform;
        river.SetParent(t, false);
        // The yaw goes on the river node, so the reaches need only be spaced along its Z axis to
        // stay in line.
        river.LocalRotation = MathUtil.Euler(0, Jitter(r, 90), 0);
        // In short reaches that the scene lays onto the ground one by one: one long slab floated over hollows and sank into rises.
        int reaches = (int)MathF.Ceiling(len / Reach);
        for (int i = 0; i < reaches; i++)
        {
            // The name is what GroundHuggers looks for. The slabs inside are named Part, so each
            // reach is found once and carries both of its slabs along.
            var reach = new GameObject(GroundHugger).Transform;
            reach.SetParent(river, false);
            // Centres the row on the prop: four reaches stand at -6, -2, 2 and 6.
            reach.LocalPosition = new Vector3(0, 0, (i - (reaches - 1) / 2f) * Reach);
            // A little longer than the step, so tilted neighbours leave no gap.
            Part(reach, MeshFactory.Box(new Vector3(4f, 0.15f, Reach * 1.15f), lava), lava, new Vector3(0, 0.05f, 0), glow: true);
            // The crust is 1.5 wider than the lava and its top is lower, 0.07 against 0.125, so it
            // shows as a dark bank on either side.
            Part(reach, MeshFactory.Box(new Vector3(5.5f, 0.1f, Reach * 1.2f), crust), crust, new Vector3(0, 0.02f, 0));
        }
        return 3f;
    }

    private static float VolcanoRock(Transform t, Random r)
    {
        var basalt = new Color(0.22f, 0.18f, 0.18f);
        float h = 3f + (float)r.NextDouble() * 4f;
        Part(t, MeshFactory.Cone(1.8f, h, 7, basalt), basalt, new Vector3(0, h / 2f, 0), new Vector3(Jitter(r, 10), 0, Jitter(r, 10)));
        // Near the tip the cone is thinner than this ball of radius 0.5, so the glow shows through
        // the peak.
        Part(t, MeshFactory.IcoSphere(0.5f, 1, true, new Color(1f, 0.5f, 0.1f)), new Color(1f, 0.5f, 0.1f), new Vector3(0, h * 0.9f, 0), glow: true);
        return 1.6f;
    }

    private static float Palm(Transform t, Random r)
    {
        var trunk = new Color(0.6f, 0.46f, 0.3f);
        var leaf = new Color(0.3f, 0.66f, 0.34f);
        // The jitter of 6 is less than the base lean of 8, so the trunk tips the same way each
        // time, by 2 to 14 degrees.
        Part(t, MeshFactory.Cylinder(0.3f, 7f, 6, trunk, 0.2f), trunk, new Vector3(0, 3.5f, 0), new Vector3(0, 0, 8 + Jitter(r, 6)));
        for (int i = 0; i < 5; i++)
            Part(t, MeshFactory.Box(new Vector3(0.8f, 0.1f, 3.6f), leaf), leaf, new Vector3(0.5f, 7f, 0), new Vector3(20, i * 72, 0));
        return 0.5f;
    }

    private static float Pavilion(Transform t, Random r)
    {
        Part(t, MeshFactory.Box(new Vector3(7f, 0.6f, 7f), new Color(0.85f, 0.82f, 0.74f)), new Color(0.85f, 0.82f, 0.74f), new Vector3(0, 0.3f, 0));
        // The posts stand on the floor slab, from 0.6 to 4.6, which is where the roof begins; a
        // change to one height must be carried through the others.
        foreach (var (x, z) in new[] { (-2.8f, -2.8f), (2.8f, -2.8f), (-2.8f, 2.8f), (2.8f, 2.8f) })
            Part(t, MeshFactory.Cylinder(0.25f, 4f, 8, Lacquer), Lacquer, new Vector3(x, 2.6f, z));
        // A cone with four sides is a pyramid, and the turn of 45 degrees squares it with the
        // floor.
        Part(t, MeshFactory.Cone(5.6f, 2.4f, 4, new Color(0.2f, 0.42f, 0.4f)), new Color(0.2f, 0.42f, 0.4f), new Vector3(0, 5.8f, 0), new Vector3(0, 45, 0));
        Part(t, MeshFactory.IcoSphere(0.35f, 1, true, Palette.Gold), Palette.Gold, new Vector3(0, 7.1f, 0), glow: true);
        return 4f;
    }

    private static float RoundTree(Transform t, Random r, Color canopy)
    {
        // The trunk ends at 3.4, inside the larger canopy ball, whose underside is at 2, so its
        // top is never seen.
        Part(t, MeshFactory.Cylinder(0.3f, 3.4f, 6, Bark, 0.2f), Bark, new Vector3(0, 1.7f, 0), new Vector3(Jitter(r, 8), 0, Jitter(r, 8)));
        Part(t, MeshFactory.IcoSphere(2.2f, 1, true, canopy), canopy, new Vector3(0, 4.2f, 0));
        Part(t, MeshFactory.IcoSphere(1.4f, 1, true, canopy), canopy, new Vector3(1.2f, 3.6f, 0.6f));
        return 0.5f;
    }

    private static float FoxShrine(Transform t, Random r)
    {
        Part(t, MeshFactory.Cylinder(0.28f, 4.2f, 8, Lacquer), Lacquer, new Vector3(-1.8f, 2.1f, 0));
        Part(t, MeshFactory.Cylinder(0.28f, 4.2f, 8, Lacquer), Lacquer, new Vector3(1.8f, 2.1f, 0));
        Part(t, MeshFactory.Box(new Vector3(5.2f, 0.4f, 0.6f), new Color(0.16f, 0.1f, 0.1f)), new Color(0.16f, 0.1f, 0.1f), new Vector3(0, 4.3f, 0));
        Part(t, MeshFactory.Box(new Vector3(4.4f, 0.3f, 0.4f), Lacquer), Lacquer, new Vector3(0, 3.5f, 0));
        Part(t, MeshFactory.IcoSphere(0.3f, 1, true, new Color(1f, 0.75f, 0.4f)), new Color(1f, 0.75f, 0.4f), new Vector3(0, 3f, 0), glow: true);
        // Zero keeps the way between the posts open.
        return 0f;
    }

    private static float JadeHall(Transform t, Random r)
    {
        Part(t, MeshFactory.Box(new Vector3(12f, 1f, 9f), new Color(0.82f, 0.86f, 0.8f)), new Color(0.82f, 0.86f, 0.8f), new Vector3(0, 0.5f, 0));
        for (int i = 0; i < 4; i++)
        {
            // Even columns are whole and odd ones broken off at 2.5 to 4.5. Only the broken ones
            // use a draw from the Random.
            float h = i % 2 == 0 ? 6f : 2.5f + (float)r.NextDouble() * 2f;
            Part(t, MeshFactory.Cylinder(0.5f, h, 10, Jade), Jade, new Vector3(-4.5f + i * 3f, 1f + h / 2f, -3f));
        }
        // The fallen-in lintel lies on the first whole column, whose top is at 7, and droops
        // towards the broken one beside it.
        Part(t, MeshFactory.Box(new Vector3(5f, 0.6f, 1.2f), Jade), Jade, new Vector3(-3f, 7.3f, -3f), new Vector3(0, 0, -6));
        Part(t, MeshFactory.Box(new Vector3(2.5f, 0.8f, 1.6f), Jade), Jade, new Vector3(3f, 1.4f, 1.5f), new Vector3(20, 30, 10));
        return 5f;
    }

    private static float Cloud(Transform t, Random r)
    {
        var white = new Color(0.98f, 0.97f, 1f);
        for (int i = 0; i < 4; i++)
        {
            float radius = 3f + (float)r.NextDouble() * 2f;
            // Puffs are spaced 3.5 apart from x = -5. Even the lowest and largest has its
            // underside above 10 at scale 1, which is why the cloud blocks no ground.
            var puff = Part(t, MeshFactory.UvSphere(radius, 12, 8, white), white, new Vector3(i * 3.5f - 5f, 14f + Jitter(r, 1.5f), Jitter(r, 2f)));
            puff.LocalScale = new Vector3(1f, 0.45f, 1f);
            // A camera pulled far back and high up would fly into the puff and see nothing but white.
            puff.GameObject.Layer = GameLayers.Cloud;
            var body = puff.GameObject.AddComponent<BoxCollider>();
            // The box is the puff's full width before the flattening set on the transform above.
            body.Size = new Vector3(radius * 2f);
            body.IsTrigger = true;
        }
        return 0f;
    }

    private static float GoldenRoof(Transform t, Random r)
    {
        var wall = new Color(0.8f, 0.2f, 0.16f);
        Part(t, MeshFactory.Box(new Vector3(14f, 1f, 10f), new Color(0.9f, 0.88f, 0.82f)), new Color(0.9f, 0.88f, 0.82f), new Vector3(0, 0.5f, 0));
        // The walls rise from the top of the base at 1 to 6, and the roof starts just below that,
        // so no gap shows under the eaves.
        Part(t, MeshFactory.Box(new Vector3(11f, 5f, 7f), wall), wall, new Vector3(0, 3.5f, 0));
        Part(t, MeshFactory.Cone(9.5f, 3.5f, 4, Palette.Gold), Palette.Gold, new Vector3(0, 7.7f, 0), new Vector3(0, 45, 0)).LocalScale = new Vector3(1.2f, 1f, 0.85f);
        return 6f;
    }

    private static float Banner(Transform t, Random r)
    {
        // One draw picks red or blue cloth, and it comes before the draws for the pole's lean.
        var cloth = r.Next(2) == 0 ? new Color(0.8f, 0.15f, 0.12f) : new Color(0.16f, 0.2f, 0.4f);
        Part(t, MeshFactory.Cylinder(0.1f, 7f, 6, Bark), Bark, new Vector3(0, 3.5f, 0), new Vector3(Jitter(r, 10), 0, Jitter(r, 10)));
        Part(t, MeshFactory.Box(new Vector3(0.05f, 3.2f, 1.6f), cloth), cloth, new Vector3(0, 5.2f, 0.85f));
        return 0.3f;
    }

    private static float BrokenWeapon(Transform t, Random r)
    {
        var steel = new Color(0.62f, 0.64f, 0.68f);
        // The blade is 3.2 long with its centre at 1.2, so about 0.4 of it is sunk in the ground
        // and it looks driven in.
        Part(t, MeshFactory.Box(new Vector3(0.3f, 3.2f, 0.08f), steel), steel, new Vector3(0, 1.2f, 0), new Vector3(Jitter(r, 25), Jitter(r, 90), Jitter(r, 25)));
        Part(t, MeshFactory.Box(new Vector3(1f, 0.16f, 0.16f), Palette.Gold), Palette.Gold, new Vector3(0, 2.8f, 0), new Vector3(0, Jitter(r, 90), 0));
        return 0f;
    }

    private static float Gate(Transform t, Random r)
    {
        Part(t, MeshFactory.Cylinder(0.5f, 6f, 10, Jade), Jade, new Vector3(-2.6f, 3f, 0));
        Part(t, MeshFactory.Cylinder(0.5f, 6f, 10, Jade), Jade, new Vector3(2.6f, 3f, 0));
        Part(t, MeshFactory.Box(new Vector3(7f, 0.7f, 1f), Palette.Gold), Palette.Gold, new Vector3(0, 6.2f, 0));
        // The glowing pane is 4.6 wide, while the gap between the posts is 4.2, so its edges are
        // hidden inside them.
        Part(t, MeshFactory.Box(new Vector3(4.6f, 5.6f, 0.1f), new Color(0.55f, 0.8f, 1f)), new Color(0.55f, 0.8f, 1f), new Vector3(0, 2.9f, 0), glow: true);
        // The posts are not reported either, so the walkable surface runs on through the gateway.
        return 0f;
    }
}
