namespace Marrowvale.Game.Builders;

/// <summary>
/// Puts the game into a fresh runtime: registers its scenes and templates, then loads the boot scene,
/// whose level manager takes it from there (first-launch wipe, content download, the home scene).
/// </summary>
public static class GameBootstrap
{
    public const string BootScene = "Boot";

    public static void Install(Runtime runtime, GameSettings settings)
    {
        runtime.MakeCurrent();
        GameLayers.Register();
        Loader.Bundles = new AssetBundleManager(settings.ContentServer is null ? settings.ShippedContent : settings.DownloadedContent);
        runtime.Scenes.Register(BootScene, 0, _ => BuildBoot(runtime, settings));
        SceneCatalog.Register(runtime);
        GameRootTemplate.Register(runtime);
        AdSetup.Install(runtime, settings.Ads, settings.DataPath);
        runtime.Scenes.LoadScene(BootScene);
    }

    private static void BuildBoot(Runtime runtime, GameSettings settings)
    {
        var services = new GameObject("Services");
        services.AddComponent<TimeManager>();
        var data = services.AddComponent<DataManager>();

        var music = new GameObject(nameof(MusicManager));
        var channels = new[] { "Music", "Sound" }.Select(n =>
        {
            var go = new GameObject(n);
            go.Transform.SetParent(music.Transform);
            return go.AddComponent<AudioSource>();
        }).ToArray();
        var manager = music.AddComponent<MusicManager>();
        manager.audioSource = channels;
        GameSounds.Install(manager);

        var levelGo = new GameObject(nameof(LevelMgr));
        var level = levelGo.AddComponent<LevelMgr>();
        level.isEnableBundles = settings.ContentServer is not null;
        level.ServerPath = LevelMgr.BaseAddress(settings.ContentServer);
        var downloader = levelGo.AddComponent<DownloadManager>();
        downloader.DataPath = settings.DataPath;
        level.downloadManager = downloader;
        level.loadingPanel = LoadingPanelLayout.Build(levelGo.Transform, LoadingTips.Read(new ContentStore(settings.ShippedContent)));
        downloader.loadingPanel = level.loadingPanel;
        InstallShell(runtime, levelGo);

        if (!level.isEnableBundles)
        {
            // Shipped content is on the disk already: the tables are read before the first scene.
            var tables = GameTables.Load(Loader.Bundles.Store);
            data.SetTables(tables);
            level.playerTable = tables.playerTable;
        }
        EngineObject.DontDestroyOnLoad(services);
    }

    /// <summary>
    /// The language, the saved desktop settings and the settings panel with its Esc key, on the level
    /// manager's object so they last the whole run.
    /// </summary>
    public static void InstallShell(Runtime runtime, GameObject levelGo)
    {
        levelGo.AddComponent<LanguageManager>();
        DesktopSettings.ApplyWindow(runtime);
        DesktopSettings.Apply(runtime);
        var panel = SettingPanelLayout.Build(levelGo.Transform);
        if (levelGo.GetComponent<LevelMgr>() is { } level) level.settingPanel = panel;
        levelGo.AddComponent<SettingsKey>().settingPanel = panel;
    }
}
