namespace Marrowvale.Game.Combat;

/// <summary>
/// A skill effect that plays in waves: wave 0 when the effect is shown, the next ones
/// <see cref="interval"/> apart, all hidden again <see cref="WavesLinger"/> seconds after the last.
/// The tortoise's own tide whirl instead keeps striking with wave 0's area once a second.
/// </summary>
public sealed class MultPlay : Component
{
    public const float WavesLinger = 6f;
    /// <summary>The tide whirl's extra strikes: ten, one a second from half a second on, each at this rate.</summary>
    public const int TideHits = 10;
    public const float TideRate = 0.4f;
    public const string TideSkillName = "潮汐旋击";

    public GameObject?[] SkillCounts = [];
    public float interval = 0.3f;
    public bool isDes;

    public override void OnEnable()
    {
        if (SkillCounts.Length == 0) return;
        for (int i = 1; i < SkillCounts.Length; i++) MyTools.SetActive(SkillCounts[i], false);
        MyTools.SetActive(SkillCounts[0], true);
        var time = TimeManager.Instance;
        if (time is null) return;
        bool tortoise = PlayerCtrl.Record.monsterId == MonsterId.玄武;
        if (tortoise && ShownSkillName() == TideSkillName)
        {
            time.DelayCallBack(5f, PlayerBlend);
            var area = SkillCounts[0]?.GetComponentInChildren<SkillDamage>(true);
            for (int k = 0; k < TideHits; k++)
                time.DelayCallBack(0.5f + k, () =>
                {
                    if (!isDes && IsAlive(area)) area!.SkillDamageCheck(TideRate);
                });
            return;
        }
        if (tortoise) time.DelayCallBack(1f, PlayerBlend);
        for (int i = 1; i < SkillCounts.Length; i++)
        {
            var wave = SkillCounts[i];
            time.DelayCallBack(interval * i, () =>
            {
                if (!isDes) MyTools.SetActive(wave, true);
            });
        }
        time.DelayCallBack(interval * (SkillCounts.Length - 1) + WavesLinger, () =>
        {
            if (isDes) return;
            foreach (var wave in SkillCounts) MyTools.SetActive(wave, false);
        });
    }

    public override void OnDestroy() => isDes = true;

    private static string? ShownSkillName() => GameManager.Existing?.PlayPanel?.GetComponentInChildren<UICanvasControllerInput>(true)?.SkillName?.Value;

    private void PlayerBlend()
    {
        if (isDes) return;
        var animator = PlayerCtrl.Instance?._animator;
        if (animator is not null && animator.HasClip("Blend Tree")) animator.Play("Blend Tree");
    }
}
