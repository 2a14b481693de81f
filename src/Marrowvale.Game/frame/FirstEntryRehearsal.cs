using System.Collections.Concurrent;
using Marrowvale.Engine.Bridge;

namespace Marrowvale.Game.Frame;

/// <summary>
/// The first entry into a field pays, once per process, for compiling the code that builds a field and
/// the in-game root and for painting the root's pictures: a few hundred milliseconds in one frame. A
/// rehearsal pays it on a worker thread while the home screen shows: it enters a field in a world of its
/// own (the game's statics belong to the thread, so the two worlds never meet), with preferences in
/// memory (a new thread's default) and a data folder of its own, steps it a few frames and drops it.
/// The level manager keeps the loading view up until it is done, for at most <see cref="MaxWaitSeconds"/>.
/// </summary>
public static class FirstEntryRehearsal
{
    public const float MaxWaitSeconds = 4f;
    private const int Frames = 6;

    /// <summary>The one rehearsal of the process, like the compiled code it warms.</summary>
    private static readonly ConcurrentDictionary<bool, Lazy<Task>> Started = new();

    [ThreadStatic] private static Task? _awaited;

    /// <summary>What this thread's world waits for before entering a field: the rehearsal it started, or none (headless runs, tests).</summary>
    public static Task? Awaited
    {
        get => _awaited;
        set => _awaited = value;
    }

    /// <summary>Starts the rehearsal (once per process) and has this thread's world wait for it.</summary>
    public static Task Start(GameSettings settings) =>
        _awaited = Started.GetOrAdd(true, _ => new Lazy<Task>(() => Task.Factory.StartNew(() => Rehearse(settings), TaskCreationOptions.LongRunning))).Value;

    private static void Rehearse(GameSettings settings)
    {
        // A thread of its own starts with the game's statics fresh; GameStatics.Reset is not called, as it
        // also puts back process-wide state (the text measurer) that the window's world is using.
        string? folder = null;
        var runtime = new Runtime(seed: 1);
        try
        {
            folder = Directory.CreateTempSubdirectory("marrowvale-rehearsal-").FullName;
            runtime.GetSystem<UiScreen>().Size = new Vector2(1600, 720);
            var own = settings with { DataPath = folder, ContentServer = null, StartLevel = null, Ads = AdStandInMode.Off };
            FieldStart.Install(runtime, own, SceneId.始龙之地, overhead: false);
            for (int i = 0; i < Frames; i++) runtime.Step(1f / 60f);
        }
        catch (Exception e)
        {
            // Only time is lost: the first entry then pays for itself.
            Log.Info("进入场景的预演失败: " + e.Message);
        }
        finally
        {
            runtime.Dispose();
            try { if (folder is not null) Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            // Its whole world is garbage now, much of it old enough to wait for a full collection: start
            // one in the background rather than carry it into the field.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }
}
