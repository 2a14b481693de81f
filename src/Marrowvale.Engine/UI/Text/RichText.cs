/*
 * Turns a marked-up string into a flat list of spans, each carrying the style in force where it
 * stands. Parse scans left to right and gathers plain characters in a run; a recognised tag first
 * flushes that run under the old style, then changes the style or adds an icon span. Colours and
 * sizes sit on separate stacks and bold is a depth count, so tags of different kinds may overlap.
 * This state is local to each call.
 */
using System.Globalization;
using System.Text;

namespace Marrowvale.Engine.UI;

/// <summary>The style of a stretch of rich text; null fields take the text component's own values.</summary>
public readonly record struct RichStyle(Color? Color, bool Bold, float? Size);

/// <summary>A stretch of text in one style, or an inline icon (set and index of a registered icon set).</summary>
public readonly record struct RichSpan(string Text, RichStyle Style, int IconSet = -1, int IconIndex = -1)
{
    public bool IsIcon => IconSet >= 0;

    public static RichSpan Icon(int set, int index, RichStyle style) => new("", style, set, index);
}

/// <summary>
/// Reads the markup of displayed strings: &lt;color=name|#rrggbb[aa]&gt;…&lt;/color&gt;, &lt;b&gt;…&lt;/b&gt;,
/// &lt;size=n&gt;…&lt;/size&gt; (nestable) and inline icons &lt;t=set,index&gt;. Anything that is not a
/// well-formed tag, and a closing tag with nothing open, stays in the text as typed.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["purple"] = new Color(0.5f, 0f, 0.5f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["lime"] = new Color(0f, 1f, 0f),
        ["brown"] = new Color(0.65f, 0.16f, 0.16f),
    };

    public static bool TryParseColor(string value, out Color color)
    {
        // Names are tried first and ignore case; only an unknown name is read as hex.
        if (Named.TryGetValue(value, out color)) return true;
        return Color.TryParseHex(value, out color);
    }

    public static List<RichSpan> Parse(string? text)
    {
        var spans = new List<RichSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        var run = new StringBuilder();

        RichStyle Current() => new(colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null);

        // Must run before a style change, because Current is read here: in "a<b>c", "a" has to
        // leave as a plain span before bold rises. An empty run adds nothing, so adjacent tags
        // leave no empty spans.
        void Flush()
        {
            if (run.Length == 0) return;
            spans.Add(new RichSpan(run.ToString(), Current()));
            run.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            int close = ch == '<' ? TagEnd(text, i) : -1;
            if (close < 0)
            {
                run.Append(ch);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            bool applied = true;
            if (tag.SequenceEqual("b")) { Flush(); bold++; }
            else if (tag.SequenceEqual("/b") && bold > 0) { Flush(); bold--; }
            else if (tag.SequenceEqual("/color") && colors.Count > 0) { Flush(); colors.Pop(); }
            else if (tag.SequenceEqual("/size") && sizes.Count > 0) { Flush(); sizes.Pop(); }
            else if (tag.StartsWith("color=") && TryParseColor(Unquote(tag[6..]), out var c)) { Flush(); colors.Push(c); }
            else if (tag.StartsWith("size=") && TryParseSize(tag[5..], out var size)) { Flush(); sizes.Push(size); }
            else if (tag.StartsWith("t=") && TryParseIcon(tag[2..], out int set, out int index))
            {
                Flush();
                spans.Add(RichSpan.Icon(set, index, Current()));
            }
            else applied = false;

            if (applied)
            {
                i = close + 1;
            }
            else
            {
                // Only the "<" is kept as text and the scan resumes right after it, so "<x>" comes
                // out whole, one character at a time.
                run.Append(ch);
                i++;
            }
        }
        // Emits the text after the last tag; a style never closed simply lasts to the end.
        Flush();
        return spans;
    }

    /// <summary>The text with all well-formed tags removed (icons drop out).</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text)) sb.Append(s.Text);
        return sb.ToString();
    }

    private static int TagEnd(string text, int open)
    {
        for (int j = open + 1; j < text.Length; j++)
        {
            // An empty "<>" is no tag. A second "<" or a line break ends the search, so in "a<<b>"
            // the first "<" stays text and "<b>" still works.
            if (text[j] == '>') return j > open + 1 ? j : -1;
            if (text[j] == '<' || text[j] == '\n') return -1;
        }
        return -1;
    }

    private static string Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && v[0] == '"' && v[^1] == '"') v = v[1..^1];
        return v.ToString();
    }

    /// <summary>
    /// Zero, negative and non-finite sizes fail, which leaves the tag visible as text.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> v, out float size) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && float.IsFinite(size);

    private static bool TryParseIcon(ReadOnlySpan<char> v, out int set, out int index)
    {
        set = index = -1;
        int comma = v.IndexOf(',');
        // NumberStyles.None takes digits only, so "2,15" gives set 2, index 15, while "-1,3" or
        // "2, 15" fails. A parsed set is thus never negative, which IsIcon relies on.
        return comma > 0
            && int.TryParse(v[..comma], NumberStyles.None, CultureInfo.InvariantCulture, out set)
            && int.TryParse(v[(comma + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }
}
