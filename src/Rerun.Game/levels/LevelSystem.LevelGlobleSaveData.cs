namespace Rerun.Game.Levels;

public partial class LevelSystem
{
    /// <summary>Progress that belongs to no single level.</summary>
    public class LevelGlobleSaveData
    {
        /// <summary>The id of the level entered most recently; null on a fresh install.</summary>
        public string? lastEnterLevel;
    }
}
