namespace Rerun.Game.Harness;

/// <summary>The two parts of a level's input script, each counted from its own first frame.</summary>
public enum InputScriptSegment
{
    /// <summary>From the first frame the player may move: the recorded run (and, in a plain list, everything after).</summary>
    Record,

    /// <summary>From the first frame of the playing phase, after the rewind.</summary>
    Play,
}
