using System.Diagnostics;

namespace Marrowvale.Game.Frame;

/// <summary>
/// The boot service: wipes the store on the very first launch, fetches the shared content when it is
/// served from a content server, and runs every scene change: download of a scene's archive on first
/// entry, the loading view, the scene load, and placing the player at the scene's start marker.
/// </summary>
public sealed class LevelMgr : MonoSigleton<LevelMgr>
{
    public bool isEnableBundles = true;
    public LoadingPanel? loadingPanel;
    /// <summary>The settings, opened from the home screen, the button bar and Esc; re-applied after every scene load.</summary>
    public SettingPanel? settingPanel;
    /// <summary>Template name of the in-game root.</summary>
    public string manager = nameof(GameManager);
    public GameObject? GameManagerGo;
    public SceneLoadOperation? asyncOperation;
    public bool isBossRoom;
    public PlayerTable? playerTable;
    public DownloadManager? downloadManager;
    public string ServerPath = "";
    public string ProjectID = "Marrowvale/";
    public string ZipID = "AssetBundles.zip";

    [ThreadStatic] private static Stopwatch? _sw;
    [ThreadStatic] private static string? _loadTime;

    public static Stopwatch sw => _sw ??= new Stopwatch();

    public static string LoadTime
    {
        get => _loadTime ?? "";
        set => _loadTime = value;
    }

    private bool _listening;

    /// <summary>Camera yaw and boss-room flag of each scene after the player is placed.</summary>
    private static readonly Dictionary<int, (string? Event, float? Yaw, bool Boss)> SceneRows = new()
    {
        [2] = (null, null, false),
        [3] = ("enterFirstBossRoom", 90f, true),
        [4] = (null, null, false),
        [5] = ("enterSecondBossRoom", null, true),
        [6] = (null, null, false),
        [7] = ("enterThirdBossRoom", 90f, true),
        [8] = (null, 115f, false),
        [9] = ("enterFourthBossRoom", 90f, true),
        [10] = (null, -90f, false),
        [11] = ("EnterFoxScene", 90f, true),
        [12] = ("EnterSkyScene", null, false),
        [13] = ("EnterTreeBossScene", 180f, true),
        [14] = ("EnterGDScene", null, false),
    };

    public override void Awake()
    {
        base.Awake();
        // Every way into the game makes a level manager, so its object is where the trace's game values live.
        if (GetComponent<GameTrace>() is null) GameObject.AddComponent<GameTrace>();
        // Once for the whole run: subscribing per load would run the handler once per earlier load.
        if (_listening) return;
        GameObject.Runtime.Scenes.SceneLoaded += CallBack;
        _listening = true;
    }

    public override void OnDestroy()
    {
        if (_listening) GameObject.Runtime.Scenes.SceneLoaded -= CallBack;
        _listening = false;
    }

    public override void Start()
    {
        WipeOnFirstLaunch();
        if (!isEnableBundles)
        {
            loadingPanel?.ChangeBg(false);
            LoadScene(1);
        }
        else if (Prefs.GetInt(PrefKeys.MainDownLoad) == 1)
        {
            LoadTablesThenHome(onBroken: () =>
            {
                // The tables on the device no longer load (a file deleted or damaged): fetch them again.
                Prefs.SetInt(PrefKeys.MainDownLoad, 0);
                Log.Info(BrokenContentTip);
                loadingPanel?.ShowMessage(BrokenContentTip);
                DownloadMain();
            });
        }
        else
        {
            DownloadMain();
        }
    }

    public const string BrokenContentTip = "本地资源已损坏, 正在重新下载";
    public const string InvalidContentTip = "下载的资源无法使用";

    /// <summary>The shared archive counts as present only once the tables it brought load and validate.</summary>
    private void DownloadMain()
    {
        loadingPanel?.ChangeBg(true);
        downloadManager?.StartDownload(ZipID, GetDownloadUrl("Main"), () => LoadTablesThenHome(
            onLoaded: () => Prefs.SetInt(PrefKeys.MainDownLoad, 1),
            onBroken: () =>
            {
                Log.Info(InvalidContentTip);
                loadingPanel?.ShowFailure(DownloadManager.FailureTip + " (" + InvalidContentTip + ")", DownloadMain);
            }));
    }

