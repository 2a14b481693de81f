using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>
/// A scene change through the level manager (the stopwatch behind "加载: N ms") next to reading and
/// parsing that scene's layout alone, for the largest field scene.
/// </summary>
public class SceneLoadBench
{
    private const SceneId Largest = SceneId.蓬莱仙岛;
    private Runtime _rt = null!;
    private ContentStore _content = null!;
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("mv-bench-").FullName;
        Prefs.Store = new MemoryPreferenceStore();
        Log.ToConsole = false;
        _rt = new Runtime(seed: 1);
        var settings = new GameSettings { DataPath = _data };
        _content = new ContentStore(settings.ShippedContent);
        GameBootstrap.Install(_rt, settings);
        StepUntil(() => _rt.Scenes.ActiveScene.Name == SceneId.首页场景.ToString());
        LevelMgr.Instance.EnsureGameRoot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rt.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public SceneLayout? ReadAndParse() => SceneLayouts.Load(_content, Largest, []);

    /// <summary>From the call to the scene standing with the player placed, as the stopwatch measures it.</summary>
    [Benchmark]
    public string LoadScene()
    {
        LevelMgr.Instance.LoadScene((int)Largest);
        StepUntil(() => _rt.Scenes.ActiveScene.Name == Largest.ToString() && !_rt.Scenes.IsLoading);
        return LevelMgr.LoadTime;
    }

    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 10_000 && !done(); i++) _rt.Step(0.02f);
    }
}
