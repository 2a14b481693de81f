namespace Marrowvale.Desktop;

/// <summary>
/// Steps the runtime without a window, one fixed frame time per frame and as fast as the machine
/// allows, for a number of frames or until cancelled, timing each frame into <c>stats</c> when given.
/// The UI lays out for a screen of its own size.
/// </summary>
public sealed class HeadlessLoop(Runtime runtime, float frameTime, int? frames, FrameStats? stats = null)
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>The pixel size the UI lays out for without a window: the desktop window's opening size, so scripted clicks land where they would on screen.</summary>
    public static readonly Vector2 ScreenSize = new(1600f, 720f);

    public int FramesRun { get; private set; }

    public void Run(CancellationToken cancel)
    {
        runtime.GetSystem<UiScreen>().Size = ScreenSize;
        var loads = stats is null ? null : new SceneLoadFrames(runtime.Scenes);
        stats?.Mark(0);
        while (!cancel.IsCancellationRequested && !ApplicationLifetime.IsQuitting(runtime) && (frames is null || FramesRun < frames))
        {
            runtime.Step(frameTime);
            FramesRun++;
            stats?.Mark(0, loads!.FrameEnded());
        }
    }

    /// <summary>Runs until done; Ctrl+C ends the loop after the current frame instead of killing the program.</summary>
    public void RunUntilInterrupted()
    {
        using var interrupted = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            interrupted.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            Run(interrupted.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
