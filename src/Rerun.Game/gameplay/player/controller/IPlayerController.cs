namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>What the character's presentation and recorder read from its controller each frame.</summary>
public interface IPlayerController
{
    Vector3 Velocity { get; }

    FrameInput Input { get; }

    bool JumpingThisFrame { get; }

    bool LandingThisFrame { get; }

    Vector3 RawMovement { get; }

    bool Grounded { get; }
}
