using Rerun.Game.Persistence;
using Rerun.Game.Services;
using Rerun.Game.Shared;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Gameplay;

/// <summary>
/// The replay of a passed attempt, played in the level behind the pass panel at twice the speed: the recording run
/// by a faint copy of the player, the playing run by the player itself, both from their starts, and the shadows of
/// the playing run coming and walking as they did. A jump, a confirm or a back (key, pad button, click) ends it at
/// once; at the end the level stands as the pass left it. Nothing is saved, counted or reported, and no cue plays:
/// the game stays in its pause and its flow never runs.
/// </summary>
public sealed class AttemptReplay : Behaviour, IAttemptPlayback
{
    /// <summary>How much faster than the attempt the replay runs.</summary>
    public const float Speed = 2f;

    // ---- Seconds of the attempt: the picture holds this long after the longer run has ended; a shadow that
    // reaches the start dies for as long as it did in play ----
    public const float EndHoldSeconds = 0.5f;
    private const float ShadowDyingSeconds = 0.5f;
    private const float ClockSlack = 1e-4f;

    // ---- Where a shadow waits, out of sight, until it is first placed ----
    private static readonly Vector3 OutOfSight = new(9999f, 9999f, 0f);

    /// <summary>The faint copy of the player that runs the recording; switched off outside a replay.</summary>
    public BackMover recordedRunner = null!;

    /// <summary>The line at the top that names the replay and its skip, and the object that shows it; none without a canvas.</summary>
    public Text? caption;
    public GameObject? captionRoot;

    /// <summary>True while a replay runs.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Seconds of the attempt shown, from the start of both runs.</summary>
    public float time { get; private set; }

    /// <summary>Seconds of the attempt the replay lasts: the longer run and a short hold.</summary>
    public float length { get; private set; }

    /// <summary>The shadows walking now (not those dying at the start end), oldest first.</summary>
    public IReadOnlyList<EnemyActor> shadows => shown;

    private readonly List<EnemyActor> shown = new();
    private readonly List<ReplayShadow> walking = new();
    private readonly List<ShadowWalk> walks = new();
    private readonly List<EnemyActor> hiddenShadows = new();
    private int nextWalk;
    private bool armed;
    private VoidNullFunction? onEnd;

    // The level as the pass left it, put back at the end.
    private Vector3 playerPosition;
    private FaceDirType playerFacing;
    private bool controllerActive;
    private bool trailShown;
    private bool particlesShown;
    private CameraFraming? framing;
    private bool framingOn;
    private bool playerColliderOn;
    private Collider2D? playerCollider;
    private float timeScale;
    private string countdownText = string.Empty;

    // The device the caption was written for.
    private InputDeviceKind captionDevice;

    private struct ReplayShadow
    {
        public EnemyActor enemy;
        public ShadowWalk walk;
        public float diedAt;
        public bool dying;
    }

    /// <summary>A level was just passed by a run that reached the portal, and no replay runs.</summary>
    public bool CanPlay
    {
        get
        {
            var game = GameManager.instance;
            return !isPlaying && game != null && game.currentGameProgress == GameManager.GameProgress.PassLevel
                && game.currentLevelParent.IsAlive() && game.playerActor.playerStateRecoder.HasWholeAttempt;
        }
    }

