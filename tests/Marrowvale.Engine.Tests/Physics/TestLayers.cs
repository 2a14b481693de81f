namespace Marrowvale.Engine.Tests.Physics;

/// <summary>Layer numbers of the physics fixtures; the engine names none of them, as it names no game's.</summary>
internal static class TestLayers
{
    public const int Player = 6;
    public const int Enemy = 7;
    public const int EnemyDie = 8;
    public const int Terrain = 9;
    public const int Egg = 10;
    public const int Item = 13;
}
