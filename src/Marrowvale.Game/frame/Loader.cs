namespace Marrowvale.Game.Frame;

/// <summary>Asks the asset-bundle manager for a table or a scene by name and hands the result to a callback.</summary>
public static class Loader
{
    public const string TableFolder = "Assets.ABRes.ScripTables.";
    public const string SceneFolder = "Assets.ABRes.Scenes.";
    public const string SceneExtension = ".scene";

    /// <summary>The manager the game reads content through; set by the boot.</summary>
    public static AssetBundleManager Bundles
    {
        get => _bundles ??= ShippedBundles();
        set => _bundles = value;
    }

    [ThreadStatic] private static AssetBundleManager? _bundles;

    /// <summary>A manager over the content shipped beside the program, which is where reading starts.</summary>
    public static AssetBundleManager ShippedBundles() => new(ContentStore.BesideAssemblies().Root);

    /// <summary>Loads the table set named <paramref name="name"/>; the callback gets its player table, or null when it is not one.</summary>
    public static void LoadScriptableObject(string name, Action<PlayerTable?> callback)
    {
        var asset = TableFolder + name + ".asset";
        Bundles.Initialize(() => Bundles.LoadAsset(asset, path =>
        {
            Log.Info("加载对象: " + name);
            PlayerTable? table = null;
            if (path is not null && name == nameof(PlayerTable))
            {
                try
                {
                    var tables = GameTables.Load(Bundles.Store);
                    DataManager.Instance.SetTables(tables);
                    table = tables.playerTable;
                }
                catch (ContentException e)
                {
                    Log.Info(e.Message);
                }
            }
            if (!string.IsNullOrEmpty(name)) callback(table);
        }));
    }

    /// <summary>Makes sure the scene's content is readable, then hands its name back so it can be loaded.</summary>
    public static void LoadScene(string sceneName, Action<string> callback)
    {
        var asset = SceneFolder + sceneName + SceneExtension;
        Bundles.Initialize(() => Bundles.LoadAsset(asset, _ =>
        {
            Log.Info("加载对象: " + sceneName);
            Log.Info("加载对象: " + asset);
            if (!string.IsNullOrEmpty(sceneName)) callback(sceneName);
        }));
    }
}
