namespace Rerun.Game.Content;

/// <summary>
/// How a headless play of a level ended: passed or not, a line saying what happened, and the input it was
/// given per frame of each part (so a run found by a search can be saved as the level's script).
/// </summary>
public sealed record LevelRunOutcome(bool passed, string detail, IReadOnlyList<(int x, bool jump)> recordInput, IReadOnlyList<(int x, bool jump)> playInput)
{
    /// <summary>The input given, as a script.</summary>
    public InputScript ToScript() => new(InputScript.Compress(recordInput), InputScript.Compress(playInput));
}
