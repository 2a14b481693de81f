/*
 * Walks a plan's part list once, keeping each new transform at its part's index so that later
 * parts can find their parent. Parts that move by themselves also go, with their rest pose, into
 * two lists that the pose driver receives. The bite point comes from the plan's rest extent, while
 * shadow, animator and motion style come from the descriptor.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// Makes live objects from a <see cref="ModelPlan"/>: one object per part with its renderer, the
/// animator with the beast vocabulary and the pose driver on the root, a blob shadow, and an "AtkPos"
/// point in front of the mouth where bites land.
/// </summary>
public static class ModelFactory
{
    public const string AtkPosName = "AtkPos";

    public static GameObject Instantiate(ModelPlan plan, string name, bool lord = false, float scale = 1f)
    {
        var d = plan.Descriptor;
        var root = new GameObject(name);
        root.Transform.LocalScale = new Vector3(scale * (lord ? ModelBuilder.LordScale : 1f));
        var parts = plan.Parts;
        var objects = new Transform[parts.Count];
        var bones = new List<Transform>();
        var rest = new List<BoneRest>();
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var go = new GameObject(p.Name);
            var t = go.Transform;
            t.SetParent(p.Parent < 0 ? root.Transform : objects[p.Parent], false);
            t.LocalPosition = p.Position;
            t.LocalRotation = p.Rotation;
            t.LocalScale = p.Scale;
            objects[i] = t;
            if (p.Mesh is not null)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.SharedMaterial = p.Material;
            }
            // Static parts, ears and fins with Side 0 still get objects but no bone entry. Both
            // lists grow together, so one index means the same part in each.
            if (p.Role is not (PartRole.Static or PartRole.Ear) && (p.Role != PartRole.Fin || p.Side != 0))
            {
                bones.Add(t);
                rest.Add(new BoneRest(p.Role, p.Index, p.Side, p.Position, p.Rotation));
            }
        }
        // The extent ignores the root's scale, which reaches the point through parenting: height 2
        // gives a local Y of 0.9, doubled if the root scale is 2.
        var (height, reach) = plan.RestExtent();
        var atk = new GameObject(AtkPosName).Transform;
        atk.SetParent(root.Transform, false);
        atk.LocalPosition = new Vector3(0, height * 0.45f, reach);

        root.AddComponent<GroundProjector>().Radius = MathF.Max(d.Length, d.Girth * 2.5f) * 0.6f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = BeastClips.ControllerFor(d, lord);
        var driver = root.AddComponent<BeastPoseDriver>();
        driver.Bones = [.. bones];
        driver.Rest = [.. rest];
        driver.Style = StyleOf(d);
        driver.Unit = d.Girth;
        return root;
    }

    /// <summary>
    /// SinkDepth is measured in girths, the value also passed as the driver's Unit: a quadruped
    /// with legs 0.8 and girth 0.4 gets 1.5.
    /// </summary>
    public static MotionStyle StyleOf(BeastDescriptor d) =>
        new(d.Plan, d.IsFlyer, d.Head == HeadKind.Flat && d.Plan == BodyPlan.Quadruped, SinkDepth: d.Plan switch
        {
            BodyPlan.Serpent or BodyPlan.Fish or BodyPlan.Plant => 0f,
            BodyPlan.Arthropod => d.LegLength * 0.5f / d.Girth,
            _ => d.LegLength * 0.75f / d.Girth,
        });
}