    /// <summary>Starts the replay; <paramref name="ended"/> runs once when it ends or is skipped. False when there is nothing to replay.</summary>
    public bool Play(VoidNullFunction? ended)
    {
        if (!CanPlay)
            return false;
        var game = GameManager.instance;
        var player = game.playerActor;
        var recorder = player.playerStateRecoder;
        var level = game.currentLevelParent!;

        // The pass's own shadows step aside for the replay's.
        hiddenShadows.Clear();
        foreach (var enemy in level.enemyActors)
        {
            if (!enemy.gameObject.activeSelf)
                continue;
            hiddenShadows.Add(enemy);
            enemy.gameObject.SetActive(false);
        }
        game.shadowTelegraph?.Hide();

        playerPosition = player.trans.position;
        playerFacing = player.playerAnimator.faceDir;
        // The character is only posed: its controller is left as the pass froze it, speeds and all, but off, and its
        // trail and dust are hidden.
        controllerActive = player.playerController.active;
        player.playerController.active = false;
        trailShown = player.trailRenderer.gameObject.activeSelf;
        player.trailRenderer.gameObject.SetActive(false);
        particlesShown = player.particles?.activeSelf == true;
        player.particles?.SetActive(false);
        // The camera follows the replayed player with the framing held as the pass left it, lead and all.
        framing = game.cameraController.gameVc.GetComponent<CameraFraming>();
        framingOn = framing?.enabled == true;
        if (framing != null)
            framing.enabled = false;
        // The replayed player touches nothing: no key, portal or shadow hears of it.
        playerCollider = player.gameObject.GetComponent<Collider2D>();
        playerColliderOn = playerCollider?.enabled == true;
        if (playerCollider != null)
            playerCollider.enabled = false;

        walks.Clear();
        walks.AddRange(level.playingWalks);
        walks.Sort(static (a, b) => a.origin.CompareTo(b.origin));
        nextWalk = 0;
        length = MathF.Max(recorder.playerStateList[^1].time, recorder.playingStateList[^1].time) + EndHoldSeconds;
        time = 0f;
        recordedRunner.gameObject.SetActive(true);
        recordedRunner.animator.speed = 1f;
        // The caption stands where the countdown does, which has nothing to count in a replay.
        var countdown = game.usefulAssets.CutdownText;
        countdownText = countdown?.text ?? string.Empty;
        if (countdown != null)
            countdown.text = string.Empty;
        if (caption != null && captionRoot != null)
        {
            WriteCaption();
            captionRoot.SetActive(true);
        }
        onEnd = ended;
        armed = false;
        timeScale = Time.timeScale;
        // The game stays paused; only the clock runs, twice as fast, so the characters' animations keep pace.
        Time.timeScale = Speed;
        isPlaying = true;
        Show();
        return true;
    }

    /// <summary>Ends the replay at once, the level put back as the pass left it.</summary>
    public void Skip()
    {
        if (isPlaying)
            Finish();
    }

    // The caption names the skip on the device in hand, and again when the player picks up another.
    private void WriteCaption()
    {
        captionDevice = InputDevices.last;
        var skip = GameManager.instance.controlBindings?.PromptFor(ControlAction.Jump) ?? string.Empty;
        caption!.text = MutilangManager.GetMuti("回放 ×2 · 按 {0} 跳过", skip);
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        if (caption != null && captionDevice != InputDevices.last)
            WriteCaption();
        // The press that started the replay is not also its skip: only a press begun once every button was up counts.
        if (!armed)
            armed = !SkipHeld();
        else if (SkipPressed())
        {
            Finish();
            return;
        }
        time += Time.deltaTime;
        if (time >= length)
        {
            Finish();
            return;
        }
        Show();
    }

    private static bool SkipHeld() =>
        Input.GetButton(InputMap.Jump) || Input.GetButton(InputMap.Submit) || Input.GetButton(InputMap.Cancel)
        || Input.GetMouseButton(MouseButton.Left) || TouchInput.GetButton("Jump");

    private static bool SkipPressed() =>
        Input.GetButtonDown(InputMap.Jump) || Input.GetButtonDown(InputMap.Submit) || Input.GetButtonDown(InputMap.Cancel)
        || Input.GetMouseButtonDown(MouseButton.Left) || TouchInput.GetButtonDown("Jump");

