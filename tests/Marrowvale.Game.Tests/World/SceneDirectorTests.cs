using Marrowvale.Engine;
using Marrowvale.Engine.Storage;
using Marrowvale.Game;

namespace Marrowvale.Game.Tests.World;

public class SceneDirectorTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 5) { RethrowErrors = true };
    private readonly List<string> _sent = [];
    private readonly SceneCtrl _director;

    private static readonly string[] Hazards = ["BossComingEvent", "FogComing", "SandStormComing", "StoneRainComing", "MagamFallComing", "SkyHitComing"];

    public SceneDirectorTests()
    {
        Prefs.Store = new MemoryPreferenceStore();
        Messenger.ClearAllDelegate();
        Analytics.Sink = _sent.Add;
        foreach (var hazard in Hazards) Messenger.AddListener(hazard, () => _sent.Add(hazard));
        new GameObject("TimeManager").AddComponent<TimeManager>();
        _director = new GameObject("SceneCtrl").AddComponent<SceneCtrl>();
        _rt.Step(0.02f);
    }

    public void Dispose()
    {
        Analytics.Sink = null;
        _rt.Dispose();
        Messenger.ClearAllDelegate();
    }

    [Theory]
    [InlineData(6, new[] { "BossComingEvent", "firstGragonAttack" })]
    [InlineData(7, new string[0])]
    [InlineData(14, new[] { "FogComing" })]
    [InlineData(24, new[] { "SandStormComing" })]
    [InlineData(33, new[] { "StoneRainComing" })]
    [InlineData(37, new[] { "MagamFallComing" })]
    [InlineData(67, new[] { "SkyHitComing" })]
    [InlineData(16, new[] { "eggEventTrigger" })]
    [InlineData(17, new string[0])]
    [InlineData(86, new[] { "eggEventTrigger" })]
    [InlineData(96, new[] { "eggEventTrigger" })]
    [InlineData(106, new string[0])]
    public void A_level_up_sends_the_events_of_its_exact_level(int level, string[] expected)
    {
        Messenger.Broadcast("LvEvent", level);
        Assert.Equal(expected, _sent);
    }

    [Fact]
    public void The_director_of_a_gone_scene_no_longer_hears_level_ups()
    {
        EngineObject.DestroyImmediate(_director.GameObject);
        Assert.False(Messenger.eventTable.ContainsKey("LvEvent"));
        Assert.False(Messenger.eventTable.ContainsKey("EggComingEvent"));
        Assert.Null(SceneCtrl.Instance);
    }
}
