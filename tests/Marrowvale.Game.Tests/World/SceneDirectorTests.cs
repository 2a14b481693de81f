using Marrowvale.Engine;

namespace Marrowvale.Game.Tests.World;

public class SceneDirectorTests : SceneWorld
{
    private readonly SceneCtrl _director;

    private static readonly GameEvent[] Hazards =
        [GameEvents.BossComingEvent, GameEvents.FogComing, GameEvents.SandStormComing, GameEvents.StoneRainComing, GameEvents.MagamFallComing, GameEvents.SkyHitComing];

    public SceneDirectorTests()
    {
        foreach (var hazard in Hazards) Messenger.AddListener(hazard, () => Sent.Add(hazard.Name));
        _director = new GameObject("SceneCtrl").AddComponent<SceneCtrl>();
        Rt.Step(0.02f);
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
        Messenger.Broadcast(GameEvents.LvEvent, level);
        Assert.Equal(expected, Sent);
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
