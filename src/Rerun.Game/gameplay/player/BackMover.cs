using System.Runtime.InteropServices;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Shared;

namespace Rerun.Game.Gameplay.Player;

/// <summary>
/// Walks the player recorder's reversed list: the player's own one carries it back to the start (the rewind), a
/// shadow's one walks the path from the portal towards the start. Each frame shows the pose of the segment the timer
/// is in, then advances the timer; past the path's length the walk ends and <see cref="OnFinish"/> runs once.
/// </summary>
public class BackMover : Behaviour
{
    // ---- Facing shown by a turn about the vertical axis ----
    private static readonly Quaternion FacingLeft = Transform.FromEuler(new Vector3(0f, 180f, 0f));
    private static readonly Quaternion FacingRight = Quaternion.Identity;

    public static readonly int OnGroundKey = Animator.StringToHash("Grounded");
    public static readonly int MoveSpeedKey = Animator.StringToHash("RunSpeed");

    public Animator animator = null!;
    public float timer;
    public bool isPlaying;
    public float speed = 1f;
    public bool invertFace;
    public PlayerStateRecoder playerStateRecoder = null!;
    public VoidNullFunction? OnFinish;
    public int playerStateIndex;

    /// <summary>Walking pace on top of every other factor: below 1 for shadows slowed by the player's assist.</summary>
    public float pace = 1f;

    /// <summary>Starts a walk from the portal end of the game player's reversed list. Callers set <see cref="OnFinish"/> after.</summary>
    public void Play()
    {
        playerStateRecoder = GameManager.instance.playerActor.playerStateRecoder;
        timer = 0f;
        isPlaying = true;
        playerStateIndex = 0;
        animator.speed = 1f;
    }

    public void Pause()
    {
        isPlaying = false;
        animator.speed = 0f;
    }

    public void UnPause()
    {
        isPlaying = true;
        animator.speed = 1f;
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        var factor = (GameManager.instance.currentGameProgress == GameManager.GameProgress.Playing ? speed : 1f) * pace;
        ShowPose();
        timer += factor * Time.deltaTime;
        if (timer > playerStateRecoder.playerStateTotlteTime)
        {
            isPlaying = false;
            OnFinish?.Invoke();
            Debug.Log("Finish");
        }
    }

    /// <summary>
    /// Shows the pose at <paramref name="time"/> on the reversed list without walking on: the replay sets each
    /// shadow's place on the path itself. Times may go back (the search then starts over).
    /// </summary>
    public void ShowAt(float time)
    {
        var list = playerStateRecoder.revertList;
        if (playerStateIndex < list.Count && list[playerStateIndex].time > time)
            playerStateIndex = 0;
        timer = time;
        ShowPose();
    }

    // The pose of the segment the timer is in; past the last sample the character stays where it is.
    private void ShowPose()
    {
        // Read in place: every shadow walks this list every frame, and a sample is seven fields.
        var list = CollectionsMarshal.AsSpan(playerStateRecoder.revertList);
        // The search resumes at the last segment, so a walk visits each sample a bounded number of times.
        var j = playerStateIndex;
        while (j < list.Length && !(list[j].time > timer))
            j++;
        if (j >= list.Length)
            return;
        playerStateIndex = Math.Max(j - 1, 0);
        ref readonly var prev = ref list[Math.Max(j - 1, 0)];
        ref readonly var next = ref list[j];
        Vector2 position;
        if (prev.notContinuous)
        {
            position = next.position;
            Debug.Log("!!!");
        }
        else
        {
            var t = Mathf.Clamp01((timer - prev.time) / (next.time - prev.time));
            position = prev.position + (next.position - prev.position) * t;
        }
        transform.position = new Vector3(position, 0f);
        Pose(prev);
    }

    // Where the last search of a forward run ended, and how near a sample's time counts as at it.
    private int recordedIndex;
    private const float RecordedSlack = 1e-4f;

    /// <summary>
    /// Shows the pose of a run as it was recorded (oldest first, facings as they were) at <paramref name="time"/>:
    /// the replay's runners. Before the first sample the character stands at it, after the last at the last; across
    /// a portal jump it stays at the entry until the sample after the jump.
    /// </summary>
    public void ShowRecorded(List<PlayerState> run, float time)
    {
        if (run.Count == 0)
            return;
        if (recordedIndex >= run.Count || run[recordedIndex].time > time)
            recordedIndex = 0;
        // A sample a rounding away counts as reached, so a replay clock that sums its steps meets every sample on time.
        var j = recordedIndex;
        while (j < run.Count && !(run[j].time > time + RecordedSlack))
            j++;
        PlayerState shown;
        Vector2 position;
        if (j == 0 || j == run.Count)
        {
            shown = run[j == 0 ? 0 : run.Count - 1];
            position = shown.position;
        }
        else
        {
            recordedIndex = j - 1;
            shown = run[j - 1];
            var next = run[j];
            var t = next.notContinuous ? 0f : Mathf.Clamp01((time - shown.time) / (next.time - shown.time));
            position = shown.position + (next.position - shown.position) * t;
        }
        transform.position = new Vector3(position, 0f);
        Pose(shown);
    }

    // Facing, grounding and running speed of a sample.
    private void Pose(in PlayerState state)
    {
        var left = (state.dirType == FaceDirType.Left) ^ invertFace;
        animator.transform.rotation = left ? FacingLeft : FacingRight;
        animator.SetBool(OnGroundKey, state.isOnGround);
        animator.SetFloat(MoveSpeedKey, MathF.Abs(state.moveSpeed));
    }
}
