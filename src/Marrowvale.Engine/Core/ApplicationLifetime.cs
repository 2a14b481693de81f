namespace Marrowvale.Engine;

/// <summary>
/// The program's request to end: game code asks to quit, and the loop that steps the runtime (the
/// window or the headless loop) stops after the current frame.
/// </summary>
public sealed class ApplicationLifetime : RuntimeSystem
{
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("退出游戏");
    }

    /// <summary>Whether something in <paramref name="runtime"/> asked the program to end.</summary>
    public static bool IsQuitting(Runtime runtime) => runtime.FindSystem<ApplicationLifetime>()?.QuitRequested == true;
}
