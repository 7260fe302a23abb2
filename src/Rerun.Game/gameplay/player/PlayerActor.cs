using Rerun.Game.Gameplay.Player.Controller;

namespace Rerun.Game.Gameplay.Player;

/// <summary>
/// The player character's root: holds its parts, switches it between controllable and frozen, moves it through
/// paired portals, and draws the recorded path as a line while recording.
/// </summary>
public class PlayerActor : Behaviour
{
    /// <summary>The tag every contact handler looks for.</summary>
    public const string PlayerTag = "Player";

    // ---- The recorded path is drawn through the body's middle, this far above the pivot at the feet ----
    private const float LineHeight = 1.04f;
    private const int MaxLinePoints = 10000;

    public PlayerController playerController = null!;
    public PlayerAnimator playerAnimator = null!;
    public PlayerStateRecoder playerStateRecoder = null!;
    public BackMover backMover = null!;
    public Transform trans = null!;
    public TrailRenderer trailRenderer = null!;
    public LineRenderer recoderLine = null!;
    public bool showRecoderLine;
    public bool active;
    public GameObject? particles;
    public bool isPortalThisFrame;
    public Vector3[] positions = new Vector3[MaxLinePoints];

    // Samples already written into positions: they never change, so each frame only writes the new ones.
    private int linePointsWritten;

    /// <summary>Creates the recorder. Called once at start-up.</summary>
    public void Init()
    {
        playerStateRecoder = new PlayerStateRecoder();
        playerStateRecoder.Init(this);
    }

    /// <summary>Controllable or frozen; either way the character stays visible, its speeds and input zeroed.</summary>
    public void SeActortActive(bool enable)
    {
        gameObject.SetActive(true);
        active = enable;
        StopController();
        playerController.active = enable;
        trailRenderer.Clear();
        trailRenderer.gameObject.SetActive(enable);
        particles?.SetActive(enable);
        playerController.Input = default;
    }

    /// <summary>Puts the player at <paramref name="position"/> after a paired portal; the next sample marks the jump.</summary>
    public void PortalPosition(Vector2 position)
    {
        trans.position = new Vector3(position, 0f);
        trailRenderer.Clear();
        StopController();
        isPortalThisFrame = true;
    }

    public void ShowRecoderLine(bool active)
    {
        showRecoderLine = active;
        recoderLine.gameObject.SetActive(active);
    }

    protected override void Update()
    {
        playerStateRecoder.OnUpdate();
        if (!showRecoderLine)
            return;
        var samples = playerStateRecoder.playerStateList;
        var count = Math.Min(samples.Count, MaxLinePoints);
        if (count < linePointsWritten)
            linePointsWritten = 0;
        for (var i = linePointsWritten; i < count; i++)
        {
            var p = samples[i].position;
            positions[i] = new Vector3(p.X, p.Y + LineHeight, 0f);
        }
        linePointsWritten = count;
        // The newest sample is left out of the line.
        recoderLine.SetPositions(positions, Math.Max(count - 1, 0));
    }

    private void StopController()
    {
        playerController.Velocity = Vector3.Zero;
        playerController._currentHorizontalSpeed = 0f;
        playerController._currentVerticalSpeed = 0f;
    }
}
