namespace Marrowvale.Engine.Content;

/// <summary>
/// Finds assets by dotted name in a content folder (the unpacked data folder, or the content shipped
/// beside the program). A dotted name is "Assets.ABRes." + folder + "." + name + "." + extension;
/// the folder picks a subfolder and the extension the file kind, so
/// "Assets.ABRes.ScripTables.PlayerTable.asset" is the file "tables/PlayerTable.json".
/// </summary>
public sealed class AssetBundleManager
{
    public const string Prefix = "Assets.ABRes.";

    private static readonly Dictionary<string, string> Folders = new(StringComparer.Ordinal)
    {
        ["ScripTables"] = "tables",
        ["Scenes"] = "scenes",
        ["Prefabs"] = "prefabs",
        ["Textures"] = "textures",
    };

    private static readonly Dictionary<string, string> Extensions = new(StringComparer.Ordinal)
    {
        [".asset"] = ".json",
        [".scene"] = ".json",
        [".prefab"] = ".json",
        [".png"] = ".png",
    };

    public AssetBundleManager(string root) => Store = new ContentStore(root);

    public ContentStore Store { get; private set; }
    public bool IsReady { get; private set; }

    /// <summary>Points the manager at another folder (after an archive was unpacked somewhere else).</summary>
    public void SetRoot(string root) => Store = new ContentStore(root);

    /// <summary>Reports ready on the next frame, as a bundle system that opens its catalogue asynchronously would.</summary>
    public void Initialize(Action ready)
    {
        Runtime.Current.Post(() =>
        {
            IsReady = true;
            ready();
        });
    }

    /// <summary>The content-relative file of a dotted asset name, or null when the name does not follow the pattern.</summary>
    public static string? RelativePath(string dottedName)
    {
        if (!dottedName.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var rest = dottedName[Prefix.Length..];
        int dot = rest.IndexOf('.');
        if (dot <= 0 || !Folders.TryGetValue(rest[..dot], out var folder)) return null;
        var file = rest[(dot + 1)..];
        var ext = Path.GetExtension(file);
        if (!Extensions.TryGetValue(ext, out var stored)) return null;
        var name = file[..^ext.Length];
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..")) return null;
        return $"{folder}/{name}{stored}";
    }

    /// <summary>Hands the asset's content-relative path to <paramref name="done"/> on the next frame, or null when it is not there.</summary>
    public void LoadAsset(string dottedName, Action<string?> done)
    {
        var rel = RelativePath(dottedName);
        var found = rel is not null && Store.Exists(rel) ? rel : null;
        if (found is null) Log.Info("资源不存在: " + dottedName);
        Runtime.Current.Post(() => done(found));
    }
}
