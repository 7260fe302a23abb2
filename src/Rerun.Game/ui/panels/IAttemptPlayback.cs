using Rerun.Game.Shared;

namespace Rerun.Game.UI.Panels;

/// <summary>What the level-passed panel needs of the playback of the attempt just made, which lives in the level.</summary>
public interface IAttemptPlayback
{
    /// <summary>True when there is a whole attempt to play back and no playback runs.</summary>
    bool CanPlay { get; }

    /// <summary>Starts the playback; <paramref name="ended"/> runs once when it ends. False when there is nothing to play.</summary>
    bool Play(VoidNullFunction? ended);
}
