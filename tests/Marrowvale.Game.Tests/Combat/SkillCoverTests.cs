using Marrowvale.Game.Tests.Player;

namespace Marrowvale.Game.Tests.Combat;

/// <summary>
/// A skill's look seen from the follow camera of a small beast (the nearest camera any skill is cast
/// under) while the beast faces the camera, so everything thrown ahead comes at the lens.
/// </summary>
public class SkillCoverTests : PlayerWorld
{
    private const int Columns = 48, Rows = 27;

    [Fact]
    public void No_skill_cast_toward_the_camera_covers_more_than_a_third_of_the_view()
    {
        Run(0.2f);
        var camera = Engine.Rendering.Camera.Main!;
        var worst = new List<string>();
        foreach (var recipe in SkillTemplates.All.Where(r => !r.Follow))
        {
            var go = SkillTemplates.Build(recipe, forPlayer: true);
            go.Transform.SetParent(Player.PlayerModel!.Transform, worldPositionStays: false);
            var toCamera = camera.Transform.Position - Player.Transform.Position;
            Player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(toCamera.X, toCamera.Z), 0f, 0f);
            Run(Frame);
            var skill = go.GetComponent<Skill>()!;
            skill.SetFree();
            float most = 0f, at = 0f;
            for (float t = 0f; t < recipe.Seconds; t += 0.1f)
            {
                float cover = Cover(camera.View, skill.SkillInstance!);
                if (cover > most) (most, at) = (cover, t);
                Run(0.1f);
            }
            if (most > 1f / 3f) worst.Add($"{recipe.Type} {most:P0} at {at:0.0} s");
            EngineObject.Destroy(go);
            Run(Frame);
        }
        Assert.True(worst.Count == 0, string.Join("\n", worst));
    }

    [Fact]
    public void A_piece_at_the_lens_shrinks_to_its_share_while_one_further_off_keeps_its_size()
    {
        Run(0.2f);
        var camera = Engine.Rendering.Camera.Main!;
        var view = camera.View;
        var near = new GameObject("Near");
        near.Transform.Position = view.Position + view.Forward * 0.5f;
        var far = new GameObject("Far");
        far.Transform.Position = view.Position + view.Forward * 30f;
        foreach (var go in new[] { near, far })
        {
            go.AddComponent<MeshRenderer>().Mesh = SkillKit.Ball;
            var motion = go.AddComponent<SkillMotion>();
            motion.Parts = [new SkillPart { Node = go.Transform, Place = go.Transform.LocalPosition, Scale = Vector3.One, Turn = Quaternion.Identity }];
            motion.Duration = 5f;
        }
        Run(Frame);

        Assert.InRange(near.Transform.LocalScale.X, 1e-4f, 0.5f);
        Assert.True(SkillMotion.Cover(camera.View, SkillKit.Ball.Bounds, near.Transform.LocalToWorldMatrix) <= SkillMotion.MaxCover);
        Assert.Equal(Vector3.One, far.Transform.LocalScale);
    }

    /// <summary>
    /// The share of a grid of rays from the camera that strikes a shown piece's box (a mesh's bounds, a
    /// ground picture's square): the boxes stand in for the shapes, a little more than they cover.
    /// </summary>
    private static float Cover(CameraView view, GameObject effect)
    {
        var boxes = new List<(Matrix4x4 ToLocal, Vector3 Min, Vector3 Max)>();
        foreach (var r in effect.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || r.GameObject.GetComponent<ProjectorAndDecal>() is not null) continue;
            Add(r.Transform, r.Mesh.Bounds.Min, r.Mesh.Bounds.Max);
        }
        foreach (var d in effect.GetComponentsInChildren<ProjectorAndDecal>())
            Add(d.Transform.Parent!, new Vector3(-1f, -0.05f, -1f), new Vector3(1f, 0.05f, 1f));

        int hits = 0;
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                var ray = view.ViewportPointToRay(new Vector2((x + 0.5f) / Columns, (y + 0.5f) / Rows));
                // Nothing nearer than the near plane is drawn: the ray starts there.
                var from = ray.Origin + ray.Direction * (view.Near / Vector3.Dot(ray.Direction, view.Forward));
                if (boxes.Any(b => Strikes(from, ray.Direction, b.ToLocal, b.Min, b.Max))) hits++;
            }
        return hits / (float)(Columns * Rows);

        void Add(Transform t, Vector3 min, Vector3 max)
        {
            if (!Matrix4x4.Invert(t.LocalToWorldMatrix, out var toLocal)) return; // shrunk to nothing
            boxes.Add((toLocal, min, max));
        }
    }

    /// <summary>Whether the ray from <paramref name="from"/> meets the box, in the box's own space.</summary>
    private static bool Strikes(Vector3 from, Vector3 direction, Matrix4x4 toLocal, Vector3 min, Vector3 max)
    {
        var o = Vector3.Transform(from, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        float near = 0f, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min[axis] || oa > max[axis]) return false;
                continue;
            }
            float t1 = (min[axis] - oa) / da, t2 = (max[axis] - oa) / da;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }
        return true;
    }
}
