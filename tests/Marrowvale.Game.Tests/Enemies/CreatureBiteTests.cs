/*
 * Lands a creature's bite directly on the player in the running field and checks that effect 0
 * appears at the beast's attack point.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Enemies;

public sealed class CreatureBiteTests : InGameFixture
{
    [Fact]
    public void A_creature_bite_flashes_at_the_beast_attack_point()
    {
        EnterField();
        var player = PlayerCtrl.Instance!;
        var atkPos = player.PlayerModel!.GetComponent<PlayerModelCtrl>()!.AtkPos!;
        var creature = GameObject.FindGameObjectsWithTag("Enemy")[0].GetComponent<EnemyAi>()!;
        string effectName = DataManager.Instance.effectTable.GetEffect(0);
        Assert.Null(GameObject.Find(effectName));

        CreatureBite.Land(creature, player);

        var made = GameObject.Find(effectName)!;
        Assert.True(System.Numerics.Vector3.Distance(atkPos.Position, made.Transform.Position) < 0.01f,
            $"effect at {made.Transform.Position}, attack point at {atkPos.Position}");
        // If the two points coincided, the distance check would also pass for an effect placed at
        // the model's own position.
        Assert.NotEqual(player.ModelPosition, atkPos.Position);
    }
}
