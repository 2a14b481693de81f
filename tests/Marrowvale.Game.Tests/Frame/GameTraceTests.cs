/*
 * Checks that values published under names in the runtime's TraceRegistry follow the live game
 * world. Each test enters the field through the fixture, steps the world until it is populated,
 * changes something through the game's own calls, and reads the value back by name. Expected
 * values come from the player's Record or from a count read before the change.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Frame;

/// <summary>The game's own values in the trace follow the world they describe.</summary>
public sealed class GameTraceTests : InGameFixture
{
    private object? Read(string name)
    {
        // The registry is fetched and searched on each call, and the value is computed by
        // v.Read(), so a result shows the world at that moment.
        var values = Rt.GetSystem<TraceRegistry>().Values;
        foreach (var v in values)
            if (v.Name == name) return v.Read();
        Assert.Fail($"\"{name}\" is not in the trace");
        return null;
    }

    [Fact]
    public void The_trace_reads_the_player_the_scene_and_the_open_panel()
    {
        EnterField(level: 4, coins: 115);
        Steps(50);
        Assert.Equal(Record.monsterId.ToString(), Read("beast"));
        Assert.Equal(Record.stateType.ToString(), Read("class"));
        Assert.Equal((4, Record.exp, Record.maxExp), (Read("level"), Read("exp"), Read("maxExp")));
        Assert.Equal((Record.hp, Record.maxHp, 115), (Read("hp"), Read("maxHp"), Read("coins")));
        Assert.Equal(PlayerCtrl.Instance!.Transform.Position, Assert.IsType<Vector3>(Read("position")));
        Assert.Equal(true, Read("alive"));
        Assert.Null(Read("modal"));
        int creatures = Assert.IsType<int>(Read("creatures"));
        Assert.True(creatures > 0, "the first field has creatures");

        // Taking level 4 to 5 opens the card panel, and the broadcast adds 5 coins to the starting
        // 115, giving 120.
        Root.propSelectPanel!.LvUp(0);
        Messenger.Broadcast(GameEvents.UpdateCoin, 5);
        Steps(2);
        Assert.Equal((5, 120), (Read("level"), Read("coins")));
        Assert.Equal("PropSelectPanel", Read("modal"));
        Steps(100);
        Assert.Equal(1, Read("messages")); // the coins' message waits for the card panel to close
    }

    [Fact]
    public void The_trace_tells_a_dead_beast()
    {
        EnterField();
        Steps(50);
        // The argument is damage, one point more than the beast has; the trace must then show 0,
        // not -1.
        PlayerCtrl.Instance!.UpdatePlayerHp(Record.hp + 1);
        Steps(2);
        Assert.Equal(false, Read("alive"));
        Assert.Equal(0, Read("hp"));
    }

    [Fact]
    public void Killing_a_creature_lowers_the_live_count()
    {
        EnterField();
        Steps(50);
        int before = (int)Read("creatures")!;
        var creature = GameObject.FindGameObjectsWithTag("Enemy")[0].GetComponent<BaseAi>()!;
        creature.UpdateEnemyHp(1e9f);
        Steps(2);
        Assert.Equal(before - 1, Read("creatures"));
    }

    [Fact]
    public void A_destroyed_creature_takes_its_event_handlers_out_of_the_count()
    {
        EnterField();
        Steps(50);
        int before = (int)Read("listeners")!;
        Assert.True(before > 0, "the game listens to its events");
        EngineObject.DestroyImmediate(GameObject.FindGameObjectsWithTag("Enemy")[0]);
        // No step runs between the destruction and this read, so the creature's two subscriptions
        // must leave the count at once.
        Assert.Equal(before - 2, Read("listeners"));
    }
}