    /// <summary>The server address as given, ending in "/" so archive paths append to it.</summary>
    public static string BaseAddress(string? server) =>
        string.IsNullOrEmpty(server) || server.EndsWith('/') ? server ?? "" : server + "/";

    /// <summary>
    /// The one wipe of a first launch. Only a store without the marker is wiped, and a wipe that deletes
    /// anything says so; a marker of another type or value is a damaged marker over a real save, which
    /// is kept and the marker mended.
    /// </summary>
    private static void WipeOnFirstLaunch()
    {
        if (Prefs.HasKey(PrefKeys.IsDeleLocalData))
        {
            if (Prefs.GetInt(PrefKeys.IsDeleLocalData, -1) == 1) return;
            Log.Info($"{PrefKeys.IsDeleLocalData} 的值无效, 存档保留, 标记已修复");
        }
        else
        {
            int count = Prefs.Store.Entries().Count;
            if (count > 0) Log.Info($"首次启动: 清除 {count} 项旧设置 ({PrefKeys.IsDeleLocalData} 不存在)");
            Prefs.DeleteAll();
        }
        Prefs.SetInt(PrefKeys.IsDeleLocalData, 1);
    }

    private void LoadTablesThenHome(Action? onLoaded = null, Action? onBroken = null)
    {
        loadingPanel?.ChangeBg(false);
        Loader.LoadScriptableObject(nameof(PlayerTable), table =>
        {
            if (table is null && onBroken is not null)
            {
                onBroken();
                return;
            }
            onLoaded?.Invoke();
            playerTable = table;
            LoadScene(1);
        });
    }

    public string GetDownloadUrl(string folder) => ServerPath + ProjectID + folder + "/" + ZipID;

    public static string SceneFolder(int sceneId) => "Scene" + (sceneId - 1);

    public void LoadScene(int sceneId, Action? action = null)
    {
        if (!Enum.IsDefined(typeof(SceneId), sceneId))
        {
            Log.Info("未知场景: " + sceneId);
            return;
        }
        if (!isEnableBundles || sceneId == 1)
        {
            StartRoutine(LoadSceneAsync(sceneId, action));
            return;
        }
        var key = PrefKeys.SceneDownloaded((SceneId)sceneId);
        if (Prefs.GetInt(key) == 1)
        {
            Loader.LoadScene(key, _ => StartRoutine(LoadSceneAsync(sceneId, action)));
            return;
        }
        loadingPanel?.ChangeBg(false);
        loadingPanel?.GameObject.SetActive(true);
        downloadManager?.StartDownload(ZipID, GetDownloadUrl(SceneFolder(sceneId)), () =>
        {
            Prefs.SetInt(key, 1);
            Loader.LoadScene(key, _ => StartRoutine(LoadSceneAsync(sceneId, action)));
        });
    }

    /// <summary>The scene to resume in: always a field scene, the one below a boss room that was last reached.</summary>
    public int EnterTargetScene()
    {
        int t = Prefs.GetInt(PrefKeys.TargetScene, 0);
        if (t > 14 || t <= 1) return 2;
        int stored = Prefs.GetInt(PrefKeys.TargetScene, 2);
        return t % 2 == 0 ? stored : stored - 1;
    }

    private IEnumerator LoadSceneAsync(int sceneId, Action? action)
    {
        if (loadingPanel is not null)
        {
            loadingPanel.GameObject.SetActive(true);
            if (loadingPanel.progress is not null) loadingPanel.progress.FillAmount = 0f;
            loadingPanel.SetCurrentBg(sceneId);
        }
        // The first field and in-game root cost long frames unless the rehearsal has paid for them: worth a short wait behind the loading view.
        if (sceneId != 1 && FirstEntryRehearsal.Awaited is { IsCompleted: false } rehearsal)
        {
            var waiting = Stopwatch.StartNew();
            while (!rehearsal.IsCompleted && waiting.Elapsed.TotalSeconds < FirstEntryRehearsal.MaxWaitSeconds) yield return null;
        }
        sw.Restart();
        asyncOperation = GameObject.Runtime.Scenes.LoadSceneAsync(((SceneId)sceneId).ToString());
        while (!asyncOperation.IsDone)
        {
            if (loadingPanel?.progress is not null) loadingPanel.progress.FillAmount = asyncOperation.Progress;
            yield return null;
        }
        if (sceneId != 1) MusicManager.Instance.PauseMusic();
        else if (IsAlive(GameManagerGo)) GameManagerGo!.SetActive(false);
        yield return null; // the first frame update at which the load reports done
        action?.Invoke();
        SceneSetting(sceneId);
        settingPanel?.InitData();
        TimeManager.Instance?.DelayCallBack(0.5f, () => loadingPanel?.GameObject.SetActive(false));
    }

