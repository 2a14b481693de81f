using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>
/// The real frame of the busiest field (HUD and overhead bars included) with twenty creatures crowding
/// the player, without and with the player casting a skill over them every 2.5 s and five burns ticking:
/// the difference is what the casts cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1000)]
public class SkillCastBench
{
    private const float Dt = 1f / 60f;
    private const int CastEvery = 150;
    private const int Burning = 5;

    private Runtime _rt = null!;
    private string _dir = "";
    private Skill _skill = null!;
    private EnemyAi[] _inArea = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Store = new MemoryPreferenceStore();
        Messenger.ClearAllDelegate();
        _dir = Directory.CreateTempSubdirectory("mv-bench-").FullName;
        _rt = new Runtime(seed: 1);
        _rt.GetSystem<UiScreen>().Size = new Vector2(1600, 720);
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir }, SceneFrameBench.Busiest, overhead: false, crowd: 1);
        for (int i = 0; i < 900; i++) _rt.Step(Dt);

        var player = PlayerCtrl.Instance!;
        var go = _rt.Templates.Create(SkillTemplates.TemplateName(SkillType.混沌坍塌), player.Transform)!;
        _skill = go.GetComponent<Skill>()!;
        _skill.buffType = BuffType.None; // the burns below are the buffs that tick
        _inArea = [.. _rt.Scenes.ActiveScene.RootObjects.ToArray().SelectMany(o => o.GetComponentsInChildren<EnemyAi>()).Take(20)];
        var centre = player.Transform.Position + player.Transform.Forward * 2f;
        var random = new Random(5);
        foreach (var ai in _inArea)
        {
            ai.currentEnemyInfo.hp = ai.currentEnemyInfo.maxHp = 1e9f; // they stay in the area, alive
            // Already at the player's throat, as they would be once hit: the casts then add only themselves.
            ai.currentEnemyInfo.enemyAtkType = EnemyAtkType.ActiveAtk;
            ai.navMeshAgent?.Warp(centre + new Vector3(random.NextSingle() * 6f - 3f, 0f, random.NextSingle() * 6f - 3f));
            ai.SetEnemyState(AIState.Chase);
        }
        for (int i = 0; i < 60; i++) _rt.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rt.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Twenty creatures crowding the player, no casts.</summary>
    [Benchmark(Baseline = true)]
    public void FrameNearby() => _rt.Step(Dt);

    /// <summary>A cast every two and a half seconds (its look, its hits on twenty creatures) and five burns kept ticking.</summary>
    [Benchmark]
    public void FrameCasting()
    {
        if (_frame++ % CastEvery == 0)
        {
            _skill.SetFree();
            for (int i = 0; i < Burning; i++)
                if (BuffTable.IsSlotEmpty(_inArea[i].buffGo)) _inArea[i].buffGo = DataManager.Instance.buffTable.SetBuff(BuffType.烧灼, _inArea[i]);
        }
        _rt.Step(Dt);
    }
}
