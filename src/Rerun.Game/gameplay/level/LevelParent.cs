using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Gameplay.Level;

/// <summary>
/// The root of a level instance: start point, camera bounds, goal portal, optional key, the level's timing values,
/// and the shadow enemies alive in it, which it spawns from the pool while the level is rewound and replayed.
/// </summary>
public class LevelParent : Behaviour
{
    // ---- Spawning: with no shadow alive, the next one follows this long after the previous spawn ----
    private const float EmptySpawnDelay = 1.5f;

    // ---- Most shadows the list makes room for at set-up ----
    private const int MostShadowsReserved = 256;

    // ---- Where a fresh shadow waits, out of sight, until its first walking step places it ----
    private static readonly Vector3 OutOfSight = new(9999f, 9999f, 0f);

    public BackGroundParent? backGround;
    public Transform startPoint = null!;
    public BoxCollider2D? cameraRange;
    public LevelPortal levelPortal = null!;
    public AudioObject? portalShow;

    // An "enemy" here (an EnemyActor) is what players call a shadow: a copy of their own recorded run that walks
    // it back from the portal and kills on touch. enemySpeed is how fast the shadows walk, enemyCreatRate the
    // seconds between two shadows leaving the portal, enemyActors the shadows out now; CreatEnemy, the phase in
    // which the first ones come out, is the rewind.
    public float enemySpeed = 1f;
    public float enemyCreatRate = 4f;
    public float levelTime = 15f;
    public List<EnemyActor> enemyActors = new();
    public float timer;
    public Key? key;
    public bool keyIsEat;

    // ---- The warning before a spawn, seconds ahead ----
    public const float TelegraphSeconds = 0.5f;

    // The shadows as the playing phase found them, for a playing run started again by the restart key.
    private readonly List<ShadowStart> playingStart = new();
    private float playingStartTimer;

    private readonly record struct ShadowStart(float timer, int playerStateIndex, bool harmful);

    /// <summary>
    /// Every shadow of the playing run, in the order they came: those alive when it began and each spawned since,
    /// so the replay walks them as they walked. Made with room for the longest run kept, so noting never allocates.
    /// </summary>
    public readonly List<ShadowWalk> playingWalks = new();

    // What the spawning reads from the game around the level, given when the level starts.
    private LevelSpawnInputs? inputs;

    /// <summary>
    /// What the level's spawning reads from the game around it (recorded path, pool, shadow template, warning, pace,
    /// round), given once when the level instance is made.
    /// </summary>
    public LevelSpawnInputs spawnInputs
    {
        get => inputs ?? throw new InvalidOperationException("The level was started without its spawn inputs.");
        set => inputs = value;
    }

    // The playing run's time on the game clock (0 in the step the playing phase begins).
    private float PlayingTime => Time.time - spawnInputs.round.startPlayTime;

    /// <summary>Sets the level up for a run: background, key, room for its shadows, key and portal lock armed.</summary>
    public void Init()
    {
        if (backGround == null)
            backGround = GetComponentInChildren<BackGroundParent>(true);
        levelPortal.levelParent = this;
        key = GetComponentInChildren<Key>(true);
        MakeRoom(MostShadowsAlive(), 0);
        MakeRoom(0, MostPlayingWalks());
        SetLevelStart();
    }

    /// <summary>
    /// Gives the lists that follow the shadows room for <paramref name="alive"/> at once and <paramref name="walks"/>
    /// in a playing run (never less than they have), so a spawn or a playing run's start allocates nothing: the
    /// level's own figures, or more for a spawn interval set from outside.
    /// </summary>
    public void MakeRoom(int alive, int walks)
    {
        enemyActors.Capacity = Math.Max(enemyActors.Capacity, alive);
        playingStart.Capacity = Math.Max(playingStart.Capacity, enemyActors.Capacity);
        playingWalks.Capacity = Math.Max(playingWalks.Capacity, walks);
    }

    // A shadow lives at most the whole countdown, walked at the slower of the rewind's pace and the level's shadow
    // speed, and one follows every spawn interval: room for that many, so the list never grows during play.
    private int MostShadowsAlive()
    {
        // The assists may lengthen the countdown and slow the walk.
        var walk = levelTime * PlayOptions.LongerCountdownFactor / MathF.Min(1f, enemySpeed) / PlayOptions.SlowerShadowsPace;
        var most = walk / enemyCreatRate + 2f;
        return most is > 0f and < MostShadowsReserved ? (int)most : MostShadowsReserved;
    }

