namespace Rerun.Game.Services;

/// <summary>Whether a cue loops.</summary>
public enum AudioLoopType
{
    NonLoop = 0,
    Loop = 1,
}
