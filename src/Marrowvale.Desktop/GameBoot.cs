using Marrowvale.Engine;
using Marrowvale.Engine.Raylib.Demo;

namespace Marrowvale.Desktop;

/// <summary>Puts the game into a fresh runtime before the first frame.</summary>
public static class GameBoot
{
    public static void Start(Runtime runtime, DesktopOptions options)
    {
        Log.Info("Marrowvale 启动");
        if (options.Demo) DemoScene.Build(runtime);
    }
}
