using System.Globalization;
using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Input;

public enum ScriptVerb
{
    /// <summary>Hold a key for a duration.</summary>
    Hold,
    /// <summary>Tap a key: down for one frame.</summary>
    Key,
    /// <summary>Push the left stick to (x, y) for a duration.</summary>
    Move,
    /// <summary>Push the right stick to (x, y) for a duration.</summary>
    Look,
    /// <summary>Click the centre of a UI object found by path or name.</summary>
    ClickObject,
    /// <summary>Click a window point.</summary>
    ClickPoint,
    /// <summary>Press at one point, move to another over a duration, release.</summary>
    Drag,
    /// <summary>Move the pointer.</summary>
    Pointer,
}

/// <summary>One timed line of a script.</summary>
public sealed record ScriptAction(int Line, double At, ScriptVerb Verb)
{
    public Key Key { get; init; }
    public float Duration { get; init; }
    public Vector2 Vector { get; init; }
    public Vector2 To { get; init; }
    public string Path { get; init; } = "";
}

/// <summary>
/// A line the parser could not read. Its wording is a template with its parts apart, so it reads in the
/// interface's language (<see cref="TextTranslation"/>) when it is shown.
/// </summary>
public sealed record ScriptError(int Line, string Template, params object[] Args)
{
    private const string LineTemplate = "输入脚本第 {0} 行: {1}";

    /// <summary>The problem, without its line.</summary>
    public string Message => string.Format(CultureInfo.InvariantCulture, TextTranslation.Apply(Template), Args);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, TextTranslation.Apply(LineTemplate), Line, Message);
}

/// <summary>
/// A replayable list of inputs. One instruction per line; '#' starts a comment. Times are seconds of
/// real frame time since the script started; an action happens in the first frame that reaches its
/// time, so a run with a fixed frame time replays exactly.
/// <code>
/// at 1.5 hold W 2.0            hold W from 1.5 s for 2 s
/// at 3 move 0.5 1 for 1.0      left stick (x right, y forward) for 1 s
/// at 3 look 1 0 for 0.5        right stick
/// at 4 click Canvas/PlayPanel/AttackBtn   click a UI object by path (or by name)
/// at 4.5 click 800,400         click a window pixel
/// at 5 drag 100,200 300,200 0.5   press, move over 0.5 s, release
/// at 6 key E                   tap a key for one frame
/// at 7 pointer 640,360         move the pointer
/// wait 2                       the next line without "at" is 2 s after the previous one
/// </code>
/// A line without "at" runs at the time of the line before it (plus any waits since).
/// Key names are those of <see cref="Input.Key"/> (W, E, Space, LeftShift, Escape, Digit1 ...).
/// </summary>
public sealed class InputScript
{
    private InputScript(List<ScriptAction> actions, List<ScriptError> errors)
    {
        Actions = actions;
        Errors = errors;
    }

    public IReadOnlyList<ScriptAction> Actions { get; }
    public IReadOnlyList<ScriptError> Errors { get; }

