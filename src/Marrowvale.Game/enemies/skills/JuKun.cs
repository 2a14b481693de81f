namespace Marrowvale.Game.Enemies;

/// <summary>
/// The whale lord's scene director. Once switched on it starts, one after another, three attacks that
/// repeat side by side: a ring of water tornadoes every 10 s, a wave every 6 s, and a water shield every
/// 20 s that keeps the player safe while it stands inside. Each attack aims at where the player stands;
/// a loop ends with the cycle in which the player dies or the whale starts dying, and all end when the
/// director is switched off.
/// </summary>
public sealed class JuKun : Component
{
    [ThreadStatic] public static JuKun? Instance;

    public EnemyAi? bossAI;
    /// <summary>[0] arrival, [1] a new attack, [2] the tornadoes' end, [3] the wave's and shield's end, [4] tornadoes, [5] wave, [6] shield.</summary>
    public AudioClip?[] audioClips = new AudioClip?[7];
    public bool isDestroy;

    /// <summary>Seconds before each attack joins, counted from the one before.</summary>
    public const float TornadoAfter = 5f, WaveAfter = 30f, ShieldAfter = 15f;

    /// <summary>One repeating attack: its first sound, the wait, its second sound and the pause before the next.</summary>
    private readonly record struct WaterLoop(int Attack, int First, float Wait, int Second, float Pause, string Tip);

    private static readonly WaterLoop[] Loops =
    [
        new(1, 4, 5f, 2, 5f, "噬月巨鲲正在释放水龙卷攻击,请注意躲避!"),
        new(2, 5, 3f, 3, 3f, "噬月巨鲲正在释放浪花冲击,请注意躲避!"),
        new(3, 6, 5f, 3, 15f, "场上出现水护盾,进入躲避可免疫伤害!"),
    ];

    public override void Awake() => Instance = this;

    public override void OnEnable()
    {
        isDestroy = false;
        Play(0);
        StartRoutine(Direct());
    }

    public override void OnDisable() => isDestroy = true;

    public override void OnDestroy()
    {
        isDestroy = true;
        if (Instance == this) Instance = null;
    }

    private IEnumerator Direct()
    {
        float[] after = [TornadoAfter, WaveAfter, ShieldAfter];
        for (int i = 0; i < Loops.Length; i++)
        {
            yield return new WaitForSeconds(after[i]);
            if (isDestroy) yield break;
            Play(1);
            StartRoutine(Loop(Loops[i]));
            TipManager.Instance?.ShowMissonTips(Loops[i].Tip, -1);
        }
    }

    private IEnumerator Loop(WaterLoop loop)
    {
        while (!isDestroy)
        {
            Play(loop.First);
            if (PlayerCtrl.Instance is { } player) Send(loop.Attack, player.Transform.Position);
            yield return new WaitForSeconds(loop.Wait);
            Play(loop.Second);
            yield return new WaitForSeconds(loop.Pause);
            if (PlayerCtrl.Instance?.isDie == true || Whale() is { isDying: true }) yield break;
        }
    }

    /// <summary>Calls attack 1 (the tornadoes), 2 (the wave) or 3 (the shield) onto <paramref name="at"/>.</summary>
    private static void Send(int attack, Vector3 at)
    {
        switch (attack)
        {
            case 1: Messenger.Broadcast(GameEvents.Skill1, at); break;
            case 2: Messenger.Broadcast(GameEvents.Skill2, at); break;
            default: Messenger.Broadcast(GameEvents.Skill3, at); break;
        }
    }

    private void Play(int clip)
    {
        if (clip < audioClips.Length) Whale()?.PlaySound(audioClips[clip]);
    }

    /// <summary>The whale of the scene, found once it has come out of its spawn area.</summary>
    public EnemyAi? Whale()
    {
        if (bossAI is { IsDestroyed: false }) return bossAI;
        foreach (var go in GameObject.FindGameObjectsWithTag("Enemy"))
            if (go.GetComponent<EnemyAi>() is { enemyType: EnemyType.巨鲲 } whale) return bossAI = whale;
        return null;
    }
}
