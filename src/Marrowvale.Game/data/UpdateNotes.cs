namespace Marrowvale.Game.Data;

/// <summary>One note of the update notice: a heading and its text.</summary>
public readonly record struct UpdateNote(string Heading, string Text);

/// <summary>
/// The notes of the update notice, one "heading<TAB>text" a line, shipped with the program like the
/// loading tips. A line without a tab is reported and left out.
/// </summary>
public static class UpdateNotes
{
    public const string FilePath = "texts/update_notes.txt";

    /// <summary>The notes in order; none when the file is missing or unreadable.</summary>
    public static UpdateNote[] Read(ContentStore store)
    {
        string text;
        try
        {
            text = store.ReadText(FilePath);
        }
        catch (ContentException e)
        {
            Log.Info(e.Message);
            return [];
        }
        var notes = new List<UpdateNote>();
        var lines = TextLines.Split(text);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0 || tab == line.Length - 1)
            {
                Log.Info($"{FilePath} 第 {i + 1} 行无效: '{line}'");
                continue;
            }
            notes.Add(new UpdateNote(line[..tab].Trim(), line[(tab + 1)..].Trim()));
        }
        return [.. notes];
    }
}