    /// <summary>The largest script file read; a longer one is refused (a device or a runaway file would never end).</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>The longest line; one beyond it is refused rather than parsed or copied into the log.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>
    /// Reads a script file. One that cannot be read, is over <see cref="MaxBytes"/> or has a line over
    /// <see cref="MaxLineLength"/> throws <see cref="InputScriptRefusedException"/>: a run asked to play it
    /// must not go on without it.
    /// </summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
            var bytes = new byte[MaxBytes + 1];
            int total = 0, n;
            while (total < bytes.Length && (n = file.Read(bytes, total, bytes.Length - total)) > 0) total += n;
            if (total > MaxBytes) throw new InputScriptRefusedException($"{path} is over {MaxBytes} bytes");
            text = System.Text.Encoding.UTF8.GetString(bytes, 0, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptRefusedException($"cannot read {path}: {e.Message}");
        }
        return Parse(text);
    }

    public static InputScript Parse(string text)
    {
        var actions = new List<ScriptAction>();
        var errors = new List<ScriptError>();
        double cursor = 0;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length > MaxLineLength)
                throw new InputScriptRefusedException($"line {n + 1} is over {MaxLineLength} characters");
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                ParseLine(n + 1, words, ref cursor, actions);
            }
            catch (LineException e)
            {
                errors.Add(new ScriptError(n + 1, e.Template, e.Args));
            }
        }
        actions.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Line.CompareTo(b.Line));
        return new InputScript(actions, errors);
    }

    private static void ParseLine(int line, string[] w, ref double cursor, List<ScriptAction> into)
    {
        int i = 0;
        string verb = w[0].ToLowerInvariant();
        if (verb == "wait")
        {
            Expect(w, 2, "wait SECONDS");
            cursor += Seconds(w[1]);
            return;
        }
        double at = cursor;
        if (verb == "at")
        {
            if (w.Length < 3) throw new LineException("\"at\" 后面要有时间和动作");
            at = Seconds(w[1]);
            i = 2;
            verb = w[2].ToLowerInvariant();
        }
        var args = w[(i + 1)..];
        into.Add(verb switch
        {
            "hold" => Args(args, 2, "hold KEY SECONDS", a => new ScriptAction(line, at, ScriptVerb.Hold) { Key = KeyName(a[0]), Duration = Seconds(a[1]) }),
            "key" => Args(args, 1, "key KEY", a => new ScriptAction(line, at, ScriptVerb.Key) { Key = KeyName(a[0]) }),
            "move" => Stick(line, at, ScriptVerb.Move, args),
            "look" => Stick(line, at, ScriptVerb.Look, args),
            "click" => Args(args, 1, "click PATH or click X,Y", a => Click(line, at, a[0])),
            "drag" => Args(args, 3, "drag X1,Y1 X2,Y2 SECONDS", a => new ScriptAction(line, at, ScriptVerb.Drag) { Vector = Point(a[0]), To = Point(a[1]), Duration = Seconds(a[2]) }),
            "pointer" => Args(args, 1, "pointer X,Y", a => new ScriptAction(line, at, ScriptVerb.Pointer) { Vector = Point(a[0]) }),
            _ => throw new LineException("未知的动作 \"{0}\"", verb),
        });
        cursor = at;
    }

    private static ScriptAction Stick(int line, double at, ScriptVerb verb, string[] args)
    {
        if (args.Length != 4 || !args[2].Equals("for", StringComparison.OrdinalIgnoreCase))
            throw new LineException(Expected, verb.ToString().ToLowerInvariant() + " X Y for SECONDS");
        var v = new Vector2(Number(args[0]), Number(args[1]));
        if (v.Length() > 1.0001f) throw new LineException("摇杆向量的长度至多为 1");
        return new ScriptAction(line, at, verb) { Vector = v, Duration = Seconds(args[3]) };
    }

    private static ScriptAction Click(int line, double at, string target) =>
        target.Contains(',') && TryPoint(target, out var p)
            ? new ScriptAction(line, at, ScriptVerb.ClickPoint) { Vector = p }
            : new ScriptAction(line, at, ScriptVerb.ClickObject) { Path = target };

    private static ScriptAction Args(string[] args, int count, string usage, Func<string[], ScriptAction> make)
    {
        Expect(args, count, usage);
        return make(args);
    }

    private static void Expect(string[] words, int count, string usage)
    {
        if (words.Length != count) throw new LineException(Expected, usage);
    }

    private static Key KeyName(string s)
    {
        if (s.Length == 1 && char.IsDigit(s[0])) s = "Digit" + s;
        if (Enum.TryParse<Key>(s, true, out var key) && key != Key.None && !int.TryParse(s, out _)) return key;
        throw new LineException("未知的按键 \"{0}\"", s);
    }

    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new LineException("不是数字: \"{0}\"", s);

    private static float Seconds(string s)
    {
        float v = Number(s);
        return v >= 0 ? v : throw new LineException("时间不能为负: \"{0}\"", s);
    }

    private static bool TryPoint(string s, out Vector2 p)
    {
        p = default;
        var parts = s.Split(',');
        if (parts.Length != 2) return false;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
        p = new Vector2(x, y);
        return true;
    }

    private static Vector2 Point(string s) => TryPoint(s, out var p) ? p : throw new LineException("应为坐标 X,Y: \"{0}\"", s);

    private const string Expected = "应为 \"{0}\"";

    /// <summary>What is wrong with a line, as a <see cref="ScriptError"/> template and its parts.</summary>
    private sealed class LineException(string template, params object[] args) : Exception(template)
    {
        public string Template { get; } = template;
        public object[] Args { get; } = args;
    }
}

/// <summary>A script file that cannot be read or is beyond the size or line-length limit; it is refused whole.</summary>
public sealed class InputScriptRefusedException(string message) : Exception(message);
