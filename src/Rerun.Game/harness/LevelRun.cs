using System.Text.Json;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Config;
using Rerun.Game.Setup;
using Rerun.Game.Shared;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Harness;

/// <summary>
/// Plays one level headless through the real game: its own world with the game scene, the level entered
/// from the catalogue as a player would, input given frame by frame as keys, until the level is passed,
/// the player dies (with <see cref="playsOnAfterDeath"/>, play goes on through deaths) or the frames run out.
/// Saves go to a temporary folder, never the player's own; the folder, the game's class-wide state
/// (<see cref="StaticState"/>) and the thread's previous world are put back on disposal.
/// </summary>
public sealed class LevelRun : IDisposable
{
    // Limits, in 1/60 s steps
    private const int StartLimit = 60 * 30;

    private readonly string folder;
    private readonly World? previousWorld;
    private InputScriptStep pending = InputScriptStep.None;

    /// <summary>Builds the scene for <paramref name="levelId"/>, registering the shipped levels when needed.</summary>
    public LevelRun(string levelId)
        : this(levelId, LevelLibrary.AddressOf(levelId), () => LevelLibrary.Require(levelId)
            ?? throw new ArgumentException($"No level \"{levelId}\" under {Path.Combine(Assets.dataRoot, LevelLibrary.Folder)}."))
    {
    }

