/*
 * Finds Xvfb on PATH, starts it, and waits for the display number it prints, so a screen returned
 * by Start already has a server to connect to. The object owns that process: Dispose ends it, so
 * programs using the display should have finished first. A reply that is not a number stops the
 * server before the exception is thrown.
 */
using System.Diagnostics;

namespace Marrowvale.Game.Tests.Render;

/// <summary>
/// A private X display from Xvfb for tests that open a window. Xvfb picks a free display number
/// itself and tells it on standard output. Disposing stops the server.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The value for DISPLAY, for example ":91".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width = 1600, int height = 900)
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is not installed, so the render smoke test cannot open a window; install it (apt-get install xvfb) " +
            "or set MARROWVALE_SKIP_RENDER=1 to skip the render tests");
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Descriptor 1 is standard output, which is where Start reads the number from. The screen
        // has 24-bit colour, and TCP connections are turned off.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        // Error text is read and dropped, since a full error pipe could stall the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks for at most 20 seconds. The line is null when the output closes without one, as
        // when the server exits early.
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (line is null || !int.TryParse(line.Trim(), out var number))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not report a display (said '{line}')");
        }
        return new VirtualScreen(server, $":{number}");
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                // Waits up to five seconds for the server to be gone before its handle is
                // released.
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        p.Dispose();
    }

    public void Dispose() => Stop(_server);
}
