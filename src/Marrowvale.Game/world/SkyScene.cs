namespace Marrowvale.Game.World;

/// <summary>
/// The sky palace's trial of the four guardians 白虎, 玄武, 朱雀 and 青龙: each one defeated plays its
/// short cut-scene, sets its trophy up and shows the gate onward; the fourth opens the way to the cloud
/// palace. A guardian counts once however often it is killed, for guardians come back.
/// </summary>
public sealed class SkyScene : Component
{
    [ThreadStatic] public static SkyScene? Instance;

    /// <summary>The four trophies, by guardian index (白虎 0, 玄武 1, 朱雀 2, 青龙 3).</summary>
    public GameObject?[] Fourinages = new GameObject?[4];
    public GameObject?[] TimeLines = new GameObject?[4];
    public GameObject? CamereGo;
    /// <summary>Trials completed, 0 to 4.</summary>
    public int Count;
    /// <summary>The gate onward, a one-way sky gate.</summary>
    public GameObject? TransDoor;
    public Transform?[] TransDoorPos = new Transform?[4];

    public const float TimeLineSeconds = 3f, AllDoneDelay = 4f;
    private static readonly string[] Trials = ["完成白虎之试炼(", "完成玄武之试炼(", "完成朱雀之试炼(", "完成青龙之试炼("];

    private readonly HashSet<int> _defeated = [];

    public const string TraceName = "trials";

    public override void Awake()
    {
        Instance = this;
        GameObject.Runtime.GetSystem<TraceRegistry>().Register(TraceName, () => Count);
    }

    public override void OnEnable()
    {
        foreach (var trophy in Fourinages) MyTools.SetActive(trophy, false);
        Count = 0;
        _defeated.Clear();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        GameObject.Runtime.GetSystem<TraceRegistry>().Unregister(TraceName);
    }

    // For looking at the trial: H completes the next guardian's.
    public override void Update()
    {
        if (DeveloperKeys.Enabled && Count < 4 && InputSystem.Instance.WasKeyPressed(Key.H))
            FourinagesDie(Enumerable.Range(0, 4).First(i => !_defeated.Contains(i)));
    }

    /// <summary>Guardian kind of the creature, 0 to 3, or −1 for any other kind.</summary>
    public static int IndexOf(EnemyType kind) => kind switch
    {
        EnemyType.白虎 => 0,
        EnemyType.玄武 => 1,
        EnemyType.朱雀 => 2,
        EnemyType.青龙 => 3,
        _ => -1,
    };

    /// <summary>A guardian of this index was defeated.</summary>
    public void FourinagesDie(int index)
    {
        if (index < 0 || index >= Trials.Length || !_defeated.Add(index)) return;
        Count += 1;
        Log.Info("当前解锁数量是: " + Count);
        TipManager.Instance?.ShowMissonTips(Trials[index] + Count + "/4)", -1);
        ShowTimeLine(index);
        ShowTansDoor(index);
        if (Count < 4) return;
        Count = 4;
        foreach (var trophy in Fourinages) MyTools.SetActive(trophy, true);
        Analytics.Send("TreeBossDoor");
        RunAfter(AllDoneDelay, () =>
        {
            TipManager.Instance?.ShowMissonTips("完成全部试炼,云顶天宫已解锁,可从传送门进入!", -1);
            Messenger.Broadcast(GameEvents.OpenDoor);
            TaskSystem.Instance?.CheckTask(1018, 18);
        });
    }

    /// <summary>The guardian's short cut-scene, then its trophy.</summary>
    public void ShowTimeLine(int index)
    {
        MyTools.SetActive(CamereGo, true);
        MyTools.SetActive(TimeLines[index], true);
        CutScene.Tips(0f);
        CutScene.HoldPlayer(this, freeze: false);
        RunAfter(TimeLineSeconds, () =>
        {
            foreach (var line in TimeLines) MyTools.SetActive(line, false);
            MyTools.SetActive(CamereGo, false);
            CutScene.Tips(1f);
            CutScene.ReleasePlayer(this, unfreeze: false);
            RunAfter(1f, () => MyTools.SetActive(Fourinages[index], true));
        });
    }

    /// <summary>The gate onward appears; after the fourth trial it moves beside the last guardian defeated.</summary>
    public void ShowTansDoor(int index)
    {
        if (TransDoor is null) return;
        MyTools.SetActive(TransDoor, true);
        if (Count <= 3 || TransDoorPos[index] is not { } at) return;
        TransDoor.Transform.Position = at.Position;
        TransDoor.Transform.Rotation = at.Rotation;
    }
}
