namespace Rerun.Game.Gameplay;

/// <summary>The hub of the game scene: one instance, reached through <see cref="instance"/>.</summary>
public class GameManager : Behaviour
{
    public static GameManager instance = null!;

    public SettingData settingData = null!;
    public AudioManager? audioManager;
    public LevelSystem levelSystem = null!;
    public VoidNullFunction? OnUpdate;
    public PayManager payManager = null!;
    public TaskManager taskManager = null!;
    public GameState currentGameState;

    public void RunRoutine(System.Collections.IEnumerator routine) => StartCoroutine(routine);
}
