namespace Rerun.Engine.Tweening;

/// <summary>The ease curves a <see cref="Tween"/> can follow; <see cref="Eases"/> evaluates them.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow, quadratic.</summary>
    InQuad,

    /// <summary>Ends slow, quadratic; the default of every tween.</summary>
    OutQuad,

    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,

    /// <summary>Ends slow, cubic.</summary>
    OutCubic,

    /// <summary>Ends slow, quintic.</summary>
    OutQuint,

    /// <summary>Overshoots the end a little and settles back.</summary>
    OutBack,

    /// <summary>Bounces against the end like a dropped ball (Penner's easeOutBounce).</summary>
    OutBounce,
}
