/*
 * Builds a beast from primitive meshes and makes it walk on the spot. Build creates a root, hangs
 * the parts on it through Part with materials cached by Mat, then hands the moving parts to a
 * CreatureWalk. That component records rest poses in Start and offsets from them in Update, so the
 * parts must be posed and assigned before Start runs. Meshes and materials are static and shared
 * between beasts, so changing one at run time alters the other beasts that use it.
 */
using System.Numerics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Raylib.Demo;

/// <summary>The colours of one element: body, belly and horn trim, and the glow of the eyes.</summary>
public sealed record CreaturePalette(Color Body, Color Belly, Color Trim, Color Eyes);

/// <summary>
/// A small procedural beast of about twenty primitives (body, head, snout, horns, mane, four legs
/// with feet, a three-part tail and glowing eyes), sharing meshes and materials so that many of
/// them batch well.
/// </summary>
public static class DemoCreature
{
    public static readonly CreaturePalette[] Elements =
    [
        new(new Color(0.93f, 0.78f, 0.32f), new Color(0.98f, 0.95f, 0.86f), new Color(0.98f, 0.98f, 0.95f), new Color(1f, 0.45f, 0.2f)),  // gold
        new(new Color(0.24f, 0.62f, 0.42f), new Color(0.7f, 0.82f, 0.52f), new Color(0.9f, 0.74f, 0.3f), new Color(1f, 0.85f, 0.3f)),     // jade
        new(new Color(0.2f, 0.52f, 0.78f), new Color(0.55f, 0.85f, 0.86f), new Color(0.9f, 0.95f, 1f), new Color(0.6f, 1f, 1f)),          // azure
        new(new Color(0.85f, 0.26f, 0.16f), new Color(0.98f, 0.66f, 0.3f), new Color(0.2f, 0.16f, 0.2f), new Color(1f, 0.9f, 0.4f)),      // vermilion
        new(new Color(0.66f, 0.48f, 0.26f), new Color(0.85f, 0.72f, 0.5f), new Color(0.35f, 0.24f, 0.16f), new Color(0.9f, 1f, 0.5f)),    // ochre
    ];

    private static readonly Mesh Body = MeshFactory.Capsule(0.55f, 1.9f, 12, 3);
    private static readonly Mesh Ball = MeshFactory.UvSphere(0.5f, 12, 8);
    private static readonly Mesh Snout = MeshFactory.Box(new Vector3(0.5f, 0.38f, 0.5f));
    private static readonly Mesh Horn = MeshFactory.Cone(0.12f, 0.6f, 6);
    private static readonly Mesh Leg = MeshFactory.Cylinder(0.14f, 0.7f, 8, topRadius: 0.18f);
    private static readonly Mesh TailPart = MeshFactory.Cone(0.2f, 0.7f, 8);
    /// <summary>
    /// Keyed by palette and slot. CreaturePalette is a record, so the key compares its colours
    /// rather than the instance. Entries stay for the life of the process.
    /// </summary>
    private static readonly Dictionary<(CreaturePalette, int), Material> Materials = [];

    public static GameObject Build(CreaturePalette palette, Vector3 position, float yaw, float scale = 1f, Transform? parent = null)
    {
        var root = new GameObject("Beast");
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        root.Transform.LocalScale = new Vector3(scale);
        var shadow = root.AddComponent<GroundProjector>();
        shadow.Radius = 1.1f;

        // The quarter turn about X lays the capsule along Z, and the belly inherits it: the
        // belly's local +Z points down, so its 0.25 offset puts it at height 1.05 - 0.25 = 0.8.
        var body = Part(root.Transform, "Body", Body, Mat(palette, 0), new Vector3(0, 1.05f, 0), new Vector3(90, 0, 0), Vector3.One);
        Part(body, "Belly", Ball, Mat(palette, 1), new Vector3(0, -0.05f, 0.25f), Vector3.Zero, new Vector3(0.9f, 1.1f, 0.75f));
        // The beast faces +Z. Parts hung on the head also take its 0.85 scale, so an eye's 0.38
        // forward offset comes out as 0.323 before the root's scale.
        var head = Part(root.Transform, "Head", Ball, Mat(palette, 0), new Vector3(0, 1.55f, 0.95f), Vector3.Zero, new Vector3(0.85f));
        Part(head, "Snout", Snout, Mat(palette, 1), new Vector3(0, -0.12f, 0.42f), Vector3.Zero, Vector3.One);
        Part(head, "EyeL", Ball, Mat(palette, 3), new Vector3(-0.2f, 0.1f, 0.38f), Vector3.Zero, new Vector3(0.16f));
        Part(head, "EyeR", Ball, Mat(palette, 3), new Vector3(0.2f, 0.1f, 0.38f), Vector3.Zero, new Vector3(0.16f));
        Part(head, "HornL", Horn, Mat(palette, 2), new Vector3(-0.22f, 0.42f, -0.05f), new Vector3(-25, 0, -20), Vector3.One);
        Part(head, "HornR", Horn, Mat(palette, 2), new Vector3(0.22f, 0.42f, -0.05f), new Vector3(-25, 0, 20), Vector3.One);
        Part(head, "Mane", Horn, Mat(palette, 2), new Vector3(0, 0.3f, -0.4f), new Vector3(-70, 0, 0), new Vector3(2f, 1.3f, 2f));
        var legs = new List<Transform>();
        // The order matters: front left, front right, back left, back right. CreatureWalk pairs
        // legs by index, 0 with 3 and 1 with 2, so reordering these breaks the diagonal gait.
        foreach (var (x, z) in new[] { (-0.32f, 0.55f), (0.32f, 0.55f), (-0.32f, -0.55f), (0.32f, -0.55f) })
        {
            var leg = Part(root.Transform, "Leg", Leg, Mat(palette, 0), new Vector3(x, 0.4f, z), Vector3.Zero, Vector3.One);
            Part(leg, "Foot", Ball, Mat(palette, 2), new Vector3(0, -0.33f, 0.05f), Vector3.Zero, new Vector3(0.36f, 0.2f, 0.42f));
            legs.Add(leg);
        }
        // The tail is a chain, so swaying the first part carries the rest. Tilts add up along it:
        // -115 points back and slightly down, and +20 on the next part gives -95, nearly level.
        var tail = Part(root.Transform, "Tail", TailPart, Mat(palette, 0), new Vector3(0, 1.15f, -1.05f), new Vector3(-115, 0, 0), Vector3.One);
        var tail2 = Part(tail, "Tail2", TailPart, Mat(palette, 1), new Vector3(0, 0.55f, 0), new Vector3(20, 0, 0), new Vector3(0.8f));
        Part(tail2, "Tip", Ball, Mat(palette, 3), new Vector3(0, 0.55f, 0), Vector3.Zero, new Vector3(0.35f));

        var walk = root.AddComponent<CreatureWalk>();
        walk.Head = head;
        walk.Body = body;
        walk.Tail = tail;
        walk.Legs = [.. legs];
        return root;
    }

