/*
 * Checks timeline playback by stepping a real runtime over one small cut-scene and comparing what
 * the tracks did with exact times. Cutscene builds the scene hidden and sends camera cuts,
 * callbacks and end events to one shared log, so a test reads both order and count from a single
 * list. A test then shows the holder to start playback and calls Run to pass time, or calls
 * Evaluate to jump. xUnit makes a new instance of the class for each test, so runtimes are not
 * shared.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Animation;

namespace Marrowvale.Engine.Tests.Animation;

public class TimelineTests : IDisposable
{
    /// <summary>
    /// With RethrowErrors on, an exception inside an engine callback reaches the test instead of
    /// being logged and counted.
    /// </summary>
    private readonly Runtime _rt = new(seed: 7) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

    private sealed class Scene
    {
        public required Timeline Timeline;
        public required GameObject Actor, Prop, CameraA, CameraB;
        public readonly List<string> Log = [];
    }

    /// <summary>A 2 s cut-scene: the actor walks 10 m, a prop shows at 1 s and hides at 1.5 s, cameras cut at 0 and 0.5 s, a sound at 1 s.</summary>
    private static Scene Cutscene(TimelineWrapMode wrap = TimelineWrapMode.None, TimelineInterpolation interpolation = TimelineInterpolation.Linear)
    {
        var holder = new GameObject("BossCG");
        // Hidden before the component is added, so nothing starts yet: a test can still change
        // PlayOnAwake, and playback waits for its SetActive(true).
        holder.SetActive(false);
        var timeline = holder.AddComponent<Timeline>();
        timeline.WrapMode = wrap;
        var scene = new Scene
        {
            Timeline = timeline,
            Actor = new GameObject("actor"),
            Prop = new GameObject("prop"),
            CameraA = new GameObject("camA"),
            CameraB = new GameObject("camB"),
        };
        scene.Prop.SetActive(false);
        var log = scene.Log;
        // With linear keys X is five times the time in seconds: 2.5 at 0.5 s, 5 at 1 s, and 10
        // from 2 s on.
        timeline.AddTrack(new MoveTrack(scene.Actor.Transform, interpolation)).Key(0f, Vector3.Zero).Key(2f, new Vector3(10f, 0f, 0f));
        timeline.AddTrack(new ActivationTrack(scene.Prop)).Set(1f, true).Set(1.5f, false);
        timeline.AddTrack(new CameraTrack(cam => log.Add("cut " + cam.Name))).Cut(0f, scene.CameraA).Cut(0.5f, scene.CameraB);
        timeline.AddTrack(new CallbackTrack()).At(1f, () => log.Add("sound")).At(2f, () => log.Add("end cue"));
        timeline.Stopped += _ => log.Add("stopped");
        timeline.EndReached += _ => log.Add("end");
        return scene;
    }

    private void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) _rt.Step(dt);
    }

    [Fact]
    public void It_plays_when_shown_fires_each_instant_once_and_reports_its_end()
    {
        var s = Cutscene();
        Run(3, 0.25f);
        Assert.Empty(s.Log); // hidden: not playing

        s.Timeline.GameObject.SetActive(true);
        Assert.True(s.Timeline.IsPlaying);
        Assert.Equal(2f, s.Timeline.Duration);
        // Four steps reach 1 s and the actor stands there, yet the prop is still hidden. A step
        // fires the instants from its start up to, but not including, its end, so a cue at exactly
        // 1 s waits for the fifth step.
        Run(4, 0.25f);
        Assert.Equal(5f, s.Actor.Transform.Position.X, 3);
        Assert.False(s.Prop.ActiveSelf);
        Run(1, 0.25f);
        Assert.True(s.Prop.ActiveSelf);
        Run(3, 0.25f);
        Assert.False(s.Prop.ActiveSelf);
        // Eight steps have reached 2 s; the extra ones let the cue at the very end fire, and would
        // expose a repeat.
        Run(4, 0.25f);

        Assert.Equal(["cut camA", "cut camB", "sound", "end cue", "end", "stopped"], s.Log);
        Assert.False(s.Timeline.IsPlaying);
        Assert.Equal(10f, s.Actor.Transform.Position.X, 3);
    }

    /// <summary>
    /// Smooth eases by 3u² - 2u³: at 0.5 s of 2 s, u is 0.25, which gives 0.15625 of the 10 m. A
    /// time past the last key holds that key's value.
    /// </summary>
    [Theory]
    [InlineData(TimelineInterpolation.Linear, 0.5f, 2.5f)]
    [InlineData(TimelineInterpolation.Smooth, 0.5f, 1.5625f)]
    [InlineData(TimelineInterpolation.Smooth, 1f, 5f)]
    [InlineData(TimelineInterpolation.Smooth, 3f, 10f)]
    public void Evaluating_shows_a_moment_without_firing_what_it_skips(TimelineInterpolation interpolation, float time, float x)
    {
        var s = Cutscene(interpolation: interpolation);
        s.Timeline.PlayOnAwake = false;
        s.Timeline.GameObject.SetActive(true);

        s.Timeline.Evaluate(time);

        Assert.Equal(x, s.Actor.Transform.Position.X, 3);
        Assert.Equal(time is >= 1f and < 1.5f, s.Prop.ActiveSelf);
        // Single proves that a jump logs one cut, the latest at or before the time, and neither
        // the earlier cut nor the sound.
        Assert.Equal(time >= 0.5f ? "cut camB" : "cut camA", s.Log.Single());
    }

    [Fact]
    public void A_looping_timeline_starts_over_and_a_held_one_stays_at_its_end()
    {
        var loop = Cutscene(TimelineWrapMode.Loop);
        loop.Timeline.GameObject.SetActive(true);
        var hold = Cutscene(TimelineWrapMode.Hold);
        hold.Timeline.GameObject.SetActive(true);

        // Two and a half rounds of the 2 s scene. The loop sounded at 1 s and 3 s and now stands
        // at 1 s of its third round, where the sound is due only on the next step.
        Run(20, 0.25f); // 5 s

        Assert.Equal(2, loop.Log.Count(l => l == "sound"));
        Assert.Equal(2, loop.Log.Count(l => l == "end"));
        Assert.True(loop.Timeline.IsPlaying);
        Assert.Equal(1f, loop.Timeline.Time, 3);

        Assert.Equal(["cut camA", "cut camB", "sound", "end cue", "end"], hold.Log);
        Assert.True(hold.Timeline.IsPlaying);
        Assert.Equal(2f, hold.Timeline.Time);
    }

    [Fact]
    public void Hiding_or_stopping_it_ends_playback_once()
    {
        var s = Cutscene();
        s.Timeline.GameObject.SetActive(true);
        Run(2, 0.25f);

        s.Timeline.GameObject.SetActive(false);
        s.Timeline.Stop();
        Run(8, 0.25f);

        // The cut at 0.5 s was due on the next step, which never played. Hiding already stopped
        // the timeline, so Stop adds no second entry.
        Assert.Equal(["cut camA", "stopped"], s.Log);
        Assert.Equal(2.5f, s.Actor.Transform.Position.X, 3);
    }
}
