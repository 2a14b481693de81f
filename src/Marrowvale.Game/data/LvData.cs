namespace Marrowvale.Game.Data;

/// <summary>
/// One beast's level text: line n holds "hp,atk,def" of level n. The text is split once, on first use,
/// since the table never changes at run time.
/// </summary>
public sealed class LvData
{
    public MonsterId monsterId;
    public string Lvdata = "";

    private (int hp, int atk, int def)[]? _lines;

    /// <summary>Number of level lines in the text.</summary>
    public int LineCount => Lines().Length;

    /// <summary>The base values of level <paramref name="lv"/> (1-based).</summary>
    public (int hp, int atk, int def) GetLevel(int lv) => Lines()[lv - 1];

    private (int hp, int atk, int def)[] Lines() => _lines ??= Parse(Lvdata);

    /// <summary>Splits a level text; a malformed line raises a <see cref="FormatException"/> naming it.</summary>
    public static (int hp, int atk, int def)[] Parse(string text)
    {
        var lines = TextLines.Split(text);
        var result = new (int, int, int)[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            if (fields.Length < 3
                || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int hp)
                || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int atk)
                || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int def))
                throw new FormatException($"第 {i + 1} 行不是 \"hp,atk,def\": \"{lines[i]}\"");
            result[i] = (hp, atk, def);
        }
        return result;
    }
}
