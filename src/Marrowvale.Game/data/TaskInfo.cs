namespace Marrowvale.Game.Data;

/// <summary>One task of the task chain.</summary>
public sealed class TaskInfo
{
    public int taskId;
    public string taskName = "";
    public string taskDesc = "";
    public bool isNeedPreTask;
    public int PreTaskId;
    public int lvRequest;
    /// <summary>The completion key the game reports for this task.</summary>
    public int taskKey;
    public TaskPosType targetPos;
    public TaskReward[] taskRewards = [];
}
