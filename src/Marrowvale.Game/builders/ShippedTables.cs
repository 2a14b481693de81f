namespace Marrowvale.Game.Builders;

/// <summary>The tables shipped beside the program, for starts that skip the boot flow (developer scenes).</summary>
public static class ShippedTables
{
    /// <summary>Reads them through a fresh bundle manager; unreadable tables give empty ones and a log line.</summary>
    public static GameTables Load(GameSettings settings)
    {
        Loader.Bundles = new AssetBundleManager(settings.ShippedContent);
        try
        {
            return GameTables.Load(Loader.Bundles.Store);
        }
        catch (ContentException e)
        {
            Log.Info("没有内容表, 使用空表: " + e.Message);
            return new GameTables();
        }
    }
}
