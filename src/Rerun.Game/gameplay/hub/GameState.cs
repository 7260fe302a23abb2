namespace Rerun.Game.Gameplay.Hub;

/// <summary>The game-flow states; the time scale is 0 in <see cref="Pause"/>.</summary>
public enum GameState
{
    Null = 0,
    Title = 1,
    Gaming = 2,
    Pause = 3,
}
