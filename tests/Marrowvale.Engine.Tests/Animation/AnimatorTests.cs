/*
 * Checks the Animator by building a small controller in code, stepping a Runtime frame by frame
 * with a chosen dt, and comparing what came out. Model puts a Receiver and an Animator on one
 * object; event tests read receiver.Calls, pose tests read the list a PoseProbe gathers, and the
 * others ask the animator for its current state. Expected values follow from frames times dt, so
 * changing a frame count, a dt or a clip length means working the numbers out again.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Animation;

namespace Marrowvale.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case shares a runtime, its
    /// clock or its objects with another; Dispose ends it after the case.
    /// </summary>
    private readonly Runtime _rt = new(seed: 5) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Tests may add more components to the animator's object afterwards; those receive its events
    /// and poses as well.
    /// </summary>
    private static (Animator Animator, Receiver Receiver) Model(AnimatorController controller)
    {
        var go = new GameObject("model");
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    /// <summary>
    /// Every mark calls the method "Mark" with the mark's name as argument, so a component hears
    /// these events only if it has a method of that name.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, string Name)[] marks)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (time, mark) in marks) clip.AddEvent(new AnimationEvent(time, "Mark", mark));
        return clip;
    }

    private void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) _rt.Step(dt);
    }

    /// <summary>
    /// Each row covers 2 s in all, which is two passes of the 1 s clip, so all of them must give
    /// the same six calls. In the 0.1 s row the last C, at 1.9 s, falls to the twentieth and final
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(40, 0.05f)]
    [InlineData(20, 0.1f)]   // frames land on the event times
    [InlineData(5, 0.4f)]
    [InlineData(4, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(1, 2f)]      // one frame crosses two passes
    public void Looping_events_fire_once_per_pass_in_order_whatever_the_frame_size(int frames, float dt)
    {
        var controller = new AnimatorController();
        controller.AddState("Walk", Clip("Walk", 1f, true, (0.1f, "A"), (0.5f, "B"), (0.9f, "C")));
        var (_, receiver) = Model(controller);

        Run(frames, dt);

        Assert.Equal(["A", "B", "C", "A", "B", "C"], receiver.Calls);
    }

    /// <summary>
    /// A frame covers its start time but not its end time. The exception is the end of a clip that
    /// does not loop: no later frame would reach it, so it belongs to the frame that arrives there.
    /// </summary>
    [Fact]
    public void A_frame_ending_on_an_event_leaves_it_to_the_next_frame_and_the_end_event_fires_once()
    {
        var controller = new AnimatorController();
        controller.AddState("Atk_1", Clip("Atk_1", 1f, false, (0f, "start"), (0.25f, "hit"), (1f, "over")));
        controller.AddState("Run_1", Clip("Run_1", 1f, true, (0f, "step")));
        var (animator, receiver) = Model(controller);
        var firedIn = new List<(int Frame, string Mark)>();

        for (int frame = 1; frame <= 6; frame++)
        {
            // Emptied before each step so that whatever is in the list afterwards can be put down
            // to this frame.
            receiver.Calls.Clear();
            _rt.Step(0.25f);
            firedIn.AddRange(receiver.Calls.Select(c => (frame, c)));
        }
        // With 0.25 s frames, "hit" at 0.25 belongs to frame 2, which covers 0.25 to 0.5. "over"
        // at 1 fires in frame 4, and frames 5 and 6, spent on the finished clip, must not repeat
        // it.
        Assert.Equal([(1, "start"), (2, "hit"), (4, "over")], firedIn);

        animator.Play("Run_1");
        firedIn.Clear();
        for (int frame = 1; frame <= 9; frame++)
        {
            receiver.Calls.Clear();
            _rt.Step(0.25f);
            firedIn.AddRange(receiver.Calls.Select(c => (frame, c)));
        }
        // The loop starts again at 1 s and 2 s, which are the starts of frames 5 and 9. Frames 4
        // and 8 end on those times and leave the event alone.
        Assert.Equal([(1, "step"), (5, "step"), (9, "step")], firedIn);
    }

    /// <summary>
    /// Methods are found by name, and the argument is fitted to what the method takes. An event
    /// whose method no component has is passed over without stopping the ones after it.
    /// </summary>
    [Fact]
    public void Events_call_the_named_method_with_its_argument_on_every_component()
    {
        var clip = new AnimationClip("Atk_1", 1f)
            .AddEvent(new AnimationEvent(0.1f, "AttackEvent", 3))
            .AddEvent(new AnimationEvent(0.2f, "FrameFrozen", 0.5f))
            .AddEvent(new AnimationEvent(0.3f, "Say", "hi"))
            .AddEvent(new AnimationEvent(0.4f, "Say"))
            .AddEvent(new AnimationEvent(0.5f, "AttackEvent"))      // no argument: the int gets 0
            .AddEvent(new AnimationEvent(0.6f, "NoSuchMethod", 1))
            .AddEvent(new AnimationEvent(0.7f, "Inherited"))
            .AddEvent(new AnimationEvent(0.8f, "AttackOverEvent", 9)); // argument dropped
        var controller = new AnimatorController();
        controller.AddState("Atk_1", clip);
        var (animator, receiver) = Model(controller);
        var other = animator.GameObject.AddComponent<OtherReceiver>();

        Run(10, 0.1f);

        Assert.Equal(["AttackEvent(3)", "FrameFrozen(0.5)", "Say(hi)", "Say()", "AttackEvent(0)", "Inherited()", "AttackOverEvent()"], receiver.Calls);
        // Attacks adds up the arguments, so the two AttackEvent calls give 3 + 0. It shows that
        // the second component was called too, not just the first one with a matching method.
        Assert.Equal(3, other.Attacks);
    }

    /// <summary>
    /// The single 1 s frame spans both marks. Switcher leaves the state on "over" at 0.2, so "late"
    /// at 0.4 must be dropped although the frame's time range includes it.
    /// </summary>
    [Fact]
    public void An_event_that_changes_state_ends_the_old_states_events_for_that_frame()
    {
        var controller = new AnimatorController();
        controller.AddState("Atk_1", Clip("Atk_1", 1f, false, (0.2f, "over"), (0.4f, "late")));
        controller.AddState("Idle_1", Clip("Idle_1", 1f, true));
        var (animator, receiver) = Model(controller);
        var other = animator.GameObject.AddComponent<Switcher>();
        other.Animator = animator;

        _rt.Step(1f);

        Assert.Equal(["over"], receiver.Calls);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle_1"));
    }

    private sealed class Switcher : Component
    {
        public Animator? Animator;
        /// <summary>
        /// The clip's events find this method by its name, so it must stay "Mark" to match what
        /// Clip writes.
        /// </summary>
        public void Mark(string name)
        {
            if (name == "over") Animator!.Play("Idle_1");
        }
    }

    /// <summary>
    /// Measures allocations on one thread over the frames in which a fresh model fires its first
    /// event. Anything that allocates once per process has to happen on another model beforehand,
    /// or it would be counted here.
    /// </summary>
    [Fact]
    public void A_model_builds_its_event_tables_when_it_starts_so_its_first_bite_allocates_nothing()
    {
        var controller = new AnimatorController();
        controller.AddState("Attack_1", Clip("Attack_1", 1f, true).AddEvent(new AnimationEvent(0.5f, "AttackEvent", 2)));
        OtherReceiver Spawn()
        {
            var go = new GameObject("model");
            var receiver = go.AddComponent<OtherReceiver>();
            go.AddComponent<Animator>().Controller = controller;
            return receiver;
        }
        var first = Spawn();
        // 1.2 s takes the first model past its event at 0.5, so the code for firing it has already
        // run once.
        Run(12, 0.1f); // compiles the whole path on a model of the same kind
        var second = Spawn();
        // Gives the second model its start, where the tables are built, before the counting
        // begins.
        Run(1, 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Moves the second model from 0.1 to 0.6 s, across its event at 0.5. Nothing else that
        // allocates may be put between the two readings.
        Run(5, 0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The first model has run 18 frames, or 1.8 s, and fired at 0.5 and 1.5 with argument 2
        // each time, which makes 4. The second has run 0.6 s and fired once, which makes 2.
        Assert.Equal((4, 2, 0L), (first.Attacks, second.Attacks, allocated));
    }

    /// <summary>
    /// The driver appears, goes and is replaced while the model plays, so an animator that looked
    /// for it only once, at its start, would fail here.
    /// </summary>
    [Fact]
    public void A_pose_driver_replaced_on_a_playing_model_takes_the_poses_from_then_on()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle_1", Clip("Idle_1", 1f, true));
        var (animator, _) = Model(controller);
        Run(1, 0.1f); // no driver yet: nothing is posed
        var first = animator.GameObject.AddComponent<PoseProbe>();
        Run(2, 0.1f);
        EngineObject.Destroy(first);
        Run(1, 0.1f);
        var second = animator.GameObject.AddComponent<PoseProbe>();
        Run(3, 0.1f);
        // A destroyed component goes at the end of its frame, so the first still took that frame's pose.
        Assert.Equal((3, 3), (first.Poses.Count, second.Poses.Count));
    }

    [Fact]
    public void A_cross_fade_blends_from_0_to_1_over_its_duration_and_the_fading_state_fires_no_events()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle_1", Clip("Idle_1", 1f, true, (0.5f, "idle")));
        controller.AddState("Walk_1", Clip("Walk_1", 1f, true, (0.3f, "walk")));
        var (animator, receiver) = Model(controller);
        var probe = animator.GameObject.AddComponent<PoseProbe>();
        Run(2, 0.1f);

        animator.CrossFade("Walk_1", 0.5f);
        // True as soon as the fade is asked for, before any frame has run.
        Assert.True(animator.IsInTransition);
        Run(6, 0.1f);

        // Skips the two poses from before the fade and marks a pose with no previous state as -1,
        // so that one array shows both the blend and the frame where the old state is let go.
        var blends = probe.Poses.Skip(2).Select(p => p.Previous is null ? -1f : p.Blend).ToArray();
        // Each 0.1 s frame adds a fifth of the 0.5 s fade. The fifth frame reaches the full blend
        // and already has no previous state, hence four blends and then -1 twice. Rounding hides
        // float error from the repeated adding.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, -1f, -1f], blends.Select(b => MathF.Round(b, 3)));
        Assert.All(probe.Poses.Skip(2).Take(4), p => Assert.Equal("Idle_1", p.Previous!.Value.State));
        var last = probe.Poses[^1];
        Assert.Equal(("Walk_1", 1f), (last.Current.State, last.Blend));
        Assert.False(animator.IsInTransition);
        // Idle passed its 0.5 event during the fade without firing it; Walk fired at 0.3.
        Assert.Equal(["walk"], receiver.Calls);
    }

    [Fact]
    public void Playing_the_current_state_keeps_its_time_unless_a_time_is_given()
    {
        var controller = new AnimatorController();
        var atk1 = new AnimationClip("Atk_1", 2f);
        controller.AddState("Atk_1", atk1);
        controller.AddState("Atk_1 again", atk1);
        controller.AddState("Hurt", new AnimationClip("Hurt", 0.5f));
        var (animator, _) = Model(controller);
        Run(5, 0.1f);

        animator.Play("Atk_1");
        // Five frames make 0.5 s of a 2 s clip, or 0.25; a restart by the plain Play call would
        // have given 0.
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        // An explicit time counts even for the state already playing, which is how an attack is
        // started over.
        animator.Play("Atk_1", 0, 0f);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        // An unknown state name is ignored: no exception, and the current state goes on.
        animator.Play("Nowhere");
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Atk_1"));
        Assert.Equal(2f, info.Length);

        animator.Play("Hurt");
        Run(3, 0.1f);
        // 0.3 s into a 0.5 s clip. Changing to another state starts it from 0, with nothing
        // carried over from Atk_1.
        Assert.Equal(0.6f, animator.GetCurrentStateInfo().NormalizedTime, 3);

        Assert.True(animator.HasState("Hurt"));
        Assert.False(animator.HasState("Atk_2"));
        Assert.True(animator.HasClip("Atk_1"));
        Assert.False(animator.HasClip("Atk_3"));
        // Two states share the Atk_1 clip, yet it is listed once, in the order the clips were
        // first added.
        Assert.Equal(["Atk_1", "Hurt"], animator.AnimationClips.Select(c => c.Name));
    }

    [Fact]
    public void A_trigger_is_used_by_one_transition_only_and_bools_drive_transitions_both_ways()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle_1", new AnimationClip("Idle_1", 1f, true));
        controller.AddState("Walk_1", new AnimationClip("Walk_1", 1f, true));
        controller.AddState("Hurt", new AnimationClip("Hurt", 0.3f));
        controller.AddTrigger("hit").AddBool("isWalk");
        // A null source means the transition can be taken from any state, Hurt included. That is
        // why a trigger left set after use would show up as a second visit to Hurt.
        controller.AddTransition(null, "Hurt", 0f, null, new AnimatorCondition("hit", AnimatorConditionMode.If));
        // No condition here, only an exit time of 1: the state is left once its 0.3 s clip has
        // played through.
        controller.AddTransition("Hurt", "Idle_1", 0f, 1f);
        controller.AddTransition("Idle_1", "Walk_1", 0f, null, new AnimatorCondition("isWalk", AnimatorConditionMode.If));
        controller.AddTransition("Walk_1", "Idle_1", 0f, null, new AnimatorCondition("isWalk", AnimatorConditionMode.IfNot));
        var (animator, _) = Model(controller);
        var visited = new List<string>();

        animator.SetTrigger("hit");
        // A trigger reads as true from being set until a transition uses it up; the matching check
        // after the loop expects false.
        Assert.True(animator.GetBool("hit"));
        for (int i = 0; i < 10; i++)
        {
            _rt.Step(0.1f);
            visited.Add(animator.GetCurrentStateInfo().Name);
        }
        Assert.False(animator.GetBool("hit"));
        Assert.Equal("Hurt", visited[0]);
        Assert.Equal("Idle_1", visited[^1]);
        // Skips the opening run of Hurt frames and allows none after it, which would mean the
        // trigger had been used twice.
        Assert.DoesNotContain("Hurt", visited.SkipWhile(v => v == "Hurt"));

        // Unlike the trigger, the bool keeps its value after a transition, so the way back needs
        // it set to false and the IfNot condition.
        animator.SetBool("isWalk", true);
        _rt.Step(0.1f);
        Assert.Equal("Walk_1", animator.GetCurrentStateInfo().Name);
        animator.SetBool("isWalk", false);
        _rt.Step(0.1f);
        Assert.Equal("Idle_1", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// The mix is how far the parameter lies between its two neighbours: at 1.75, between Walk at 1
    /// and Run at 2, it is 0.75 of Run. On the lowest point or past the highest one, a single clip
    /// plays with no mix.
    /// </summary>
    [Theory]
    [InlineData(0f, "Idle", null, 0f)]
    [InlineData(0.5f, "Idle", "Walk", 0.5f)]
    [InlineData(1.5f, "Walk", "Run", 0.5f)]
    [InlineData(1.75f, "Walk", "Run", 0.75f)]
    [InlineData(3f, "Run", null, 0f)]
    public void A_blend_state_mixes_the_two_clips_around_its_parameter(float speed, string clip, string? mixClip, float mix)
    {
        var controller = new AnimatorController();
        controller.AddFloat("Speed");
        // The points are given as 2, 0, 1, while the cases expect neighbours by value, so the
        // state may not rely on the order they are added in.
        controller.AddBlendState("Blend Tree", "Speed",
            (2f, new AnimationClip("Run", 0.5f, true)),
            (0f, new AnimationClip("Idle", 2f, true)),
            (1f, new AnimationClip("Walk", 1f, true)));
        var (animator, _) = Model(controller);
        var probe = animator.GameObject.AddComponent<PoseProbe>();

        animator.SetFloat("Speed", speed);
        _rt.Step(0.1f);

        var pose = probe.Poses.Single().Current;
        Assert.Equal(("Blend Tree", clip, mixClip), (pose.State, pose.Clip, pose.MixClip));
        Assert.Equal(mix, pose.Mix, 3);
        // The parameter keeps the value it was given: at 3 the pose stops at Run, but GetFloat
        // still returns 3.
        Assert.Equal(speed, animator.GetFloat("Speed"));
    }

    /// <summary>A model playing a looping walk with a mark at its middle, and a camera at the origin looking along +z.</summary>
    private (Animator Animator, Receiver Receiver, PoseProbe Probe) SeenFrom(Vector3 at, float cullRadius)
    {
        // Nothing passes this camera to the animator; being in the same runtime is enough for it
        // to be used for culling.
        new GameObject("camera").AddComponent<Marrowvale.Engine.Rendering.Camera>();
        var controller = new AnimatorController();
        controller.AddState("Walk", Clip("Walk", 1f, true, (0.5f, "step")));
        var (animator, receiver) = Model(controller);
        animator.Transform.Position = at;
        animator.CullRadius = cullRadius;
        return (animator, receiver, animator.GameObject.AddComponent<PoseProbe>());
    }

    [Theory]
    [InlineData(0f, 30f, 2f, true)]     // ahead, far
    [InlineData(0f, -30f, 2f, false)]   // behind, far
    [InlineData(0f, -8f, 2f, true)]     // behind, but near enough for its shadow to show
    [InlineData(45f, 30f, 2f, false)]   // beside the view
    [InlineData(39f, 30f, 2f, true)]    // just past the view's edge, its body reaching in
    [InlineData(0f, -30f, 0f, true)]    // no cull radius: always posed
    public void A_model_out_of_view_and_away_from_the_camera_is_not_posed(float x, float z, float radius, bool posed)
    {
        var (_, _, probe) = SeenFrom(new Vector3(x, 0f, z), radius);
        Run(3, 0.1f);
        // All three frames or none: the decision must already hold in the model's very first
        // frame.
        Assert.Equal(posed ? 3 : 0, probe.Poses.Count);
    }

    [Fact]
    public void An_unposed_model_keeps_its_time_and_events_and_is_posed_where_its_clip_stands_once_in_view()
    {
        var (animator, receiver, probe) = SeenFrom(new Vector3(0f, 0f, -30f), 2f);
        // 0.7 s takes the clip past its event at 0.5 while the model is behind the camera, so the
        // event must fire with no pose made.
        Run(7, 0.1f);
        Assert.Empty(probe.Poses);
        Assert.Equal(["step"], receiver.Calls);

        animator.Transform.Position = new Vector3(0f, 0f, 30f);
        Run(1, 0.1f);
        // 0.7 s unseen plus this frame's 0.1 s. A clock that stopped while out of view would give
        // 0.1 here.
        Assert.Equal(0.8f, probe.Poses.Single().Current.Time, 3);
    }

    /// <summary>
    /// Ten frames make 1 s of real time, and the clip lasts 2 s, so the expected value is 1 s times
    /// the time scale times the speed, divided by 2. UnscaledTime leaves the time scale out and
    /// moves on even at 0. At speed 2 the looping clip reads 1 at the end of its pass, not 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 2f, 1f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 1f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 1f, 0.5f)]
    public void Time_follows_game_or_real_time_times_the_animator_speed(AnimatorUpdateMode mode, float timeScale, float speed, float expected)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle_1", new AnimationClip("Idle_1", 2f, true));
        var (animator, _) = Model(controller);
        animator.UpdateMode = mode;
        animator.Speed = speed;
        _rt.Time.TimeScale = timeScale;

        Run(10, 0.1f);

        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void A_disabled_animator_holds_its_state_and_fires_nothing()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle_1", Clip("Idle_1", 1f, true, (0.5f, "idle")));
        var (animator, receiver) = Model(controller);
        Run(3, 0.1f);
        animator.Enabled = false;
        // Another 1 s would have carried the clip over its event at 0.5; the time must still stand
        // at the 0.3 it had when it was disabled.
        Run(10, 0.1f);
        Assert.Empty(receiver.Calls);
        Assert.Equal(0.3f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }
}
