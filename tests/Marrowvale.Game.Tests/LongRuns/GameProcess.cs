using System.Diagnostics;

namespace Marrowvale.Game.Tests.LongRuns;

/// <summary>The built game program as a child process on a data folder of the test's own, with a trace file.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _child;
    private readonly Task<string> _output;

    private GameProcess(Process child)
    {
        _child = child;
        _output = child.StandardOutput.ReadToEndAsync();
        child.StandardError.ReadToEndAsync();
    }

    /// <summary>A headless autoplay with a fixed frame time, tracing every <paramref name="traceEvery"/> frames; <paramref name="frames"/> null runs until the autoplay ends it.</summary>
    public static GameProcess Autoplay(string dataDir, string trace, int seed, int? frames, int traceEvery, params string[] extra)
    {
        var args = new List<string>
        {
            Path.Combine(AppContext.BaseDirectory, "Marrowvale.Desktop.dll"), "--headless", "--autoplay", "--ads", "off",
            "--fixed-dt", "0.05", "--seed", seed.ToString(), "--data-dir", dataDir, "--trace", trace, "--trace-every", traceEvery.ToString(),
        };
        if (frames is { } n) args.AddRange(["--frames", n.ToString()]);
        args.AddRange(extra);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Waits for the run to end by itself; its exit code and what it printed.</summary>
    public (int Code, string Output) Finish(TimeSpan timeout)
    {
        if (!_child.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"the game ran longer than {timeout}");
        }
        return (_child.ExitCode, _output.Result);
    }

    /// <summary>SIGKILL: the program gets no chance to close anything.</summary>
    public void Kill()
    {
        if (!_child.HasExited) _child.Kill(entireProcessTree: true);
        _child.WaitForExit();
    }

    public bool HasExited => _child.HasExited;

    public void Dispose()
    {
        Kill();
        _child.Dispose();
    }
}
