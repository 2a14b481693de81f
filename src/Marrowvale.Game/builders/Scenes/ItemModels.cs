/*
 * Assembles each pickup item as a root object that carries the trigger and the Item component,
 * with everything visible under one child, the HideNode. Build creates that child, has Shape fill
 * it with coloured primitives, and uses the glow colour and description that Shape returns for the
 * motes and the Item. The red lotus crystal alone also gets an animator and a CrystalPose, which
 * find their shards by part name, so Shape must run before AddCrystal. From then on the animator
 * drives CrystalPose.ApplyPose, which moves the shards relative to the rest pose recorded at build
 * time.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// The herbs and crystals placed in the fields: a fruit on its stem, a jade jar of honey, a blood-red
/// glossy mushroom, a waste cactus, a red lotus crystal that shatters when taken and a white immortal's
/// puffball, each with a soft glow so the eye finds it, and the trigger the player walks into.
/// </summary>
public static class ItemModels
{
    /// <summary>Half-size of the trigger round an item, metres.</summary>
    public const float Reach = 1.6f;

    public static GameObject Build(ItemType type)
    {
        var root = new GameObject(type.ToString()) { Layer = GameLayers.Item };
        var visible = new GameObject("HideNode");
        visible.Transform.SetParent(root.Transform, false);
        // Shape hangs the parts on the visible node and hands back what the rest of Build needs:
        // the colour for the motes and the text for the Item.
        var (glowColor, desc) = Shape(type, visible.Transform);
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(visible.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        glow.AddComponent<ParticleSystem>().Settings = ParticlePresets.Motes(glowColor);
        visible.AddComponent<GroundProjector>().Radius = 0.6f;

        // Reach is a half-size, so the box is 3.2 by 2 by 3.2; its centre is 1 up, which puts its
        // bottom level with the root.
        var trigger = root.AddBoxTrigger(new Vector3(Reach * 2f, 2f, Reach * 2f), new Vector3(0f, 1f, 0f));
        var item = root.AddComponent<Item>();
        item.ItemType = type;
        item.ItemDesc = desc;
        item.HideNode = visible;
        item.boxCollider = trigger;
        // This comes last because AddCrystal searches the visible node for shards that Shape has
        // already made.
        if (type == ItemType.红莲岩) AddCrystal(root.Transform, visible.Transform);
        return root;
    }

    /// <summary>
    /// Built on first use and then shared by all crystals, so a change to this controller reaches
    /// each of them. Each state and its clip have the same name, which is what lets ApplyPose tell
    /// the states apart by clip.
    /// </summary>
    private static readonly Lazy<AnimatorController> CrystalController = new(() =>
    {
        var c = new AnimatorController("Crystal") { DefaultState = CrystalPose.Whole };
        c.AddBool(CryStal.BreakingFlag);
        c.AddState(CrystalPose.Whole, new AnimationClip(CrystalPose.Whole, 1f, loop: true));
        c.AddState(CrystalPose.Break, new AnimationClip(CrystalPose.Break, CryStal.BreakSeconds));
        c.AddTransition(CrystalPose.Whole, CrystalPose.Break, 0.05f, null, new AnimatorCondition(CryStal.BreakingFlag, AnimatorConditionMode.If));
        // Clearing the flag returns the crystal to Whole with no blend, and ApplyPose then puts
        // the shards back at rest.
        c.AddTransition(CrystalPose.Break, CrystalPose.Whole, 0f, null, new AnimatorCondition(CryStal.BreakingFlag, AnimatorConditionMode.IfNot));
        return c;
    });

    /// <summary>The crystal's animator, whose break shakes the shards and then bursts them apart.</summary>
    private static void AddCrystal(Transform root, Transform visible)
    {
        var crystal = new GameObject(nameof(CryStal));
        // The animator's object is a sibling of the visible node, not a child, so switching that
        // node off does not switch the animation off with it.
        crystal.Transform.SetParent(root, false);
        var animator = crystal.AddComponent<Animator>();
        animator.Controller = CrystalController.Value;
        var pose = crystal.AddComponent<CrystalPose>();
        // Picks Shard0 to Shard4 and Core by name from the direct children, leaving Glow alone. A
        // part renamed in Shape would silently drop out of the break.
        pose.Shards = [.. visible.Children.Where(c => c.Name.StartsWith("Shard") || c.Name == "Core")];
        // Taken while the shards still stand where Shape put them; Rest[i] belongs to Shards[i],
        // so both arrays must keep the same order and length.
        pose.Rest = [.. pose.Shards.Select(s => (s.LocalPosition, s.LocalRotation, s.LocalScale))];
        crystal.AddComponent<CryStal>().animator = animator;
    }

    /// <summary>Poses the crystal's shards: at rest while whole; on the break they shiver, then fly out and shrink away.</summary>
    private sealed class CrystalPose : Component, IPoseDriver
    {
        public const string Whole = "Whole", Break = "Break";
        /// <summary>Share of the break spent shivering before the shards fly.</summary>
        private const float Shiver = 0.55f;

        public Transform[] Shards = [];
        public (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] Rest = [];

        // A whole crystal is posed once: every write re-marks the shard's subtree.
        private bool _atRest;

        /// <summary>
        /// Rebuilds each shard's pose from Rest and the clip time rather than from its last
        /// position, so nothing accumulates between frames and skipped frames do no harm.
        /// </summary>
        public void ApplyPose(in AnimatorPose pose)
        {
            bool breaking = pose.Current.Clip == Break;
            if (!breaking && _atRest) return;
            // Cleared during a break, so the first call after it writes the rest pose once more.
            _atRest = !breaking;
            // A whole crystal uses t = 0, where the shake below is zero, so the shiver branch
            // doubles as the rest pose. Past 1 the last pose holds, with the shards shrunk to
            // nothing.
            float t = breaking ? Math.Clamp(pose.Current.Time, 0f, 1f) : 0f;
            for (int i = 0; i < Shards.Length; i++)
            {
                var (position, rotation, scale) = Rest[i];
                if (t <= Shiver)
                {
                    // The swing grows from 0 to 6 degrees as t nears Shiver, and the 1.7 phase
                    // step per shard keeps them from moving in unison.
                    float shake = MathF.Sin(t * 90f + i * 1.7f) * 6f * (t / Shiver);
                    Shards[i].LocalPosition = position;
                    Shards[i].LocalRotation = rotation * MathUtil.Euler(shake, 0f, -shake);
                    Shards[i].LocalScale = scale;
                    continue;
                }
                // Rescales the rest of the break to 0 to 1: t = 0.775 gives u = 0.5, where a shard
                // is 0.7 out, 0.7 up and half its size.
                float u = (t - Shiver) / (1f - Shiver);
                var outward = MathUtil.NormalizedOrZero(position with { Y = 0f });
                // Core stands on the axis and has no horizontal direction, so it goes straight up,
                // at half the outward distance of the others.
                if (outward == Vector3.Zero) outward = Vector3.UnitY * 0.5f;
                Shards[i].LocalPosition = position + outward * (1.4f * u) + Vector3.UnitY * (MathF.Sin(u * MathF.PI) * 0.7f);
                Shards[i].LocalRotation = rotation * MathUtil.Euler(u * 120f, 0f, u * 60f);
                Shards[i].LocalScale = scale * (1f - u);
            }
        }
    }

    /// <summary>
    /// Adds the parts for one type under the given node and returns its glow colour and
    /// description. A type with no case of its own gets the puffball and its text from the default
    /// branch.
    /// </summary>
    private static (Color Glow, string Desc) Shape(ItemType type, Transform at)
    {
        switch (type)
        {
            case ItemType.血龙果:
                Part(at, "Stem", PartMeshes.Limb, new Color(0.3f, 0.5f, 0.2f), new Vector3(0f, 0.4f, 0f), new Vector3(0.08f, 0.8f, 0.08f));
                Part(at, "Leaf", PartMeshes.Ball, new Color(0.35f, 0.65f, 0.3f), new Vector3(0.2f, 0.7f, 0f), new Vector3(0.4f, 0.06f, 0.2f));
                Part(at, "Fruit", PartMeshes.Ball, new Color(0.85f, 0.1f, 0.2f), new Vector3(0f, 0.95f, 0f), new Vector3(0.45f), glow: 0.35f);
                return (new Color(1f, 0.35f, 0.4f), "血龙之果, 食之可恢复生命。");
            case ItemType.玉蜂涎:
                Part(at, "Jar", PartMeshes.Ball, new Color(0.45f, 0.85f, 0.65f), new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.8f, 0.7f), glow: 0.2f);
                Part(at, "Honey", PartMeshes.Limb, new Color(1f, 0.75f, 0.2f), new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.15f, 0.4f), glow: 0.5f);
                return (new Color(1f, 0.85f, 0.35f), "玉蜂酿出的琼浆, 食之可增长修为。");
            case ItemType.龙血灵芝:
                Part(at, "Stalk", PartMeshes.Limb, new Color(0.9f, 0.8f, 0.6f), new Vector3(0f, 0.3f, 0f), new Vector3(0.18f, 0.6f, 0.18f));
                Part(at, "Cap", PartMeshes.Ball, new Color(0.65f, 0.08f, 0.1f), new Vector3(0f, 0.65f, 0f), new Vector3(0.9f, 0.3f, 0.9f), glow: 0.25f);
                return (new Color(1f, 0.3f, 0.25f), "吸饱龙血的灵芝, 可大量恢复生命。");
            case ItemType.荒原仙人掌:
                Part(at, "Trunk", PartMeshes.Capsule, new Color(0.3f, 0.6f, 0.3f), new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
                Part(at, "Arm", PartMeshes.Capsule, new Color(0.3f, 0.6f, 0.3f), new Vector3(0.3f, 0.9f, 0f), new Vector3(0.22f, 0.2f, 0.22f));
                Part(at, "Bloom", PartMeshes.Ball, new Color(1f, 0.5f, 0.7f), new Vector3(0f, 1.35f, 0f), new Vector3(0.25f), glow: 0.5f);
                return (new Color(0.6f, 1f, 0.6f), "荒原上的仙人掌, 汁液可恢复大量生命。");
            case ItemType.红莲岩:
                for (int i = 0; i < 5; i++)
                {
                    // Five cones stand 72 degrees apart on a circle of radius 0.3, from 0.8 to 1.2
                    // in vertical scale. The rotation set afterwards leans each one 20 degrees or
                    // so outward: shard 0, on the X axis, gets -20 about Z.
                    float a = i * 72f * MathF.PI / 180f;
                    Part(at, "Shard" + i, PartMeshes.Cone, new Color(0.95f, 0.2f, 0.25f), new Vector3(MathF.Cos(a) * 0.3f, 0.4f, MathF.Sin(a) * 0.3f),
                        new Vector3(0.3f, 0.8f + 0.1f * i, 0.3f), glow: 0.6f).Transform.LocalRotation = MathUtil.Euler(MathF.Sin(a) * 20f, 0f, MathF.Cos(a) * -20f);
                }
                Part(at, "Core", PartMeshes.Gem, new Color(1f, 0.45f, 0.4f), new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.1f, 0.5f), glow: 0.7f);
                return (new Color(1f, 0.3f, 0.3f), "红莲业火凝成的晶石, 蕴含磅礴生机。");
            default:
                Part(at, "Stalk", PartMeshes.Limb, new Color(0.95f, 0.93f, 0.88f), new Vector3(0f, 0.25f, 0f), new Vector3(0.25f, 0.5f, 0.25f));
                Part(at, "Puff", PartMeshes.Ball, new Color(1f, 1f, 0.96f), new Vector3(0f, 0.7f, 0f), new Vector3(0.75f, 0.6f, 0.75f), glow: 0.3f);
                return (new Color(0.85f, 0.95f, 1f), "蓬莱仙岛的仙茸, 食之可恢复生命。");
        }
    }

    /// <summary>
    /// The second paint colour is the part's own colour times glow, so the default of 0 adds no
    /// light.
    /// </summary>
    private static MeshRenderer Part(Transform at, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, float glow = 0f) =>
        MeshPart.Add(at, name, mesh, PartMeshes.Paint(color, color * glow), position, scale: scale);
}
