/*
 * Plays the demo scene without a window, feeding it input and advancing its world a counted number
 * of steps before checking positions, selection, texts and fades. The movement tests call Build,
 * whose script sets the input by frame number. The panel tests create a Demo, which couples the
 * world to a Hand whose keys, mouse and typed characters are read when the world polls for input.
 * Changing the Hand therefore has no effect until the next step. Most panel tests begin with
 * Demo.Shown, because controls are clicked or tabbed to only after the panel has slid in.
 */
using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Cameras;
using Rerun.Engine.Inputs;
using Rerun.Engine.Loop;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Demo.Tests;

/// <summary>The demo scene, played headless with scripted input.</summary>
public sealed class DemoSceneTests
{
    /// <summary>
    /// Steps uses this to turn seconds into steps. It is a separate copy of the rate, so it has to
    /// agree with the world's fixed step or the timed tests miss their moments.
    /// </summary>
    private const int StepsPerSecond = 60;

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    public void Keys_move_the_square_at_its_speed(Key key, int dx, int dy)
    {
        // The script ignores the frame number, so the key stays down for the whole run.
        var (world, square) = Build((s, _) => s.SetKey(key, true));

        world.Step(30);

        var moved = square.position - DemoScene.squareStart;
        // 30 steps at 60 a second are half a second, so the square should cover half of Speed. The
        // axis without input is compared with zero, which catches sideways drift.
        var expected = new Vector2(dx, dy) * DemoSquare.Speed * 30f / 60f;
        Assert.Equal(expected.X, moved.X, 2);
        Assert.Equal(expected.Y, moved.Y, 2);
    }

    [Fact]
    public void The_left_stick_moves_it_too_with_y_up()
    {
        var (world, square) = Build((s, _) => s.leftStick = new Vector2(0, 1));

        world.Step(10);

        // Only the direction is checked here, not the distance; X has to stay where it started.
        Assert.True(square.position.Y > DemoScene.squareStart.Y);
        Assert.Equal(DemoScene.squareStart.X, square.position.X, 4);
    }

    [Fact]
    public void Walls_and_the_floor_stop_the_square_flush_with_one_bump_each()
    {
        var (world, square) = Build((s, f) =>
        {
            // Right into the pillar, then down onto the floor.
            s.SetKey(Key.Right, f < 120);
            // Right is released on the frame that Down begins, so the second half tests the floor
            // alone.
            s.SetKey(Key.Down, f >= 120);
        });
        var bumps = new List<Vector2>();
        // Subscribed before the first step, so that no bump goes unrecorded.
        square.bumped += (_, normal) => bumps.Add(normal);

        world.Step(120);
        Assert.Equal(DemoScene.PillarLeft - DemoSquare.Size / 2, square.position.X, 1);
        // Together with the rounded comparison above, this demands a rest position very near the
        // pillar but strictly short of it: touching exactly would fail.
        Assert.True(square.position.X < DemoScene.PillarLeft - DemoSquare.Size / 2);
        world.Step(120);
        // The floor's surface lies two units above the origin of the tiles. The square's position
        // is its centre, hence the half size added below.
        var floorTop = DemoScene.tilesOrigin.Y + 2f;
        Assert.Equal(floorTop + DemoSquare.Size / 2, square.position.Y, 1);
        // Strictly above, as with the pillar. The bump list then has to hold the pillar's normal,
        // pointing left, followed by the floor's, pointing up, in that order.
        Assert.True(square.position.Y > floorTop + DemoSquare.Size / 2);
        // Pressing on against a surface is not a new bump.
        Assert.Equal([-Vector2.UnitX, Vector2.UnitY], bumps);
    }

