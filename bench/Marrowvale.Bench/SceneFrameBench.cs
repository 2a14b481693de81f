using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>
/// One real headless frame of the busiest field scene, HUD and overhead bars included: the scene's whole
/// roster (<see cref="Rosters"/> times over) gathered within 30 m of the held player, so none is hidden
/// by distance and the active kinds chase and bite.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 1000)]
public class SceneFrameBench
{
    public const SceneId Busiest = SceneId.神魔战场;
    private const float Dt = 1f / 60f;

    private Runtime _rt = null!;
    private string _dir = "";

    [Params(1, 4)]
    public int Rosters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Store = new MemoryPreferenceStore();
        Messenger.ClearAllDelegate();
        _dir = Directory.CreateTempSubdirectory("mv-bench-").FullName;
        _rt = new Runtime(seed: 1);
        _rt.GetSystem<UiScreen>().Size = new System.Numerics.Vector2(1600, 720);
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir }, Busiest, overhead: false, crowd: Rosters);
        for (int i = 0; i < 900; i++) _rt.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rt.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Frame() => _rt.Step(Dt);
}
