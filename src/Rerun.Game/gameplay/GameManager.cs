namespace Rerun.Game.Gameplay;

/// <summary>The hub of the game scene: the single instance holds the shared managers.</summary>
public class GameManager : Behaviour
{
    public static GameManager instance = null!;

    public SettingData settingData = null!;
    public LevelSystem levelSystem = null!;
    public PayManager payManager = null!;
    public TaskManager taskManager = null!;
}
