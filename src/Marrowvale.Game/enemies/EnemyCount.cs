namespace Marrowvale.Game.Enemies;

/// <summary>One roster row of an ordinary spawn area: how many of a kind it holds and how many it already started.</summary>
public sealed class EnemyCount
{
    public EnemyType enemyType;
    public int maxCount;
    public int count;
}
