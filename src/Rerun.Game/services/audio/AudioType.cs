namespace Rerun.Game.Services.Audio;

/// <summary>Which volume setting a cue follows.</summary>
public enum AudioType
{
    Sound = 0,
    Music = 1,
}
