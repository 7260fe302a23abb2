namespace Rerun.Engine.Rendering;

/// <summary>How the frames of a sheet tag are played, as sprite editors export it.</summary>
public enum FrameTagDirection
{
    /// <summary>From the first frame to the last ("forward").</summary>
    Forward,

    /// <summary>From the last frame to the first ("reverse").</summary>
    Reverse,

    /// <summary>First to last, then back, without repeating the ends ("pingpong").</summary>
    PingPong,

    /// <summary>Last to first, then back ("pingpong_reverse").</summary>
    PingPongReverse,
}
