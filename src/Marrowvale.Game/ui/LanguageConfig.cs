using Marrowvale.Engine;
using Marrowvale.Engine.Content;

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
        var rows = new List<string[]>();
        var index = new Dictionary<string, int>();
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
                if (!index.TryAdd(zh, rows.Count)) continue;
                rows.Add([zh, zh, en]);
            }
        }
        _table = new Table([.. rows], index);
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
