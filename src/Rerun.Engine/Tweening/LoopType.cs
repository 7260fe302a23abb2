namespace Rerun.Engine.Tweening;

/// <summary>How a looping <see cref="Tween"/> starts each further loop.</summary>
public enum LoopType
{
    /// <summary>Each loop runs again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
}