    // The shadows alive when a playing run begins, and one a spawn interval (at most one a step) over the longest
    // playing run the recorder keeps.
    private int MostPlayingWalks()
    {
        var runSeconds = PlayerStateRecoder.MostPlayingSamples / 60f;
        var spawns = enemyCreatRate > 1f / 60f ? runSeconds / enemyCreatRate + 2f : PlayerStateRecoder.MostPlayingSamples;
        return enemyActors.Capacity + (int)MathF.Min(spawns, PlayerStateRecoder.MostPlayingSamples);
    }

    /// <summary>Arms the key and the portal lock again.</summary>
    public void SetLevelStart()
    {
        key?.SetStart(this);
        keyIsEat = false;
        levelPortal.SetLockState(PortalIsUnlock());
    }

    public bool PortalIsUnlock() => key == null || keyIsEat;

    public void TriggerKey()
    {
        keyIsEat = true;
        levelPortal.SetLockState(PortalIsUnlock());
    }

    /// <summary>The spawning step, run every frame of the rewind and of the playing phase.</summary>
    public void OnUpdate()
    {
        timer += Time.deltaTime;
        if (!(timer > enemyCreatRate) && !(timer > EmptySpawnDelay && enemyActors.Count == 0))
        {
            ShowTelegraph();
            return;
        }
        timer = 0f;
        spawnInputs.telegraph?.Hide();
        Spawn(announce: true);
    }

    /// <summary>
    /// Game seconds until the next shadow leaves the portal, as things stand: a spawn interval after the last one,
    /// or, once no shadow is alive (now, or when the last alive one ends its walk), 1.5 s after the last spawn if
    /// that comes sooner.
    /// </summary>
    public float NextSpawnIn()
    {
        var emptyAt = 0f;
        // What every shadow's walk shares is read once: this runs twice a step over every shadow alive.
        var enemies = enemyActors;
        var rewinding = false;
        var rewindTimer = 0f;
        if (enemies.Count > 0)
        {
            var inputs = spawnInputs;
            rewinding = inputs.round.progress == GameManager.GameProgress.CreatEnemy;
            rewindTimer = rewinding ? inputs.rewind.timer : 0f;
        }
        for (var i = 0; i < enemies.Count; i++)
        {
            // A shadow held still (the player caught) stays alive until it walks again.
            var mover = enemies[i].backMover;
            emptyAt = MathF.Max(emptyAt, mover.isPlaying ? timer + WalkLeft(mover, rewinding, rewindTimer) : float.MaxValue);
        }
        var due = MathF.Min(enemyCreatRate, MathF.Max(EmptySpawnDelay, emptyAt));
        return MathF.Max(0f, due - timer);
    }

    /// <summary>
    /// Game seconds between the spawns that follow the next one: the spawn interval, or 1.5 s once a shadow's whole
    /// walk of the playing run is shorter than that, since the newest shadow is the last alive.
    /// </summary>
    public float SpawnIntervalAfterNext()
    {
        var inputs = spawnInputs;
        var pace = enemySpeed * inputs.pace;
        var walk = pace > 0f ? inputs.recorder.playerStateTotlteTime / pace : float.MaxValue;
        return MathF.Min(enemyCreatRate, MathF.Max(EmptySpawnDelay, walk));
    }

    // Game seconds left of a shadow's walk: at its pace alone for what is left of the rewind (the player's own walk
    // back, at normal pace), then at its speed too, as its path player takes them.
    private static float WalkLeft(BackMover mover, bool rewinding, float rewindTimer)
    {
        var total = mover.playerStateRecoder.playerStateTotlteTime;
        var left = MathF.Max(0f, total - mover.timer);
        var playing = mover.speed * mover.pace;
        if (rewinding && mover.pace > 0f)
        {
            var rewindLeft = MathF.Max(0f, total - rewindTimer);
            var inRewind = mover.pace * rewindLeft;
            if (left <= inRewind)
                return left / mover.pace;
            return playing > 0f ? rewindLeft + (left - inRewind) / playing : float.MaxValue;
        }
        return playing > 0f ? left / playing : float.MaxValue;
    }

    // Shows the warning while the next spawn, as things stand, is at most half a second away.
    private void ShowTelegraph()
    {
        var telegraph = spawnInputs.telegraph;
        if (telegraph == null)
            return;
        var left = NextSpawnIn();
        if (left > TelegraphSeconds)
        {
            telegraph.Hide();
            return;
        }
        telegraph.Show(SpawnPoint(), 1f - Mathf.Clamp01(left / TelegraphSeconds));
    }