    /// <summary>
    /// Creates a material on the first request and returns the same instance afterwards, so the
    /// five palettes in Elements need at most 5 x 4 = 20 materials however many beasts are built.
    /// </summary>
    private static Material Mat(CreaturePalette p, int slot)
    {
        if (Materials.TryGetValue((p, slot), out var m)) return m;
        m = slot switch
        {
            0 => new Material(p.Body),
            1 => new Material(p.Belly),
            2 => new Material(p.Trim),
            _ => new Material(p.Eyes) { Emission = p.Eyes * 0.9f },
        };
        if (slot == 3) m.EnableKeyword(Material.UnlitKeyword);
        return Materials[(p, slot)] = m;
    }

    /// <summary>
    /// Position, angles and scale are relative to the parent. Returns the new transform so that
    /// further parts can be hung on it.
    /// </summary>
    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go.Transform;
    }
}

/// <summary>A walk-in-place cycle: legs swing in pairs, the body bobs, the head nods and the tail sways.</summary>
public sealed class CreatureWalk : Component
{
    /// <summary>
    /// Head, Body and Tail may stay null and Legs empty; the missing parts are then skipped.
    /// </summary>
    public Transform? Head, Body, Tail;
    public Transform[] Legs = [];
    public float Speed = 1.6f;
    private float _phase;
    private Vector3 _headHome, _bodyHome;
    private Quaternion _tailHome;

    public override void Start()
    {
        // A random starting point in the cycle keeps beasts built together from stepping in
        // unison.
        _phase = Runtime.Current.Random.Range(0f, MathF.Tau);
        _headHome = Head?.LocalPosition ?? Vector3.Zero;
        _bodyHome = Body?.LocalPosition ?? Vector3.Zero;
        _tailHome = Tail?.LocalRotation ?? Quaternion.Identity;
    }

    public override void Update()
    {
        // Speed is in cycles per second, so 1.6 gives a stride of 0.625 s. The angle comes from
        // total game time rather than accumulated steps, so it does not drift, but changing Speed
        // during play can make the pose jump.
        float t = Time.GameSeconds * Speed * MathF.Tau + _phase;
        for (int i = 0; i < Legs.Length; i++)
        {
            // Half a turn of phase flips the sign: when legs 0 and 3 are at +28 degrees, 1 and 2
            // are at -28. The result replaces the leg's rotation outright, so legs are expected to
            // rest unrotated, as Build leaves them.
            float swing = MathF.Sin(t + (i is 0 or 3 ? 0f : MathF.PI)) * 28f;
            Legs[i].LocalRotation = MathUtil.Euler(swing, 0, 0);
        }
        // The absolute value lifts the body twice per cycle, between 0 and 0.08 above its rest
        // height and never below it.
        if (Body is not null) Body.LocalPosition = _bodyHome + new Vector3(0, MathF.Abs(MathF.Sin(t)) * 0.08f, 0);
        if (Head is not null) Head.LocalPosition = _headHome + new Vector3(0, MathF.Sin(t * 2f) * 0.05f, 0);
        // Sways at half the leg rate, up to 25 degrees each way. Multiplying onto the rest
        // rotation keeps the backward tilt and turns the tail about its own Z axis.
        if (Tail is not null) Tail.LocalRotation = _tailHome * MathUtil.Euler(0, 0, MathF.Sin(t * 0.5f) * 25f);
    }
}
