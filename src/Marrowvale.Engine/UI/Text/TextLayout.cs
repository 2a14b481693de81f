namespace Marrowvale.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One placed stretch of a laid-out text: its characters (or icon), style, and box in the text's own
/// space (origin at the rectangle's top left, y down, canvas units).
/// </summary>
public readonly record struct TextPiece(string Text, Sprite? Icon, float X, float Y, float Width, float Height, float Size, Color? Color, bool Bold);

/// <summary>The pieces of a text and the size they take up.</summary>
public sealed class TextLayoutResult
{
    public static readonly TextLayoutResult Empty = new([], 0, 0, 0);

    public TextLayoutResult(IReadOnlyList<TextPiece> pieces, float width, float height, int lineCount)
    {
        Pieces = pieces;
        Width = width;
        Height = height;
        LineCount = lineCount;
    }

    public IReadOnlyList<TextPiece> Pieces { get; }
    public float Width { get; }
    public float Height { get; }
    public int LineCount { get; }
    /// <summary>A word was wider than the box and had to be broken between its letters.</summary>
    public bool BrokeWords { get; internal set; }
}

/// <summary>What a layout is asked to do.</summary>
public readonly record struct TextLayoutSettings(float FontSize, bool Bold, float BoxWidth, float BoxHeight, bool Wrap, bool TruncateLines, TextAnchor Alignment, float LineSpacing = 1f);

/// <summary>
/// Breaks rich-text spans into lines: at spaces for Latin words and between any two CJK characters;
/// a word longer than the line is broken between characters. Lines are aligned inside the box.
/// </summary>
public static class TextLayout
{
    private sealed class Line
    {
        public readonly List<TextPiece> Pieces = [];
        public float Width;
        public float Height;
    }

    public static TextLayoutResult Layout(IReadOnlyList<RichSpan> spans, in TextLayoutSettings s, ITextMeasurer measurer)
    {
        var lines = new List<Line> { new() };
        bool broke = false;
        float limit = s.Wrap ? MathF.Max(s.BoxWidth, 1f) : float.PositiveInfinity;

        foreach (var span in spans)
        {
            float size = span.Style.Size ?? s.FontSize;
            bool bold = span.Style.Bold || s.Bold;
            if (span.IsIcon)
            {
                if (!IconSets.TryGet(span.IconSet, span.IconIndex, out var icon)) continue;
                float aspect = icon.NativeSize.Y > 0 ? icon.NativeSize.X / icon.NativeSize.Y : 1f;
                Place(lines, new TextPiece("", icon, 0, 0, size * aspect, size, size, span.Style.Color, bold), limit, measurer, false);
                continue;
            }
            var text = span.Text;
            int i = 0;
            while (i < text.Length)
            {
                char ch = text[i];
                if (ch == '\n')
                {
                    lines.Add(new Line());
                    i++;
                    continue;
                }
                int end = TokenEnd(text, i);
                var token = text[i..end];
                i = end;
                float w = measurer.Width(token, size, bold);
                var piece = new TextPiece(token, null, 0, 0, w, measurer.LineHeight(size), size, span.Style.Color, bold);
                if (w > limit && token[0] != ' ')
                {
                    broke |= token.Length > 1;
                    PlaceByCharacters(lines, piece, limit, measurer);
                }
                else Place(lines, piece, limit, measurer, token[0] == ' ');
            }
        }

        var result = Arrange(lines, s, measurer);
        result.BrokeWords = broke;
        return result;
    }

    /// <summary>A run of spaces, one wide character, or a run of other characters.</summary>
    private static int TokenEnd(string text, int start)
    {
        char first = text[start];
        int j = start + 1;
        if (IsWide(first)) return char.IsHighSurrogate(first) && j < text.Length ? j + 1 : j;
        bool space = first == ' ';
        while (j < text.Length && text[j] != '\n' && (text[j] == ' ') == space && !IsWide(text[j])) j++;
        return j;
    }

    private static bool IsWide(char ch) => ch >= '\u2E80';

    /// <summary>Marks that close what stands before them; a line never starts with one.</summary>
    private const string NoLineStart = "，。、；：？！）》」』】〕〉”’…·,.;:?!)]}%";