    // Both runners and the shadows at the current time.
    private void Show()
    {
        var game = GameManager.instance;
        var player = game.playerActor;
        var recorder = player.playerStateRecoder;
        player.backMover.ShowRecorded(recorder.playingStateList, time);
        recordedRunner.ShowRecorded(recorder.playerStateList, time);

        // A hair of slack, so a shadow due in this step is not put off by the rounding of the two clocks.
        while (nextWalk < walks.Count && walks[nextWalk].origin <= time + ClockSlack)
            Spawn(walks[nextWalk++]);

        // One step of the attempt's own clock: a shadow left its path in the step whose advance took it past the end.
        var step = Time.deltaTime / Speed;

        var manager = game.poolManager;
        var template = game.usefulAssets.enemyActor;
        for (var i = 0; i < walking.Count; i++)
        {
            var shadow = walking[i];
            var mover = shadow.enemy.backMover;
            if (shadow.dying)
            {
                if (time - shadow.diedAt < ShadowDyingSeconds)
                    continue;
                manager.Recycle(template, shadow.enemy.gameObject);
                walking.RemoveAt(i--);
                continue;
            }
            var onPath = MathF.Max((time - shadow.walk.origin) * shadow.walk.pace, 0f);
            var stepOnPath = shadow.walk.pace * step;
            var leaving = onPath + stepOnPath > recorder.playerStateTotlteTime;
            // A walk never shows its last sample: a shadow whose last step starts at it (give or take half a step, as
            // the two clocks round) stands where the step before left it.
            mover.ShowAt(leaving && onPath + stepOnPath * 0.5f >= recorder.playerStateTotlteTime ? onPath - stepOnPath : onPath);
            if (leaving)
            {
                shadow.dying = true;
                shadow.diedAt = time;
                mover.animator.Play("EnemyDie", 1);
                shown.Remove(shadow.enemy);
                walking[i] = shadow;
            }
        }
    }

    private void Spawn(ShadowWalk walk)
    {
        var game = GameManager.instance;
        var go = game.poolManager.Get(game.usefulAssets.enemyActor, null, OutOfSight);
        var enemy = go?.GetComponent<EnemyActor>();
        if (enemy == null)
            return;
        // A picture only: harmless, and walked by the replay rather than by itself.
        enemy.collider.enabled = false;
        enemy.levelParent = null;
        var mover = enemy.backMover;
        mover.playerStateRecoder = game.playerActor.playerStateRecoder;
        mover.isPlaying = false;
        mover.OnFinish = null;
        mover.timer = 0f;
        mover.playerStateIndex = 0;
        mover.animator.speed = 1f;
        // A shadow already walking when the playing run began has long finished appearing.
        var onPath = (time - walk.origin) * walk.pace;
        mover.animator.Play("EnemyCreat", 1, onPath > ShadowDyingSeconds ? 1f : 0f);
        walking.Add(new ReplayShadow { enemy = enemy, walk = walk });
        shown.Add(enemy);
    }

    private void Finish()
    {
        var game = GameManager.instance;
        var ended = onEnd;
        PutAway();
        if (game.usefulAssets.CutdownText != null)
            game.usefulAssets.CutdownText.text = countdownText;
        foreach (var enemy in hiddenShadows)
        {
            if (enemy.IsAlive())
                enemy.gameObject.SetActive(true);
        }
        hiddenShadows.Clear();

        var player = game.playerActor;
        player.trans.position = playerPosition;
        player.playerController._lastPosition = playerPosition;
        player.playerAnimator.SetFaceDir(playerFacing);
        player.playerController.active = controllerActive;
        player.trailRenderer.gameObject.SetActive(trailShown);
        player.particles?.SetActive(particlesShown);
        // The view straight back on the player where the pass left it, framed as it was, without following it back
        // across the level.
        if (framing != null)
            framing.enabled = framingOn;
        var camera = game.cameraController;
        camera.gameVc.SnapToTarget();
        camera.gameVc.UpdateCameraState(0f, camera.camera.aspect);
        camera.camera.transform.position = camera.gameVc.transform.position;

        Time.timeScale = timeScale;
        ended?.Invoke();
    }

    // The replay's own pieces put away: its shadows back in the pool, the recorded runner and the caption hidden, the
    // player's contacts on again.
    private void PutAway()
    {
        var game = GameManager.instance;
        var template = game.usefulAssets.enemyActor;
        foreach (var shadow in walking)
            game.poolManager.Recycle(template, shadow.enemy.gameObject);
        walking.Clear();
        shown.Clear();
        recordedRunner.gameObject.SetActive(false);
        captionRoot?.SetActive(false);
        if (playerCollider != null)
            playerCollider.enabled = playerColliderOn;
        isPlaying = false;
        onEnd = null;
    }
}
