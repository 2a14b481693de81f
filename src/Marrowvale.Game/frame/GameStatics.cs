using System.Reflection;

namespace Marrowvale.Game.Frame;

/// <summary>
/// The game reaches its services through statics (preferences, the event bus, the bundle loader, the
/// singletons' <c>Instance</c> fields). A host that runs more than one game world in one process (the
/// test suite, a program run in-process) calls <see cref="Reset"/> between them, so no world sees the
/// services, handlers or settings of the one before.
/// </summary>
public static class GameStatics
{
    /// <summary>Returns every game-wide static to its start state; the preferences become a fresh in-memory store.</summary>
    public static void Reset()
    {
        Prefs.Store = new MemoryPreferenceStore();
        if (TextMeasure.Current != ApproximateTextMeasurer.Instance) TextMeasure.Current = ApproximateTextMeasurer.Instance;
        Messenger.ClearAllDelegate();
        Loader.Bundles = Loader.ShippedBundles();
        Analytics.Sink = null;
        LevelMgr.LoadTime = "";
        GamePanel.rate = 1f;
        Coin.ForgetAll();
        InertEnable.intime = 0;
        guoneishow.hasshow = false;
        Native_Selfad.allAd.Clear();
        LanguageManager.ResetStatics();
        BuffEffects.ForgetAll();
        TreeBaby.ForgetAll();
        ModalCover.Clear();
        OverheadLabels.Clear();
        BaseAi.ForgetAll();
        DeveloperKeys.Enabled = false;
        FirstEntryRehearsal.Awaited = null;
        UiAni.SkippedThisRun = false;
        SoftwareRaster.ReleaseSpare();

        HUDText.Instance = null;
        UiManager.Instance = null;
        TipManager.Instance = null;
        TaskSystem.Instance = null;
        TimeManager.Instance = null;
        SceneCtrl.Instance = null;
        SkyScene.Instance = null;
        TreeBossScene.Instance = null;
        DropManager.Instance = null;
        JuKun.Instance = null;
        CameraCtrl.Instance = null;
        PlayerCtrl.Instance = null;
        HatchSystem.Instance = null;
        SkillItem.tempSkillName = null;
        foreach (var service in Services) service.SetValue(null, null);
    }

    /// <summary>The <c>instance</c> field of every persistent service type.</summary>
    private static readonly FieldInfo[] Services = typeof(GameStatics).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(MonoSigleton<>))
        .Select(t => t.BaseType!.GetField("instance", BindingFlags.NonPublic | BindingFlags.Static)!)
        .ToArray();
}
