namespace Rerun.Game.Services.Audio;

/// <summary>Whether a cue loops.</summary>
public enum AudioLoopType
{
    NonLoop = 0,
    Loop = 1,
}
