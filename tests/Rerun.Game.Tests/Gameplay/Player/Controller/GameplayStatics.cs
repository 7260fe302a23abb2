namespace Rerun.Game.Tests.Gameplay.Player.Controller;

/// <summary>
/// Tests that set class-wide game state (<c>GameManager.instance</c>, the touch-button readers) run
/// one at a time in this collection.
/// </summary>
internal static class GameplayStatics
{
    public const string Name = "Gameplay statics";
}