    // Where a shadow first stands: the portal end of the recorded path, or the portal before there is one.
    private Vector2 SpawnPoint()
    {
        var path = spawnInputs.recorder.revertList;
        if (path.Count > 0)
            return path[0].position;
        var p = levelPortal.transform.position;
        return new Vector2(p.X, p.Y);
    }

    // A spawn announced with its sound; the shadows put back for a restarted run come quietly.
    private EnemyActor? Spawn(bool announce)
    {
        var inputs = spawnInputs;
        var go = inputs.pool.Get(inputs.shadowTemplate, null, OutOfSight);
        var enemy = go?.GetComponent<EnemyActor>();
        if (enemy == null)
        {
            Debug.LogError("影子模板没有EnemyActor");
            return null;
        }
        enemyActors.Add(enemy);
        enemy.backMover.Play();
        // The harmless delay is taken from the speed the shadow had before this spawn.
        enemy.Init();
        enemy.backMover.speed = enemySpeed;
        enemy.backMover.pace = inputs.pace;
        enemy.backMover.animator.Play("EnemyCreat", 1);
        if (announce)
        {
            var at = SpawnPoint();
            inputs.spawnAudio.PlayAt(new Vector3(at.X, at.Y, 0f));
        }
        enemy.levelParent = this;
        enemy.backMover.OnFinish = enemy.WalkFinished;
        if (announce && inputs.round.progress == GameManager.GameProgress.Playing)
            NoteWalk(enemy.backMover, PlayingTime);
        return enemy;
    }

    /// <summary>Notes the shadows and the spawn timer as the playing phase begins with them.</summary>
    public void TakePlayingStart()
    {
        playingStart.Clear();
        foreach (var enemy in enemyActors)
            playingStart.Add(new ShadowStart(enemy.backMover.timer, enemy.backMover.playerStateIndex, enemy.collider.enabled));
        playingStartTimer = timer;
        NotePlayingWalks();
    }

    // The shadows alive now open the playing run's list of walks.
    private void NotePlayingWalks()
    {
        playingWalks.Clear();
        var now = PlayingTime;
        foreach (var enemy in enemyActors)
            NoteWalk(enemy.backMover, now);
    }

    // A shadow's walk from the step after this one, where its path player next shows the timer it has now.
    private void NoteWalk(BackMover mover, float now)
    {
        if (playingWalks.Count == playingWalks.Capacity)
            return;
        var pace = mover.speed * mover.pace;
        if (!(pace > 0f))
            return;
        playingWalks.Add(new ShadowWalk(now + Time.deltaTime - mover.timer / pace, pace));
    }

    /// <summary>
    /// Puts the shadows back as <see cref="TakePlayingStart"/> found them: the ones alive now go back to the pool,
    /// and the noted ones walk again from the same places on the path, harmful if they were.
    /// </summary>
    public void RestorePlayingStart()
    {
        var inputs = spawnInputs;
        foreach (var enemy in enemyActors)
            inputs.pool.Recycle(inputs.shadowTemplate, enemy.gameObject);
        enemyActors.Clear();
        inputs.telegraph?.Hide();
        foreach (var start in playingStart)
        {
            var enemy = Spawn(announce: false);
            if (enemy == null)
                break;
            enemy.backMover.timer = start.timer;
            enemy.backMover.playerStateIndex = start.playerStateIndex;
            if (start.harmful)
                enemy.ArmNow();
        }
        timer = playingStartTimer;
        NotePlayingWalks();
    }

    public void PauseEnemy()
    {
        foreach (var enemy in enemyActors)
            enemy.backMover.Pause();
        spawnInputs.telegraph?.Hide();
    }

    /// <summary>Every shadow back to the pool at once, spawn timer 0, key and portal re-armed.</summary>
    public void ClearLevel()
    {
        timer = 0f;
        var inputs = spawnInputs;
        foreach (var enemy in enemyActors)
            inputs.pool.Recycle(inputs.shadowTemplate, enemy.gameObject);
        enemyActors.Clear();
        inputs.telegraph?.Hide();
        SetLevelStart();
    }

    /// <summary>A shadow that reached the start end of the path dies and goes back to the pool half a second later.</summary>
    public void RemoveEnemy(EnemyActor enemy)
    {
        var inputs = spawnInputs;
        enemyActors.Remove(enemy);
        enemy.backMover.animator.Play("EnemyDie", 1);
        enemy.collider.enabled = false;
        inputs.pool.Recycle(inputs.shadowTemplate, enemy.gameObject, 0.5f);
    }
}
