namespace Marrowvale.Desktop;

/// <summary>Everything the command line can say. Options the program does not act on yet are kept here for the code that will.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; null runs until the window closes or Ctrl+C.</summary>
    public int? Frames { get; init; }
    /// <summary>Seconds per frame instead of the real clock.</summary>
    public float? FixedDt { get; init; }
    /// <summary>Seed of the runtime's random source; null picks one at random.</summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? TracePath { get; init; }
    public int TraceEvery { get; init; } = 1;
    public string? ScreenshotPath { get; init; }
    public string? InputScriptPath { get; init; }
    public bool Demo { get; init; }
    /// <summary>The game plays itself through the player's input; its milestones are printed at exit.</summary>
    public bool Autoplay { get; init; }
    /// <summary>The developer overlay; without it there is none.</summary>
    public bool Dev { get; init; }
    /// <summary>With the autoplay: random taps, drags and keys in turns with it.</summary>
    public bool Monkey { get; init; }
    /// <summary>A developer scene to start in directly, with the in-game root, instead of the home screen.</summary>
    public string? Scene { get; init; }
    /// <summary>With a field or boss scene: a camera looks down on the whole scene.</summary>
    public bool Overhead { get; init; }
    /// <summary>With a scene: the beast's level instead of the scene's band.</summary>
    public int? Level { get; init; }
    /// <summary>With a field or boss scene: its rosters, this many times over, gathered around the player held in place.</summary>
    public int? Crowd { get; init; }
    /// <summary>Keys that start scene events and draws by hand, for looking at them.</summary>
    public bool DeveloperKeys { get; init; }
    /// <summary>Print one line of frame statistics at exit.</summary>
    public bool Stats { get; init; }
    public string? ModelSheetPath { get; init; }
    public string? SkillSheetPath { get; init; }
    public string? BookSheetPath { get; init; }
    public Uri? ContentServer { get; init; }
    /// <summary>The ad mode asked for on the command line; null leaves it to the settings.</summary>
    public Marrowvale.Engine.Bridge.AdStandInMode? Ads { get; init; }
    /// <summary>Start in the developer screen of ad requests.</summary>
    public bool AdDemo { get; init; }
    public bool NoVsync { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Run the renderer's stress scene and report its frame costs instead of the game.</summary>
    public bool Stress { get; init; }
    /// <summary>The "prefs" subcommand, when one was given instead of running the game.</summary>
    public PrefsRequest? Prefs { get; init; }
    /// <summary>Developer switch for "prefs set": stay alive after writing until standard input closes.</summary>
    public bool Hold { get; init; }
    /// <summary>The "pack-content" or "serve-content" subcommand.</summary>
    public ContentRequest? Content { get; init; }
    public int? Port { get; init; }
    public string? ContentRoot { get; init; }
}

public enum ContentAction { Pack, Serve }

/// <summary>A content-archive subcommand: the folder to pack into, or the folder of archives to serve (null: pack the shipped content first).</summary>
public sealed record ContentRequest(ContentAction Action, string? Folder);

public enum PrefsAction { List, Get, Set }

/// <summary>A "prefs" subcommand; for <see cref="PrefsAction.Set"/>, <see cref="Value"/> is the parsed int, float or string.</summary>
public sealed record PrefsRequest(PrefsAction Action, string? Key = null, object? Value = null);
