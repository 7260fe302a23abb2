namespace Rerun.Game.Gameplay;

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
        {
            var position = playerActor.transform.position;
            playerStateList.Add(new PlayerState
            {
                time = Time.time - startTime,
                dirType = playerAnimator.faceDir,
                position = new Vector2(position.X, position.Y),
                isOnGround = playerController._colDown || playerController._bodyCenterDown,
                moveSpeed = playerController.Velocity.X,
                notContinuous = playerActor.isPortalThisFrame,
            });
        }
        playerActor.isPortalThisFrame = false;
    }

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

    /// <summary>Empties the recording; the reversed list and its length stay.</summary>
    public void ClearRecoder() => playerStateList.Clear();
}
