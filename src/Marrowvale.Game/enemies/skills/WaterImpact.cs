namespace Marrowvale.Game.Enemies;

/// <summary>The whale's wave: its warning glows up over 2 s and fades over 1 s, then the wave hits for 2 s with the whale's attack.</summary>
public sealed class WaterImpact : TimedStrike
{
    protected override int Attack => JuKun.Instance?.Whale() is { } whale ? (int)whale.currentEnemyInfo.atkValue : 0;
    protected override ArmorType Element => ArmorType.水;

    protected override IEnumerator Run() => WarnThenStrike(2f, 1f, 2f);
}
