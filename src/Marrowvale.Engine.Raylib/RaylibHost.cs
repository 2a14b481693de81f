using Marrowvale.Engine.Effects;
using Marrowvale.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib;

/// <summary>What the desktop program asks of the window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1600;
    public int Height { get; init; } = 720;
    /// <summary>Wait for the display between frames; off lets the frame rate run free (benchmarks).</summary>
    public bool VSync { get; init; } = true;
    public bool Fullscreen { get; init; }
    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }
    /// <summary>A fixed frame time instead of the real clock.</summary>
    public float? FixedDt { get; init; }
    /// <summary>Where to save a PNG of the last frame when <see cref="Frames"/> ends.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Where F12 saves screenshots (the data folder); null turns F12 off.</summary>
    public string? ScreenshotFolder { get; init; }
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

/// <summary>
/// The native window and its loop: step the runtime, draw each layer, repeat until closed.
/// The game keeps running when the window loses focus: on a phone the game only pauses when the
/// system pauses the app, and the game's own timers (hatching, ads) expect that.
/// </summary>
public static class RaylibHost
{
    private static readonly Raylib_cs.Color Backdrop = new(14, 16, 26, 255);

    public static int Run(Runtime runtime, WindowOptions options, IReadOnlyList<IRaylibLayer> layers)
    {
        OpenWindow(options);
        try
        {
            foreach (var l in layers) l.Open(runtime);
            Loop(runtime, options, layers);
        }
        finally
        {
            foreach (var l in layers) l.Close();
            CloseWindow();
        }
        return 0;
    }

    /// <summary>Opens the resizable window with the options' size, vsync and screen mode.</summary>
    public static void OpenWindow(WindowOptions options)
    {
        // No multisampling: the scene is drawn into an off-screen picture of its own and UI shapes carry
        // their own soft edge, so a multisampled window buffer (four samples of colour and depth per
        // pixel) would only cost memory and a resolve every frame.
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, options.Title);
        SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) ToggleFullscreen();
    }

    private static void Loop(Runtime runtime, WindowOptions options, IReadOnlyList<IRaylibLayer> layers)
    {
        int frame = 0, frameRate = 0, displayVersion = 0;
        bool vsync = options.VSync;
        var display = runtime.GetSystem<DisplaySettings>();
        while (!WindowShouldClose() && !ApplicationLifetime.IsQuitting(runtime))
        {
            if (IsKeyPressed(KeyboardKey.F11) || (IsKeyDown(KeyboardKey.LeftAlt) && IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
            if (display.Version != displayVersion)
            {
                displayVersion = display.Version;
                vsync = Apply(display, vsync);
            }
            display.Report(GetScreenWidth(), GetScreenHeight(), IsWindowFullscreen(), vsync);
            bool snap = IsKeyPressed(KeyboardKey.F12) && options.ScreenshotFolder is not null;
            // Indexed: foreach over the interface would box its enumerator twice a frame.
            for (int i = 0; i < layers.Count; i++) layers[i].BeforeStep(runtime);
            runtime.Step(options.FixedDt ?? GetFrameTime());
            int wanted = runtime.FindSystem<QualitySettings>()?.TargetFrameRate ?? 0;
            if (wanted != frameRate) SetTargetFPS(frameRate = wanted);

            BeginDrawing();
            ClearBackground(Backdrop);
            for (int i = 0; i < layers.Count; i++) layers[i].Draw(runtime, GetScreenWidth(), GetScreenHeight());
            frame++;
            bool last = options.Frames > 0 && frame >= options.Frames;
            // Read the picture before the buffers swap, while it is still the one just drawn.
            if (snap) SaveScreenshot(Path.Combine(options.ScreenshotFolder!, $"marrowvale-{WallClock.Now:yyyyMMdd-HHmmss-fff}.png"));
            if (last && options.ScreenshotPath is not null) SaveScreenshot(options.ScreenshotPath);
            EndDrawing();
            if (last) break;
        }
    }

    /// <summary>Carries out the game's window requests; returns whether vsync is now on.</summary>
    private static bool Apply(DisplaySettings display, bool vsync)
    {
        if (display.RequestedFullscreen is { } full && full != IsWindowFullscreen()) ToggleFullscreen();
        if (display.RequestedSize is { } size && !IsWindowFullscreen() && (size.Width != GetScreenWidth() || size.Height != GetScreenHeight()))
        {
            int monitor = GetCurrentMonitor();
            int w = Math.Min(size.Width, Math.Max(320, GetMonitorWidth(monitor)));
            int h = Math.Min(size.Height, Math.Max(240, GetMonitorHeight(monitor)));
            SetWindowSize(w, h);
        }
        if (display.RequestedVSync is { } on && on != vsync)
        {
            if (on) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
            vsync = on;
        }
        return vsync;
    }

    /// <summary>Saves what has been drawn this frame as a PNG; a failure is logged, never thrown.</summary>
    public static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            Log.Info(ok ? $"截图已保存: {full}" : $"截图保存失败: {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"截图保存失败: {path}: {e.Message}");
            return false;
        }
    }
}
