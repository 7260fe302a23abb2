using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>
/// The character's presentation: turns the controller's state into facing, animator parameters,
/// particles and the sounds of the feet (take-off, landing, running steps), after every other per-frame step of the frame.
/// </summary>
public sealed class PlayerAnimator : Behaviour
{
    public Animator? _anim;
    public LayerMask _groundMask;
    public IParticleEffect? _jumpParticles;
    public IParticleEffect? _launchParticles;
    public IParticleEffect? _moveParticles;
    public IParticleEffect? _landParticles;
    public AudioObject? footSetpsAudio;
    public AudioObject? jumpAudio;
    public AudioObject? stepAudio;
    public float _maxTilt = 0.1f;
    public float _tiltSpeed = 1f;
    public float _maxParticleFallSpeed = -40f;
    public IPlayerController? _player;
    public bool _playerGrounded;
    public Color _currentGradient;
    public Vector2 _movement;
    public FaceDirType faceDir;

    /// <summary>Seconds of full-speed running between two steps; slower running steps less often.</summary>
    public float stepInterval = 0.3f;

    // Running time since the last step, at the stick's speed.
    public float _stepTimer;

    public static readonly int GroundedKey = Animator.StringToHash("Grounded");
    public static readonly int runSpeedKey = Animator.StringToHash("RunSpeed");
    public static readonly int JumpKey = Animator.StringToHash("Jump");
    public static readonly int SpeedY = Animator.StringToHash("SpeedY");

    private static readonly Vector3 FacingLeft = new(0f, 180f, 0f);

    /// <summary>Faces the character right or left by turning the animator's object about the vertical axis.</summary>
    public void SetFaceDir(FaceDirType dirType)
    {
        faceDir = dirType;
        if (_anim != null)
            _anim.transform.eulerAngles = dirType == FaceDirType.Left ? FacingLeft : Vector3.Zero;
    }

    /// <summary>Tints <paramref name="particles"/> with the character's particle colour.</summary>
    public void SetColor(IParticleEffect? particles)
    {
        if (particles != null)
            particles.startColor = _currentGradient;
    }

    protected override void Awake() => _player = GetComponentInParent<IPlayerController>();

    protected override void OnEnable() => _moveParticles?.Play();

    protected override void OnDisable() => _moveParticles?.Stop();

    protected override void LateUpdate()
    {
        if (_player == null)
            return;
        var manager = GameManager.instance;
        if (manager == null || manager.currentGameState != GameState.Gaming)
            return;
        // While the controller is off (rewind, death, level set-up) the path player or the flow drives the
        // animator; the controller's stale state must not overwrite what they set.
        if (_player is PlayerController { active: false })
            return;

        var input = _player.Input;
        if (input.X != 0f)
            SetFaceDir(input.X > 0f ? FaceDirType.Right : FaceDirType.Left);

        _anim?.SetFloat(runSpeedKey, Mathf.Clamp01(MathF.Abs(input.X)));

        var position = transform.position;
        var grounded = _player.Grounded;
        if (_player.LandingThisFrame)
        {
            footSetpsAudio.PlayAt(position);
            _stepTimer = 0f;
        }
        if (_player.JumpingThisFrame)
            jumpAudio.PlayAt(position);
        StepSounds(grounded && !_player.LandingThisFrame, MathF.Abs(input.X), position);

        if (_player.JumpingThisFrame && grounded)
        {
            SetColor(_jumpParticles);
            SetColor(_launchParticles);
            SetColor(_moveParticles);
            _jumpParticles?.Play();
        }

        _anim?.SetBool(GroundedKey, grounded);

        if (_playerGrounded && !grounded)
        {
            _playerGrounded = false;
            _moveParticles?.Stop();
        }
        else if (!_playerGrounded && grounded)
        {
            _playerGrounded = true;
            _moveParticles?.Play();
            if (_landParticles != null)
            {
                // A fall at the particle fall speed or faster gives full-size dust.
                _landParticles.transform.localScale = Vector3.One * Mathf.InverseLerp(0f, _maxParticleFallSpeed, _movement.Y);
                SetColor(_landParticles);
                _landParticles.Play();
            }
        }

        var raw = _player.RawMovement;
        _movement = new Vector2(raw.X, raw.Y);
    }

    // A step each stride while running on the ground; the first comes a stride after the start, as the landing
    // or standing still has just sounded.
    private void StepSounds(bool grounded, float speed, Vector3 position)
    {
        if (!grounded || speed < 0.1f)
        {
            _stepTimer = 0f;
            return;
        }
        _stepTimer += Time.deltaTime * Mathf.Clamp01(speed);
        if (_stepTimer < stepInterval)
            return;
        _stepTimer -= stepInterval;
        stepAudio.PlayAt(position);
    }
}
