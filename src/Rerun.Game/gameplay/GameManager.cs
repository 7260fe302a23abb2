namespace Rerun.Game.Gameplay;

/// <summary>The hub of the game scene: one instance, reached through <see cref="instance"/>.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager instance = null!;

    public GameState currentGameState;
}
