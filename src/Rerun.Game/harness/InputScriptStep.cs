namespace Rerun.Game.Harness;

/// <summary>
/// A run of frames with the same input: the horizontal direction held (−1 left, 0 none, 1 right),
/// whether jump is held, and for how many frames. Jump held over consecutive steps is one press.
/// </summary>
public readonly record struct InputScriptStep(int x, bool jump, int frames)
{
    /// <summary>Nothing held.</summary>
    public static InputScriptStep None => new(0, false, 1);
}
