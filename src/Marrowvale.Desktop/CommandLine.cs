/*
 * Turns an argument list into an immutable options record in one pass, followed by checks across
 * options. Parse looks each option up in a table whose entries convert the value and return a
 * changed copy of the record, and it gathers the remaining arguments as words. Only after the loop
 * are the words read as a subcommand and the combinations checked, because options may come in any
 * order. The small converters at the end each accept one kind of value or throw with the option's
 * name in the message.
 */
namespace Marrowvale.Desktop;

/// <summary>
/// Reads the program's arguments into <see cref="DesktopOptions"/>. Options may stand anywhere, before
/// or after a subcommand, as "--name value" or "--name=value"; the last of a repeated option wins.
/// Anything wrong throws <see cref="UsageException"/> with a message naming the argument.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand, apart from the option table: a new option has to be added in both places. The
    /// raw literal is not interpolated, so dollar signs and angle brackets print as they stand, and
    /// the blank last line makes the text end in a newline.
    /// </summary>
    public const string Usage = """
        Usage: marrowvale [options]
               marrowvale prefs list | get KEY | set KEY TYPE VALUE [options]
               marrowvale pack-content DIR
               marrowvale serve-content --port P [--root DIR]

        Runs Marrowvale in a window, or without one with --headless.

        Options:
          --headless            run without a window; frames are 1/60 s unless --fixed-dt says otherwise
          --frames N            run N frames, then exit (default: until the window closes or Ctrl+C)
          --fixed-dt S          advance every frame by S seconds instead of by the real clock
          --seed N              seed the random source; a headless run with a seed repeats exactly
          --data-dir DIR        keep preferences and the log in DIR
                                (default: $XDG_DATA_HOME/marrowvale, else ~/.local/share/marrowvale)
          --trace FILE          write one JSON line of game state per sampled frame to FILE
          --trace-every N       sample every Nth frame (default 1)
          --screenshot FILE     save a PNG of the last frame (with --frames; needs a window, so not with --headless)
          --input-script FILE   play scripted input from FILE
          --demo                let the game play by itself
          --autoplay            a player of its own plays the whole game from where the save stands,
                                through keys, stick and clicks; it prints each milestone's game and wall
                                time at exit, and without --frames ends at 神魔战场
          --dev                 the developer overlay (F3 shows and hides it): frame rate, frame-time
                                graph, draw calls, live creatures, the last scene-load time
          --monkey              with --autoplay: in turns with it, random taps, drags and keys over
                                whatever stands on screen (a robustness run; read the trace's invariants)
          --scene NAME          start in a scene: a field or boss scene by its name (始龙之地 ... 神魔战场),
                                or PlayerTest (the player on flat ground)
          --overhead            with a field or boss scene: look down on the whole scene
          --level N             with --scene: play the beast at level N instead of the scene's own band
          --crowd K             with a field or boss scene: gather its whole roster, K times over,
                                within 30 m of the player, who is held in place (the busiest case)
          --dev-keys            developer keys: H starts the scene's hazard event (in the sky palace the next
                                guardian's trial, in the cloud palace the tree's death), Space calls the
                                war god, F resets the draw, L is a level up (its card panel), K a
                                blow that kills the beast (the revive and defeat panels)
          --stats               at exit print one line: frames, fps, mean and p95 frame ms, mesh draws
                                mean and max, bytes allocated per frame, peak memory; after scene
                                loads, how many, the longest (its frames' ms) and its longest frame
          --model-sheet FILE    draw the beast models on one sheet saved to FILE
          --skill-sheet FILE    draw every skill mid-cast on one sheet saved to FILE
          --book-sheet FILE     draw every bestiary card on one sheet saved to FILE
          --content-server URL  download the content archives from URL (http or https)
          --ads MODE            which ads the stand-in shows: off (rewards at once), rewarded (short
                                rewarded videos only; the default) or all (every kind, for testing);
                                without it the settings key "AdMode" decides
          --ad-demo             developer screen with one button per ad request
          --no-vsync            do not wait for the display's refresh
          --fullscreen          start in full screen (F11 or Alt+Enter toggles it)
          --stress              time the renderer's stress scene (200 beasts) against bare raylib;
                                --frames N sets the frames timed (default 300)
          -h, --help            show this text

        Preferences, in the data folder's database (--data-dir may stand before or after the command):
          prefs list                 every key with its type and value, sorted by key
          prefs get KEY              the type and value of KEY; exit code 1 when there is no such key
          prefs set KEY TYPE VALUE   developer use: store VALUE as TYPE (int, float or string)
            --hold                   after writing, stay until standard input closes (crash tests)

        Content archives (what a content server hands out: Main and Scene1 ... Scene13):
          pack-content DIR           write every archive of the shipped content as DIR/<folder>/AssetBundles.zip
          serve-content --port P     serve archives on http://127.0.0.1:P/ until Ctrl+C; give the game
                                     --content-server http://127.0.0.1:P/ to download from it
            --root DIR               serve the archives packed in DIR (default: pack the shipped content first)

        Exit codes: 0 finished, 1 failed (the message says why), 2 bad command line.

        """;

    /// <summary>
    /// A null Placeholder marks an option that takes no value; otherwise it is the word shown when
    /// the value is missing, as in "--frames needs a value: --frames N". Apply receives the options
    /// so far, the option's name for error messages and the raw value, and returns the updated
    /// copy.
    /// </summary>
    private sealed record Option(string? Placeholder, Func<DesktopOptions, string, string, DesktopOptions> Apply);

    /// <summary>
    /// Wraps a change that needs neither name nor value, and leaves the placeholder null so that
    /// Parse refuses "--demo=1".
    /// </summary>
    private static Option Flag(Func<DesktopOptions, DesktopOptions> apply) => new(null, (o, _, _) => apply(o));

    /// <summary>
    /// Keys are matched exactly, including case, so "--Frames" is unknown. Most entries hand the
    /// text to a converter below; --scene and --ads check theirs in place, because the accepted
    /// names come from other classes. An entry should not look at other options, since those may
    /// not have been read yet.
    /// </summary>
    private static readonly Dictionary<string, Option> Options = new(StringComparer.Ordinal)
    {
        ["--help"] = Flag(o => o with { Help = true }),
        ["-h"] = Flag(o => o with { Help = true }),
        ["--headless"] = Flag(o => o with { Headless = true }),
        ["--frames"] = new("N", (o, name, v) => o with { Frames = PositiveInt(name, v) }),
        ["--fixed-dt"] = new("S", (o, name, v) => o with { FixedDt = PositiveSeconds(name, v) }),
        ["--seed"] = new("N", (o, name, v) => o with { Seed = Int(name, v) }),
        ["--data-dir"] = new("DIR", (o, name, v) => o with { DataDir = Text(name, v) }),
        ["--trace"] = new("FILE", (o, name, v) => o with { TracePath = Text(name, v) }),
        ["--trace-every"] = new("N", (o, name, v) => o with { TraceEvery = PositiveInt(name, v) }),
        ["--screenshot"] = new("FILE", (o, name, v) => o with { ScreenshotPath = Text(name, v) }),
        ["--input-script"] = new("FILE", (o, name, v) => o with { InputScriptPath = Text(name, v) }),
        ["--demo"] = Flag(o => o with { Demo = true }),
        ["--autoplay"] = Flag(o => o with { Autoplay = true }),
        ["--monkey"] = Flag(o => o with { Monkey = true }),
        ["--dev"] = Flag(o => o with { Dev = true }),
        ["--scene"] = new("NAME", (o, name, v) => o with { Scene = v == PlayerTestScene.Name || FieldStart.TryParse(v, out _) ? v : throw new UsageException($"{name}: unknown scene '{v}' (a scene name such as 始龙之地, or {PlayerTestScene.Name})") }),
        ["--overhead"] = Flag(o => o with { Overhead = true }),
        ["--level"] = new("N", (o, name, v) => o with { Level = PositiveInt(name, v) }),
        ["--crowd"] = new("K", (o, name, v) => o with { Crowd = PositiveInt(name, v) }),
        ["--dev-keys"] = Flag(o => o with { DeveloperKeys = true }),
        ["--stats"] = Flag(o => o with { Stats = true }),
        ["--model-sheet"] = new("FILE", (o, name, v) => o with { ModelSheetPath = Text(name, v) }),
        ["--skill-sheet"] = new("FILE", (o, name, v) => o with { SkillSheetPath = Text(name, v) }),
        ["--book-sheet"] = new("FILE", (o, name, v) => o with { BookSheetPath = Text(name, v) }),
        ["--content-server"] = new("URL", (o, name, v) => o with { ContentServer = HttpUrl(name, v) }),
        ["--ads"] = new("MODE", (o, name, v) => o with { Ads = AdSetup.TryParseMode(v, out var mode) ? mode : throw new UsageException($"{name} needs one of {string.Join(", ", AdSetup.ModeNames)}, got '{v}'") }),
        ["--ad-demo"] = Flag(o => o with { AdDemo = true }),
        ["--no-vsync"] = Flag(o => o with { NoVsync = true }),
        ["--fullscreen"] = Flag(o => o with { Fullscreen = true }),
        ["--stress"] = Flag(o => o with { Stress = true }),
        ["--hold"] = Flag(o => o with { Hold = true }),
        ["--port"] = new("P", (o, name, v) => o with { Port = Port(name, v) }),
        ["--root"] = new("DIR", (o, name, v) => o with { ContentRoot = Text(name, v) }),
    };

    /// <summary>
    /// Returns a complete, checked record or throws; no partial result gets out. Help is only a
    /// property like the others and does not end the parse, so a mistake elsewhere on the line
    /// still throws.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var words = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Negative numbers and a lone "-" count as words here, which lets "prefs set KEY int
            // -5" through. A preference value such as "-abc" is taken for an option instead.
            if (!IsOption(arg))
            {
                words.Add(arg);
                continue;
            }
            // Only the first '=' splits, so "--trace=a=b" gives the value "a=b". An empty value,
            // as in "--trace=", is passed on and left for the converter to refuse.
            int eq = arg.IndexOf('=');
            var name = eq < 0 ? arg : arg[..eq];
            if (!Options.TryGetValue(name, out var option)) throw new UsageException($"unknown option {name}");
            string value;
            // A value comes from after the '=' if there is one, else from the next argument, which
            // is then skipped by moving i. The next argument is not taken when it looks like an
            // option: "--trace --stats" reports a missing value rather than writing to a file
            // named "--stats". A value that starts with a dash and a letter therefore needs the
            // '=' form.
            if (option.Placeholder is null)
            {
                if (eq >= 0) throw new UsageException($"{name} takes no value");
                value = "";
            }
            else if (eq >= 0) value = arg[(eq + 1)..];
            else if (i + 1 < args.Count && !IsOption(args[i + 1])) value = args[++i];
            else throw new UsageException($"{name} needs a value: {name} {option.Placeholder}");
            // Conversion happens as each option is met, so a bad value throws even if a later
            // repeat would have replaced it.
            options = option.Apply(options, name, value);
        }
        // The pattern covers both names: it reads as words[0] being either one, guarded by the
        // count. The finished options are passed along because serve-content needs --port and
        // --root, which may stand on either side of it. With no words at all ParseCommand returns
        // null, which leaves a plain run of the game.
        if (words.Count > 0 && words[0] is "pack-content" or "serve-content") options = options with { Content = ParseContentCommand(words, options) };
        else options = options with { Prefs = ParseCommand(words) };
        // Without a prefs command the left side is null, which also differs from Set, so a lone
        // --hold is refused too.
        if (options.Hold && options.Prefs?.Action != PrefsAction.Set) throw new UsageException("--hold only goes with prefs set");
        // A headless run draws nothing, so a screenshot of it would silently never appear.
        if (options.Headless && options.ScreenshotPath is not null) throw new UsageException("--screenshot needs a window; it does not go with --headless");
        if (options.Monkey && !options.Autoplay) throw new UsageException("--monkey goes with --autoplay");
        if (options.Autoplay && options.InputScriptPath is not null) throw new UsageException("--autoplay and --input-script both play the game; give one");
        // Level and Crowd stay null unless given, which is how these checks tell an absent option
        // from any number.
        if (options.Level is not null && options.Scene is null) throw new UsageException("--level only goes with --scene");
        // The player test scene passes the --scene check but has no roster to gather, so it is
        // ruled out by name.
        if (options.Crowd is not null && (options.Scene is null || options.Scene == PlayerTestScene.Name))
            throw new UsageException("--crowd needs --scene with a field or boss scene");
        return options;
    }

    /// <summary>"--x" and "-x" are options; "-5" and "-0.5" are values (a negative seed, a preference value).</summary>
    private static bool IsOption(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal) || (arg.Length > 1 && arg[0] == '-' && char.IsLetter(arg[1]));

    /// <summary>
    /// The order of the arms matters: the exact pack-content form comes before the catch-all for
    /// that word, and the missing port is caught before serve-content is accepted. Parse calls this
    /// only for the two command names, so the last arm is reached only by serve-content with extra
    /// words. A null ContentRoot is passed on when --root was not given.
    /// </summary>
    private static ContentRequest ParseContentCommand(List<string> words, DesktopOptions options) => words.ToArray() switch
    {
        ["pack-content", var dir] => new ContentRequest(ContentAction.Pack, dir),
        ["pack-content", ..] => throw new UsageException("pack-content needs one folder: pack-content DIR"),
        ["serve-content"] when options.Port is null => throw new UsageException("serve-content needs --port P"),
        ["serve-content"] => new ContentRequest(ContentAction.Serve, options.ContentRoot),
        _ => throw new UsageException("serve-content takes no words, only --port P [--root DIR]"),
    };

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+80", "-1" and " 80" fail to parse; 0 and 65536
    /// parse but fall outside the range.
    /// </summary>
    private static int Port(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 65535
            ? n
            : throw new UsageException($"{name} needs a port number from 1 to 65535, got '{value}'");

    /// <summary>
    /// Null means that no command was given, which is not an error; an unknown first word is.
    /// </summary>
    private static PrefsRequest? ParseCommand(List<string> words)
    {
        if (words.Count == 0) return null;
        if (words[0] != "prefs") throw new UsageException($"unknown command '{words[0]}' (commands: prefs, pack-content, serve-content)");
        // The patterns fix the number of words, so a bare "prefs", a missing TYPE or a word too
        // many all end in the same usage message. A value with spaces has to arrive as a single
        // argument.
        return words.Skip(1).ToArray() switch
        {
            ["list"] => new PrefsRequest(PrefsAction.List),
            ["get", var key] => new PrefsRequest(PrefsAction.Get, key),
            ["set", var key, var type, var value] => PrefsSet(key, type, value),
            _ => throw new UsageException("prefs needs one of: list, get KEY, set KEY TYPE VALUE"),
        };
    }

    /// <summary>
    /// Checks the value against its type before any store is involved. The result is boxed as an
    /// int, a float or a string to match TYPE.
    /// </summary>
    private static PrefsRequest PrefsSet(string key, string typeName, string text)
    {
        if (key.Length == 0) throw new UsageException("prefs set: KEY must not be empty");
        // Null stands for text that does not fit the type, and an unknown type throws at once.
        // Numbers are read with the invariant culture, so "0.5" means the same under any locale.
        // An int beyond 32 bits, such as 2147483648, fails to parse; a float such as "1e39"
        // becomes infinity and is stopped by the finite check. Strings are taken as they are, even
        // when empty.
        object? value = PreferenceTypeName.Parse(typeName) switch
        {
            PreferenceType.Int => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null,
            PreferenceType.Float => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null,
            PreferenceType.String => text,
            _ => throw new UsageException($"prefs set: TYPE must be int, float or string, got '{typeName}'"),
        };
        return value is null
            ? throw new UsageException($"prefs set: '{text}' is not a valid {typeName}")
            : new PrefsRequest(PrefsAction.Set, key, value);
    }

    /// <summary>
    /// Digits only, so signs and spaces are refused. A number too large for an int, such as
    /// 3000000000, fails to parse and gets the same message as 0.
    /// </summary>
    private static int PositiveInt(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new UsageException($"{name} needs a whole number of 1 or more, got '{value}'");

    /// <summary>
    /// Unlike PositiveInt this allows a sign, so "--seed -5" works: Parse takes "-5" as a value,
    /// not as an option.
    /// </summary>
    private static int Int(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"{name} needs a whole number, got '{value}'");

    /// <summary>
    /// No sign is allowed before the number, but an exponent may carry one, so "1e-3" is 0.001.
    /// "1e39" turns into infinity and "1e-50" rounds to 0, and the two range checks refuse them. A
    /// decimal comma does not parse.
    /// </summary>
    private static float PositiveSeconds(string name, string value) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var s)
        && float.IsFinite(s) && s > 0f
            ? s
            : throw new UsageException($"{name} needs a number of seconds above 0, got '{value}'");

    /// <summary>
    /// Refuses blank text but returns the rest untrimmed. Whether a path exists or can be written
    /// is not checked here.
    /// </summary>
    private static string Text(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{name} needs a non-empty value") : value;

    /// <summary>
    /// The address must be absolute, so a bare path is refused, as is any other scheme such as ftp.
    /// Uri lower-cases the scheme, so one written in capitals passes the comparison.
    /// </summary>
    private static Uri HttpUrl(string name, string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : throw new UsageException($"{name} needs an http or https address, got '{value}'");
}
