using System.Collections;
using Rerun.Game.Shared;

namespace Rerun.Game.Services.Audio;

/// <summary>
/// The game that the audio manager plays in, handed to <see cref="AudioManager.Init"/> by the game's hub: services
/// know nothing of the game flow, so the hub lends its per-frame and game-state notifications, its routine runner
/// and the player's volume settings through this.
/// </summary>
public interface IAudioHost
{
    /// <summary>The per-frame notification, raised only while the game is being played; the manager advances its cues on it.</summary>
    event VoidNullFunction? OnUpdate;

    /// <summary>Raised after every change of the game state; cues that follow the pause listen to it while they play.</summary>
    event VoidNullFunction? OnGameStateChange;

    /// <summary>The game state as cues that follow the pause see it.</summary>
    AudioGameState audioGameState { get; }

    /// <summary>The player's volume setting for cues of <paramref name="type"/>, 0..1.</summary>
    float SettingVolume(AudioType type);

    /// <summary>Runs a waiting routine on the hub's own object (cue delays).</summary>
    Routine RunRoutine(IEnumerator routine);
}
