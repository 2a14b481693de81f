/*
 * Tests the delayed-call service, the singleton base class and the small helpers of MyTools. Each
 * test has its own runtime, and time advances only when Run steps it, so the moment a delayed call
 * fires is predictable. Game statics are reset before and after each test, because singletons and
 * other static state would otherwise carry over to the next.
 */
namespace Marrowvale.Game.Tests.Frame;

public class FrameServicesTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 3);

    /// <summary>
    /// The runtime field is initialised before this body runs, so the reset happens with the new
    /// runtime already in existence.
    /// </summary>
    public FrameServicesTests() => GameStatics.Reset();

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
    }

    private TimeManager MakeTimeManager() => new GameObject("TimeManager").AddComponent<TimeManager>();

    private void Run(float seconds, float dt = 0.01f)
    {
        // The small margin keeps a floating-point sum that ends just below the target from adding
        // an extra step.
        for (float t = 0; t < seconds - 1e-6f; t += dt) _rt.Step(dt);
    }

    [Fact]
    public void Delayed_calls_run_later_in_due_order_never_inside_the_call()
    {
        var tm = MakeTimeManager();
        var order = new List<string>();
        // Registered first but due last, so the order checked below can only come from the due
        // times.
        tm.DelayCallBack(0.5f, () => order.Add("half"));
        tm.DelayCallBack(0f, () => order.Add("zero"));
        tm.DelayCallBack(0.1f, () =>
        {
            order.Add("tenth");
            // Scheduled from inside a running call, it must still run within the same 0.2 seconds,
            // after the call that made it.
            tm.DelayCallBack(0f, () => order.Add("chained"));
        });
        // Even the call with zero delay waits for a step.
        Assert.Empty(order);

        Run(0.2f);
        Assert.Equal(["zero", "tenth", "chained"], order);
        Run(0.4f);
        Assert.Equal(["zero", "tenth", "chained", "half"], order);
    }

    [Fact]
    public void Delayed_calls_follow_game_time_and_die_with_the_service()
    {
        var tm = MakeTimeManager();
        int calls = 0;
        // At half speed, 1.5 stepped seconds are 0.75 of game time, too few for a delay of one
        // second; 0.6 more bring it to 1.05.
        _rt.Time.TimeScale = 0.5f;
        tm.DelayCallBack(1f, () => calls++);
        Run(1.5f);
        Assert.Equal(0, calls);
        Run(0.6f);
        Assert.Equal(1, calls);

        tm.DelayCallBack(0.1f, () => calls++);
        // The pending call goes with its service: the second stepped afterwards is well past its
        // delay.
        EngineObject.DestroyImmediate(tm.GameObject);
        Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_delayed_call_is_logged_and_the_others_still_run()
    {
        var tm = MakeTimeManager();
        using (var log = new LogCapture())
        {
            int calls = 0;
            // Both calls are due at the same time and the failing one is registered first, so its
            // exception must not stop the one behind it.
            tm.DelayCallBack(0.05f, () => throw new InvalidOperationException("broken step"));
            tm.DelayCallBack(0.05f, () => calls++);
            Run(0.1f);
            Assert.Equal(1, calls);
            Assert.Contains(log.Lines, l => l.Contains("broken step"));
        }
    }

    private sealed class Service : MonoSigleton<Service>;

    [Fact]
    public void Singleton_access_creates_a_persistent_service_once_per_world()
    {
        // The first access creates the service, on an object named after its type in the
        // persistent scene.
        var first = Service.Instance;
        Assert.Same(first, Service.Instance);
        Assert.Equal("Service", first.GameObject.Name);
        Assert.Same(_rt.Scenes.PersistentScene, first.GameObject.Scene);

        // A component added by hand takes over as the instance.
        var replacement = new GameObject("again").AddComponent<Service>();
        Assert.Same(replacement, Service.Instance);

        // Creating another runtime makes it the current world, where the first world's service
        // does not count and a new one is made.
        using var other = new Runtime();
        Assert.NotSame(replacement, Service.Instance);
        // Switches back before the second runtime is disposed at the end of the method.
        _rt.MakeCurrent();
    }

    /// <summary>
    /// Negative input is treated as zero. Seconds get two digits once there are minutes, as in 65
    /// giving 05, but a plain zero stays a single digit.
    /// </summary>
    [Theory]
    [InlineData(0, "0分0秒")]
    [InlineData(-5, "0分0秒")]
    [InlineData(30, "0分30秒")]
    [InlineData(65, "1分05秒")]
    [InlineData(600, "10分00秒")]
    public void NumberToMinute(int seconds, string expected) => Assert.Equal(expected, MyTools.NumberToMinute(seconds));

    /// <summary>
    /// Hours are dropped and not carried into the minutes: 3725 seconds are 1 hour, 2 minutes and 5
    /// seconds, and show as 02:05. Negative input gives zeros.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(3725, "02:05")]
    [InlineData(3600, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(-3725, "00:00")]
    public void ToTimeFormat(int seconds, string expected) => Assert.Equal(expected, MyTools.ToTimeFormat(seconds));

    [Fact]
    public void Random_sequence_never_holds_zero_or_repeats()
    {
        // The result is random, so one draw proves little; the rules are checked over 200.
        for (int round = 0; round < 200; round++)
        {
            var seq = MyTools.GetRandomSequence2(5, 2);
            Assert.Equal(2, seq.Length);
            Assert.DoesNotContain(0, seq);
            Assert.Equal(2, seq.Distinct().Count());
        }
        // Asking for all four possible values shows the range to be 1 to 4 for a total of 5.
        var all = MyTools.GetRandomSequence2(5, 4);
        Assert.Equal([1, 2, 3, 4], all.Order());
        Assert.Equal(4, MyTools.GetRandomSequence2(5, 9).Length); // capped at total - 1
    }

    [Fact]
    public void Clip_names_are_matched_exactly()
    {
        var controller = new AnimatorController();
        controller.AddState("Attack", new AnimationClip("Atk_1", 1f, false));
        var animator = new GameObject("m").AddComponent<Animator>();
        animator.Controller = controller;
        Assert.True(MyTools.CheckClipName(animator, "Atk_1"));
        Assert.False(MyTools.CheckClipName(animator, "Atk_2"));
        Assert.False(MyTools.CheckClipName(animator, "Attack")); // a state name is not a clip name
        Assert.False(MyTools.CheckClipName(null, "Atk_1"));
    }

    [Fact]
    public void SetActive_changes_only_when_the_effective_state_differs()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        MyTools.SetActive(child, false); // already inactive in hierarchy: own flag untouched
        Assert.True(child.ActiveSelf);
        // With the parent on, the child is effectively active, so this time the call does change
        // its own flag.
        parent.SetActive(true);
        MyTools.SetActive(child.Transform, false);
        Assert.False(child.ActiveSelf);
    }
}
