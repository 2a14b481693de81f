/*
 * Tests how object trees come into being and change: loading a scene over several frames, copying
 * templates and live objects, and moving a transform to a new parent. Scene tests register a
 * builder iterator and step the runtime until the load operation is done. Copy tests fill Holder
 * with references and collections, then check which of them the copy shares with its source and
 * which it owns. The pose tests compare positions and rotations within a tolerance because they go
 * through float rotation maths.
 */
using System.Collections;
using System.Numerics;
using Marrowvale.Engine;

namespace Marrowvale.Engine.Tests.Core;

/// <summary>
/// Carries one field for each case a copy has to handle: references into the copied tree, a
/// reference out of it, and a list and an array that must not be shared. Awakes shows whether the
/// component was ever woken.
/// </summary>
internal sealed class Holder : Component
{
    public GameObject? Partner;
    public Holder? PartnerHolder;
    public List<int> Numbers = [1, 2];
    public int[] Stats = [5];
    public Transform? Outside;
    public int Awakes;
    public override void Awake() => Awakes++;
}

public class SceneAndTemplateTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Creates one object a frame and reports progress after each; with three steps that is 1/3,
    /// 2/3 and 1.
    /// </summary>
    private static IEnumerator BuildSlowly(SceneBuildContext ctx, string name, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            new GameObject($"{name}-{i}").AddComponent<Probe>();
            ctx.Progress = (i + 1f) / steps;
            yield return null;
        }
    }

    [Fact]
    public void Loading_a_scene_spreads_over_frames_then_replaces_objects_and_keeps_survivors()
    {
        _rt.Scenes.Register("Field", 2, ctx => BuildSlowly(ctx, "field", 3));
        var old = new GameObject("old");
        var keeper = new GameObject("keeper");
        // Without this mark the keeper would be destroyed along with "old" when the new scene
        // takes over.
        EngineObject.DontDestroyOnLoad(keeper);
        (Scene Scene, int Index)? loaded = null;
        _rt.Scenes.SceneLoaded += (s, i) => loaded = (s, i);

        var op = _rt.Scenes.LoadSceneAsync("Field");
        var progress = new List<float>();
        int frames = 0;
        // The frame limit turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        while (!op.IsDone && frames < 20)
        {
            _rt.Step(0.02f);
            progress.Add(op.Progress);
            frames++;
            if (!op.IsDone)
            {
                Assert.False(old.IsDestroyed);
                // Objects of a scene still being built are dormant.
                Assert.Null(GameObject.Find("field-0"));
            }
        }

        Assert.True(op.IsDone);
        // The builder yields three times, so a load done in fewer frames would not have been
        // spread out.
        Assert.True(frames >= 3);
        // Equal to its own sorted copy means that progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.True(old.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(("Field", 2), (loaded!.Value.Scene.Name, loaded.Value.Index));
        var built = GameObject.Find("field-2");
        Assert.NotNull(built);
        // Awake and OnEnable were held back until the scene took over. Start and Update are absent
        // because no further frame has been stepped since.
        Assert.Equal(["p.Awake", "p.OnEnable"], built!.GetComponent<Probe>()!.Log);
    }

    [Fact]
    public void Loading_an_unknown_scene_changes_nothing()
    {
        var stay = new GameObject("stay");
        // The call still yields an operation that completes, so a caller waiting on it does not
        // hang; the current objects stay because there is no scene to replace them.
        var op = _rt.Scenes.LoadSceneAsync("Nowhere");
        _rt.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.False(stay.IsDestroyed);
    }

    [Fact]
    public void Template_copies_are_independent_trees_with_their_own_references()
    {
        var outside = new GameObject("outside");
        _rt.Templates.RegisterOriginal("Beast", root =>
        {
            var head = new GameObject("Head");
            head.Transform.SetParent(root.Transform);
            head.Transform.LocalPosition = new Vector3(0, 1, 0);
            var h = root.AddComponent<Holder>();
            h.Partner = head;
            h.PartnerHolder = head.AddComponent<Holder>();
            // Lies outside the template's tree, so copies must keep pointing at this same object,
            // whereas Partner and PartnerHolder must be redirected to the copy's own head.
            h.Outside = outside.Transform;
        });
        var original = _rt.Templates.Original("Beast")!;
        Assert.Equal(0, original.GetComponent<Holder>()!.Awakes); // originals stay dormant

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = _rt.Templates.Create("Beast", parent.Transform, "A")!;
        var b = _rt.Templates.Create("Beast", parent.Transform, "B")!;

        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;
        Assert.Equal("A", a.Name);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The parent's (10, 0, 0) plus the head's local (0, 1, 0); the copy's root adds no offset
        // of its own.
        Assert.Equal(new Vector3(10, 1, 0), a.Transform.Find("Head")!.Position);
        Assert.Same(a.Transform.Find("Head")!.GameObject, ha.Partner);
        Assert.Same(ha.Partner!.GetComponent<Holder>(), ha.PartnerHolder);
        Assert.Same(outside.Transform, ha.Outside);
        // Copies wake, unlike the original, and do so once.
        Assert.Equal(1, ha.Awakes);

        // Changes one copy's list and array in place; sharing either with the other copy, or the
        // list with the original, would show up below.
        ha.Numbers.Add(3);
        ha.Stats[0] = 9;
        Assert.Equal([1, 2], hb.Numbers);
        Assert.Equal(5, hb.Stats[0]);
        Assert.Equal([1, 2], original.GetComponent<Holder>()!.Numbers);

        EngineObject.DestroyImmediate(a);
        Assert.False(b.IsDestroyed);
        // An unknown template name gives null rather than an exception.
        Assert.Null(_rt.Templates.Create("Missing"));
    }

    /// <summary>A list entry kept hidden under a panel is copied by its component: the copy's component comes back, wired to the copy.</summary>
    [Fact]
    public void Instantiating_a_component_of_a_parented_object_returns_the_copys_component()
    {
        var panel = new GameObject("panel");
        new GameObject("first").Transform.SetParent(panel.Transform);
        var entry = new GameObject("entry");
        entry.Transform.SetParent(panel.Transform);
        var icon = new GameObject("icon");
        icon.Transform.SetParent(entry.Transform);
        var holder = entry.AddComponent<Holder>();
        holder.Partner = icon;

        var copy = EngineObject.Instantiate(holder, panel.Transform);

        Assert.NotSame(holder, copy);
        Assert.Equal("entry", copy.GameObject.Name);
        Assert.Same(copy.GameObject.Transform.Find("icon")!.GameObject, copy.Partner);
        // The three children are "first", "entry" and the copy, so the copy was added beside its
        // source and did not replace it.
        Assert.Equal(3, panel.Transform.ChildCount);
    }

    /// <summary>Copies of a list entry each answer their own clicks: a copy keeps the listeners it was built with and shares none it gains later.</summary>
    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        var original = new GameObject("entry");
        var button = original.AddComponent<Marrowvale.Engine.UI.Button>();
        int built = 0, a = 0, b = 0;
        // Added before copying, so both copies carry it. The captured counter is the same variable
        // for all three buttons, whereas a and b each belong to one copy.
        button.OnClick.AddListener(() => built++);
        var first = EngineObject.Instantiate(button);
        var second = EngineObject.Instantiate(button);
        first.OnClick.AddListener(() => a++);
        second.OnClick.AddListener(() => b++);

        first.OnClick.Invoke();
        Assert.Equal((1, 1, 0), (built, a, b));
        button.OnClick.Invoke();
        // Only built rises, from 1 to 2: listeners added to the copies did not find their way back
        // to the source.
        Assert.Equal((2, 1, 0), (built, a, b));
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_pose()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(5, 0, 3);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(5, 0, 3), child.Transform.Position);
        // The world offset from the parent is (0, 0, 3). Undoing the parent's yaw of 90 turns +Z
        // into -X, which gives (-3, 0, 0).
        AssertNear(new Vector3(-3, 0, 0), child.Transform.LocalPosition);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The local (0, 0, 2) is kept and read in the parent's frame: turned it is (2, 0, 0), and
        // added to the parent's (5, 0, 0) it lands at (7, 0, 0).
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(7, 0, 0), other.Transform.Position); // yaw 90 turns +Z into +X
        AssertNear(Vector3.UnitX, other.Transform.Forward);
        AssertNear(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(other.Transform.Position));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 270, 0)]
    [InlineData(0, 180, 90)]
    public void Euler_helpers_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares rotations, not angles, because one rotation has several Euler forms: a yaw of
        // 270 may come back as -90.
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    /// <summary>
    /// Exact equality would fail on the rounding that rotating float vectors brings.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
