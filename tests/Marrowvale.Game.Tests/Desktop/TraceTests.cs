/*
 * Checks the JSON lines that the trace writes while a runtime steps. Values are registered by name
 * in the TraceRegistry, the TraceWriter is opened on a memory stream, and each step may then add
 * one line for its frame. Lines parses that stream back, so a test looks at what was really
 * written. The writer has to be opened before the steps whose frames are expected.
 */
using System.Text.Json;

namespace Marrowvale.Game.Tests.Desktop;

public sealed class TraceTests : IDisposable
{
    private readonly Runtime _runtime = new(seed: 1) { RethrowErrors = true };
    private readonly MemoryStream _output = new();

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Reads the stream while the writer is still open, so a line must have reached it by the end
    /// of the step that sampled it. Each line is parsed as a JSON document of its own.
    /// </summary>
    private List<JsonElement> Lines() =>
        System.Text.Encoding.UTF8.GetString(_output.ToArray())
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToList();

    [Fact]
    public void Every_nth_frame_writes_the_fixed_fields_then_the_registered_values_in_order()
    {
        var registry = _runtime.GetSystem<TraceRegistry>();
        int coins = 0;
        registry.Register("position", () => new Vector3(1f, 2.5f, -3f));
        // The delegate is called for each sample and reads the captured variable, so later changes
        // to coins show up in the trace.
        registry.Register("coins", () => coins);
        registry.Register("level", () => "幼兽");
        registry.Register("target", () => null);
        _runtime.GetSystem<TraceWriter>().Open(_output, every: 2);
        _runtime.Scenes.Register("Home", 1, _ => { });
        _runtime.Scenes.LoadScene("Home");

        for (int i = 0; i < 5; i++)
        {
            // Raised before the step, so frame n sees n times 10 coins. With every set to 2, five
            // steps write frames 2 and 4, and frame 4 holds 40 coins at 4 × 0.02 = 0.08 s.
            coins += 10;
            _runtime.Step(0.02f);
        }

        var lines = Lines();
        Assert.Equal([2L, 4L], lines.Select(l => l.GetProperty("frame").GetInt64()));
        Assert.Equal(["frame", "time", "scene", "position", "coins", "level", "target"], lines[0].EnumerateObject().Select(p => p.Name));
        var last = lines[1];
        Assert.Equal(0.08, last.GetProperty("time").GetDouble(), 1e-6);
        Assert.Equal("Home", last.GetProperty("scene").GetString());
        Assert.Equal(2.5f, last.GetProperty("position").GetProperty("Y").GetSingle());
        Assert.Equal(40, last.GetProperty("coins").GetInt32());
        Assert.Equal("幼兽", last.GetProperty("level").GetString());
        Assert.Equal(JsonValueKind.Null, last.GetProperty("target").ValueKind);
    }

    [Fact]
    public void A_frame_asked_for_is_written_between_samples_and_the_next_samples_keep_their_cadence()
    {
        var writer = _runtime.GetSystem<TraceWriter>();
        writer.Open(_output, every: 10);
        _runtime.Scenes.Register("Home", 1, _ => { });
        _runtime.Scenes.LoadScene("Home");
        for (int i = 1; i <= 25; i++)
        {
            if (i is 3 or 4) writer.SampleThisFrame();
            _runtime.Step(0.02f);
        }
        // The frames asked for come on top of the multiples of ten. Had the request on frame 4
        // restarted the count, the next samples would be 14 and 24.
        Assert.Equal([3L, 4L, 10L, 20L], Lines().Select(l => l.GetProperty("frame").GetInt64()));
    }

    [Fact]
    public void Register_replaces_a_name_and_unregister_removes_it()
    {
        var registry = _runtime.GetSystem<TraceRegistry>();
        registry.Register("hp", () => 1);
        registry.Register("exp", () => 2);
        // Replacing keeps the place of the first registration: hp still comes before exp, now with
        // the value 3.
        registry.Register("hp", () => 3);
        _runtime.GetSystem<TraceWriter>().Open(_output, every: 1);
        _runtime.Step(0.02f);
        Assert.True(registry.Unregister("exp"));
        // The second call finds nothing to remove and says so by returning false.
        Assert.False(registry.Unregister("exp"));
        _runtime.Step(0.02f);

        var lines = Lines();
        Assert.Equal(["frame", "time", "scene", "hp", "exp"], lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, lines[0].GetProperty("hp").GetInt32());
        Assert.False(lines[1].TryGetProperty("exp", out _));
    }

    [Fact]
    public void A_failing_value_is_written_as_null_and_logged_once_while_the_others_go_on()
    {
        var registry = _runtime.GetSystem<TraceRegistry>();
        registry.Register("broken", () => throw new InvalidOperationException("player gone"));
        registry.Register("speed", () => float.NaN);
        registry.Register("ok", () => 1);
        _runtime.GetSystem<TraceWriter>().Open(_output, every: 1);
        var logged = new LogCapture();
        // The capture covers just the three steps. The value throws on each of them, yet one log
        // line is expected, and no exception may come out of Step.
        using (logged)
            for (int i = 0; i < 3; i++) _runtime.Step(0.02f);

        var lines = Lines();
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Equal(JsonValueKind.Null, l.GetProperty("broken").ValueKind));
        // JSON has no number for NaN, so it is expected as the string "NaN" and not as null, which
        // marks a failed value.
        Assert.All(lines, l => Assert.Equal("NaN", l.GetProperty("speed").GetString()));
        Assert.All(lines, l => Assert.Equal(1, l.GetProperty("ok").GetInt32()));
        Assert.Single(logged.Lines, l => l.Contains("broken") && l.Contains("player gone"));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("time")]
    [InlineData("scene")]
    [InlineData("")]
    public void Names_the_trace_writes_itself_or_empty_names_are_refused(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => _runtime.GetSystem<TraceRegistry>().Register(name, () => 0));
    }
}
