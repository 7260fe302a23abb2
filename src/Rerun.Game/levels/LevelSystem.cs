using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.Shared;

namespace Rerun.Game.Levels;

/// <summary>
/// The level table joined with the player's progress on each level: unlock and pass state, display names, the
/// recording of a level's end, and the level entered last.
/// </summary>
public partial class LevelSystem
{
    /// <summary>The key of the global record in the "Level" file.</summary>
    public const string GlobleKey = "Globle";

    public LevelGlobleSaveData levelGlobleSaveData = new();
    public Dictionary<string, LevelItem> levelDic = new();
    public string saveFileName = "Level";
    public List<LevelConfig> allLevelConfig = new();
    public int totleLevelScore;
    public VoidNullFunction? OnLevelPass;

    /// <summary>Builds the table from the JSON text of <c>levelData</c> and joins each level with its saved record.</summary>
    /// <exception cref="CatalogueException">The table is not valid or breaks its rules.</exception>
    public void Init(string levelData) => Init(CatalogueReader.Read<LevelConfig>(levelData, CatalogueCheck.LevelTable));

    /// <summary>Builds the table from <paramref name="levels"/> and joins each level with its saved record.</summary>
    /// <exception cref="CatalogueException">The table breaks its rules.</exception>
    public void Init(List<LevelConfig> levels)
    {
        allLevelConfig = levels;
        CatalogueCheck.CheckLevels(allLevelConfig);

        levelGlobleSaveData = SaveManager.LoadObject<LevelGlobleSaveData>(saveFileName, GlobleKey) ?? new LevelGlobleSaveData();

        // Nothing is ever removed from levelDic, so its iteration keeps the table order.
        levelDic = new Dictionary<string, LevelItem>();
        foreach (var config in allLevelConfig)
        {
            var item = new LevelItem(this, config)
            {
                saveData = SaveManager.LoadObject<LevelSaveData>(saveFileName, config.levelId) ?? new LevelSaveData(),
            };
            levelDic.Add(config.levelId, item);
        }
        foreach (var item in levelDic.Values)
            item.GetPreLevel()?.nextLevels.Add(item);
        RefreshTotleLevelScore();
    }

    /// <summary>The level with id <paramref name="name"/>, or null.</summary>
    public LevelItem? GetItemByName(string? name) => name != null && levelDic.TryGetValue(name, out var item) ? item : null;

    /// <summary>Sets <see cref="totleLevelScore"/> to the sum of every level's best score.</summary>
    public void RefreshTotleLevelScore()
    {
        totleLevelScore = 0;
        foreach (var item in levelDic.Values)
            totleLevelScore += item.saveData.score;
    }

    /// <summary>Records that <paramref name="item"/> is being entered: the last level, saved, and reported to analytics.</summary>
    public void EnterLevel(LevelItem item)
    {
        levelGlobleSaveData.lastEnterLevel = item.config.levelId;
        SaveGloble();
        StatisticalSdkManager.StartLevel(item.config.levelId);
    }

    public void EndLevel(LevelItem levelItem, bool isPass, int score) => levelItem.LevelEnd(isPass, score);

    /// <summary>Stores the global record under ("Level", "Globle").</summary>
    public void SaveGloble() => SaveManager.SaveObject(saveFileName, GlobleKey, levelGlobleSaveData);

    /// <summary>Kept for the established interface; wiping progress is <see cref="SaveManager.DeleteLocalData"/>.</summary>
    public void ClearAllSaveData()
    {
    }
}