    private static void Place(List<Line> lines, TextPiece piece, float limit, ITextMeasurer measurer, bool isSpace)
    {
        var line = lines[^1];
        if (line.Width > 0 && line.Width + piece.Width > limit && !isSpace)
        {
            // A closing mark takes the word before it to the next line; a line of that one word keeps the mark instead.
            TextPiece? carried = null;
            bool closing = piece.Icon is null && piece.Text.Length > 0 && NoLineStart.Contains(piece.Text[0]);
            if (closing && (carried = TakeLastWord(line, measurer)) is null)
            {
                Append(line, piece, measurer);
                return;
            }
            line = new Line();
            lines.Add(line);
            if (carried is { } word) Append(line, word, measurer);
        }
        if (isSpace && line.Width == 0 && lines.Count > 1 && float.IsFinite(limit)) return; // no leading space on a wrapped line
        Append(line, piece, measurer);
    }

    /// <summary>
    /// Cuts the last word (or wide character) with its trailing spaces off the end of a line; null when
    /// nothing would remain before it.
    /// </summary>
    private static TextPiece? TakeLastWord(Line line, ITextMeasurer measurer)
    {
        if (line.Pieces.Count == 0 || line.Pieces[^1] is not { Icon: null } last) return null;
        var text = last.Text;
        int end = text.Length;
        while (end > 0 && text[end - 1] == ' ') end--;
        if (end == 0) return null;
        int start = end - 1;
        if (char.IsLowSurrogate(text[start]) && start > 0) start--;
        if (!IsWide(text[start]))
            while (start > 0 && text[start - 1] != ' ' && !IsWide(text[start - 1])) start--;
        if (start == 0 && line.Pieces.Count == 1) return null;
        var word = text[start..];
        var kept = text[..start];
        float keptWidth = kept.Length == 0 ? 0f : measurer.Width(kept, last.Size, last.Bold);
        line.Width -= last.Width - keptWidth;
        if (kept.Length == 0) line.Pieces.RemoveAt(line.Pieces.Count - 1);
        else line.Pieces[^1] = last with { Text = kept, Width = keptWidth };
        return last with { Text = word, X = 0, Width = measurer.Width(word, last.Size, last.Bold) };
    }

    private static void PlaceByCharacters(List<Line> lines, TextPiece piece, float limit, ITextMeasurer measurer)
    {
        foreach (var rune in piece.Text.EnumerateRunes())
        {
            var s = rune.ToString();
            Place(lines, piece with { Text = s, Width = measurer.Width(s, piece.Size, piece.Bold) }, limit, measurer, false);
        }
    }

    private static void Append(Line line, TextPiece piece, ITextMeasurer measurer)
    {
        if (line.Pieces.Count > 0 && piece.Icon is null)
        {
            var last = line.Pieces[^1];
            if (last.Icon is null && last.Size == piece.Size && last.Bold == piece.Bold && last.Color == piece.Color)
            {
                var merged = last.Text + piece.Text;
                float w = measurer.Width(merged, piece.Size, piece.Bold);
                line.Pieces[^1] = last with { Text = merged, Width = w };
                line.Width += w - last.Width;
                return;
            }
        }
        line.Pieces.Add(piece with { X = line.Width });
        line.Width += piece.Width;
        line.Height = MathF.Max(line.Height, piece.Height);
    }

    private static TextLayoutResult Arrange(List<Line> lines, in TextLayoutSettings s, ITextMeasurer measurer)
    {
        float emptyHeight = measurer.LineHeight(s.FontSize);
        float total = 0, widest = 0;
        int kept = 0;
        foreach (var line in lines)
        {
            if (line.Height == 0) line.Height = emptyHeight;
            line.Height *= s.LineSpacing;
            if (s.TruncateLines && kept > 0 && total + line.Height > s.BoxHeight + 0.01f) break;
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
            kept++;
        }

        int column = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float y = row switch { 0 => 0, 1 => (s.BoxHeight - total) * 0.5f, _ => s.BoxHeight - total };
        var pieces = new List<TextPiece>();
        for (int li = 0; li < kept; li++)
        {
            var line = lines[li];
            float x = column switch { 0 => 0, 1 => (s.BoxWidth - line.Width) * 0.5f, _ => s.BoxWidth - line.Width };
            foreach (var p in line.Pieces)
            {
                // Pieces share a bottom line so mixed sizes sit on one base; icons are centred.
                float py = p.Icon is null ? y + line.Height - p.Height : y + (line.Height - p.Height) * 0.5f;
                pieces.Add(p with { X = x + p.X, Y = py });
            }
            y += line.Height;
        }
        return new TextLayoutResult(pieces, widest, total, kept);
    }
}
