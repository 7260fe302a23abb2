using System.Globalization;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Levels;

/// <summary>One level of the table joined with its saved progress.</summary>
public class LevelItem
{
    public LevelSystem levelSystem;
    public LevelConfig config;
    public LevelSaveData saveData = new();
    public List<LevelItem> nextLevels = new();

    public LevelItem(LevelSystem levelSystem, LevelConfig config)
    {
        this.levelSystem = levelSystem;
        this.config = config;
    }

    /// <summary>Unlocked when the total score meets the requirement and the predecessor, if any, is passed.</summary>
    public bool IsUnlock()
    {
        if (levelSystem.totleLevelScore < config.unlockLevelScore)
            return false;
        var pre = GetPreLevel();
        return string.IsNullOrEmpty(config.preLevel) || (pre != null && pre.saveData.isPass);
    }

    public bool IsPass() => saveData.isPass;

    /// <summary>The level named by <c>preLevel</c>; null when there is none.</summary>
    public LevelItem? GetPreLevel() => string.IsNullOrEmpty(config.preLevel) ? null : levelSystem.GetItemByName(config.preLevel);

    /// <summary>The localised display name (the level id is the key).</summary>
    public string GetLevelName() => MutilangManager.GetMuti(config.levelId);

    /// <summary>Why the level is locked: the score requirement first, then the predecessor.</summary>
    public string GetNotUnlockReasonString()
    {
        if (levelSystem.totleLevelScore < config.unlockLevelScore)
            return MutilangManager.GetMuti("未达到要求分数", config.unlockLevelScore.ToString(CultureInfo.InvariantCulture));
        if (string.IsNullOrEmpty(config.preLevel))
            return "NULL";
        var preName = GetPreLevel()?.GetLevelName() ?? config.preLevel;
        return MutilangManager.GetMuti("通过前置关卡解锁", preName);
    }

    /// <summary>Records the end of a play: one more play, the pass and best score, analytics, saved.</summary>
    public void LevelEnd(bool isPass, int score)
    {
        saveData.playCount++;
        if (isPass)
        {
            saveData.isPass = true;
            saveData.score = Math.Max(saveData.score, score);
        }
        StatisticalSdkManager.EndLevel(config.levelId, true);
        Save();
        levelSystem.RefreshTotleLevelScore();
        levelSystem.OnLevelPass?.Invoke();
    }

    /// <summary>Stores the level's record under ("Level", levelId).</summary>
    public void Save() => SaveManager.SaveObject(levelSystem.saveFileName, config.levelId, saveData);
}
