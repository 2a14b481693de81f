namespace Marrowvale.Game.Data;

/// <summary>
/// The hints the loading view shows, one a line. They are read from the content shipped with the
/// program, because the view is up before any download has arrived.
/// </summary>
public static class LoadingTips
{
    public const string FilePath = "texts/loading_tips.txt";

    /// <summary>The tips without blank lines; none when the file is missing or unreadable, so the view then shows no tip.</summary>
    public static string[] Read(ContentStore store)
    {
        try
        {
            var lines = TextLines.Split(store.ReadText(FilePath));
            return Array.FindAll(lines, l => l.Trim().Length > 0);
        }
        catch (ContentException e)
        {
            Log.Info(e.Message);
            return [];
        }
    }
}
