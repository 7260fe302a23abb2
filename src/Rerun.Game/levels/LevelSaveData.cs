namespace Rerun.Game.Levels;

/// <summary>The saved progress of one level.</summary>
public class LevelSaveData
{
    public int score;
    public bool isPass;
    public int playCount;
    public bool alreadyAdUnlock;
}
