using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Services.Device;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// Frames the game camera on the runner, so the player sees where they go: the view leads the runner in the
/// direction it runs (easing in and out with its speed, back on the runner once it stands), stays put through hops
/// on one floor (rising only with a jump that would take the runner's head out of the top), and keeps the floor the runner stands on clear of the bottom of the view and of the on-screen
/// buttons while they show. It works through the game camera's follow offset and the bounds its confiner keeps the
/// view inside (the level's camera range, lowered a little only where the range leaves too little room below the
/// floor), so it runs after the character has moved and before the camera brain follows.
/// <para>
/// While the runner is not under the player's control (the presentation, the rewind, a death) the camera simply
/// follows it, as it always has, and the lead eases away.
/// </para>
/// </summary>
public sealed class CameraFraming : Behaviour
{
    // ---- Lead: world units ahead of the runner at full speed, and how soon it is reached (seconds, about 99 %) ----
    public const float LookAheadDistance = 3.5f;
    public const float LookAheadSmoothTime = 0.6f;

    // ---- Height: the view's centre this far above the feet, as the plain follow has it ----
    public const float FollowHeight = 1f;

    // Room kept above the runner's feet at the top of the view when a jump climbs high: its height (2) and a margin
    // for the follow's lag. Below that the camera stays on the floor the jump left; above it, it goes up with the jump.
    public const float HeadRoom = 3.3f;

    // ---- The standing floor on screen, as fractions of the view's height from its bottom edge ----
    /// <summary>Lowest the floor under the runner may sit: the bottom fifth, with a margin.</summary>
    public const float LowestGroundLine = 0.24f;

    /// <summary>Room kept between the on-screen buttons' top and the floor while the buttons show.</summary>
    public const float ButtonClearance = 0.03f;

    // Highest a floor is ever asked to sit, however large the buttons are made: the plain follow's own height.
    private const float HighestGroundLine = 0.4f;

    /// <summary>Most the view may go below the level's camera range to hold the floor up (world units).</summary>
    public const float MaxReveal = 2f;

    private readonly Vector3[] corners = new Vector3[4];
    private PlayerController? controller;
    private Transform? controllerOf;
    private float lookAheadSpeed;
    private bool hasFloor;

    /// <summary>The game camera framed.</summary>
    public VirtualCamera gameVc = null!;

    /// <summary>The rendering camera, for the shape of the view.</summary>
    public Camera camera = null!;

    /// <summary>
    /// The presentation's camera: kept inside the same bounds, so its last view, on the runner, is the game camera's
    /// and the hand-over to play does not move the floor.
    /// </summary>
    public CameraConfiner? focusConfiner;

    /// <summary>The depth the game camera keeps in front of the play plane.</summary>
    public float depth = -10f;

    /// <summary>How far the view leads the runner now (world units, positive to the right).</summary>
    public float lookAhead { get; private set; }

    /// <summary>The floor the vertical framing keeps to: the feet's height when last standing, or as a jump carried it.</summary>
    public float floorY { get; private set; }

    /// <summary>The height of the floor the runner last stood on.</summary>
    public float standingY { get; private set; }

    /// <summary>How far the view may go below the level's camera range now to hold the floor up (0 when it need not).</summary>
    public float reveal { get; private set; }

    /// <summary>The lowest the standing floor may sit on screen now (fraction of the view's height).</summary>
    public float lowestGroundLine { get; private set; } = LowestGroundLine;

    /// <summary>
    /// Starts the framing over on the runner where it stands, without a lead (a level set up, the runner placed at
    /// its start), and gives the game camera its offset and bounds at once.
    /// </summary>
    public void Snap()
    {
        lookAhead = 0f;
        lookAheadSpeed = 0f;
        hasFloor = false;
        Frame(0f);
    }

    protected override void LateUpdate() => Frame(Time.unscaledDeltaTime);

