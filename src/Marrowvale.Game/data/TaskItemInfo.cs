namespace Marrowvale.Game.Data;

/// <summary>One kind of task item; <see cref="ItemIcon"/> and <see cref="SmallIcon"/> are sprite names.</summary>
public sealed class TaskItemInfo
{
    public TaskItemType taskItemType;
    public QualityType qualityType;
    public string name = "";
    public string describe = "";
    public string ItemIcon = "";
    public string SmallIcon = "";
}
