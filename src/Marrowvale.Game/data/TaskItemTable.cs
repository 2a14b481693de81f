namespace Marrowvale.Game.Data;

/// <summary>The task items, held by the task system; item counts are float preferences named by the item.</summary>
public sealed class TaskItemTable
{
    public TaskItemInfo[] taskItemInfos = [];

    public float GetTaskItemCount(string name) => Prefs.GetFloat(name);

    /// <summary>Adds <paramref name="num"/> to the item's count and saves at once.</summary>
    public void SetTaskItemCount(string name, float num)
    {
        Prefs.SetFloat(name, Prefs.GetFloat(name) + num);
        Prefs.Save();
    }

    public string GetTaskItemDescByName(string name) =>
        taskItemInfos.FirstOrDefault(info => info.name == name)?.describe ?? "";

    /// <summary>The first item of that kind, or the table's first item when none matches.</summary>
    public TaskItemInfo GetTaskItmeInfo(TaskItemType taskItemType) =>
        taskItemInfos.FirstOrDefault(info => info.taskItemType == taskItemType) ?? taskItemInfos[0];
}
