using Marrowvale.Desktop.Demo;

namespace Marrowvale.Desktop;

/// <summary>Puts the game (or the renderer's demo scene) into a fresh runtime before the first frame.</summary>
public static class GameBoot
{
    public static void Start(Runtime runtime, DesktopOptions options)
    {
        Log.Info("Marrowvale 启动");
        if (options.Demo)
        {
            DemoScene.Build(runtime);
            return;
        }
        DeveloperKeys.Enabled = options.DeveloperKeys;
        var settings = new GameSettings
        {
            DataPath = DataFolder.Resolve(options.DataDir),
            ContentServer = options.ContentServer?.ToString(),
            StartLevel = options.Level,
            Ads = options.Ads ?? AdSetup.SavedMode(),
        };
        if (options.AdDemo) Marrowvale.Game.Ads.Demo.Install(runtime, settings);
        else if (options.Scene is null)
        {
            GameBootstrap.Install(runtime, settings);
            // Once the home screen stands, so the worker does not contend with the boot for the compiler. Only
            // in a window: a headless run with a seed must repeat exactly, and waiting on a worker would not.
            if (!options.Headless)
                runtime.Scenes.SceneLoaded += (_, index) =>
                {
                    if (index == (int)SceneId.首页场景) FirstEntryRehearsal.Start(settings);
                };
        }
        else if (FieldStart.TryParse(options.Scene, out var scene)) FieldStart.Install(runtime, settings, scene, options.Overhead, options.Crowd ?? 0);
        else PlayerTestScene.Install(runtime, settings);
    }
}
