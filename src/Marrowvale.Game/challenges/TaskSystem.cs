namespace Marrowvale.Game.Challenges;

/// <summary>
/// The task chain: which tasks are open, which one is current (the last open one), completing the current
/// task when its game event arrives, the completion card and the rewards. A task's state is the
/// preference named by its id: 0 open, <see cref="Owed"/> done with its reward still to pay, <see cref="Done"/>
/// done and paid. The reward is owed from the report until the card is dismissed, so quitting in between
/// pays it at the next start instead of losing it; a finished task never completes again.
/// </summary>
public sealed class TaskSystem : Component
{
    [ThreadStatic] public static TaskSystem? Instance;

    public const int Done = 1, Owed = 2;
    public const int FirstTask = 1001, WarGodTask = 1020, EndTask = 1023;
    public const float CardGap = 3f, PanelRefreshDelay = 2f;
    /// <summary>Seconds after its card is due by which a completion is paid even if the card never answered.</summary>
    public const float CardTimeout = 5f;
    public const int CompleteSound = 39;

    public TaskTable taskTable = new();
    public TaskItemTable itemTable = new();
    public TaskPanel? taskPanel;
    public TaskTips? taskTips;
    public List<TaskInfo> taskIngInfos = [];
    public List<TaskInfo> taskEdInfos = [];
    public int CurrentTaskId = FirstTask;
    /// <summary>The delay of the next completion card, in seconds after its report.</summary>
    public float i = -CardGap;

    /// <summary>The task ids of the lords' and bosses' kills, by their dead flags, for the test at becoming current.</summary>
    private static readonly (int TaskId, string Flag)[] KillTasks =
    [
        (1003, PrefKeys.ScoIsDead), (1007, PrefKeys.ApeIsDead), (1010, PrefKeys.DarIsDead), (1013, PrefKeys.KunIsDead),
        (1016, PrefKeys.FoxIsDead), (1019, PrefKeys.TreeBossIsDead), (WarGodTask, PrefKeys.SkyHitIsDead),
    ];

    /// <summary>The level tasks: reached at 10, 20 … 50, each reported by the levels of its decade.</summary>
    private static readonly (int TaskId, int Level)[] LevelTasks = [(1001, 10), (1005, 20), (1008, 30), (1011, 40), (1014, 50)];

    /// <summary>The evolution tasks, by the class they ask for.</summary>
    private static readonly (int TaskId, StateType Class)[] ClassTasks =
        [(1002, StateType.猛兽), (1006, StateType.荒兽), (1009, StateType.幻兽), (1012, StateType.神兽), (1015, StateType.真灵)];

    public override void Awake()
    {
        Instance = this;
        // The current task, and how many are finished: a run shows the chain moving on.
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        trace.Register("task", () => taskIngInfos.Count == 0 ? null : CurrentTaskId);
        trace.Register("tasksDone", () => taskEdInfos.Count);
    }

