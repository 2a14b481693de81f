namespace Marrowvale.Game.Challenges;

/// <summary>An entry of the task list: a toggle named by the task's id (not "Task", which every file already means as the library's).</summary>
public sealed class TaskEntry : Component
{
    public Toggle? taskBtn;
    public Text? taskName;
}

/// <summary>A reward of the selected task: its picture and count.</summary>
public sealed class RewardItem : Component
{
    public Image? Icon;
    public Text? Count;
}

/// <summary>
/// The task panel: the open and the finished tasks in two sections, the selected task's description and
/// rewards, and the trace button that makes the selected open task current. Opening the panel or
/// listing a section shows the current task when it is listed and never changes it; only tracing does.
/// </summary>
public sealed class TaskPanel : Component
{
    public const string NoTaskName = "无任务", NoTaskDesc = "当前无任务";
    public const float EntryStep = 100f;

    public Button? taskIngBtn;
    public Transform? taskIngArrow;
    public bool isTaskIng;
    public Button? taskEdBtn;
    public Transform? taskEdArrow;
    public bool isTaskEd;
    public Button? exitBtn;
    public Button? TraceBtn;
    public Text? TaskName;
    public Text? TaskDesc;
    public ScrollRect? TaskView;
    public GameObject? TaskPrefab;
    public Transform? RewardObj;
    public GameObject? RewardItem;
    public ToggleGroup? group;
    public List<TaskInfo> TmpList = [];
    public List<GameObject> taskList = [];
    public List<GameObject> tasRewardItemkList = [];

    private int _selected;

    public int SelectedTaskId => _selected;

    private static TaskSystem? Tasks => TaskSystem.Instance;

    public override void Start()
    {
        taskIngBtn?.OnClick.AddListener(() => ToggleSection(0));
        taskEdBtn?.OnClick.AddListener(() => ToggleSection(1));
        exitBtn?.OnClick.AddListener(ClosePanel);
        TraceBtn?.OnClick.AddListener(Trace);
    }

    public override void OnEnable()
    {
        MusicManager.Instance.PlaySound(UiFactory.OpenSound);
        UpdateTask();
    }

    public void UpdateTask()
    {
        if (Tasks is not { taskIngInfos.Count: > 0 })
        {
            ShowTasks(0); // clears the entries of an earlier opening
            NoTask();
            return;
        }
        isTaskIng = true;
        isTaskEd = false;
        SetArrow(taskIngArrow, true);
        SetArrow(taskEdArrow, false);
        TaskView?.GameObject.SetActive(true);
        ShowTasks(0);
    }

    /// <summary>Lists the open (0) or finished (1) tasks and shows the current task, or else the first entry.</summary>
    public void ShowTasks(int type)
    {
        foreach (var entry in taskList) Destroy(entry);
        taskList.Clear();
        TmpList = Tasks is null ? [] : type == 0 ? Tasks.taskIngInfos : Tasks.taskEdInfos;
        var content = TaskView?.Content;
        if (TaskPrefab is null || content is null) return;
        (TaskEntry Entry, TaskInfo Info)? shown = null;
        for (int k = 0; k < TmpList.Count; k++)
        {
            var info = TmpList[k];
            var go = Instantiate(TaskPrefab, content.Transform, info.taskId.ToString());
            go.SetActive(true);
            if (go.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0f, -EntryStep * k);
            var entry = go.GetComponent<TaskEntry>()!;
            if (entry.taskName is not null) entry.taskName.Value = info.taskName;
            if (entry.taskBtn is { } toggle)
            {
                toggle.Group = group;
                toggle.OnValueChanged.AddListener(on => { if (on) Select(info); });
            }
            taskList.Add(go);
            if (shown is null || info.taskId == Tasks!.CurrentTaskId) shown = (entry, info);
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, EntryStep * TmpList.Count);
        if (shown is not { } first) return;
        first.Entry.taskBtn?.SetIsOnWithoutNotify(true);
        Show(first.Info, type == 0);
    }