    private LevelRun(string levelId, string address, Func<LevelMap> register)
    {
        this.levelId = levelId;
        previousWorld = World.HasCurrent ? World.Current : null;
        folder = Path.Combine(Path.GetTempPath(), "rerun-level-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.SetUserDirectory(folder);
        Preferences.UseFile(Path.Combine(folder, Preferences.FileName));
        StaticState.ResetAll();
        // Headless play asks no time server: the device clock does, and no run waits on the network.
        var services = ServiceSettings.Current;
        services.timeServer = services.timeServer2 = string.Empty;

        try
        {
            map = register();
        }
        catch
        {
            PutBack();
            throw;
        }

        world = new World { rethrowExceptions = true };
        world.inputSource = new ScriptedInput((state, _) => InputScript.Apply(state, pending));
        // A headless run enters its level at once: the logo splash, shown once per process, counts as seen.
        IconPanel.alreadyShow = true;
        var table = $"[{{\"levelId\":\"{JsonEncodedText.Encode(levelId)}\",\"preLevel\":\"\",\"unlockLevelScore\":0,\"unlockTask\":\"\",\"scenePath\":\"{JsonEncodedText.Encode(address)}\",\"adUnlock\":false}}]";
        gm = GameScene.Build(new GameSceneOptions
        {
            levelData = new TextAsset("levels", table),
            taskMap = new TextAsset("tasks", "[]"),
        });
    }

    /// <summary>
    /// Builds the scene for a player's map from any folder, read as outside input and played under its own id.
    /// </summary>
    /// <exception cref="MapFormatException">The map cannot be played.</exception>
    public static LevelRun OfPlayerMap(string file) =>
        new(PlayerLevelNames.IdOf(file), PlayerLevelNames.AddressOf(file), () => PlayerLevels.Register(file));

    public string levelId { get; }

    public LevelMap map { get; }

    public World world { get; }

    public GameManager gm { get; }

    public Progress progress => gm.currentGameProgress;

    public Vector3 playerPosition => gm.playerActor.trans.position;

    /// <summary>The part of the input being played: null until the player may move.</summary>
    public InputScriptSegment? segment { get; private set; }

    /// <summary>Frames played of the current part.</summary>
    public int segmentFrame { get; private set; }

    /// <summary>Frames played since the player could first move.</summary>
    public int totalFrame { get; private set; }

    /// <summary>The shadows alive.</summary>
    public IReadOnlyList<EnemyActor> enemies => gm.currentLevelParent?.enemyActors ?? [];

    /// <summary>Most shadows alive at once so far.</summary>
    public int mostEnemies { get; private set; }

    /// <summary>
    /// Whether a death ends the run (false, the default) or the play goes on through it as a player's does, until
    /// the level is passed or the frames run out; <see cref="deaths"/> and <see cref="recordings"/> count the tries.
    /// </summary>
    public bool playsOnAfterDeath { get; init; }

    /// <summary>Deaths so far.</summary>
    public int deaths { get; private set; }

    /// <summary>Recordings begun so far (the first and every one the level was recorded anew for).</summary>
    public int recordings { get; private set; }

    /// <summary>
    /// Enters the level and plays it with <paramref name="input"/>, asked once per frame from the first
    /// frame the player may move, for at most <paramref name="maxFrames"/> frames.
    /// </summary>
    public LevelRunOutcome Run(Func<LevelRun, InputScriptStep> input, int maxFrames)
    {
        var record = new List<(int, bool)>();
        var play = new List<(int, bool)>();
        try
        {
            gm.EnterLevel(gm.levelSystem.GetItemByName(levelId)!);
            for (var i = 0; ; i++)
            {
                if (gm.currentGameState == GameState.Gaming && progress == Progress.WaitPlayerMove && gm.playerActor.active)
                    break;
                if (i >= StartLimit)
                    return new LevelRunOutcome(false, $"the level never became playable (state {gm.currentGameState}, phase {progress})", record, play);
                world.Step();
            }

            segment = InputScriptSegment.Record;
            // When the playing run under way began, so a playing run started again plays its part from the start.
            var playingSince = float.NaN;
            var lastSeen = progress;
            for (var frame = 0; frame < maxFrames; frame++)
            {
                // A try after a death: the level set up anew waits for a new recording, or the playing run starts
                // again with the recording kept. The input kept is that of the try under way.
                if (progress == Progress.WaitPlayerMove && lastSeen != Progress.WaitPlayerMove)
                {
                    segment = InputScriptSegment.Record;
                    segmentFrame = 0;
                    record.Clear();
                    play.Clear();
                    playingSince = float.NaN;
                }
                if (progress == Progress.Playing && gm.startPlayTime != playingSince)
                {
                    playingSince = gm.startPlayTime;
                    segment = InputScriptSegment.Play;
                    segmentFrame = 0;
                    play.Clear();
                }
                lastSeen = progress;
                var before = progress;
                var at = playerPosition;
                pending = input(this);
                (segment == InputScriptSegment.Play ? play : record).Add((pending.x, pending.jump));
                world.Step();
                segmentFrame++;
                totalFrame++;
                mostEnemies = Math.Max(mostEnemies, enemies.Count);
                if (before == Progress.WaitPlayerMove && progress == Progress.Recodering)
                    recordings++;

                if (progress == Progress.PassLevel)
                {
                    var tries = playsOnAfterDeath ? $"; {recordings} recordings, {deaths} deaths" : string.Empty;
                    return new LevelRunOutcome(true, $"passed after {record.Count} frames of recording and rewind and {play.Count} of playing; {mostEnemies} shadows at most{tries}", record, play);
                }
                if (progress == Progress.Die && before != Progress.Die)
                    deaths++;
                if (progress == Progress.Die && !playsOnAfterDeath)
                {
                    var why = before == Progress.Recodering && gm.countDownTimer < 0f ? "the countdown ran out" : "a shadow caught the player";
                    return new LevelRunOutcome(false, $"{why} in phase {before} at frame {segmentFrame} of {segment} (x {at.X:0.00}, y {at.Y:0.00})", record, play);
                }
            }
            return new LevelRunOutcome(false, $"not passed after {maxFrames} frames (phase {progress}, x {playerPosition.X:0.00}, y {playerPosition.Y:0.00}; {recordings} recordings, {deaths} deaths)", record, play);
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationFailure { InnerException: { } ie } ? ie : e;
            return new LevelRunOutcome(false, $"the game failed at frame {totalFrame}: {inner.GetType().Name}: {inner.Message}", record, play);
        }
    }

    public void Dispose()
    {
        try
        {
            world.DestroyAll();
        }
        finally
        {
            PutBack();
        }
    }

    // The class-wide state, the save folder and the thread's world as they were before the run.
    private void PutBack()
    {
        StaticState.ResetAll();
        Preferences.UseFile(null);
        Application.SetUserDirectory(null);
        World.Current = previousWorld!;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
