namespace Rerun.Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: the animator stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: menus and panels that animate while the game is paused.</summary>
    UnscaledTime,
}