    /// <summary>A tap on an entry: shows that task; the trace button then makes it current.</summary>
    private void Select(TaskInfo info)
    {
        MusicManager.Instance.PlaySound(UiFactory.ClickSound);
        Show(info, isTaskIng && !isTaskEd);
    }

    private void Show(TaskInfo info, bool traceable)
    {
        _selected = info.taskId;
        ShowTaskInfo(info.taskName, info.taskDesc);
        bool plain = info.taskId == TaskSystem.EndTask;
        RewardObj?.GameObject.SetActive(!plain);
        TraceBtn?.GameObject.SetActive(!plain && traceable);
        if (!plain) ShowRewardList(info.taskRewards);
    }

    public void ShowTaskInfo(string _taskName, string _taskDesc)
    {
        if (TaskName is not null) TaskName.Value = _taskName;
        if (TaskDesc is not null) TaskDesc.Value = _taskDesc;
    }

    public void ShowRewardList(TaskReward[] taskRewards)
    {
        foreach (var item in tasRewardItemkList) Destroy(item);
        tasRewardItemkList.Clear();
        if (RewardItem is null || RewardObj is null) return;
        foreach (var reward in taskRewards)
        {
            var go = Instantiate(RewardItem, RewardObj, "RewardItem");
            go.SetActive(true);
            var item = go.GetComponent<Challenges.RewardItem>()!;
            if (item.Count is not null) item.Count.Value = reward.count.ToString();
            if (item.Icon is not null && RewardPicture(reward) is { } picture) item.Icon.Sprite = picture;
            tasRewardItemkList.Add(go);
        }
    }

    /// <summary>
    /// The picture of a reward: the HUD's own coin and experience, the egg's, the beast's fragment; a name that
    /// is no egg or fragment shows the picture of its kind from the item table (none: the template's).
    /// </summary>
    public static Sprite? RewardPicture(TaskReward reward) => reward.taskItemType switch
    {
        TaskItemType.金币 => UiIcons.Coin,
        TaskItemType.经验 => UiIcons.Exp,
        TaskItemType.异兽蛋 when Enum.TryParse<EggType>(reward.name, out var egg) && Enum.IsDefined(egg) =>
            Picture(DataManager.Instance.eggTable.GetEggInfo(egg).EggSmallIcon),
        TaskItemType.异兽碎片 when DataManager.Instance.eggTable.FindClip(reward.name) is { } clip => Picture(clip.clipIcon),
        _ => Picture(Tasks?.itemTable.taskItemInfos.FirstOrDefault(i => i.taskItemType == reward.taskItemType)?.ItemIcon),
    };

    private static Sprite? Picture(string? name) => string.IsNullOrEmpty(name) ? null : GameSprites.Get(name);

    public void NoTask()
    {
        ShowTaskInfo(NoTaskName, NoTaskDesc);
        RewardObj?.GameObject.SetActive(false);
        TraceBtn?.GameObject.SetActive(false);
    }

    /// <summary>
    /// A section button: its section (open 0, finished 1) expands or collapses, and the other collapses;
    /// finished tasks are never traced.
    /// </summary>
    private void ToggleSection(int type)
    {
        bool expanded = !(type == 0 ? isTaskIng : isTaskEd);
        isTaskIng = expanded && type == 0;
        isTaskEd = expanded && type == 1;
        SetArrow(taskIngArrow, isTaskIng);
        SetArrow(taskEdArrow, isTaskEd);
        TaskView?.GameObject.SetActive(expanded);
        if (expanded) ShowTasks(type);
        else NoTask();
        if (type == 1) TraceBtn?.GameObject.SetActive(false);
    }

    /// <summary>The selected open task becomes current (its marker lights up) and the panel closes.</summary>
    private void Trace()
    {
        if (_selected != 0 && isTaskIng) Tasks?.SetTask(_selected);
        ClosePanel();
    }

    public void ClosePanel() => PanelMotion.Close(GameObject);

    private static void SetArrow(Transform? arrow, bool expanded)
    {
        if (arrow is not null) arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, expanded ? 0f : MathF.PI);
    }
}
