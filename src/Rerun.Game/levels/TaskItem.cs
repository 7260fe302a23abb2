namespace Rerun.Game.Levels;

/// <summary>A task row joined with its progress.</summary>
public class TaskItem
{
    public TaskConfigData configData;
    public TaskSaveData saveData;
    // The task table the item belongs to, for its predecessor look-up.
    private readonly TaskManager manager;

    public TaskItem(TaskManager manager, TaskConfigData configData, TaskSaveData saveData)
    {
        this.manager = manager;
        this.configData = configData;
        this.saveData = saveData;
    }

    /// <summary>True without a predecessor; otherwise when the predecessor is itself unlocked and passed.</summary>
    public bool IsUnlock()
    {
        if (string.IsNullOrEmpty(configData.preTask))
            return true;
        var pre = manager.GetTaskByKey(configData.preTask);
        return pre != null && pre.IsUnlock() && pre.IsPass();
    }

    public bool IsPass() => saveData.passThrough;

    public bool IsGetReward() => saveData.alreadyGetReward;
}
