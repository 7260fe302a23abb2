namespace Rerun.Game.Services.Audio;

/// <summary>The game state as cues that follow the pause see it: being played, paused, or anything else (the title).</summary>
public enum AudioGameState
{
    Other = 0,
    Gaming = 1,
    Pause = 2,
}
