namespace Marrowvale.Desktop;

/// <summary>The program from its arguments to its exit code: parse, then show help, run a subcommand or run the game.</summary>
public static class DesktopProgram
{
    public const string Name = "marrowvale";

    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine($"{Name}: {e.Message}");
            error.WriteLine($"Try '{Name} --help' for the list of options.");
            return ExitUsage;
        }
        if (options.Help)
        {
            output.Write(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Prefs is { } prefs) return PrefsCommand.Run(prefs, options, output, error);
        if (options.Content is { } content) return ContentCommand.Run(content, options, output, error);
        return GameSession.Run(options, output, error);
    }

    /// <summary>Reports a failure that is not the command line's fault; returns the exit code for it.</summary>
    public static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"{Name}: {message}");
        return ExitFailed;
    }
}
