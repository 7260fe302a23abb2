/*
 * Level phases that decide whether Pause is refused and whether resuming shows the input panel.
 */
namespace Rerun.Game.Gameplay.Hub;

public partial class GameManager
{
    /// <summary>The phases of a level.</summary>
    public enum GameProgress
    {
        WaitPlayerMove = 0,
        Recodering = 1,
        CreatEnemy = 2,
        Playing = 3,
        Die = 4,
        PassLevel = 5,
    }
}
