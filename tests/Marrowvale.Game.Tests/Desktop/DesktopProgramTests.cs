/*
 * Runs the desktop program inside the test process through DesktopProgram.Run and judges it by
 * what it leaves behind: exit code, both text streams, trace file, log, preference store and
 * archives. Tests that need files put them in a temporary folder, whose data part goes in as
 * --data-dir. The program works with static state, so that state is reset before and after each
 * test, and some tests check that a run puts it back. Exit codes here are 0 for success, 2 for a
 * refused command line or input script, and 1 for a command that fails later.
 */
using System.Text.Json;
using Marrowvale.Desktop;

namespace Marrowvale.Game.Tests.Desktop;

[Collection(DesktopProgramCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-desktop-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each case, so this reset comes before the case and Dispose
    /// after it, even when an assertion fails.
    /// </summary>
    public DesktopProgramTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private string DataDir => Path.Combine(_dir, "data");

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopProgram.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_headless_run_steps_the_fixed_frames_writes_the_trace_and_leaves_the_statics_as_they_were()
    {
        // Neither the out folder nor the data folder exists yet; the run has to create both.
        var trace = Path.Combine(_dir, "out", "trace.jsonl");
        var storeBefore = Prefs.Store;
        bool hadRuntime = Runtime.HasCurrent;

        // The fixed step replaces the clock, which makes the times predictable: frame 5 must carry
        // 5 × 0.02 = 0.1.
        var (code, _, err) = Run("--headless", "--frames", "5", "--fixed-dt", "0.02", "--seed", "7",
            "--data-dir", DataDir, "--trace", trace);

        Assert.Equal((0, ""), (code, err));
        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal([1L, 2L, 3L, 4L, 5L], lines.Select(l => l.GetProperty("frame").GetInt64()));
        Assert.All(lines, l => Assert.Equal(l.GetProperty("frame").GetInt64() * 0.02, l.GetProperty("time").GetDouble(), 1e-5));
        Assert.All(lines, l => Assert.Equal(JsonValueKind.String, l.GetProperty("scene").ValueKind));
        Assert.All(lines, l => Assert.True(l.GetProperty("prefsPending").GetInt32() >= 0));
        Assert.True(File.Exists(Path.Combine(DataDir, SqlitePreferenceStore.FileName)));
        Assert.Contains("Marrowvale 启动", File.ReadAllText(Path.Combine(DataDir, "marrowvale.log")));
        // The run switches the static store; callers in the same process must get back the very
        // same object, and a runtime only if they had one.
        Assert.Same(storeBefore, Prefs.Store);
        Assert.Equal(hadRuntime, Runtime.HasCurrent);
    }

    /// <summary>
    /// The first string is the text the message must contain, the rest are the arguments. Several
    /// cases guard how values are read: --trace does not take the following --headless as its path,
    /// while -1 after --frames is taken as a value and fails on its range. Others refuse
    /// combinations, such as --screenshot with --headless, --level without --scene, or --crowd with
    /// a scene that is no field or boss scene.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("--frames needs a value", "--headless", "--frames")]
    [InlineData("--trace needs a value", "--trace", "--headless")]
    [InlineData("--frames needs a whole number of 1 or more, got '-1'", "--frames", "-1")]
    [InlineData("got '0'", "--frames", "0")]
    [InlineData("got 'ten'", "--frames=ten")]
    [InlineData("--fixed-dt needs a number of seconds above 0, got '0'", "--fixed-dt", "0")]
    [InlineData("got 'NaN'", "--fixed-dt", "NaN")]
    [InlineData("--seed needs a whole number, got '1.5'", "--seed", "1.5")]
    [InlineData("--trace-every needs a whole number of 1 or more", "--trace-every", "0")]
    [InlineData("--content-server needs an http or https address", "--content-server", "ftp://host/")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--ads needs one of off, rewarded, all, got 'some'", "--ads", "some")]
    [InlineData("unknown command 'play'", "play")]
    [InlineData("pack-content needs one folder", "pack-content")]
    [InlineData("serve-content needs --port P", "serve-content")]
    [InlineData("--port needs a port number from 1 to 65535, got '70000'", "serve-content", "--port", "70000")]
    [InlineData("prefs needs one of", "prefs")]
    [InlineData("prefs needs one of", "prefs", "get")]
    [InlineData("TYPE must be int, float or string, got 'bool'", "prefs", "set", "k", "bool", "1")]
    [InlineData("'1.5' is not a valid int", "prefs", "set", "k", "int", "1.5")]
    [InlineData("--hold only goes with prefs set", "--headless", "--hold")]
    [InlineData("KEY must not be empty", "prefs", "set", "", "int", "1")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "1", "--screenshot", "s.png")]
    [InlineData("--level needs a whole number of 1 or more, got '0'", "--scene", "始龙之地", "--level", "0")]
    [InlineData("--level only goes with --scene", "--headless", "--level", "5")]
    [InlineData("--crowd needs --scene with a field or boss scene", "--crowd", "2")]
    [InlineData("--crowd needs --scene with a field or boss scene", "--crowd", "2", "--scene", "PlayerTest")]
    [InlineData("--crowd needs a whole number of 1 or more, got '0'", "--crowd", "0", "--scene", "始龙之地")]
    [InlineData("--monkey goes with --autoplay", "--headless", "--monkey")]
    [InlineData("--autoplay and --input-script both play the game", "--autoplay", "--input-script", "x.txt")]
    [InlineData("--autoplay takes no value", "--autoplay=yes")]
    public void A_bad_command_line_exits_2_with_a_message_and_a_usage_hint(string message, params string[] args)
    {
        var (code, output, err) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, err);
        Assert.Contains("--help", err);
    }

    /// <summary>A scene started directly gets a beast of its level band (its weakest creature's level), or of --level.</summary>
    [Theory]
    [InlineData("始龙之地", 0, 1, "幼兽")]
    [InlineData("九黎沼泽", 0, 10, "幼兽")]
    [InlineData("失落天宫", 0, 50, "神兽")]
    [InlineData("神魔战场", 0, 60, "真灵")]
    [InlineData("始龙之地", 25, 25, "荒兽")]
    [InlineData("PlayerTest", 11, 11, "猛兽")]
    public void A_scene_started_directly_brings_the_beast_to_its_level(string scene, int level, int expectedLevel, string expectedClass)
    {
        var trace = Path.Combine(_dir, "trace.jsonl");
        var args = new List<string> { "--headless", "--frames", "30", "--fixed-dt", "0.02", "--seed", "1", "--data-dir", DataDir,
            "--trace", trace, "--trace-every", "30", "--scene", scene };
        // Level 0 in a case means no --level, which lets the scene decide. The expected classes
        // change one level after a multiple of ten: 10 is still 幼兽, 11 is 猛兽, 50 is 神兽 and 60 is
        // 真灵.
        if (level > 0) args.AddRange(["--level", level.ToString()]);

        var (code, _, err) = Run([.. args]);

        Assert.Equal((0, ""), (code, err));
        var last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;
        Assert.Equal(expectedLevel, last.GetProperty("level").GetInt32());
        Assert.Equal(expectedClass, last.GetProperty("class").GetString());
        Assert.Equal(last.GetProperty("maxHp").GetInt32(), last.GetProperty("hp").GetInt32());
        Assert.True(last.GetProperty("maxHp").GetInt32() > 0);
    }

    [Fact]
    public void A_crowd_run_gathers_the_roster_that_many_times_and_prints_its_statistics_line()
    {
        var layout = SceneLayouts.Load(ContentStore.BesideAssemblies(), SceneId.神魔战场, [])!;
        // Counted from the shipped layout, so the expected number follows the content when it
        // changes; --crowd 2 must give twice this sum.
        int roster = layout.areas.Sum(a => a.rows.Sum(r => r.count));

        // 130 frames give frames=10 in the line, so 120 of them are left out of the figures; the
        // run must stay longer than that to have something to report.
        var (code, output, err) = Run("--headless", "--scene", "神魔战场", "--crowd", "2", "--stats", "--frames", "130",
            "--fixed-dt", "0.05", "--seed", "2", "--data-dir", DataDir);

        Assert.Equal((0, ""), (code, err));
        // Anchors at both ends prove that the line is the whole output. Timings vary and are
        // matched by shape, draws must be 0 without a window, and the peak memory must not be 0.
        Assert.Matches(@"^stats: frames=10 fps=\d+\.\d frame_ms=\d+\.\d\d p95_ms=\d+\.\d\d draws=0 draws_max=0 alloc_b=\d+ peak_mib=[1-9]\d*\r?\n$", output);
        Assert.Contains($"人群: {2 * roster} 只生物", File.ReadAllText(Path.Combine(DataDir, "marrowvale.log")));
    }

    [Fact]
    public void Every_option_lands_in_the_options_record_wherever_it_stands()
    {
        // --frames appears twice to show that the last one wins, 6 over 3, and All to show that a
        // mode name may be capitalised. --headless and --autoplay stay out because they clash with
        // --screenshot and --input-script.
        var parsed = CommandLine.Parse([
            "--frames=3", "--fixed-dt", "0.5", "--seed", "-9", "--data-dir", "d", "--trace", "t.jsonl",
            "--trace-every", "4", "--screenshot", "s.png", "--input-script", "in.txt", "--demo", "--model-sheet", "m.png",
            "--content-server", "http://127.0.0.1:8080/", "--no-vsync", "--fullscreen", "--frames", "6",
            "--scene", "始龙之地", "--crowd", "3", "--stats", "--ads", "All", "--ad-demo",
        ]);

        Assert.Equal(new DesktopOptions
        {
            Frames = 6, FixedDt = 0.5f, Seed = -9, DataDir = "d", TracePath = "t.jsonl", TraceEvery = 4,
            ScreenshotPath = "s.png", InputScriptPath = "in.txt", Demo = true, ModelSheetPath = "m.png",
            ContentServer = new Uri("http://127.0.0.1:8080/"), NoVsync = true, Fullscreen = true,
            Scene = "始龙之地", Crowd = 3, Stats = true, Ads = Marrowvale.Engine.Bridge.AdStandInMode.All, AdDemo = true,
        }, parsed);
        // Here -5 is a value, not an option, and becomes a number of the named type.
        Assert.Equal(new PrefsRequest(PrefsAction.Set, "金币", -5), CommandLine.Parse(["prefs", "set", "金币", "int", "-5", "--data-dir", "d"]).Prefs);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        // --help wins over the run that --frames would otherwise ask for.
        var (code, output, _) = Run("--frames", "3", "--help");
        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", output);
        Assert.Contains("prefs get KEY", output);
    }

    /// <summary>
    /// Stores one value of each type. The store is disposed on return, before the program under
    /// test opens the same database.
    /// </summary>
    private void SeedPreferences()
    {
        using var store = SqlitePreferenceStore.Open(DataDir);
        store.SetInt("TargetScene", 3);
        store.SetFloat("addCritRate", 0.15f);
        store.SetString("CurrentSkillName", "火焰 吐息");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Prefs_list_prints_every_key_sorted_with_type_and_value(bool dataDirFirst)
    {
        SeedPreferences();
        string[] args = dataDirFirst ? ["--data-dir", DataDir, "prefs", "list"] : ["prefs", "list", "--data-dir", DataDir];

        var (code, output, err) = Run(args);

        Assert.Equal((0, ""), (code, err));
        // Ordinal order puts capitals before small letters, hence addCritRate last, though a
        // dictionary would put it first.
        Assert.Equal(
            ["CurrentSkillName\tstring\t火焰 吐息", "TargetScene\tint\t3", "addCritRate\tfloat\t0.15"],
            output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("addCritRate", 0, "float\t0.15", "")]
    [InlineData("CurrentSkillName", 0, "string\t火焰 吐息", "")]
    [InlineData("TargetSceneX", 1, "", "no preference named 'TargetSceneX'")]
    public void Prefs_get_prints_type_and_value_or_fails_for_an_absent_key(string key, int expectedCode, string expectedOut, string expectedErr)
    {
        SeedPreferences();

        var (code, output, err) = Run("prefs", "get", key, "--data-dir", DataDir);

        Assert.Equal(expectedCode, code);
        Assert.Equal(expectedOut, output.TrimEnd());
        Assert.Contains(expectedErr, err);
    }

    /// <summary>
    /// Names of the setups that the switch in the test builds; a name without a branch of its own
    /// gets the long line.
    /// </summary>
    public static TheoryData<string> RefusedScripts => ["a missing file", "an endless device", "a file over a megabyte", "a line of 5000 characters"];

    /// <summary>A run told to play a script never goes on without it: it stops at the command line, saying which file and why.</summary>
    [Theory]
    [MemberData(nameof(RefusedScripts))]
    public void An_input_script_that_cannot_be_read_or_is_beyond_its_limits_exits_2_and_copies_nothing_into_the_log(string feeds)
    {
        var script = Path.Combine(_dir, "script.txt");
        // The missing file needs no setup. The endless device never reaches an end, so reading
        // itself must stop at a limit. 120,000 lines of 11 characters make 1,320,000 bytes, above
        // a megabyte, though each line is short.
        switch (feeds)
        {
            case "a missing file": break;
            case "an endless device": script = "/dev/zero"; break;
            case "a file over a megabyte": File.WriteAllText(script, string.Concat(Enumerable.Repeat("at 1 key W\n", 120_000))); break;
            default: File.WriteAllText(script, "at 1 click " + new string('x', 5000)); break;
        }

        var (code, _, err) = Run("--headless", "--frames", "1", "--data-dir", DataDir, "--input-script", script);

        Assert.Equal(2, code);
        Assert.StartsWith("marrowvale: --input-script: ", err);
        Assert.DoesNotContain("行", err);
        // 300 characters leave room for a reason but not for the 5000 characters of the long line.
        Assert.True(err.Length < 300, err);
        // The log may not exist if the run stopped early, so its presence is checked before
        // reading; xxxx would come from the long line.
        Assert.False(File.Exists(Path.Combine(DataDir, "marrowvale.log")) && File.ReadAllText(Path.Combine(DataDir, "marrowvale.log")).Contains("xxxx"));
    }

    [Fact]
    public void Prefs_list_shows_a_row_the_game_cannot_read_as_unreadable()
    {
        SeedPreferences();
        // Editing the table directly gets past the typed setters. 1099511627776 is 2 to the power
        // 40, too large for the 32-bit int stored under this key. The connection closes before the
        // program opens the file.
        using (var c = SqlitePreferenceStore.OpenConnection(Path.Combine(DataDir, SqlitePreferenceStore.FileName)))
        using (var command = c.CreateCommand())
        {
            command.CommandText = "UPDATE prefs SET value = 1099511627776 WHERE key = 'TargetScene'";
            command.ExecuteNonQuery();
        }

        var (code, output, err) = Run("prefs", "list", "--data-dir", DataDir);

        Assert.Equal((0, ""), (code, err));
        var lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        // Unreadable rows come after the readable ones: in key order TargetScene would stand
        // before addCritRate. Such a row neither hides the others nor changes exit code 0.
        Assert.StartsWith("TargetScene\tunreadable\t1099511627776", lines[^1]);
    }

    [Fact]
    public void Prefs_set_stores_a_value_that_the_game_then_reads()
    {
        // Two separate runs, so the reads below prove that the first value survives the second
        // run; the minus signs must not be read as options.
        Assert.Equal(0, Run("prefs", "set", "Sensitive", "float", "-2.5", "--data-dir", DataDir).Code);
        Assert.Equal(0, Run("prefs", "set", "TargetScene", "int", "-5", "--data-dir", DataDir).Code);

        using var store = SqlitePreferenceStore.Open(DataDir);
        Assert.Equal(-2.5f, store.GetFloat("Sensitive"));
        Assert.Equal(-5, store.GetInt("TargetScene"));
    }

    [Fact]
    public void An_unusable_trace_path_fails_with_a_message()
    {
        // An ordinary file stands where the trace path needs a folder, so the path cannot be
        // created.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        bool hadRuntime = Runtime.HasCurrent;

        var (code, _, err) = Run("--headless", "--frames", "1", "--data-dir", DataDir, "--trace", Path.Combine(_dir, "file", "trace.jsonl"));

        // 1, not 2: the command line was valid and the failure came while carrying it out.
        Assert.Equal(1, code);
        Assert.Contains("cannot write the trace file", err);
        Assert.Equal(hadRuntime, Runtime.HasCurrent);
    }

    [Fact]
    public void Pack_content_writes_the_shared_archive_and_one_per_scene_and_replaces_them_when_run_again()
    {
        // The first run only fills the folder; the second has to overwrite what it finds and still
        // report success.
        Assert.Equal(0, Run("pack-content", Path.Combine(_dir, "archives")).Code);
        var (code, output, err) = Run("pack-content", Path.Combine(_dir, "archives"));
        Assert.Equal((0, ""), (code, err));
        // Main plus Scene1 to Scene13 makes 14 archives, and the output has one line for each.
        var folders = new[] { "Main" }.Concat(Enumerable.Range(1, 13).Select(n => "Scene" + n)).ToArray();
        Assert.Equal(folders.Length, output.Trim().Split('\n').Length);
        foreach (var folder in folders)
            Assert.True(File.Exists(Path.Combine(_dir, "archives", folder, "AssetBundles.zip")), folder);
        using var main = System.IO.Compression.ZipFile.OpenRead(Path.Combine(_dir, "archives", "Main", "AssetBundles.zip"));
        Assert.Contains(main.Entries, e => e.FullName == "content/tables/PlayerTable.json");
    }
}
