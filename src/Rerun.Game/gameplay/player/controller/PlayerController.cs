using Rerun.Game.Gameplay.Hub;
using EngineInput = Rerun.Engine.Inputs.Input;

namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>
/// Moves the player character without a physics body. Every frame it reads the input, probes the
/// surroundings with short rays from the edges of its box, integrates its own speeds and places the
/// character by overlap tests. It runs only while <see cref="active"/>, the time scale is above 0 and the
/// game is being played.
/// <para>
/// One-way platforms follow from the masks alone: only the down rays and the lift-out use
/// <see cref="_groundLayerWithOneWay"/>; every other ray and every move test uses
/// <see cref="_groundLayer"/>, so the character passes up and sideways through a one-way platform and
/// rests on top of it.
/// </para>
/// </summary>
public sealed partial class PlayerController : Behaviour, IPlayerController
{
    // Tuning
    private const float LiftStep = 0.05f;

    /// <summary>Position change over the last frame divided by the frame time.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>This frame's input.</summary>
    public FrameInput Input { get; set; }

    /// <summary>A jump started this frame.</summary>
    public bool JumpingThisFrame { get; set; }

    /// <summary>The character touched ground this frame.</summary>
    public bool LandingThisFrame { get; set; }

    /// <summary>(horizontal speed, vertical speed, 0) used for this frame's move.</summary>
    public Vector3 RawMovement { get; set; }

    public Vector3 _lastPosition;
    public float _currentHorizontalSpeed;
    public float _currentVerticalSpeed;

    public bool active;

    public float bodyCenterHeight;
    public Rect _characterBounds;
    public LayerMask _groundLayer;
    public LayerMask _groundLayerWithOneWay;
    public LayerMask oneWayLayerMask;
    public int oneWayLayer;

    public int _detectorCount = 3;
    public float _detectionRayLength = 0.1f;
    public float _rayBuffer = 0.1f;
    public float _rayBufferForDown = 0.1f;

    public RayRange _raysUp;
    public RayRange _raysRight;
    public RayRange _raysDown;
    public RayRange _raysLeft;
    public RayRange _raysBodyCenter;

    public bool _colUp;
    public bool _colRight;
    public bool _colDown;
    public bool _colLeft;
    public bool _bodyCenterDown;

    public float _timeLeftGrounded;

    public float _acceleration = 90f;
    public float _moveClamp = 13f;
    public float _deAcceleration = 60f;
    public float _apexBonus = 2f;

    public float _fallClamp = -40f;
    public float _minFallSpeed = 80f;
    public float _maxFallSpeed = 120f;
    public float _fallSpeed;

    public float _jumpHeight = 30f;
    public float _jumpApexThreshold = 10f;
    public float _coyoteTimeThreshold = 0.1f;
    public float _jumpBuffer = 0.1f;
    public float _jumpEndEarlyGravityModifier = 3f;
    public bool _coyoteUsable;
    public bool _endedJumpEarly = true;
    public float _apexPoint;
    public float _lastJumpPressed;

    public int _freeColliderIterations = 10;

    // Set when a jump fires, cleared by the next press: the press stamped in _lastJumpPressed has been used.
    private bool jumpPressSpent;

    /// <summary>Standing on the down rays' ground or on solid ground found from the body's centre.</summary>
    public bool Grounded => _colDown || _bodyCenterDown;

    protected override void Update()
    {
        if (!active || Time.timeScale == 0f)
            return;
        var manager = GameManager.instance;
        if (manager == null || manager.currentGameState != GameState.Gaming)
            return;

        var position = transform.position;
        Velocity = (position - _lastPosition) / Time.deltaTime;
        _lastPosition = position;

        GatherInput();
        RunCollisionChecks();

        CalculateWalk();
        CalculateJumpApex();
        CalculateGravity();
        CalculateJump();

        MoveCharacter();
    }

    private void GatherInput()
    {
        var input = new FrameInput
        {
            X = EngineInput.GetAxisRaw("Horizontal"),
            Y = 0f,
            JumpDown = EngineInput.GetButtonDown("Jump"),
            JumpUp = EngineInput.GetButtonUp("Jump"),
        };
        // The on-screen buttons win over the keyboard; "Right" is read last, so it wins over "Left".
        if (TouchInput.GetButton("Left"))
            input.X = -1f;
        if (TouchInput.GetButton("Right"))
            input.X = 1f;
        if (TouchInput.GetButtonDown("Jump"))
            input.JumpDown = true;
        if (TouchInput.GetButtonUp("Jump"))
            input.JumpUp = true;
        Input = input;

        if (input.JumpDown)
        {
            _lastJumpPressed = Time.unscaledTime;
            jumpPressSpent = false;
        }
    }
}
