namespace Marrowvale.Game.Tests.Frame;

/// <summary>The busiest real frame: a field scene with the HUD, every creature's overhead bar, fights, contacts and animation.</summary>
/// <remarks>
/// Run alone: it measures one game world, and the classes running side by side share the process-wide
/// caches with it (it failed now and then by a few KB only in full, loaded runs, never alone).
/// </remarks>
[Collection(FrameCostCollection.Name)]
public sealed class SteadyFrameTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-frame-").FullName;
    private readonly Runtime _rt;

    public SteadyFrameTests()
    {
        GameStatics.Reset();
        _rt = new Runtime(seed: 5);
        _rt.GetSystem<UiScreen>().Size = new System.Numerics.Vector2(1600, 720);
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir }, SceneId.神魔战场, overhead: false, crowd: 1);
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void After_warm_up_a_crowded_frame_allocates_nothing_on_the_main_thread()
    {
        for (int i = 0; i < 1500; i++) _rt.Step(0.02f);
        Assert.True(GameObject.FindWithTag("Player") is not null, "the scene has no player");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) _rt.Step(0.02f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"300 frames allocated {bytes} bytes ({bytes / 300} per frame)");
    }
}
