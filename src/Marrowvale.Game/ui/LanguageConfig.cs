using System.Text;

namespace Marrowvale.Game.Ui;

/// <summary>
/// The translation table: one row per phrase, column 0 the phrase as the game writes it, column 1 its
/// Chinese and column 2 its English. It is read from the shipped content, one "中文<TAB>English" pair a
/// line in each file; a line without a tab or a phrase given twice is reported and the first kept.
/// </summary>
public static class LanguageConfig
{
    /// <summary>The game's content names (beasts, scenes, skills ...), written by the content generator.</summary>
    public const string NamesFile = "texts/english_names.tsv";
    /// <summary>The interface's phrases, written by hand.</summary>
    public const string InterfaceFile = "texts/english_interface.tsv";

    private sealed record Table(string[][] Rows, Dictionary<string, int> Index);

    [ThreadStatic] private static Table? _table;

    public static string[][] languageArray => _table?.Rows ?? [];

    public static bool IsLoaded => _table is not null;

    /// <summary>Forgets the table; the next language manager reads it again.</summary>
    public static void Unload() => _table = null;

    /// <summary>Reads both files from <paramref name="store"/>; a missing file leaves its phrases Chinese, with one log line.</summary>
    public static void Load(ContentStore store)
    {
        var pairs = Read(store);
        var rows = new string[pairs.Count][];
        var index = new Dictionary<string, int>(pairs.Count);
        foreach (var (zh, en) in pairs)
        {
            int row = index.Count;
            index[zh] = row;
            rows[row] = [zh, zh, en];
        }
        _table = new Table(rows, index);
    }

    /// <summary>
    /// The phrases of both files with their English, in file order, without installing them. A line without
    /// a tab is reported; a phrase given twice keeps its first English.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Read(ContentStore store)
    {
        var pairs = new Dictionary<string, string>();
        foreach (var file in (ReadOnlySpan<string>)[NamesFile, InterfaceFile])
        {
            string text;
            try
            {
                text = store.ReadText(file);
            }
            catch (ContentException e)
            {
                Log.Info("译文表读取失败: " + e.Message);
                continue;
            }
            foreach (var (line, number) in Parse(text))
            {
                int tab = line.IndexOf('\t');
                string zh = tab > 0 ? line[..tab] : "", en = tab > 0 ? line[(tab + 1)..].Trim() : "";
                if (zh.Length == 0 || en.Length == 0)
                {
                    Log.Info($"译文表 {file} 第 {number} 行无效: '{line}'");
                    continue;
                }
                pairs.TryAdd(zh, en);
            }
        }
        return pairs;
    }

    /// <summary>
    /// "第3关" as "第{0}关": each run of digits (with a decimal point) becomes a numbered placeholder, the
    /// numbers going to <paramref name="numbers"/> when given. A text without numbers comes back as it is.
    /// </summary>
    public static string NumberTemplate(string text, List<string>? numbers = null)
    {
        var template = new StringBuilder(text.Length);
        int count = 0;
        for (int i = 0; i < text.Length;)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                template.Append(text[i++]);
                continue;
            }
            int start = i;
            while (i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] == '.' && i + 1 < text.Length && char.IsAsciiDigit(text[i + 1]))) i++;
            template.Append('{').Append(count++).Append('}');
            numbers?.Add(text[start..i]);
        }
        return count == 0 ? text : template.ToString();
    }

    /// <summary>
    /// Whether a text has English: an entry of its own, whole or with its numbers as placeholders, or one
    /// for each of its lines, or, for a list ("生命上限+64，攻击+5"), one for each item. These are the ways the
    /// language manager finds it on screen.
    /// </summary>
    public static bool HasEntry(IReadOnlyDictionary<string, string> english, string text)
    {
        if (english.ContainsKey(text) || english.ContainsKey(NumberTemplate(text))) return true;
        foreach (var separator in (ReadOnlySpan<string>)["\n", "，"])
            if (text.Contains(separator, StringComparison.Ordinal))
                return text.Split(separator).All(part => part.Length == 0 || HasEntry(english, part));
        return false;
    }

    /// <summary>The row of a phrase, or −1.</summary>
    public static int RowOf(string phrase) => _table is not null && _table.Index.TryGetValue(phrase, out int row) ? row : -1;

    /// <summary>Non-blank, non-comment lines with their line numbers.</summary>
    private static IEnumerable<(string Line, int Number)> Parse(string text)
    {
        var lines = TextLines.Split(text);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            if (line.Length == 0 || line[0] == '#') continue;
            yield return (line, i + 1);
        }
    }
}
