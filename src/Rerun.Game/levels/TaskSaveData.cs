using Rerun.Game.Persistence;

namespace Rerun.Game.Levels;

/// <summary>The saved progress of one task, under ("TaskDynamicData", key).</summary>
public class TaskSaveData
{
    public const string SaveFileName = "TaskDynamicData";

    public string key = string.Empty;
    public int triggerValue;
    public bool passThrough;
    public bool alreadyGetReward;

    /// <summary>The stored record of <paramref name="key"/>, or a fresh one with its key set.</summary>
    public static TaskSaveData Load(string key)
    {
        var data = SaveManager.LoadObject<TaskSaveData>(SaveFileName, key) ?? new TaskSaveData();
        data.key = key;
        return data;
    }

    /// <summary>Stores the record under ("TaskDynamicData", key).</summary>
    public void SaveValue() => SaveManager.SaveObject(SaveFileName, key, this);
}
