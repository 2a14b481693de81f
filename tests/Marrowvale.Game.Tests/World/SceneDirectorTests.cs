/*
 * Checks that a level-up raised by the player's record makes SceneCtrl send the right events. The
 * constructor subscribes a recorder to each hazard before creating the director, and it writes to
 * Sent, the list that also receives analytics events. Each case therefore compares one combined
 * list, in order of arrival.
 */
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

    /// <summary>The level-up goes out from the player's record, as in play, and must reach the director.</summary>
    [Theory]
    [InlineData(6, new[] { "BossComingEvent", "firstGragonAttack" })]
    [InlineData(14, new[] { "FogComing" })]
    [InlineData(16, new[] { "eggEventTrigger" })]
    [InlineData(7, new string[0])]
    public void A_level_up_of_the_player_record_reaches_the_director(int level, string[] expected)
    {
        var record = GameTables.Load(ContentStore.BesideAssemblies()).playerTable;
        // Level 6 must give the hazard message first and the analytics event second; level 7 must
        // leave the list empty, so extra events fail too.
        record.LvUp(level);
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
