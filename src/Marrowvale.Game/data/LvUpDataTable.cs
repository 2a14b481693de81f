namespace Marrowvale.Game.Data;

/// <summary>
/// The level tables: one experience text shared by all beasts (line n is the experience that completes
/// level n) and one level text per beast.
/// </summary>
public sealed class LvUpDataTable
{
    public string ExpTable = "";
    public LvData[] lvDatas = [];

    private int[]? _exp;

    /// <summary>The first level text of that beast, or the first of the table when none matches.</summary>
    public LvData GetData(MonsterId monsterId) =>
        lvDatas.FirstOrDefault(data => data.monsterId == monsterId) ?? lvDatas[0];

    /// <summary>Number of lines in the experience text.</summary>
    public int ExpLineCount => ExpLines().Length;

    /// <summary>Experience that completes level <paramref name="lv"/> (1-based).</summary>
    public int GetExp(int lv) => ExpLines()[lv - 1];

    private int[] ExpLines() => _exp ??= ParseExp(ExpTable);

    /// <summary>Splits the experience text; a malformed line raises a <see cref="FormatException"/> naming it.</summary>
    public static int[] ParseExp(string text)
    {
        var lines = TextLines.Split(text);
        var result = new int[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            if (!int.TryParse(lines[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
                throw new FormatException($"第 {i + 1} 行不是整数: \"{lines[i]}\"");
        return result;
    }
}
