namespace Marrowvale.Game.Enemies;

/// <summary>The statistics a lord spawn area gives its lord; <see cref="maxCount"/> is not consulted.</summary>
public sealed class LordEnemyInfo
{
    public int maxCount;
    public int count;
    public int lv;
    public int hp;
    public int atk;
    public int EggIndex;
}
