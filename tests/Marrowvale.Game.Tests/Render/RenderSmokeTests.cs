/*
 * Runs the built desktop program as a separate process on a virtual X display, lets it draw a
 * fixed number of demo frames, and judges the PNG it saves by coarse colour counts and averages
 * instead of a reference picture. The test takes a display from VirtualScreen, hands it to
 * RunDesktop, and reads the picture only after the process has ended. The later checks use pixel
 * positions, so they depend on the picture size asserted first. The picture and the program's data
 * directory share one temporary directory, which Dispose removes.
 */
using System.Diagnostics;

namespace Marrowvale.Game.Tests.Render;

/// <summary>A test that needs a virtual screen; MARROWVALE_SKIP_RENDER=1 skips it on machines without one.</summary>
public sealed class RenderFactAttribute : FactAttribute
{
    public RenderFactAttribute()
    {
        // A non-null Skip makes xunit report the test as skipped without running its body. Only
        // the exact value "1" does this.
        if (Environment.GetEnvironmentVariable("MARROWVALE_SKIP_RENDER") == "1") Skip = "MARROWVALE_SKIP_RENDER=1";
    }
}

/// <summary>Runs the real desktop program on a virtual screen and looks at the picture it saved.</summary>
public sealed class RenderSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowvale-render-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [RenderFact]
    public void The_demo_scene_draws_a_sky_a_ground_and_the_right_side_on_the_right()
    {
        var shot = Path.Combine(_dir, "demo.png");
        using (var screen = VirtualScreen.Start())
        {
            // Forty frames of 0.016 s make 0.64 s of game time, so the scene reached does not
            // depend on how fast the machine draws.
            var (code, output) = RunDesktop(screen.Display, "--demo", "--frames", "40", "--fixed-dt", "0.016", "--no-vsync",
                "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
            // Checked before the file, so a crash or timeout is reported with the program's own
            // output and not just as a missing picture.
            Assert.True(code == 0, $"the program exited with {code}:\n{output}");
        }
        Assert.True(File.Exists(shot), "no screenshot was saved");
        var image = PngImage.Load(shot);
        Assert.Equal((1600, 720), (image.Width, image.Height));

        // Many colours, not a cleared screen.
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                // Keeps the top four bits of each channel, so slight shading does not count as new
                // colours: (200, 100, 50) becomes 12, 6, 3 and packs to 0xC63.
                colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        Assert.True(colours.Count > 150, $"only {colours.Count} distinct colours: the picture looks blank");

        // The sky at the top is bright and unlike the grassy ground at the bottom.
        var top = Mean(image, 0, 0, image.Width, 30);
        var bottom = Mean(image, 0, image.Height - 60, image.Width, 60);
        // Means run from 0 to 1 per channel, so the sum reaches 3 at most and 1.8 asks for an
        // average of 0.6.
        Assert.True(top.R + top.G + top.B > 1.8, $"the top band {top} is too dark for a sky");
        Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, $"the bottom band {bottom} is not ground-green");
        Assert.True(Distance(top, bottom) > 0.2, $"sky {top} and ground {bottom} look alike");

        // The lacquer panel at the top left holds dark lacquer, light text and the gold bar.
        int lacquer = 0, light = 0, gold = 0;
        for (int y = 40; y < 170; y++)
            for (int x = 40; x < 540; x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 80 && r > g && g < 40) lacquer++;
                if (r > 200 && g > 150) light++;
                if (r > 200 && g is > 150 and < 215 && b < 130) gold++;
            }
        Assert.True(lacquer > 20_000 && light > 500 && gold > 2_000, $"panel pixels: lacquer {lacquer}, light {light}, gold {gold}");

        // The demo camera starts on -Z looking along +Z with the vermilion gate and beast at +X:
        // in a mirrored picture they would be on the left.
        int left = 0, right = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                if (r > 150 && g < 90 && b < 80) { if (x < image.Width / 2) left++; else right++; }
            }
        // The floor of 500 matters because the ratio alone would accept one vermilion pixel on the
        // right and none on the left.
        Assert.True(right > 3 * left && right > 500, $"vermilion pixels: {left} on the left, {right} on the right");
    }

    private static (int Code, string Output) RunDesktop(string display, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Marrowvale.Desktop.dll");
        Assert.True(File.Exists(dll), $"the desktop program is not beside the tests at {dll}");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // With a Wayland session visible, a windowing library could open the window there and not
        // on the virtual display.
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        // Both pipes are drained while the program runs; a full pipe nobody reads would block the
        // program until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Killing the whole tree closes the pipes, which lets the two reads finish and their
            // text join the timeout message.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 3 minutes\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Averages a rectangle and scales it to 0..1 by dividing by the pixel count times 255; a
    /// uniform 51 gives 0.2. The rectangle must lie inside the image and not be empty.
    /// </summary>
    private static (double R, double G, double B) Mean(PngImage image, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        double n = w * h * 255.0;
        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
