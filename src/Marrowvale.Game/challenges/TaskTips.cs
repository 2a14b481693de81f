namespace Marrowvale.Game.Challenges;

/// <summary>The HUD's task tip: the current task's name and description; a tap opens the task panel.</summary>
public sealed class TaskTips : Component
{
    public Button? TaskBtn;
    public Text? taskName;
    public Text? taskDesc;
    public TaskPanel? taskPanel;

    public override void Start() => TaskBtn?.OnClick.AddListener(OpenPanel);

    public void SetTaskInfo(string _taskName, string _taskDesc)
    {
        if (taskName is not null) taskName.Value = _taskName;
        if (taskDesc is not null) taskDesc.Value = _taskDesc;
    }

    private void OpenPanel()
    {
        if (taskPanel is not null && !taskPanel.GameObject.ActiveSelf) PanelMotion.Open(taskPanel.GameObject);
    }
}
