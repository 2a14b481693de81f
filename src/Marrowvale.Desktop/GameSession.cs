/*
 * Carries one run from parsed options to an exit code. Run loads the input script and opens the
 * data folder before it creates a runtime, then takes one branch: the stress scene, a set of
 * sheets, or the game, booted by GameBoot and driven by the window host or HeadlessLoop. Sheets
 * get a further runtime each in DrawSheet. Trace values are registered as closures over live
 * objects, so they are read when sampled. Whatever the branch, the finally block closes the trace,
 * disposes the runtime and restores the one that was current before.
 */
using Marrowvale.Desktop.Demo;
using Marrowvale.Engine.Raylib;
using Marrowvale.Engine.Raylib.Audio;
using Marrowvale.Engine.Raylib.Rendering;
using Marrowvale.Engine.Raylib.UI;
using Marrowvale.Game.Dev;

namespace Marrowvale.Desktop;

/// <summary>One run of the game: data folder, runtime, trace, boot, then the headless or the window loop.</summary>
public static class GameSession
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        // The script is read before the data folder is opened or a runtime exists, so a refused
        // script returns the usage code with nothing to undo.
        InputScript? script = null;
        try
        {
            if (options.InputScriptPath is { } scriptPath) script = InputScript.Load(scriptPath);
        }
        catch (InputScriptRefusedException e)
        {
            error.WriteLine($"{DesktopProgram.Name}: --input-script: {e.Message}");
            return DesktopProgram.ExitUsage;
        }
        var folder = DataFolder.Resolve(options.DataDir);
        DataFolderSession data;
        // Only a failure to open the folder is reported here; the same exception types thrown
        // later by the run are not caught by this block.
        try
        {
            data = DataFolderSession.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DesktopProgram.Fail(error, $"cannot use the data folder {folder}: {e.Message}");
        }
        // The folder session outlives the runtime: the inner finally disposes the runtime before
        // this using releases the folder.
        using (data)
        {
            // Tests run the program on their own thread; leave its current runtime as it was.
            var outer = Runtime.HasCurrent ? Runtime.Current : null;
            // A seed picked here is logged below, so the run can be repeated by passing it back.
            int seed = options.Seed ?? Random.Shared.Next();
            var runtime = new Runtime(seed);
            try
            {
                // The trace opens before anything is built. On failure the return still passes
                // through the finally block, so the new runtime is disposed.
                if (options.TracePath is { } tracePath && !StartTrace(runtime, tracePath, options.TraceEvery, error))
                    return DesktopProgram.ExitFailed;
                Log.Info($"随机种子 {seed}");
                if (Prefs.Store is SqlitePreferenceStore store)
                    runtime.GetSystem<TraceRegistry>().Register("prefsPending", () => store.PendingWrites);
                if (options.TracePath is not null) TraceMemory(runtime);
                if (options.Stress)
                {
                    StressScene.Build(runtime);
                    RenderStress.Run(runtime, WindowOptionsOf(options, data.Folder), options.Frames ?? 300);
                    return DesktopProgram.ExitOk;
                }
                // The first match wins: with both a model and a skill sheet path only the model
                // sheets are drawn. Sheet runs return before GameBoot, so the script, autoplay,
                // statistics and overlay do not apply to them.
                if (options.ModelSheetPath is { } sheet) return DrawModelSheets(options, data.Folder, seed, sheet);
                if (options.SkillSheetPath is { } skills) return DrawSkillSheets(options, data.Folder, seed, skills);
                if (options.BookSheetPath is { } book)
                    return DrawSheet(options, data.Folder, seed, r => BookSheet.Build(r, new GameSettings { DataPath = data.Folder }), book, 45);
                GameBoot.Start(runtime, options);
                if (script is not null) runtime.GetSystem<InputScriptPlayer>().Play(script);
                var autoplay = options.Autoplay ? StartAutoplay(runtime, options) : null;
                var stats = options.Stats ? new FrameStats() : null;
                var overlay = options.Dev ? DevOverlay.Build(runtime) : null;
                if (!options.Headless)
                {
                    var layers = WindowLayers(runtime, stats);
                    // Relies on WindowLayers putting the scene layer first. If that order changed,
                    // the test would fail quietly and the overlay would get no draw count.
                    if (overlay is not null && layers[0] is RaylibRenderLayer scene) overlay.DrawCalls = () => scene.LastStats.DrawCalls;
                    int code = RaylibHost.Run(runtime, WindowOptionsOf(options, data.Folder), layers);
                    Report(output, stats, autoplay);
                    return code;
                }
                new HeadlessLoop(runtime, options.FixedDt ?? HeadlessLoop.DefaultFrameTime, options.Frames, stats).RunUntilInterrupted();
                Report(output, stats, autoplay);
                return DesktopProgram.ExitOk;
            }
            finally
            {
                // FindSystem, unlike GetSystem, can come back empty, so a run without a trace has
                // nothing to close. The writer is closed while its runtime still exists.
                runtime.FindSystem<TraceWriter>()?.Close();
                runtime.Dispose();
                outer?.MakeCurrent();
            }
        }
    }

    /// <summary>The managed heap and the process's working set in MiB, so a long run shows whether memory grows.</summary>
    private static void TraceMemory(Runtime runtime)
    {
        var self = System.Diagnostics.Process.GetCurrentProcess();
        var trace = runtime.GetSystem<TraceRegistry>();
        // Passing false does not force a collection, so garbage not yet collected is counted and
        // the value rises and falls.
        trace.Register("memory.heapMiB", () => GC.GetTotalMemory(false) / (1024 * 1024));
        trace.Register("memory.workingSetMiB", () =>
        {
            // Process keeps the figures it last read; without Refresh the samples would go on
            // repeating an old working set.
            self.Refresh();
            return self.WorkingSet64 / (1024 * 1024);
        });
    }

    /// <summary>Without a frame count the autoplay ends the run itself at its last milestone.</summary>
    private static Autoplay StartAutoplay(Runtime runtime, DesktopOptions options)
    {
        var autoplay = runtime.GetSystem<Autoplay>();
        autoplay.QuitWhenDone = options.Frames is null;
        autoplay.Monkey = options.Monkey;
        autoplay.Start();
        return autoplay;
    }

    private static void Report(TextWriter output, FrameStats? stats, Autoplay? autoplay)
    {
        if (stats is not null) output.WriteLine(stats.Line(FrameStats.PeakMemory()));
        if (autoplay is not null) output.Write(autoplay.Milestones.Report());
    }

    /// <summary>
    /// The scene, then the UI over it (asking the scene renderer for its model views), then sound; with
    /// statistics, their timer. The trace gets the scene's draws and the size it is drawn at, and the
    /// UI's texture switches (each starts a draw) and triangles.
    /// </summary>
    private static IRaylibLayer[] WindowLayers(Runtime runtime, FrameStats? stats = null)
    {
        var scene = new RaylibRenderLayer();
        var trace = runtime.GetSystem<TraceRegistry>();
        trace.Register("render.draws", () => scene.LastStats.DrawCalls);
        trace.Register("render.triangles", () => scene.LastStats.Triangles.Total);
        trace.Register("render.triangles.outline", () => scene.LastStats.Triangles.Outline);
        trace.Register("render.quads", () => scene.LastStats.Quads);
        trace.Register("render.particlePixels", () => scene.LastStats.ParticlePixels);
        trace.Register("render.size", () => $"{scene.LastStats.RenderWidth}x{scene.LastStats.RenderHeight}");
        var ui = new RaylibUiLayer { ModelViewRenderer = scene };
        trace.Register("ui.textures", () => ui.LastCounts.TextureSwitches);
        trace.Register("ui.triangles", () => ui.LastCounts.Triangles);
        IRaylibLayer[] layers = [scene, ui, new RaylibAudioLayer()];
        return stats is null ? layers : [.. layers, new StatsLayer(stats, scene, new SceneLoadFrames(runtime.Scenes))];
    }

    /// <summary>Each page of the model sheet in its own window run, saved when its frames are done.</summary>
    private static int DrawModelSheets(DesktopOptions options, string dataFolder, int seed, string path)
    {
        foreach (var page in ModelSheet.Pages)
            DrawSheet(options, dataFolder, seed, runtime => ModelSheet.Build(runtime, page), ModelSheet.PathOf(path, page), 30);
        return DesktopProgram.ExitOk;
    }

    private static int DrawSkillSheets(DesktopOptions options, string dataFolder, int seed, string path)
    {
        foreach (var page in SkillSheet.Pages)
            DrawSheet(options, dataFolder, seed, runtime => SkillSheet.Build(runtime, page), SkillSheet.PathOf(path, page), SkillSheet.Frames);
        return DesktopProgram.ExitOk;
    }

    /// <summary>One sheet in its own window run, saved when its frames (of 1/30 s unless told otherwise) are done.</summary>
    private static int DrawSheet(DesktopOptions options, string dataFolder, int seed, Action<Runtime> build, string path, int frames)
    {
        // Each sheet starts from a new runtime with the same seed, so objects built for one page
        // do not carry over to the next.
        using var runtime = new Runtime(seed);
        build(runtime);
        // Frame count and step from the command line win over the defaults; 45 frames at 1/30 s
        // make 1.5 s. The screenshot path is replaced by the sheet's own.
        var window = WindowOptionsOf(options, dataFolder) with { Frames = options.Frames ?? frames, FixedDt = options.FixedDt ?? 1f / 30f, ScreenshotPath = path };
        RaylibHost.Run(runtime, window, WindowLayers(runtime));
        return DesktopProgram.ExitOk;
    }

    private static bool StartTrace(Runtime runtime, string path, int every, TextWriter error)
    {
        try
        {
            // A bare file name has an empty directory part, which CreateDirectory rejects; the
            // full path supplies the working directory.
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // FileMode.Create empties an existing trace, and FileShare.Read lets other programs
            // read it during the run.
            runtime.GetSystem<TraceWriter>().Open(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), every);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopProgram.Fail(error, $"cannot write the trace file {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A missing frame count becomes 0 here, whereas HeadlessLoop is given the null itself.
    /// </summary>
    private static WindowOptions WindowOptionsOf(DesktopOptions options, string dataFolder) => new()
    {
        ScreenshotFolder = dataFolder,
        Frames = options.Frames ?? 0,
        FixedDt = options.FixedDt,
        ScreenshotPath = options.ScreenshotPath,
        VSync = !options.NoVsync,
        Fullscreen = options.Fullscreen,
    };
}
