namespace Marrowvale.Engine.Storage;

/// <summary>Where the program keeps its per-user files (preferences, log, unpacked content).</summary>
public static class DataFolder
{
    public const string AppFolderName = "marrowvale";

    /// <summary>
    /// <paramref name="overrideDir"/> when given, else $XDG_DATA_HOME/marrowvale, else
    /// ~/.local/share/marrowvale. The result is an absolute path; the folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule with the environment and home folder passed in, so it can be checked without touching either.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, string homeDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(homeDir, ".local", "share", AppFolderName);
    }
}
