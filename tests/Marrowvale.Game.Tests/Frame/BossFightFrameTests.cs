namespace Marrowvale.Game.Tests.Frame;

/// <summary>
/// A boss fight in its room: the boss and the beast bite each other, and sparks, claw marks, hurt flashes,
/// floating numbers and health bars come and go. (The boss, kept from falling, never reaches the health at
/// which it throws; the pooled projectile has its own test beside the boss's.)
/// </summary>
/// <remarks>Run alone for the same reason as <see cref="SteadyFrameTests"/>.</remarks>
[Collection(FrameCostCollection.Name)]
public sealed class BossFightFrameTests : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// What 300 frames of the fight may allocate: the strings of its new damage and health numbers (the
    /// interface's texts take whole strings; about 2 KB here), never the objects of a hit, which come from
    /// the effect pool. Made fresh per hit, sparks, claw marks, tweens and closures came to about 170 KB.
    /// </summary>
    private const long Allowance = 16 * 1024;

    private readonly string _dir = Directory.CreateTempSubdirectory("mv-boss-").FullName;
    private readonly Runtime _rt;
    private BossAI? _boss;

    public BossFightFrameTests()
    {
        GameStatics.Reset();
        _rt = new Runtime(seed: 5);
        _rt.GetSystem<UiScreen>().Size = new System.Numerics.Vector2(1600, 720);
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir, StartLevel = 12 }, SceneId.黄金沙漠, overhead: false);
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>One frame of the fight: the beast stays by the boss and presses bite every fifth frame.</summary>
    private void Fight(int frame)
    {
        var player = PlayerCtrl.Instance!;
        var body = player.Transform.Parent ?? player.Transform;
        var beside = _boss!.Transform.Position + new Vector3(3f, 0f, 0f);
        if (Vector3.Distance(body.Position, beside) > 6f) body.Position = beside;
        if (frame % 5 == 0) player.Attack();
        _rt.Step(Dt);
    }

    [Fact]
    public void After_warm_up_a_boss_fight_allocates_no_more_than_its_numbers_on_the_main_thread()
    {
        for (int i = 0; i < 200; i++) _rt.Step(Dt);
        _boss = GameObject.FindWithTag("Boss")?.GetComponent<BossAI>();
        Assert.True(_boss is not null, "the room has no boss");
        // Neither side may fall before the measurement ends.
        _boss.currentEnemyInfo.maxHp = _boss.currentEnemyInfo.hp = 1e9f;
        Prefs.SetInt(PrefKeys.MaxHp, 10_000_000);
        Prefs.SetInt(PrefKeys.Hp, 10_000_000);
        for (int i = 0; i < 1500; i++) Fight(i);

        float bossHp = _boss.currentEnemyInfo.hp;
        int playerHp = PlayerCtrl.Record.hp;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Fight(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_boss.currentEnemyInfo.hp < bossHp && PlayerCtrl.Record.hp < playerHp, "both sides struck during the measurement");
        Assert.True(bytes <= Allowance, $"300 frames of the fight allocated {bytes} bytes ({bytes / 300} per frame)");
    }
}
