namespace Rerun.Game.Gameplay.Level;

/// <summary>What can happen to a level's round; the round's table says where each leads from each phase.</summary>
public enum RoundEvent
{
    /// <summary>The set-up level is handed to the player: it waits for the first input.</summary>
    LevelReady = 0,

    /// <summary>The player moved or jumped for the first time: the recording starts.</summary>
    FirstInput = 1,

    /// <summary>The player reached the open portal.</summary>
    ReachedPortal = 2,

    /// <summary>The rewind has walked the player back to the start.</summary>
    RewindDone = 3,

    /// <summary>A shadow caught the player, the time ran out or the pause menu asked for a restart.</summary>
    Death = 4,

    /// <summary>The death's second is over and the level is set up again for a new recording.</summary>
    DeathWaitOver = 5,

    /// <summary>The death's second is over after a catch that keeps the recording: the playing run goes again.</summary>
    DeathWaitOverKeepingRun = 6,

    /// <summary>The restart key.</summary>
    Restart = 7,

    /// <summary>The level is passed without a run to the portal (the pause panel's video).</summary>
    Skip = 8,
}
