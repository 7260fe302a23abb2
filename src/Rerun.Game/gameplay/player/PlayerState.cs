using Rerun.Game.Gameplay.Player.Controller;

namespace Rerun.Game.Gameplay.Player;

/// <summary>One recorded sample of the player character; lives only in memory.</summary>
public struct PlayerState
{
    /// <summary>In a recording: seconds since the recording started; in a reversed list: seconds since the portal end.</summary>
    public float time;
    public FaceDirType dirType;
    public Vector2 position;
    public bool isOnGround;

    /// <summary>Signed horizontal velocity, units per second.</summary>
    public float moveSpeed;

    /// <summary>The player came out of a paired portal just before this sample: the path jumps here.</summary>
    public bool notContinuous;
}