    /// <summary>The start-game button: the resume scene, creating the in-game root on the way.</summary>
    public void StartGame()
    {
        Analytics.Send("ClickStartGame");
        MusicManager.Instance.PlaySound(11);
        LoadScene(EnterTargetScene(), EnsureGameRoot);
    }

    public void EnsureGameRoot()
    {
        if (!IsAlive(GameManagerGo)) GameManagerGo = GameObject.Runtime.Templates.Create(manager);
        else GameManagerGo!.SetActive(true);
    }

    /// <summary>The transition into scenes 12 and 14: an effect around the player, then the load 2 s later.</summary>
    public void EnterBossScene(int bossSceneId)
    {
        if (PlayerCtrl.Instance is { IsDestroyed: false } player)
        {
            player.canMove = false;
            var effect = GameObject.Runtime.Templates.Create(DataManager.Instance.effectTable.GetEffect(18));
            if (effect is not null)
            {
                effect.Transform.Position = player.ModelPosition;
                Destroy(effect, 3f);
            }
        }
        TimeManager.Instance?.DelayCallBack(2f, () =>
        {
            MusicManager.Instance.PlaySound(16);
            LoadScene(bossSceneId);
        });
    }

    public SceneInfo? GetSceneInfo() => GameObject.FindWithTag("Scene")?.GetComponent<SceneInfo>();

    public void SceneSetting(int sceneId)
    {
        if (!IsAlive(GameManagerGo) || PlayerCtrl.Instance is not { } player || player.IsDestroyed) return;
        player.SetControllerEnabled(false);
        var info = GetSceneInfo();
        if (info?.SceneStartPos is not { } start) return;

        var body = player.Transform.Parent ?? player.Transform;
        body.Position = start.Position;
        player.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        player.Transform.LocalRotation = start.LocalRotation;
        if (CameraCtrl.Instance is { } cam) cam._targetYaw = body.EulerAngles.Y - 360f;
        player.SetControllerEnabled(true);
        player.God.ReleaseAll();
        player.canMove = true;

        if (sceneId == 1) return;
        if (sceneId >= Prefs.GetInt(PrefKeys.TargetScene, 2)) Prefs.SetInt(PrefKeys.TargetScene, sceneId);
        if (!SceneRows.TryGetValue(sceneId, out var row)) return;
        if (row.Event is not null) Analytics.Send(row.Event);
        if (sceneId == (int)SceneId.失落天宫) TaskSystem.Instance?.CheckTask(1017, 17);
        if (row.Yaw is { } yaw && CameraCtrl.Instance is { } camera) camera._targetYaw = yaw;
        isBossRoom = row.Boss;
    }

    /// <summary>
    /// Sets <see cref="LoadTime"/> and tidies the loading view whenever a scene finishes loading. The view
    /// itself stays up until the loading sequence takes it down 0.5 s after placing the player: closed here,
    /// it showed a frame or two of the bare scene and of a HUD whose panels had not started yet.
    /// </summary>
    private void CallBack(Scene scene, int buildIndex)
    {
        // The view stays up until the player is placed, so it keeps the picture of the scene entered.
        if (loadingPanel is { } panel && panel.GameObject.ActiveInHierarchy) LoadingPanel.PlayMusic();
        LoadTime = string.Format("加载: {0} ms", sw.ElapsedMilliseconds);
        Log.Info(LoadTime);
        sw.Stop();
    }
}
