/*
 * Checks how PlayerAnimator turns the controller's state into facing, animator parameters, dust
 * and sounds. The constructor builds a small world with a fake controller on the root and the
 * animator's object below it, wired to fakes that count their calls. Each test sets properties on
 * the fake controller, steps the world so the front reads them, and looks at the results. The
 * counts run on through a test and are not reset, so later expectations include earlier plays,
 * among them the move dust started during construction.
 */
using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Tests.Gameplay.Player.Controller;

/// <summary>
/// The constructor sets the static GameManager.instance, so these tests must not run beside others
/// that set it too.
/// </summary>
[Collection(GameplayStatics.Name)]
public sealed class PlayerAnimatorTests : IDisposable
{
    /// <summary>
    /// An arbitrary colour handed to the front as its current one; finding it on a particle effect
    /// shows that the front passed it on.
    /// </summary>
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f);

    private readonly World world = new() { rethrowExceptions = true };
    private readonly GameManager manager;
    private readonly FakePlayer player;
    private readonly PlayerAnimator front;
    private readonly Animator anim;
    private readonly FakeParticles jump, launch, move, land;
    private readonly CountingCue footsteps, jumps, steps;

    public PlayerAnimatorTests()
    {
        // Only the game state is read here: an instance outside the scene, without the scene start-up.
        manager = new GameManager();
        manager.currentGameState = GameState.Gaming;
        GameManager.instance = manager;

        var root = new GameObject("Player");
        player = root.AddComponent<FakePlayer>();
        var sprite = new GameObject("Sprite", root.transform);
        // Kept inactive while the components and fields are put in place, since the front looks up
        // its controller and starts the move dust when enabled, and needs those fields by then.
        sprite.SetActive(false);
        anim = sprite.AddComponent<Animator>();
        // The controller declares the two parameters the front writes, Grounded and RunSpeed; one
        // idle state is enough, as no test looks at the clip being played.
        anim.runtimeAnimatorController = new AnimatorController("player",
            [new AnimatorControllerParameter("Grounded", AnimatorControllerParameterType.Bool), new AnimatorControllerParameter("RunSpeed", AnimatorControllerParameterType.Float)],
            [new AnimatorControllerLayer("Base Layer", [new AnimatorState("Idle", new AnimationClip("idle", 1f))])]);
        front = sprite.AddComponent<PlayerAnimator>();
        jump = Particles(sprite);
        launch = Particles(sprite);
        move = Particles(sprite);
        land = Particles(sprite);
        footsteps = new CountingCue();
        jumps = new CountingCue();
        steps = new CountingCue();
        front._anim = anim;
        front._jumpParticles = jump;
        front._launchParticles = launch;
        front._moveParticles = move;
        front._landParticles = land;
        front.footSetpsAudio = footsteps;
        front.jumpAudio = jumps;
        front.stepAudio = steps;
        front._currentGradient = Tint;
        // Enables the front with everything wired, and the step after it lets the world start it;
        // from here move.plays stands at 1.
        sprite.SetActive(true);
        world.Step();
    }

    public void Dispose()
    {
        // The instance is static and would otherwise outlive the test.
        GameManager.instance = null!;
        world.DestroyAll();
    }

    [Fact]
    public void The_front_finds_its_controller_above_it_and_starts_the_move_dust_when_enabled()
    {
        Assert.Same(player, front._player);
        Assert.Equal(1, move.plays);

        // Disabling and enabling are a pair: the dust stops once, then plays again, which brings
        // its count from 1 to 2.
        front.enabled = false;
        Assert.Equal(1, move.stops);
        front.enabled = true;
        Assert.Equal(2, move.plays);
    }

    [Fact]
    public void Facing_run_speed_landing_and_jumping_follow_the_controller()
    {
        // Airborne, steering left at half input, falling at half the particle fall speed.
        player.Input = new FrameInput { X = -0.5f };
        player.RawMovement = new Vector3(-3f, -20f, 0f);
        world.Step();
        Assert.Equal(FaceDirType.Left, front.faceDir);
        // Facing left is a half turn about the vertical axis, not a mirrored scale.
        Assert.Equal(new Vector3(0f, 180f, 0f), anim.transform.eulerAngles);
        // The run speed is the size of the input without its sign: -0.5 gives 0.5.
        Assert.Equal(0.5f, anim.GetFloat(PlayerAnimator.runSpeedKey));
        Assert.False(anim.GetBool(PlayerAnimator.GroundedKey));
        Assert.Equal(new Vector2(-3f, -20f), front._movement);

        // Landing without input: the facing stays, the cue plays once, dust sized by the last fall.
        player.Input = default;
        player.LandingThisFrame = true;
        player.Grounded = true;
        // The controller's movement is already zero in the landing frame, so the dust can only be
        // sized from the movement stored in the step before: a fall of 20 gives 0.5. The front
        // must use that value before overwriting it.
        player.RawMovement = Vector3.Zero;
        world.Step();
        Assert.Equal(FaceDirType.Left, front.faceDir);
        Assert.Equal(0f, anim.GetFloat(PlayerAnimator.runSpeedKey));
        Assert.True(anim.GetBool(PlayerAnimator.GroundedKey));
        Assert.Equal(1, footsteps.plays);
        // One play from being enabled and one from this landing.
        Assert.Equal(2, move.plays);
        Assert.Equal(1, land.plays);
        Assert.Equal(new Vector3(0.5f), land.transform.localScale);
        Assert.Equal(Tint, land.startColor);

        // Jumping off the ground to the right at full stick.
        player.LandingThisFrame = false;
        player.JumpingThisFrame = true;
        // An input beyond full stick, to show that the run speed is capped at 1.
        player.Input = new FrameInput { X = 2f, JumpDown = true };
        world.Step();
        Assert.Equal(FaceDirType.Right, front.faceDir);
        Assert.Equal(Vector3.Zero, anim.transform.eulerAngles);
        Assert.Equal(1f, anim.GetFloat(PlayerAnimator.runSpeedKey));
        Assert.Equal(1, jump.plays);
        // The fake still reports Grounded in this frame, and the launch effect stays silent
        // although it is tinted like the others.
        Assert.Equal(0, launch.plays);
        Assert.All(new[] { jump, launch, move }, p => Assert.Equal(Tint, p.startColor));
        Assert.Equal(1, footsteps.plays);

        // Leaving the ground stops the move dust once.
        player.JumpingThisFrame = false;
        player.Grounded = false;
        // Two steps in the air but one stop: the front reacts to the change from grounded to
        // airborne, not to being airborne.
        world.Step(2);
        Assert.Equal(1, move.stops);
        Assert.False(anim.GetBool(PlayerAnimator.GroundedKey));
    }

    [Fact]
    public void Every_take_off_sounds_and_running_on_the_ground_steps_once_a_stride_at_the_sticks_speed()
    {
        // A jump off a ledge's edge (already airborne) sounds as one off the ground does.
        player.JumpingThisFrame = true;
        // Grounded is still at its default of false here, so the sound depends on JumpingThisFrame
        // alone.
        world.Step();
        player.JumpingThisFrame = false;
        Assert.Equal(1, jumps.plays);

        // Two seconds of full-speed running on the ground: a step every 0.3 s, none in the landing's frame.
        player.Grounded = true;
        player.LandingThisFrame = true;
        player.Input = new FrameInput { X = 1f };
        world.Step();
        player.LandingThisFrame = false;
        world.Step(120);
        // 120 steps are two seconds, and 2 / 0.3 is 6.7 strides, so six or seven steps fit
        // depending on where the first one falls.
        Assert.InRange(steps.plays, 6, 7);

        // At half the stick's speed steps come half as often; in the air or standing still, none.
        var before = steps.plays;
        player.Input = new FrameInput { X = 0.5f };
        world.Step(120);
        // At half speed a stride lasts 0.6 seconds: 2 / 0.6 is 3.3, so three or four, as part of a
        // stride may carry over from the faster run.
        Assert.InRange(steps.plays - before, 3, 4);
        before = steps.plays;
        player.Grounded = false;
        world.Step(60);
        // LandingThisFrame stays false, so coming back to the ground this way plays no landing cue
        // and footsteps.plays remains 1.
        player.Grounded = true;
        player.Input = default;
        world.Step(60);
        Assert.Equal(before, steps.plays);
        Assert.Equal((1, 1), (jumps.plays, footsteps.plays));
    }

    [Fact]
    public void Outside_play_the_front_changes_nothing()
    {
        // The input, landing and ground flags set next would each change something during play; in
        // a pause the front must leave its starting state, facing right, untouched.
        manager.currentGameState = GameState.Pause;
        player.Input = new FrameInput { X = -1f };
        player.LandingThisFrame = true;
        player.Grounded = true;
        world.Step();

        Assert.Equal(FaceDirType.Right, front.faceDir);
        Assert.Equal(0, footsteps.plays);
        Assert.Equal(0, land.plays);
        Assert.False(anim.GetBool(PlayerAnimator.GroundedKey));
    }

    [Fact]
    public void Facing_can_be_set_from_outside()
    {
        // Takes effect at once, with no world step between the call and the check.
        front.SetFaceDir(FaceDirType.Left);
        Assert.Equal(new Vector3(0f, 180f, 0f), anim.transform.eulerAngles);
        front.SetFaceDir(FaceDirType.Right);
        Assert.Equal(FaceDirType.Right, front.faceDir);
        Assert.Equal(Vector3.Zero, anim.transform.eulerAngles);
    }

    private static FakeParticles Particles(GameObject parent) =>
        new GameObject("particles", parent.transform).AddComponent<FakeParticles>();

    /// <summary>
    /// A component on the root, because the front searches upwards for an IPlayerController; its
    /// properties start at zero and false, which means airborne, still and without input.
    /// </summary>
    private sealed class FakePlayer : Behaviour, IPlayerController
    {
        public Vector3 Velocity { get; set; }
        public FrameInput Input { get; set; }
        public bool JumpingThisFrame { get; set; }
        public bool LandingThisFrame { get; set; }
        public Vector3 RawMovement { get; set; }
        public bool Grounded { get; set; }
    }

    /// <summary>
    /// Counts calls only, so a test can tell a repeated Play from a single one, which a playing
    /// flag could not show.
    /// </summary>
    private sealed class FakeParticles : Behaviour, IParticleEffect
    {
        public int plays;
        public int stops;

        public Color startColor { get; set; }

        public void Play() => plays++;

        public void Stop() => stops++;
    }

    /// <summary>
    /// Overrides Play without calling the base, so a cue is counted and no audio is started.
    /// </summary>
    private sealed class CountingCue : AudioObject
    {
        public int plays;

        public override void Play() => plays++;
    }
}
