using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// Takes the countdown off the screen while the game is paused: the pause and settings panels stand over the top of
/// the screen, and the clock would show half above them. It comes back as the game goes on.
/// </summary>
public sealed class CountdownPauseCover : Behaviour
{
    /// <summary>The countdown and its edge copies.</summary>
    public Text[] texts = [];

    protected override void LateUpdate()
    {
        var shown = GameManager.instance == null || GameManager.instance.currentGameState != GameState.Pause;
        foreach (var text in texts)
        {
            if (text.enabled != shown)
                text.enabled = shown;
        }
    }
}
