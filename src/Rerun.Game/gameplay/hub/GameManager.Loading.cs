using Rerun.Game.Gameplay.Level;
using Rerun.Game.Levels;

namespace Rerun.Game.Gameplay.Hub;

// Entering a level, which the hub forwards to its level entry: the load, the set-up and the presentation.
public partial class GameManager
{
    /// <summary>The first time a level is presented, this much of it plays before a press may skip it.</summary>
    public const float FirstPresentationSeconds = LevelEntry.FirstPresentationSeconds;

    public const string TestLevelTip = LevelEntry.TestLevelTip;

    public void EnterLevel(LevelItem level) => levelEntry.EnterLevel(level);
}
