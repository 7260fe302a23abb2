namespace Rerun.Game.Gameplay;

/// <summary>The hub of the game scene: one instance, reached through <see cref="instance"/>.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager instance = null!;

    public SettingData settingData = null!;
    public LevelSystem levelSystem = null!;
    public PayManager payManager = null!;
    public TaskManager taskManager = null!;
    public GameState currentGameState;
}
