namespace Marrowvale.Game.Challenges;

/// <summary>A place marker in a scene: its beacon shows while the current task leads to this place.</summary>
public sealed class TargetPos : Component
{
    public GameObject? HudTip;
    public TaskPosType taskPosType;
    public bool _isShow;
    public TaskPosType taskPos;

    public override void Awake()
    {
        Messenger.AddListener(GameEvents.ShowHudTip, CallBack, this);
        // A marker of a scene loaded later starts from the task already announced.
        if (TaskSystem.Instance is { } tasks) (taskPos, _isShow) = tasks.CurrentPlace;
    }

    public override void OnEnable() => Show();

    public override void OnDestroy() => Messenger.RemoveListeners(this);

    public void CallBack(TaskPosType _taskPosType, bool isShow)
    {
        if (IsDestroyed) return;
        _isShow = isShow;
        taskPos = _taskPosType;
        Show();
    }

    private void Show() => HudTip?.SetActive(_isShow && taskPos == taskPosType);
}
