using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marrowvale.Engine;
using Marrowvale.Engine.Content;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Storage;

namespace Marrowvale.Bench;

/// <summary>
/// One headless frame of the busiest field scene with every creature of its roster made and roaming
/// within 30 m of the player, so none is hidden by distance and the active kinds chase and bite; and the
/// same field with twenty of them crowding the player, without and with the player casting a skill over
/// them every 2.5 s and five burns ticking (the difference is what the casts cost).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1000)]
public class SceneFrameBench
{
    public const SceneId Busiest = SceneId.神魔战场;
    private const float Dt = 1f / 60f;

    private const int CastEvery = 150;
    private const int Burning = 5;

    private Runtime _rt = null!;
    private Skill _skill = null!;
    private EnemyAi[] _inArea = [];
    private int _frame;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup() => BuildField();

    [GlobalSetup(Targets = [nameof(FrameNearby), nameof(FrameCasting)])]
    public void SetupCasting()
    {
        var player = BuildField();
        DataManager.Instance.SetTables(GameTables.Load(ContentStore.BesideAssemblies()));
        SkillTemplates.Register(_rt);
        var go = _rt.Templates.Create(SkillTemplates.TemplateName(SkillType.混沌坍塌), player.Transform)!;
        _skill = go.GetComponent<Skill>()!;
        _skill.buffType = BuffType.None; // the burns below are the buffs that tick
        _inArea = [.. EnemyAreas().SelectMany(a => a.GameObject.GetComponentsInChildren<EnemyAi>(true)).Take(20)];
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

    private GameObject BuildField()
    {
        Prefs.Store = new MemoryPreferenceStore();
        Prefs.SetInt(PrefKeys.Hp, int.MaxValue / 2);
        Messenger.ClearAllDelegate();
        _rt = new Runtime(seed: 1);
        new GameObject("Services").AddComponent<TimeManager>();
        GameModels.Register(_rt);
        var problems = new List<string>();
        var layout = SceneLayouts.Load(ContentStore.BesideAssemblies(), Busiest, problems)
                     ?? throw new InvalidOperationException(string.Join("; ", problems));
        SceneBuilder.Build(_rt, layout, new SkillTable());

        var player = new GameObject("Player") { Tag = "Player", Layer = Layers.Player };
        player.AddComponent<CharacterController>().Center = new Vector3(0f, 1f, 0f);
        // The body that takes the bites, without a beast to start.
        player.AddComponent<PlayerCtrl>().Enabled = false;
        var centre = new Vector3(0f, 0f, 0f);
        player.Transform.Position = centre;

        foreach (var area in EnemyAreas()) area.InitEnemy();
        for (int i = 0; i < 300; i++) _rt.Step(Dt);
        var random = new Random(3);
        foreach (var ai in EnemyAreas().SelectMany(a => a.GameObject.GetComponentsInChildren<EnemyAi>(true)))
        {
            var at = centre + new Vector3(random.NextSingle() * 60f - 30f, 0f, random.NextSingle() * 60f - 30f);
            ai.navMeshAgent?.Warp(at);
            ai.startPoint = ai.navMeshAgent?.NextPosition ?? at;
        }
        for (int i = 0; i < 600; i++) _rt.Step(Dt);
        return player;
    }

    private static IEnumerable<EnemyBorn> EnemyAreas() =>
        Enumerable.Range(0, 32).Select(i => GameObject.Find("EnemyBorn" + i)?.GetComponent<EnemyBorn>()).OfType<EnemyBorn>();

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _rt.Step(Dt);

    /// <summary>The frame of the casting field without the casts: twenty creatures crowding the player.</summary>
    [Benchmark]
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
