using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marrowvale.Engine;
using Marrowvale.Engine.Content;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Storage;

namespace Marrowvale.Bench;

/// <summary>
/// One headless frame of the busiest field scene with every creature of its roster made and roaming
/// within 30 m of the player, so none is hidden by distance and the active kinds chase and bite.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1000)]
public class SceneFrameBench
{
    public const SceneId Busiest = SceneId.神魔战场;
    private const float Dt = 1f / 60f;

    private Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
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

        var player = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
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
    }

    private static IEnumerable<EnemyBorn> EnemyAreas() =>
        Enumerable.Range(0, 32).Select(i => GameObject.Find("EnemyBorn" + i)?.GetComponent<EnemyBorn>()).OfType<EnemyBorn>();

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Frame() => _rt.Step(Dt);
}