    public override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        trace.Unregister("task");
        trace.Unregister("tasksDone");
    }

    public override void Start()
    {
        PayOwed();
        UpdateTask();
    }

    /// <summary>The completion key of a task: its id minus 1000, as every report gives it.</summary>
    public static int KeyOf(int taskId) => taskId - 1000;

    public bool IsFinished(int taskId) => taskTable.GetTaskState(taskId) != 0;

    /// <summary>The place the current task leads to, and whether its marker is lit (not once the task is done).</summary>
    public (TaskPosType Place, bool Show) CurrentPlace =>
        taskTable.taskInfos.Length == 0 || taskIngInfos.Count == 0 ? (TaskPosType.None, false)
        : (taskTable.GetTaskInfo(CurrentTaskId).targetPos, !IsFinished(CurrentTaskId));

    /// <summary>Rebuilds the open and finished lists and makes the last open task current.</summary>
    public void UpdateTask()
    {
        taskIngInfos.Clear();
        taskEdInfos.Clear();
        foreach (var task in taskTable.taskInfos)
        {
            if (IsFinished(task.taskId)) taskEdInfos.Add(task);
            else if (task.isNeedPreTask ? taskTable.GetTaskState(task.PreTaskId) == Done : PlayerCtrl.Record.lv >= task.lvRequest) taskIngInfos.Add(task);
        }
        if (taskIngInfos.Count == 0)
        {
            NoTask();
            return;
        }
        SetTask(taskIngInfos[^1].taskId);
    }

    /// <summary>Makes <paramref name="taskId"/> current: the HUD tip, its place marker, and the test whether it is already done.</summary>
    public void SetTask(int taskId)
    {
        if (taskTable.taskInfos.Length == 0) return;
        CurrentTaskId = taskId;
        var task = taskTable.GetTaskInfo(taskId);
        taskTips?.SetTaskInfo(task.taskName, task.taskDesc);
        Messenger.Broadcast(GameEvents.ShowHudTip, task.targetPos, true);
        TaskCheck(taskId);
    }

    public void NoTask() => taskTips?.SetTaskInfo(TaskPanel.NoTaskName, TaskPanel.NoTaskDesc);

    /// <summary>Reports the task at once when what it asks for is already so.</summary>
    public void TaskCheck(int TaskId)
    {
        LvTaskCheck(TaskId, PlayerCtrl.Record.lv);
        BigUpCheck(TaskId, PlayerCtrl.Record.stateType);
        BossKillCheck(TaskId);
    }

    public void LvTaskCheck(int TaskId, int lv)
    {
        foreach (var (id, level) in LevelTasks)
            if (id == TaskId && lv >= level) CheckTask(id, KeyOf(id));
    }

    public void BigUpCheck(int TaskId, StateType stateType)
    {
        foreach (var (id, state) in ClassTasks)
            if (id == TaskId && stateType >= state) CheckTask(id, KeyOf(id));
    }

    public void BossKillCheck(int TaskId)
    {
        foreach (var (id, flag) in KillTasks)
            if (id == TaskId && Prefs.GetInt(flag) == 1) CheckTask(id, KeyOf(id));
    }

    /// <summary>A lord or boss died and set its dead flag: reports the task that asks for its kill.</summary>
    public void BossKilled(string deadFlag)
    {
        foreach (var (id, flag) in KillTasks)
            if (flag == deadFlag) CheckTask(id, KeyOf(id));
    }

    /// <summary>A beast was unlocked in the bestiary: the scorpion's unlock has its task.</summary>
    public void BeastUnlocked(string beast)
    {
        if (beast == nameof(MonsterId.巨蝎)) CheckTask(1004, KeyOf(1004));
    }

    /// <summary>The level-up report: the levels 10 to 59 report their decade's level task.</summary>
    public void LvTaskCheck(int lv)
    {
        if (lv < 10 || lv >= 60) return;
        int id = LevelTasks[lv / 10 - 1].TaskId;
        CheckTask(id, KeyOf(id));
    }

    /// <summary>The class reached by an evolution reports its task; 幼兽 has none.</summary>
    public void ClassTaskCheck(StateType stateType)
    {
        foreach (var (id, state) in ClassTasks)
            if (state == stateType) CheckTask(id, KeyOf(id));
    }

    /// <summary>
    /// A game event for task <paramref name="TaskId"/>. It completes the task only when that task is current,
    /// the key is its own and it is not finished yet; any other report re-evaluates the lists.
    /// </summary>
    public void CheckTask(int TaskId, int Key)
    {
        if (taskTable.taskInfos.Length == 0) return;
        // While the current task's card is pending the lists stand as they are: its successor opens at the dismissal.
        if (taskTable.GetTaskState(CurrentTaskId) == Owed) return;
        var task = taskTable.GetTaskInfo(TaskId);
        if (TaskId != CurrentTaskId || task.taskId != TaskId || Key != task.taskKey || IsFinished(TaskId))
        {
            UpdateTask();
            RefreshPanelLater();
            return;
        }
        Complete(task);
    }

    private void Complete(TaskInfo task)
    {
        i += CardGap;
        taskTable.SetTaskState(task.taskId, Owed);
        Messenger.Broadcast(GameEvents.ShowHudTip, task.targetPos, false);
        int id = task.taskId;
        float delay = Math.Max(0f, i);
        TimeManager.Instance?.DelayCallBack(delay, () =>
        {
            MusicManager.Instance.PlaySound(CompleteSound);
            if (TipManager.Instance is { } tips) tips.ShowUnLockedTips(task.taskName, "任务完成", 1, () => Dismissed(id));
            else Dismissed(id);
        });
        // A card that never comes up or is torn down early still pays, so the chain cannot stall on it.
        TimeManager.Instance?.DelayCallBack(delay + CardTimeout, () => Dismissed(id));
    }

    private void Dismissed(int taskId)
    {
        if (IsDestroyed || taskTable.GetTaskState(taskId) != Owed) return;
        if (taskId == WarGodTask) Prefs.SetInt(PrefKeys.AllTaskComplete, 1);
        PayReward(taskId);
        UpdateTask();
        i = 0f;
        RefreshPanelLater();
    }

    /// <summary>Rewards owed by tasks completed before a quit, paid once at start.</summary>
    private void PayOwed()
    {
        foreach (var task in taskTable.taskInfos)
            if (taskTable.GetTaskState(task.taskId) == Owed)
            {
                if (task.taskId == WarGodTask) Prefs.SetInt(PrefKeys.AllTaskComplete, 1);
                PayReward(task.taskId);
            }
    }

    /// <summary>Pays the task's rewards and marks it paid; a task already paid pays nothing.</summary>
    public void PayReward(int _taskId)
    {
        if (taskTable.GetTaskState(_taskId) == Done) return;
        taskTable.SetTaskState(_taskId, Done);
        foreach (var reward in taskTable.GetTaskInfo(_taskId).taskRewards)
        {
            switch (reward.taskItemType)
            {
                case TaskItemType.金币: Messenger.Broadcast(GameEvents.UpdateCoin, reward.count); break;
                case TaskItemType.经验: Messenger.Broadcast(GameEvents.UpdatePlayerExp, reward.count); break;
                case TaskItemType.异兽蛋: EggGift.GiveEgg(reward.name); break;
                case TaskItemType.异兽碎片: EggGift.GiveClips(reward.name, reward.count); break;
            }
        }
    }

    private void RefreshPanelLater() => TimeManager.Instance?.DelayCallBack(PanelRefreshDelay, () =>
    {
        if (taskPanel is { IsDestroyed: false, GameObject.ActiveInHierarchy: true } panel) panel.UpdateTask();
    });
}
