namespace Rerun.Game.Levels;

/// <summary>One row of the level table; read-only after loading.</summary>
public class LevelConfig
{
    public string levelId = string.Empty;
    public string? preLevel;
    public int unlockLevelScore;
    public string? unlockTask;
    public string scenePath = string.Empty;
    public bool adUnlock;
}
