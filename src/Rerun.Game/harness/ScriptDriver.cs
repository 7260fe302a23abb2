using Rerun.Game.Gameplay.Hub;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Harness;

/// <summary>
/// Plays a level's input script in a running game, one step at a time: nothing while the player cannot move,
/// the recording part from the first move, the playing part once the playing phase begins, and both from their
/// start again whenever the level is set up anew (after a death or a new entry); the playing part alone again when
/// the playing run starts again with the recording kept.
/// </summary>
public sealed class ScriptDriver(GameManager game, InputScript script)
{
    private int recordFrame;
    private int playFrame;

    // When the playing run being played began: a new start (the restart key, a catch that keeps the recording)
    // plays the playing part from its start again.
    private float playingSince = float.NaN;

    /// <summary>The script being played.</summary>
    public InputScript script { get; } = script;

    /// <summary>The input for the step about to run.</summary>
    public InputScriptStep Next()
    {
        var progress = game.currentGameProgress;
        if (progress == Progress.WaitPlayerMove)
        {
            recordFrame = 0;
            playFrame = 0;
        }
        if (progress == Progress.Playing && game.startPlayTime != playingSince)
        {
            playingSince = game.startPlayTime;
            playFrame = 0;
        }
        if (game.currentGameState != GameState.Gaming || !game.playerActor.active)
            return InputScriptStep.None;
        return progress == Progress.Playing && script.hasPlay
            ? script.At(InputScriptSegment.Play, playFrame++)
            : script.At(InputScriptSegment.Record, recordFrame++);
    }
}
