namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>One frame of the character's input.</summary>
public record struct FrameInput
{
    /// <summary>Horizontal, -1..1.</summary>
    public float X;

    /// <summary>Always 0: the character has no vertical control.</summary>
    public float Y;

    /// <summary>Jump went down this frame.</summary>
    public bool JumpDown;

    /// <summary>Jump went up this frame.</summary>
    public bool JumpUp;
}
