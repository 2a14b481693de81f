namespace Marrowvale.Game.Builders;

/// <summary>
/// Packs the content folder into the archives a content server hands out: "Main" with the tables and
/// level texts, and "Scene1" … "Scene13" with the layout of scenes 2 … 14. Entries are paths relative
/// to the data folder ("content/tables/EggTable.json"), so an archive unpacks straight into it.
/// </summary>
public static class ContentArchives
{
    public const string ArchiveName = "AssetBundles.zip";
    public const string EntryRoot = "content";

    /// <summary>Writes every archive under <paramref name="outputRoot"/> as &lt;folder&gt;/AssetBundles.zip; returns the folders written.</summary>
    public static IReadOnlyList<string> PackAll(string contentRoot, string outputRoot)
    {
        var written = new List<string>();
        // The entries must carry the "content/" prefix, so pack from the folder above a copy-free view of it.
        var parent = Path.GetDirectoryName(Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar))!;
        var name = Path.GetFileName(Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar));
        if (name != EntryRoot)
            throw new ArgumentException($"the content folder must be named \"{EntryRoot}\": {contentRoot}");

        var main = Files(contentRoot, GameTables.TablesFolder).Concat(Files(contentRoot, GameTables.LevelsFolder));
        ArchivePacker.Pack(parent, main, Path.Combine(outputRoot, "Main", ArchiveName));
        written.Add("Main");
        for (int scene = 2; scene <= 14; scene++)
        {
            var folder = LevelMgr.SceneFolder(scene);
            var layout = Path.Combine(contentRoot, SceneLayoutFile((SceneId)scene));
            ArchivePacker.Pack(parent, File.Exists(layout) ? [layout] : [], Path.Combine(outputRoot, folder, ArchiveName));
            written.Add(folder);
        }
        return written;
    }

    public static string SceneLayoutFile(SceneId scene) => "scenes/" + scene + ".json";

    private static IEnumerable<string> Files(string root, string folder)
    {
        var dir = Path.Combine(root, folder);
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "*", SearchOption.AllDirectories) : [];
    }
}
