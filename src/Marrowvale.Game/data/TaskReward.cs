namespace Marrowvale.Game.Data;

/// <summary>One reward of a task: coins, experience, an egg by name, fragments by beast name …</summary>
public sealed class TaskReward
{
    public TaskItemType taskItemType;
    public string name = "";
    public int count;
}