    private void Frame(float dt)
    {
        var target = gameVc.follow;
        var confiner = gameVc.confiner;
        if (target == null || target.isDestroyed)
        {
            SetBounds(confiner, null);
            return;
        }
        var runner = Controller(target);
        var feet = target.position.Y;
        var controlled = runner is { active: true };

        // The lead: the running speed's share of the full speed, eased, so a turn swings the view across smoothly. The
        // controller's own speed, not the last step's travel, so a portal's jump across the level gives no lead.
        var wanted = 0f;
        if (controlled && runner!._moveClamp > 0f)
            wanted = Math.Clamp(runner._currentHorizontalSpeed / runner._moveClamp, -1f, 1f) * LookAheadDistance;
        lookAhead = SmoothTowards(lookAhead, wanted, ref lookAheadSpeed, LookAheadSmoothTime, dt);

        // The floor: where the feet are when standing (or when not under control); a hop leaves it where it was
        // until the jump climbs past the band, and a fall takes it down at once.
        // The step a jump leaves the ground still counts as grounded; rising, the feet are no floor.
        if (!hasFloor || !controlled || (runner!.Grounded && runner._currentVerticalSpeed <= 0f))
        {
            floorY = feet;
            standingY = feet;
            hasFloor = true;
        }
        else if (feet < floorY)
            floorY = feet;
        else if (feet > floorY + AirBand())
            floorY = feet - AirBand();

        gameVc.followOffset = new Vector3(lookAhead, floorY - feet + FollowHeight, depth);
        Bound(confiner);
    }

    // The game camera's bounds: the level's camera range, its bottom lowered only as far as it takes to keep the
    // standing floor at its lowest allowed height on screen, and never more than MaxReveal.
    private void Bound(CameraConfiner? confiner)
    {
        if (confiner == null)
            return;
        if (confiner.boundingShape2D is not { isDestroyed: false } shape)
        {
            reveal = 0f;
            SetBounds(confiner, null);
            return;
        }
        var range = CameraConfiner.WorldBox(shape);
        var height = ViewHeight();
        lowestGroundLine = MathF.Min(MathF.Max(LowestGroundLine, ButtonsTop() + ButtonClearance), HighestGroundLine);
        var bottom = standingY - lowestGroundLine * height;
        reveal = Math.Clamp(range.yMin - bottom, 0f, MaxReveal);
        SetBounds(confiner, Rect.FromMinMax(new Vector2(range.xMin, range.yMin - reveal), range.max));
    }

    // The same bounds for both cameras; none gives each its own bounding shape back.
    private void SetBounds(CameraConfiner? confiner, Rect? bounds)
    {
        if (confiner != null)
            confiner.boundingRect = bounds;
        if (focusConfiner != null && !focusConfiner.isDestroyed)
            focusConfiner.boundingRect = bounds;
    }

    // How far a jump may climb above the floor it left with the camera still: until the runner's head comes within
    // the head room of the view's top edge.
    private float AirBand() => MathF.Max(ViewHeight() * 0.5f + FollowHeight - HeadRoom, 0f);

    private float ViewHeight()
    {
        var aspect = camera != null ? camera.aspect : 16f / 9f;
        return new CameraPose(new Vector3(0f, 0f, depth), gameVc.fieldOfView).ViewSizeAt(aspect).Y;
    }

    // The top of the on-screen buttons as a fraction of the screen's height from its bottom edge; 0 while they are
    // hidden.
    private float ButtonsTop()
    {
        var panel = GameManager.instance?.inputPanel;
        if (panel == null || panel.isDestroyed || !InputDevices.onScreenControlsShown || !panel.touchControlsShown)
            return 0f;
        var top = 0f;
        foreach (var group in (ReadOnlySpan<RectTransform>)[panel.left, panel.right])
        {
            if (group == null || group.isDestroyed)
                continue;
            group.GetWorldCorners(corners);
            // Canvas units from the bottom edge, y up; the canvas spans the screen.
            var canvas = Canvas.RootCanvasOf(group);
            if (canvas == null)
                continue;
            top = MathF.Max(top, MathF.Max(corners[1].Y, corners[2].Y) / MathF.Max(canvas.size.Y, 1f));
        }
        return top;
    }

    private PlayerController? Controller(Transform target)
    {
        if (controllerOf != target)
        {
            controllerOf = target;
            controller = target.gameObject.GetComponent<PlayerController>();
        }
        return controller;
    }

    // A critically damped approach: no overshoot, so the lead never swings past where it is going and back.
    private static float SmoothTowards(float current, float target, ref float speed, float smoothTime, float dt)
    {
        if (dt <= 0f)
            return current;
        // A time constant a sixth of the smooth time covers about 99 % of the way within it.
        var omega = 6f / MathF.Max(smoothTime, 1e-4f);
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var next = target + (change + temp) * decay;
        return next;
    }
}
