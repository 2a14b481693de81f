namespace Marrowvale.Game.Enemies;

/// <summary>
/// A water tornado: its warning glows up and fades over 4 s, then it rises and, 2 s later, sweeps back to
/// its ring's centre over 3 s. It hits by the whale's attack past the player's defence, never less than
/// the floor of the general rule.
/// </summary>
public sealed class WaterRoll : TimedStrike
{
    public Vector3 pos;
    public AudioSource? audioSource;

    private bool _placed;

    protected override int Attack => JuKun.Instance?.Whale() is { } whale ? (int)whale.currentEnemyInfo.atkValue : 0;
    protected override ArmorType Element => ArmorType.水;

    public override void Awake()
    {
        pos = Transform.LocalPosition;
        _placed = true;
    }

    protected override void Reset()
    {
        if (_placed)
        {
            Tween.Kill(Transform);
            Transform.LocalPosition = pos;
        }
        audioSource?.Stop();
        base.Reset();
    }

    protected override IEnumerator Run()
    {
        yield return Warn(2f, 2f);
        audioSource?.Play();
        Strike();
        yield return new WaitForSeconds(2f);
        Transform.TweenLocalMove(Vector3.Zero, 3f).SetTarget(Transform);
        yield return new WaitForSeconds(3f);
        audioSource?.Stop();
        Finish();
    }

    /// <summary>The tornado's damage: the spread times the attack past the defence, floored as every hit is.</summary>
    public static int Damage(int attack, int defence) => (int)(Roll.Inclusive(HUDText.SpreadLow, HUDText.SpreadHigh) * HUDText.HitBase(attack, defence));

    public override void OnTriggerEnter(Marrowvale.Engine.Physics.Collider other)
    {
        if (!SceneSkillHit.IsVulnerablePlayer(other, out var player)) return;
        HitEffects.Spawn(0, Transform.Position + Transform.Forward + Vector3.UnitY);
        player.UpdatePlayerHp(Damage(Attack, PlayerCtrl.Record.def));
    }
}
