using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Extensions;

namespace Rerun.Game.Levels;

/// <summary>
/// The task table joined with each task's saved progress. A report adds to a task's counter (or to every task
/// sharing its value link); a task passes when its counter reaches its target.
/// </summary>
public class TaskManager
{
    public Dictionary<string, TaskItem> tasks = new();

    /// <summary>Builds the table from the JSON text of <c>taskMap</c>.</summary>
    /// <exception cref="CatalogueException">The table is not valid or breaks its rules.</exception>
    public void Init(string taskMap)
    {
        tasks = new Dictionary<string, TaskItem>();
        var rows = CatalogueReader.Read<TaskConfigData>(taskMap, CatalogueCheck.TaskTable);
        CatalogueCheck.CheckTasks(rows);
        foreach (var row in rows)
            tasks[row.key] = new TaskItem(this, row, TaskSaveData.Load(row.key));
    }

    /// <summary>The task of <paramref name="key"/>, or null.</summary>
    public TaskItem? GetTaskByKey(string? key) => key != null && tasks.TryGetValue(key, out var task) ? task : null;

    /// <summary>True when the task exists and is not disabled for the current channel's payment type.</summary>
    public bool CheckTaskValidate(string key, int value)
    {
        var task = GetTaskByKey(key);
        if (task == null)
            return false;
        var disabled = task.configData.disablePayType;
        if (disabled == null)
            return true;
        var payType = (int)(GameManager.instance?.channel.payType ?? 0);
        return !Expand.Contains(disabled, payType);
    }

    /// <summary>Reports <paramref name="value"/> units of progress for the task <paramref name="key"/>.</summary>
    public void TriggerTask(string key, int value)
    {
        if (!CheckTaskValidate(key, value))
            return;
        var task = GetTaskByKey(key);
        if (task == null)
        {
            Debug.LogError("不存在的任务");
            return;
        }
        var link = task.configData.valueLink;
        if (!string.IsNullOrEmpty(link))
        {
            foreach (var other in tasks.Values)
            {
                if (other.configData.valueLink == link && !other.IsPass())
                    TriggerSigleTask(other, value);
            }
            return;
        }
        TriggerSigleTask(task, value);
    }

    /// <summary>Adds progress to one task and saves it; a passed task no longer changes.</summary>
    public void TriggerSigleTask(TaskItem task, int value)
    {
        if (task.IsPass())
            return;
        task.saveData.triggerValue += value;
        if (task.saveData.triggerValue >= task.configData.value)
        {
            task.saveData.passThrough = true;
            if (task.IsUnlock())
                TaskPassThrough(task);
        }
        task.saveData.SaveValue();
    }

    public bool IsTaskPassed(string key)
    {
        var task = GetTaskByKey(key);
        if (task == null)
        {
            Debug.LogError("请不要尝试获取一个不存在的任务 " + key);
            return false;
        }
        return task.saveData.passThrough;
    }

    /// <summary>Runs when a task passes while unlocked; rewards are not part of the game's flows.</summary>
    public void TaskPassThrough(TaskItem task)
    {
    }
}
