using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marrowvale.Engine.Diagnostics;

/// <summary>
/// Writes one JSON line every N frames: "frame", "time" (game time), "scene" (the active scene's name)
/// and then every value of the <see cref="TraceRegistry"/>. It samples at the very end of the frame,
/// so the values are the ones the frame settled on. A reader that throws, or a value that cannot be
/// turned into JSON, is written as null and logged once.
/// </summary>
public sealed class TraceWriter : RuntimeSystem
{
    public static readonly IReadOnlySet<string> FixedFields = new HashSet<string> { "frame", "time", "scene" };

    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        // Vectors keep their components in public fields.
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly HashSet<string> _reportedFailures = [];
    private Stream? _output;
    private Utf8JsonWriter? _json;
    private int _every = 1;
    private bool _sampleNow;

    public override int Order => int.MaxValue;

    public bool IsOpen => _output is not null;

    /// <summary>Writes this frame's line even when it falls between samples, so a rare moment (a milestone) is never skipped.</summary>
    public void SampleThisFrame() => _sampleNow = true;

    /// <summary>Starts writing to <paramref name="output"/>, which the writer owns from now on.</summary>
    public void Open(Stream output, int every)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(every, 1);
        Close();
        _output = output;
        _every = every;
        _json = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = ValueOptions.Encoder });
    }

    /// <summary>Closes the output; a final flush that fails (a full disk) is not the game's problem.</summary>
    public void Close()
    {
        var json = _json;
        var output = _output;
        _json = null;
        _output = null;
        try
        {
            json?.Dispose();
            output?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    protected internal override void OnEndOfFrame()
    {
        bool forced = _sampleNow;
        _sampleNow = false;
        if (_json is null || _output is null || (!forced && Runtime.Time.FrameCount % _every != 0)) return;
        try
        {
            WriteLine(_json, _output);
        }
        catch (IOException e)
        {
            // A trace that cannot be written ends; the run goes on.
            Log.Info("跟踪文件写入失败, 跟踪已停止: " + e.Message);
            Close();
        }
    }

    private void WriteLine(Utf8JsonWriter json, Stream output)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", Runtime.Time.FrameCount);
        json.WriteNumber("time", Runtime.Time.Time);
        json.WriteString("scene", Runtime.Scenes.ActiveScene.Name);
        var registry = Runtime.FindSystem<TraceRegistry>();
        if (registry is not null)
            foreach (var value in registry.Values)
            {
                json.WritePropertyName(value.Name);
                json.WriteRawValue(Sample(value));
            }
        json.WriteEndObject();
        json.Flush();
        json.Reset();
        output.WriteByte((byte)'\n');
        output.Flush();
    }

    private byte[] Sample(TraceValue value)
    {
        try
        {
            return JsonSerializer.SerializeToUtf8Bytes(value.Read(), ValueOptions);
        }
        catch (Exception e)
        {
            if (_reportedFailures.Add(value.Name)) Log.Info($"跟踪值 {value.Name} 无法读取: {e.Message}");
            return "null"u8.ToArray();
        }
    }
}
