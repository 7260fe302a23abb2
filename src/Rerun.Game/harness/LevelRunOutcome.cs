namespace Rerun.Game.Harness;

/// <summary>
/// How a headless play of a level ended: passed or not, a line saying what happened, and the input it was
/// given per frame of each part (so a run found by a search can be saved as the level's script).
/// </summary>
public sealed record LevelRunOutcome(bool passed, string detail, IReadOnlyList<(int x, bool jump)> recordInput, IReadOnlyList<(int x, bool jump)> playInput)
{
    /// <summary>The input given, as a script; the idle frames of the rewind at the end of the record part are left out.</summary>
    public InputScript ToScript()
    {
        var record = InputScript.Compress(recordInput);
        if (playInput.Count > 0)
        {
            while (record.Count > 0 && record[^1] is { x: 0, jump: false })
                record.RemoveAt(record.Count - 1);
        }
        return new InputScript(record, InputScript.Compress(playInput));
    }
}
