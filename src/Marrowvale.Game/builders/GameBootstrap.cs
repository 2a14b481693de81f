using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Audio;
using Marrowvale.Engine.Content;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Builders;

/// <summary>
/// Puts the game into a fresh runtime: registers its scenes and templates, then loads the boot scene,
/// whose level manager takes it from there (first-launch wipe, content download, the home scene).
/// </summary>
public static class GameBootstrap
{
    public const string BootScene = "Boot";

    public static readonly string[] LoadingTips =
    [
        "吃掉倒下的异兽可以获得经验和金币, 靠近尸体后点击吞噬按钮。",
        "每次升级都能从三张属性卡中挑选一张, 稀有的卡加成更高。",
        "等级达到10、20、30、40、50时可以进化成更强大的异兽。",
        "不同的异兽属于金木水火土五行, 相克的属性会造成更多伤害。",
        "脱离战斗一段时间后生命会自动恢复, 残血时不妨先退一步。",
        "领主体型更大、更强, 击败它们可以获得珍贵的神蛋。",
        "神蛋放入孵化槽后需要等待一段时间, 孵化出的碎片可以解锁新的异兽。",
        "冲刺可以持续5秒, 用完后需要等待恢复, 逃跑和追击时都很有用。",
        "被动的异兽受到攻击会逃跑, 主动的异兽会追击闯入领地的你。",
        "等级提升后场景中会出现各种天灾, 留意屏幕上的警告提示。",
    ];

    public static void Install(Runtime runtime, GameSettings settings)
    {
        runtime.MakeCurrent();
        Loader.Bundles = new AssetBundleManager(settings.ContentServer is null ? settings.ShippedContent : settings.DownloadedContent);
        runtime.Scenes.Register(BootScene, 0, _ => BuildBoot(runtime, settings));
        SceneCatalog.Register(runtime);
        GameRootTemplate.Register(runtime);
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
        level.loadingPanel = BuildLoadingPanel(levelGo.Transform);
        downloader.loadingPanel = level.loadingPanel;

        if (!level.isEnableBundles)
        {
            // Shipped content is on the disk already: the tables are read before the first scene.
            var tables = GameTables.Load(Loader.Bundles.Store);
            data.SetTables(tables);
            level.playerTable = tables.playerTable;
        }
        EngineObject.DontDestroyOnLoad(services);
    }

    private static LoadingPanel BuildLoadingPanel(Transform parent)
    {
        var canvas = UiFactory.Canvas(nameof(LoadingPanel), 1000, parent);
        var t = canvas.Transform;
        var panel = canvas.GameObject.AddComponent<LoadingPanel>();
        panel.Bgs = LandscapePainter.Scenes.Select(p => LandscapePainter.Paint(p)).ToArray();
        panel.Loadings = LandscapePainter.Slideshow.Select(p => LandscapePainter.Paint(p)).ToArray();
        panel.Tips = LoadingTips;
        foreach (var tip in LoadingTips) FontLibrary.AddCodepoints(tip);

        panel.BgImg = UiFactory.Image(t, "Bg", Color.White, panel.Loadings[0]);
        panel.BgImg.RectTransform.Fill();
        var shade = UiFactory.Image(t, "Shade", new Color(0f, 0f, 0f, 0.45f), null, UiFactory.BottomCenter, new Vector2(0, 0), new Vector2(2400, 220));
        shade.RaycastTarget = false;
        UiFactory.Label(t, "Title", "山海异兽录", UiFactory.Huge, UiFactory.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -140), new Vector2(1200, 120)).Effect = TextEffect.Shadow;
        panel.progress = UiFactory.Bar(t, "Progress", UiFactory.Gold, UiFactory.BottomCenter, new Vector2(0, 110), new Vector2(1800, 26));
        panel.tip = UiFactory.Label(t, "Tip", "", UiFactory.Body, UiFactory.Paper, TextAnchor.MiddleCenter, UiFactory.BottomCenter, new Vector2(0, 175), new Vector2(2000, 60));
        panel.info = UiFactory.Label(t, "Info", "", UiFactory.Small, UiFactory.Paper, TextAnchor.MiddleLeft, UiFactory.BottomCenter, new Vector2(-300, 50), new Vector2(1200, 50));
        panel.speedTxt = UiFactory.Label(t, "Speed", "", UiFactory.Small, UiFactory.Paper, TextAnchor.MiddleRight, UiFactory.BottomCenter, new Vector2(600, 50), new Vector2(600, 50));
        panel.retryBtn = UiFactory.Button(t, "RetryBtn", "重试", UiFactory.Gold, UiFactory.BottomCenter, new Vector2(0, 300), new Vector2(320, 100));
        canvas.GameObject.SetActive(false);
        return panel;
    }
}
