namespace Marrowvale.Game.Data;

/// <summary>The tasks, held by the task system; a task's state lives in the preference named by its id.</summary>
public sealed class TaskTable
{
    public TaskInfo[] taskInfos = [];

    /// <summary>The first task with that id, or the last task of the table when none matches.</summary>
    public TaskInfo GetTaskInfo(int taskId) =>
        taskInfos.FirstOrDefault(info => info.taskId == taskId) ?? taskInfos[^1];

    public int GetTaskState(int taskId) => Prefs.GetInt(PrefKeys.TaskState(taskId));

    public void SetTaskState(int taskId, int num = 1)
    {
        Prefs.SetInt(PrefKeys.TaskState(taskId), num);
        Prefs.Save();
    }
}
