using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib;

/// <summary>What the desktop program asks of the window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1600;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;
    public bool Fullscreen { get; init; }
    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }
    /// <summary>A fixed frame time instead of the real clock.</summary>
    public float? FixedDt { get; init; }
    /// <summary>Where to save a PNG of the last frame when <see cref="Frames"/> ends.</summary>
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "Marrowvale";
}

/// <summary>
/// A piece of the backend that joins the window loop: it reads devices before the frame is stepped
/// and draws after the scene. The scene renderer, the UI, input and audio are layers.
/// </summary>
public interface IRaylibLayer
{
    /// <summary>Called once after the window exists.</summary>
    void Open(Runtime runtime) { }
    /// <summary>Called every frame before the runtime steps (read input, pump audio).</summary>
    void BeforeStep(Runtime runtime) { }
    /// <summary>Called every frame between BeginDrawing and EndDrawing, in layer order.</summary>
    void Draw(Runtime runtime, int width, int height) { }
    /// <summary>Called once before the window closes.</summary>
    void Close() { }
}

/// <summary>The native window and its loop: step the runtime, draw each layer, repeat until closed.</summary>
public static class RaylibHost
{
    public static int Run(Runtime runtime, WindowOptions options, IReadOnlyList<IRaylibLayer> layers)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, options.Title);
        SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) ToggleFullscreen();
        foreach (var l in layers) l.Open(runtime);

        int frame = 0;
        while (!WindowShouldClose())
        {
            if (IsKeyPressed(KeyboardKey.F11) || (IsKeyDown(KeyboardKey.LeftAlt) && IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
            foreach (var l in layers) l.BeforeStep(runtime);
            runtime.Step(options.FixedDt ?? GetFrameTime());
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(30, 30, 40, 255));
            foreach (var l in layers) l.Draw(runtime, GetScreenWidth(), GetScreenHeight());
            EndDrawing();
            frame++;
            if (options.Frames > 0 && frame >= options.Frames)
            {
                if (options.ScreenshotPath is not null) SaveScreenshot(options.ScreenshotPath);
                break;
            }
        }
        foreach (var l in layers) l.Close();
        CloseWindow();
        return 0;
    }

    private static void SaveScreenshot(string path)
    {
        var image = LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        ExportImage(image, path);
        UnloadImage(image);
    }
}
