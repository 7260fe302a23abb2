using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Levels;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Harness;

/// <summary>
/// A level played headless in a loop with its input script — record, rewind, play, and again after every pass
/// or death — one step at a time, for measuring what play costs. Call <see cref="BeginStep"/>, then step the
/// world (timing only that), or <see cref="Step"/> for both.
/// </summary>
public sealed class LevelLoop : IDisposable
{
    private readonly InputScript script;
    private readonly LevelItem level;
    private InputScriptStep pending = InputScriptStep.None;
    private int recordFrame;
    private int playFrame;
    private bool reentering;
    private Progress lastProgress;

    // ---- Spawning for a number of shadows: at most one spawn a step ----
    private const float ShortestSpawnInterval = 1.5f / 60f;

    private readonly int? shadowsWanted;

    /// <summary>
    /// Builds the scene for <paramref name="levelId"/> and enters the level. With <paramref name="shadows"/>, each
    /// rewind sets the level's spawn interval so that about that many shadows walk the recorded path at once
    /// (the stress of a longer level, on a short one).
    /// </summary>
    public LevelLoop(string levelId, int? shadows = null)
    {
        if (shadows is <= 0)
            throw new ArgumentOutOfRangeException(nameof(shadows), shadows, "A positive number of shadows.");
        shadowsWanted = shadows;
        run = new LevelRun(levelId);
        try
        {
            script = InputScript.Load(LevelVerifier.ScriptPath(run.map));
            run.world.inputSource = new ScriptedInput((state, _) => InputScript.Apply(state, pending));
            level = run.gm.levelSystem.GetItemByName(levelId)
                ?? throw new ArgumentException($"The level \"{levelId}\" is not in the run's catalogue.");
            lastProgress = run.gm.currentGameProgress;
            run.gm.EnterLevel(level);
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>The headless game the level is played in.</summary>
    public LevelRun run { get; }

    /// <summary>The world to step.</summary>
    public World world => run.world;

    /// <summary>Times the level was passed and entered again.</summary>
    public int passes { get; private set; }

    /// <summary>Deaths so far.</summary>
    public int deaths { get; private set; }

    /// <summary>True once the first round has ended in a pass or a death.</summary>
    public bool firstRoundOver { get; private set; }

    /// <summary>True in the phases of play: recording, rewind and playing.</summary>
    public static bool IsPlay(Progress progress) => progress is Progress.Recodering or Progress.CreatEnemy or Progress.Playing;

    /// <summary>
    /// Gets the level ready for its next step — a passed level is entered again through the pass panel's retry —
    /// and sets the script's input for it. Returns the phase the step begins in.
    /// </summary>
    public Progress BeginStep()
    {
        var gm = run.gm;
        var progress = gm.currentGameProgress;
        var playable = gm.currentGameState == GameState.Gaming && gm.playerActor.active;
        if (progress != Progress.PassLevel)
            reentering = false;
        else if (!reentering && gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel) is { } passPanel)
        {
            // The phase stays at the pass until the level is set up. The pass panel's own "play again" enters the
            // level again, once the panel has arrived.
            reentering = true;
            passes++;
            passPanel.RestartLevel();
        }
        if (progress == Progress.Die && lastProgress != Progress.Die)
            deaths++;
        firstRoundOver |= progress is Progress.Die or Progress.PassLevel;
        if (progress == Progress.WaitPlayerMove)
        {
            recordFrame = 0;
            playFrame = 0;
        }
        if (progress == Progress.CreatEnemy && lastProgress != Progress.CreatEnemy && shadowsWanted is { } wanted)
            SpawnFor(wanted);
        pending = !playable ? InputScriptStep.None
            : progress == Progress.Playing && script.hasPlay ? script.At(InputScriptSegment.Play, playFrame++)
            : script.At(InputScriptSegment.Record, recordFrame++);
        lastProgress = progress;
        return progress;
    }

    /// <summary>One step of the loop; returns the phase it began in.</summary>
    public Progress Step()
    {
        var progress = BeginStep();
        run.world.Step();
        return progress;
    }

    // A shadow walks the whole recorded path; one every path length ÷ N keeps about N on it. The lists get their
    // room now, before the first of them spawns, as the level's set-up does for its own interval.
    private void SpawnFor(int wanted)
    {
        if (run.gm.currentLevelParent is not { } level)
            return;
        var path = run.gm.playerActor.playerStateRecoder.playerStateTotlteTime;
        var interval = MathF.Max(ShortestSpawnInterval, path / wanted);
        level.enemyCreatRate = interval;
        var alive = wanted * 2 + 4;
        var spawns = (int)MathF.Min(PlayerStateRecoder.MostPlayingSamples / 60f / interval + 2f, PlayerStateRecoder.MostPlayingSamples);
        level.MakeRoom(alive, alive + spawns);
    }

    public void Dispose() => run.Dispose();
}
