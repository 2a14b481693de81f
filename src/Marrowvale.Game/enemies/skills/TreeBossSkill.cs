namespace Marrowvale.Game.Enemies;

/// <summary>A rooted strike: its warning glows up and fades over a second, then it bursts for 2 s.</summary>
public sealed class TreeBossSkill : TimedStrike
{
    public int FoxAtk = 5000;

    protected override int Attack => FoxAtk;
    protected override ArmorType Element => ArmorType.木;

    protected override IEnumerator Run() => WarnThenStrike(0.5f, 0.5f, 2f);
}
