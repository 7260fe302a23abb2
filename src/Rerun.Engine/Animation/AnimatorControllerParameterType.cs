namespace Rerun.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number, compared with greater or less.</summary>
    Float = 1,

    /// <summary>A whole number, compared with equals, not-equal, greater or less.</summary>
    Int = 3,

    /// <summary>True or false.</summary>
    Bool = 4,

    /// <summary>A flag that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger = 9,
}
