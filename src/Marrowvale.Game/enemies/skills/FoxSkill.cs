namespace Marrowvale.Game.Enemies;

/// <summary>Fox fire: 2 s of warning, then 2 s of flames whose trigger pulses four times, up to four hits.</summary>
public sealed class FoxSkill : TimedStrike
{
    public const float WarningSeconds = 2f, PulseSeconds = 0.25f;
    public const int Pulses = 4;

    public int FoxAtk = 5000;

    protected override int Attack => FoxAtk;
    protected override ArmorType Element => ArmorType.火;

    public override void Start() => Reset();

    protected override IEnumerator Run()
    {
        yield return new WaitForSeconds(WarningSeconds);
        Strike();
        for (int i = 0; i < Pulses; i++)
        {
            if (boxCollider is not null) boxCollider.Enabled = false;
            yield return new WaitForSeconds(PulseSeconds);
            if (boxCollider is not null) boxCollider.Enabled = true;
            yield return new WaitForSeconds(PulseSeconds);
        }
        Finish();
    }
}
