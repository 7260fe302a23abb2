using Rerun.Game.Gameplay.Player.Controller;

namespace Rerun.Game.Gameplay.Player;

/// <summary>
/// Samples the player every frame while recording, and turns the recording into the reversed list that every
/// <see cref="BackMover"/> walks: times counted from the portal end back to the start, facings turned the way the
/// character now travels.
/// </summary>
public class PlayerStateRecoder
{
    // ---- Room for a 30 s run at 60 frames per second before the list grows ----
    private const int InitialCapacity = 2000;

    public bool recoding;
    public float startTime;
    public List<PlayerState> playerStateList = new(InitialCapacity);
    public PlayerActor playerActor = null!;
    public PlayerController playerController = null!;
    public PlayerAnimator playerAnimator = null!;
    public List<PlayerState> revertList = new(InitialCapacity);
    public float playerStateTotlteTime;

    // ---- The playing run, sampled the same way and kept for the replay on the pass panel; two minutes at most ----
    public const int MostPlayingSamples = 60 * 120;

    /// <summary>The playing run is being sampled.</summary>
    public bool playingRecoding;

    /// <summary>Game clock when the playing run began (the game's own start of the playing phase).</summary>
    public float playingStartTime;

    /// <summary>The playing run, oldest first; never grows past its room, so sampling it allocates nothing.</summary>
    public List<PlayerState> playingStateList = new(MostPlayingSamples);

    /// <summary>The playing run went on longer than its room; what was kept is no whole run.</summary>
    public bool playingOverflow;

    public void Init(PlayerActor playerActor)
    {
        this.playerActor = playerActor;
        playerController = playerActor.playerController;
        playerAnimator = playerActor.playerAnimator;
    }

    /// <summary>Takes one sample while recording; always consumes the player's portal-jump mark.</summary>
    public void OnUpdate()
    {
        if (recoding)
            playerStateList.Add(Sample(startTime));
        if (playingRecoding)
        {
            if (playingStateList.Count < MostPlayingSamples)
            {
                playingStateList.Add(Sample(playingStartTime));
            }
            else
            {
                playingRecoding = false;
                playingOverflow = true;
            }
        }
        playerActor.isPortalThisFrame = false;
    }

    private PlayerState Sample(float since)
    {
        var position = playerActor.transform.position;
        return new PlayerState
        {
            time = Time.time - since,
            dirType = playerAnimator.faceDir,
            position = new Vector2(position.X, position.Y),
            isOnGround = playerController._colDown || playerController._bodyCenterDown,
            moveSpeed = playerController.Velocity.X,
            notContinuous = playerActor.isPortalThisFrame,
        };
    }

    /// <summary>Starts sampling the playing run afresh, its times counted from <paramref name="since"/> on the game clock.</summary>
    public void StartPlayingRecoder(float since)
    {
        playingStateList.Clear();
        playingOverflow = false;
        playingRecoding = true;
        playingStartTime = since;
    }

    /// <summary>Stops sampling the playing run; what was sampled stays for the replay.</summary>
    public void StopPlayingRecoder() => playingRecoding = false;

    /// <summary>Both runs are there in full: the recording behind a reversed list and a playing run that reached the portal.</summary>
    public bool HasWholeAttempt => playerStateList.Count > 0 && playingStateList.Count > 0 && !playingRecoding && !playingOverflow;

    /// <summary>Starts sampling; the recording is emptied by <see cref="ClearRecoder"/>, not here.</summary>
    public void StartRecoder()
    {
        recoding = true;
        startTime = Time.time;
    }

    public void StopRecoder()
    {
        Debug.Log("StopRecoder");
        recoding = false;
        RefreshBackList();
    }

    /// <summary>Builds the reversed list; an empty recording leaves the previous one in place.</summary>
    public void RefreshBackList()
    {
        if (playerStateList.Count == 0)
            return;
        playerStateTotlteTime = playerStateList[^1].time;
        revertList.Clear();
        revertList.AddRange(playerStateList);
        revertList.Reverse();
        for (var i = 0; i < revertList.Count; i++)
        {
            var s = revertList[i];
            s.time = playerStateTotlteTime - s.time;
            s.dirType = s.dirType == FaceDirType.Left ? FaceDirType.Right : FaceDirType.Left;
            revertList[i] = s;
        }
    }

    /// <summary>Empties the recording and the playing run; the reversed list and its length stay.</summary>
    public void ClearRecoder()
    {
        playerStateList.Clear();
        playingStateList.Clear();
        playingRecoding = false;
        playingOverflow = false;
    }
}
