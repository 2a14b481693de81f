namespace Marrowvale.Engine.Rendering;

/// <summary>
/// The window the game asks for: its size, full screen and vsync. The game sets what it wants; the
/// backend applies a request once (<see cref="Version"/> moves with each) and reports the window's
/// real state back, so a settings screen shows what is on the screen, F11 included.
/// </summary>
public sealed class DisplaySettings : RuntimeSystem
{
    /// <summary>Window sizes offered to the player, smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
    [
        (1280, 720), (1600, 900), (1920, 1080), (2560, 1440),
    ];

    public static DisplaySettings Current => Runtime.Current.GetSystem<DisplaySettings>();

    /// <summary>Bumped by every request; the backend applies a version once.</summary>
    public int Version { get; private set; }

    public (int Width, int Height)? RequestedSize { get; private set; }
    public bool? RequestedFullscreen { get; private set; }
    public bool? RequestedVSync { get; private set; }

    /// <summary>What the backend last reported (a headless run keeps what was asked).</summary>
    public (int Width, int Height) WindowSize { get; private set; } = (1600, 720);
    public bool Fullscreen { get; private set; }
    public bool VSync { get; private set; } = true;

    public void RequestSize(int width, int height)
    {
        if (width < 320 || height < 240) throw new ArgumentOutOfRangeException(nameof(width), $"window {width} x {height} is too small");
        RequestedSize = (width, height);
        WindowSize = (width, height);
        Version++;
    }

    public void RequestFullscreen(bool on)
    {
        RequestedFullscreen = on;
        Fullscreen = on;
        Version++;
    }

    public void RequestVSync(bool on)
    {
        RequestedVSync = on;
        VSync = on;
        Version++;
    }

    /// <summary>The backend's report of the real window.</summary>
    public void Report(int width, int height, bool fullscreen, bool vsync)
    {
        WindowSize = (width, height);
        Fullscreen = fullscreen;
        VSync = vsync;
    }
}
