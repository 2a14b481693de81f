/*
 * Pins the number of each game layer by looking it up in the engine registry in both directions,
 * from name to number and back.
 */
namespace Marrowvale.Game.Tests.Data;

public class GameLayersTests
{
    [Theory]
    [InlineData("Player", 6)]
    [InlineData("Enemy", 7)]
    [InlineData("EnemyDie", 8)]
    [InlineData("Terrain", 9)]
    [InlineData("Egg", 10)]
    [InlineData("Boss", 11)]
    [InlineData("EggDie", 12)]
    [InlineData("Item", 13)]
    [InlineData("Obstacle", 14)]
    [InlineData("Trigger", 15)]
    [InlineData("PlayerModel", 16)]
    [InlineData("Effect", 17)]
    [InlineData("Portrait", 18)]
    public void Start_up_names_the_game_layers_in_the_engine_registry(string name, int layer)
    {
        // Registering twice shows that a repeated start-up neither fails nor moves a layer to
        // another number.
        GameLayers.Register();
        GameLayers.Register();

        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
    }
}