    [Fact]
    public void A_frame_writes_the_title_in_both_languages_and_the_hero_runs()
    {
        var host = new HeadlessHost();
        var world = new World { rethrowExceptions = true };
        DemoScene.Build(world);

        // Goes through the game loop and a host instead of stepping the world directly, because
        // the check needs the texts that were drawn.
        new GameLoop(host).Run(world, maxSteps: 30);

        Assert.Contains(DemoTitle.Title, host.counting.textsDrawn);
        Assert.Contains("重来", DemoTitle.Title);
        Assert.Contains("Rerun", DemoTitle.Title);
        var hero = world.Find("Hero")!.GetComponent<Animator>()!;
        Assert.True(hero.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void The_panel_slides_in_from_off_screen_on_real_time_even_while_paused()
    {
        // Uses a bare Demo rather than Shown, since the slide itself is under test and has to be
        // caught at its start.
        var demo = new Demo();
        demo.world.clock.timeScale = 0f;

        demo.world.Step();
        Assert.Equal(DemoPanel.HiddenX, demo.panel.rect.anchoredPosition.X);
        Assert.False(demo.panel.isShown);
        // With the single step above, this makes the same number of steps as Shown. Scaled time
        // stands still throughout, so only unscaled time can bring the panel in.
        demo.world.Step(Steps(DemoPanel.SlideDelay + DemoPanel.SlideSeconds));

        Assert.True(demo.panel.isShown);
        Assert.Equal(DemoPanel.ShownX, demo.panel.rect.anchoredPosition.X);
    }

    [Fact]
    public void Clicking_the_button_shakes_the_view_blips_and_throws_sparks()
    {
        var demo = Demo.Shown();

        demo.Click(demo.panel.shakeButton!);

        Assert.Equal(1, demo.world.Service<CameraImpulses>().count);
        Assert.Equal(1, demo.panel.sounds!.blips);
        Assert.True(demo.panel.burst!.particleCount > 0);
        Assert.Equal(DemoPanel.ShakeText, demo.panel.toast!.message);
        // The camera's offset is read after one further step, whereas the effects above are
        // already visible when Click returns.
        demo.world.Step();
        Assert.NotEqual(Vector3.Zero, demo.world.Find("Main Camera")!.GetComponent<CameraBrain>()!.impulseOffset);
    }

    [Fact]
    public void Picking_the_recording_look_by_keyboard_cross_fades_both_volumes_over_half_a_second()
    {
        var demo = Demo.Shown();
        var looks = demo.panel.looks!;
        Assert.Equal((0f, 1f), (looks.recording!.weight, looks.playing!.weight));

        // Tab into the panel, down to the look choice, Enter to pick it.
        demo.Tap(Key.Tab);
        Assert.Same(demo.panel.shakeButton!.gameObject, demo.events.currentSelectedGameObject);
        demo.Tap(Key.Down);
        Assert.Same(demo.panel.recordingToggle!.gameObject, demo.events.currentSelectedGameObject);
        // Enter is pressed by hand because Tap would spend two steps, and the steps of the fade
        // are counted from here.
        demo.hand.keys.Add(Key.Enter);
        demo.world.Step();
        demo.hand.keys.Clear();
        // One step is taken off for the Enter step. A fade of 0.5 s gives Steps(0.25) = 15, so 1 +
        // 14 steps bring it to the middle.
        demo.world.Step(Steps(DemoLooks.FadeSeconds / 2) - 1);

        Assert.True(demo.panel.recordingToggle.isOn);
        Assert.False(demo.panel.playingToggle!.isOn);
        // The range is wide so that the exact step on which the fade begins does not matter, while
        // the sum below has to stay at one.
        Assert.InRange(looks.recording.weight, 0.3f, 0.7f);
        Assert.Equal(1f, looks.recording.weight + looks.playing.weight, 3);
        demo.world.Step(Steps(DemoLooks.FadeSeconds / 2));
        Assert.Equal((1f, 0f), (looks.recording.weight, looks.playing.weight));
        Assert.Equal(DemoPanel.RecordingText, demo.panel.toast!.message);
    }

    [Fact]
    public void While_a_control_is_selected_the_arrows_are_the_panels_and_escape_gives_them_back()
    {
        var demo = Demo.Shown();
        var start = demo.square.position;

        demo.Tap(Key.Tab);
        demo.Tap(Key.Right);
        Assert.Equal(start, demo.square.position);
        demo.Tap(Key.Escape);
        Assert.Null(demo.events.currentSelectedGameObject);
        // The same key as before the Escape, so the selection is the only thing that differs
        // between the two outcomes.
        demo.Tap(Key.Right);

        Assert.True(demo.square.position.X > start.X);
    }

    [Fact]
    public void The_ask_button_runs_the_question_the_program_hangs_on_it()
    {
        var demo = Demo.Shown();
        var asked = 0;
        // A counter replaces the question, so the test sees how often the button ran it.
        demo.panel.ask = () => asked++;

        demo.Click(demo.panel.askButton!);
        Assert.Equal(1, asked);

        // Right of the shake button by keyboard, and down to the look choice from there.
        demo.Tap(Key.Escape);
        // Escape first clears any selection left by the click, so that Tab enters the panel at its
        // first control, the shake button.
        demo.Tap(Key.Tab);
        demo.Tap(Key.Right);
        Assert.Same(demo.panel.askButton!.gameObject, demo.events.currentSelectedGameObject);
        demo.Tap(Key.Enter);
        Assert.Equal(2, asked);
        // Down from this button leads to the playing toggle, while from the shake button it leads
        // to the recording toggle.
        demo.Tap(Key.Down);
        Assert.Same(demo.panel.playingToggle!.gameObject, demo.events.currentSelectedGameObject);
    }

    [Fact]
    public void The_tip_stays_a_moment_then_fades_to_nothing()
    {
        var demo = Demo.Shown();
        var toast = demo.panel.toast!;

        toast.Show("测试 Test");
        // Stops one step short of the hold time, where the tip must still be fully opaque. The
        // extra step below makes up for it, giving the hold and fade steps in full.
        demo.world.Step(Steps(DemoToast.HoldSeconds) - 1);
        Assert.Equal(1f, toast.alpha);
        demo.world.Step(Steps(DemoToast.FadeSeconds) + 1);

        Assert.Equal(0f, toast.alpha);
        Assert.Equal("测试 Test", toast.message);
    }

    [Fact]
    public void Typing_a_name_into_the_field_greets_by_that_name()
    {
        var demo = Demo.Shown();
        var greeting = demo.panel.greeting!;
        var field = demo.panel.nameField!;
        Assert.Equal(DemoPanel.StrangerGreeting, greeting.text);

        demo.Click(field);
        // Both characters wait in the queue and are delivered by a single poll, so one step is
        // enough.
        foreach (var c in "小明")
            demo.hand.typed.Enqueue(c);
        demo.world.Step();

        Assert.True(field.isFocused);
        Assert.Equal("你好，小明！ Hello, 小明!", greeting.text);
        // The letters went to the field, not to the square.
        Assert.Equal(DemoScene.squareStart, demo.square.position);
    }

    /// <summary>
    /// Rounds up so that the steps never cover less than the time asked for: 0.25 s gives 15 steps,
    /// 0.26 s gives 15.6 and so 16.
    /// </summary>
    private static int Steps(float seconds) => (int)MathF.Ceiling(seconds * StepsPerSecond);

    private static (World world, DemoSquare square) Build(Action<InputState, int> script)
    {
        var world = new World { rethrowExceptions = true, inputSource = new ScriptedInput(script) };
        var square = DemoScene.Build(world).square;
        return (world, square);
    }

    /// <summary>A hand on the mouse and keyboard: tests set what is held, then step.</summary>
    private sealed class Hand : IInputSource
    {
        public readonly HashSet<Key> keys = new();
        public readonly Queue<char> typed = new();
        /// <summary>
        /// Starts outside the screen, so the pointer rests on no control until a test moves it.
        /// </summary>
        public Vector2 mouse = new(-1, -1);
        public bool left;
        /// <summary>
        /// The keys pressed by the previous poll, kept because a key removed from the wanted set
        /// would otherwise never be released.
        /// </summary>
        private readonly HashSet<Key> held = new();

        public void Poll(InputState state, int frame)
        {
            state.mousePosition = mouse;
            state.SetMouseButton(MouseButton.Left, left);
            // Releases come before presses, so a key that is still wanted ends the poll down, and
            // one that was dropped ends it up.
            foreach (var k in held)
                state.SetKey(k, false);
            held.Clear();
            foreach (var k in keys)
            {
                state.SetKey(k, true);
                held.Add(k);
            }
            // Emptying the queue makes each character arrive once, unlike keys, which stay down
            // until removed.
            while (typed.Count > 0)
                state.AddTypedCharacter(typed.Dequeue());
        }
    }

    /// <summary>The demo on a 1280 × 720 screen, as the desktop shows it, driven by a <see cref="Hand"/>.</summary>
    private sealed class Demo
    {
        public readonly Hand hand = new();
        public readonly World world;
        public readonly DemoSquare square;
        public readonly DemoPanel panel;

        public Demo()
        {
            world = new World { rethrowExceptions = true, inputSource = hand };
            // The size is set before the scene is built, and Click later turns control positions
            // into screen points on that screen.
            world.Service<CanvasRegistry>().SetScreenSize(1280, 720);
            (square, panel) = DemoScene.Build(world);
        }

        public EventSystem events => world.Service<EventSystem>();

        /// <summary>A demo whose panel has finished sliding in.</summary>
        public static Demo Shown()
        {
            var demo = new Demo();
            // The extra step matches the paused slide test, where the panel is checked after one
            // step plus the full time.
            demo.world.Step(Steps(DemoPanel.SlideDelay + DemoPanel.SlideSeconds) + 1);
            // Checked here so that a panel that fails to arrive is reported as such, not as a
            // click that missed.
            Assert.True(demo.panel.isShown);
            return demo;
        }

        /// <summary>Moves the mouse over the middle of <paramref name="control"/>, presses for a step and releases.</summary>
        public void Click(Component control)
        {
            // The control has to sit on a RectTransform, or the cast throws.
            var rect = (RectTransform)control.transform;
            hand.mouse = RectTransformUtility.LocalPointToScreenPoint(rect, rect.rect.center);
            // The pointer gets a step over the control before the button goes down. A click takes
            // three steps in all, which matters to tests that count time.
            world.Step();
            hand.left = true;
            world.Step();
            hand.left = false;
            world.Step();
        }

        /// <summary>Holds a key for one step, then lets it go for one.</summary>
        public void Tap(Key key)
        {
            hand.keys.Add(key);
            world.Step();
            hand.keys.Remove(key);
            // The step with the key up lets a second Tap of the same key count as a new press.
            world.Step();
        }
    }
}
