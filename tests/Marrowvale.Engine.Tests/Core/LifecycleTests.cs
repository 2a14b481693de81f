/*
 * Checks the order and timing of component callbacks, delayed destruction, fixed steps and object
 * lookup against a live runtime. Tests attach a Probe, step the runtime with chosen frame times
 * and compare the probe's log, whose order and counts show what ran and when. Step sizes matter:
 * fixed steps are 0.02 s apart, so a frame of 0.02 s runs one, and a frame of 0.001 s is used
 * where none should appear.
 */
using System.Collections;
using Marrowvale.Engine;

namespace Marrowvale.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Callbacks_run_in_frame_order_and_start_waits_for_the_next_pass()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Log);

        _rt.Step(0.02f);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], p.Log);

        // Deactivated first, so that OnDisable comes from here and the destroy adds only
        // OnDestroy.
        go.SetActive(false);
        EngineObject.DestroyImmediate(go);
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], p.Log.TakeLast(2));
    }

    private sealed class Faulty : Component
    {
        public override void Update() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_counted_and_the_frame_goes_on()
    {
        // Rethrowing would end the step at the first fault, so it is turned off to let the runtime
        // log, count and carry on.
        _rt.RethrowErrors = false;
        var probe = new GameObject("ok").AddComponent<Probe>();
        new GameObject("bad").AddComponent<Faulty>();
        _rt.Step(0.02f);
        _rt.Step(0.02f);
        // One error for each frame: a component that throws stays enabled and is called again.
        Assert.Equal(2, _rt.ErrorCount);
        Assert.Equal(2, probe.Log.Count(l => l == "p.Update"));
    }

    [Fact]
    public void A_component_made_during_update_starts_and_updates_from_the_next_frame()
    {
        Probe? child = null;
        List<string>? childLogWhenCreatorResumed = null;
        var creator = new GameObject("creator").AddComponent<Probe>();
        creator.OnUpdate = _ =>
        {
            // Update runs every frame; without this guard the second step would create another
            // child and replace the one under test.
            if (child is not null) return;
            child = new GameObject("child").AddComponent<Probe>();
            // Copied, because the child's log keeps growing after this moment.
            childLogWhenCreatorResumed = [.. child.Log];
        };
        _rt.Step(0.001f);
        // Awake and OnEnable run inside the creator's call, Start does not.
        Assert.Equal(["p.Awake", "p.OnEnable"], childLogWhenCreatorResumed);
        Assert.Equal(["p.Awake", "p.OnEnable"], child!.Log);

        _rt.Step(0.001f);
        // The two frames add up to 0.002 s, too little for a fixed step, so no FixedUpdate
        // appears.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], child.Log);
    }

    [Fact]
    public void Components_on_inactive_objects_wake_only_when_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        _rt.Step(0.02f);
        // The child itself is active, but an inactive parent keeps even Awake from running.
        Assert.Empty(p.Log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Log);
        // Disabled before its first frame, so the step that follows must not call Start.
        p.Enabled = false;
        Assert.Equal("p.OnDisable", p.Log[^1]);
        _rt.Step(0.02f);
        Assert.DoesNotContain("p.Start", p.Log);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_or_after_a_delay_of_game_time()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var child = new GameObject("c");
        child.Transform.SetParent(a.Transform);
        EngineObject.Destroy(a);
        // Destroy only marks the object; it and its children go when the frame ends.
        Assert.False(a.IsDestroyed);
        _rt.Step(0.01f);
        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("c"));

        EngineObject.Destroy(b, 1f);
        _rt.Time.TimeScale = 0.5f;
        // 1.5 s of real time has passed by the end, so a delay counted in real time would already
        // have destroyed b.
        for (int i = 0; i < 15; i++) _rt.Step(0.1f); // 0.75 s of game time
        Assert.False(b.IsDestroyed);
        // 21 steps at half speed make 1.05 s of game time, just past the 1 s delay.
        for (int i = 0; i < 6; i++) _rt.Step(0.1f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        _rt.Step(0.1f);
        // 0.1 s holds five fixed steps of 0.02 s.
        Assert.Equal(5, p.Log.Count(l => l == "p.FixedUpdate"));
        _rt.Time.TimeScale = 0f;
        _rt.Step(0.1f);
        Assert.Equal(5, p.Log.Count(l => l == "p.FixedUpdate"));
        _rt.Time.TimeScale = 1f;
        _rt.Step(10f); // a long hitch runs the catch-up cap, not 500 steps
        Assert.Equal(5 + _rt.Time.MaxFixedStepsPerFrame, p.Log.Count(l => l == "p.FixedUpdate"));
    }

    [Fact]
    public void Finding_by_name_tag_and_path_sees_active_objects_only_except_by_path()
    {
        var root = new GameObject("Root") { Tag = "Scene" };
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var head = new GameObject("Head") { Tag = "Player" };
        head.Transform.SetParent(body.Transform);

        Assert.Same(head, GameObject.FindWithTag("Player"));
        Assert.Same(root, GameObject.FindWithTag("Scene"));
        Assert.Same(head.Transform, root.Transform.Find("Body/Head"));
        Assert.Same(root.Transform, head.Transform.Parent!.Parent);

        body.SetActive(false);
        Assert.Null(GameObject.Find("Head"));
        // A path walks the children by name whether or not they are active, while Find skips
        // "Head" because its parent is inactive.
        Assert.Same(head.Transform, root.Transform.Find("Body/Head"));
        Assert.Null(root.Transform.Find("Body/Tail"));
    }

    [Fact]
    public void Component_lookup_in_children_and_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var probe = leaf.AddComponent<Probe>();
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The search begins at the object itself and succeeds although an inactive parent makes
        // leaf inactive too.
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
        // Searching from the root looks only upward, so the probe below it is not found.
        Assert.Null(root.GetComponentInParent<Probe>());
    }
}
