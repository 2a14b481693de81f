namespace Marrowvale.Game.Data;

/// <summary>
/// The game's object layers, in one place: the numbers as constants (masks and switches need them at
/// compile time) and the names the engine's layer registry learns at start-up.
/// </summary>
public static class GameLayers
{
    public const int Player = 6;
    public const int Enemy = 7;
    /// <summary>Bodies of dead creatures, waiting to be eaten.</summary>
    public const int EnemyDie = 8;
    public const int Terrain = 9;
    public const int Egg = 10;
    public const int Boss = 11;
    /// <summary>Eggs that have landed and can be eaten.</summary>
    public const int EggDie = 12;
    public const int Item = 13;
    public const int Obstacle = 14;
    public const int Trigger = 15;
    public const int PlayerModel = 16;
    public const int Effect = 17;
    /// <summary>Objects posed away from the world for pictures inside panels.</summary>
    public const int Portrait = 18;
    /// <summary>Clouds hanging in the sky: triggers the follow camera stops short of, so it never flies into one.</summary>
    public const int Cloud = 19;

    private static readonly (int Layer, string Name)[] Named =
    [
        (Player, "Player"), (Enemy, "Enemy"), (EnemyDie, "EnemyDie"), (Terrain, "Terrain"), (Egg, "Egg"),
        (Boss, "Boss"), (EggDie, "EggDie"), (Item, "Item"), (Obstacle, "Obstacle"), (Trigger, "Trigger"),
        (PlayerModel, "PlayerModel"), (Effect, "Effect"), (Portrait, "Portrait"), (Cloud, "Cloud"),
    ];

    /// <summary>Names the game's layers in the engine's registry; every way into the game calls it first.</summary>
    public static void Register()
    {
        foreach (var (layer, name) in Named) Layers.Register(layer, name);
    }
}
