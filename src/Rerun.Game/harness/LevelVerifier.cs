using Rerun.Game.Content;

namespace Rerun.Game.Harness;

/// <summary>
/// Proves a shipped level beatable: plays its input script ("&lt;id&gt;.input.json" beside the map) through
/// the real game headless, from entering the level to the pass.
/// </summary>
public static class LevelVerifier
{
    // Frames allowed beyond the script's own: the rewind (about five seconds) and some slack
    private const int SlackFrames = 60 * 12;

    /// <summary>The script file of a level.</summary>
    public static string ScriptPath(LevelMap map) =>
        Path.Combine(Path.GetDirectoryName(map.file) ?? ".", map.id + ".input.json");

    /// <summary>Plays the level with its script; true when it passes, with a line saying what happened.</summary>
    public static (bool passed, string detail) Verify(string levelId)
    {
        try
        {
            var map = LevelLibrary.Require(levelId);
            if (map == null)
                return (false, $"there is no level \"{levelId}\"");
            var script = InputScript.Load(ScriptPath(map));
            using var run = new LevelRun(levelId);
            var limit = script.FrameCount(InputScriptSegment.Record) + script.FrameCount(InputScriptSegment.Play) + SlackFrames;
            var outcome = run.Run(r => Next(script, r), limit);
            return (outcome.passed, outcome.detail);
        }
        catch (MapFormatException e)
        {
            return (false, e.Message);
        }
    }

    /// <summary>The script's input for the run's current frame.</summary>
    public static InputScriptStep Next(InputScript script, LevelRun run) =>
        run.segment == InputScriptSegment.Play && script.hasPlay
            ? script.At(InputScriptSegment.Play, run.segmentFrame)
            : script.At(InputScriptSegment.Record, run.totalFrame);
}
