/*
 * Plays the desktop ad network's rewarded video over a headless world and compares the events it
 * reports. The constructor builds a selected button under the video and finishes loading the ad,
 * so each test starts ready to show it. Tests advance the overlay by stepping the world with input
 * from Hand, while the listener is called on the network's own thread. WaitIdle must therefore
 * come before reading the events.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;
using Rerun.Kits.Ads;

namespace Rerun.Kits.Tests.Ads;

/// <summary>The desktop network's video in a headless world: watched to the reward, or closed by mouse, keys or pad.</summary>
public sealed class AdVideoOverlayTests : IDisposable
{
    private const string Video = "v1";
    /// <summary>
    /// An upper limit for WaitIdle, not a delay; a network that is still busy after it makes the
    /// assertion fail.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Hand hand = new();
    private readonly World world = new() { rethrowExceptions = true };
    /// <summary>
    /// The two second video is the base for the step counts below: at 60 steps a second it lasts
    /// 120 steps.
    /// </summary>
    private readonly DesktopAdNetwork network = new() { showInWindow = true, playDelay = TimeSpan.FromSeconds(2) };
    private readonly AdEvents listener = new();
    private readonly Button underneath;

    public AdVideoOverlayTests()
    {
        world.inputSource = hand;
        // The screen size has to be known before clicks, since CenterOf turns control positions
        // into screen points.
        world.Service<CanvasRegistry>().SetScreenSize(1920, 1080);
        // A panel under the video whose button asked for it, selected, as a pad player leaves it.
        var canvas = UIFactory.CreateCanvas("Game");
        underneath = UIFactory.CreateButton(canvas.transform, "Watch");
        world.Step();
        EventSystem.current.SetSelectedGameObject(underneath.gameObject);
        network.SetRewardedVideoListener(listener);
        network.LoadRewardedVideo(Video, new Dictionary<string, object>());
        // Waits for the load to finish, which is why "Loaded(v1)" comes first in the event lists
        // below.
        Assert.True(network.WaitIdle(Patience));
    }

    public void Dispose()
    {
        network.Dispose();
        // World.Current is static, so it is cleared to keep this world from leaking into the next
        // test.
        World.Current = null!;
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_the_reward_and_gives_the_keys_and_selection_back()
    {
        var clicks = 0;
        underneath.onClick.AddListener(() => clicks++);
        // Paused games play videos too: the video counts real time.
        Time.timeScale = 0f;
        network.ShowRewardedVideo(Video);
        // Read straight after the call with no step between: the overlay exists as soon as
        // ShowRewardedVideo returns.
        var overlay = network.videoOverlay!;
        Assert.NotNull(overlay);
        Assert.False(EventSystem.current.sendNavigationEvents);
        Assert.Same(overlay.closeButton.gameObject, EventSystem.current.currentSelectedGameObject);

        // 60 of 120 steps leave one second and put played over duration at 0.5.
        world.Step(60);
        Assert.Equal(1, overlay.secondsLeft);
        Assert.Equal(0.5f, overlay.played / overlay.duration, 0.01f);
        // A click anywhere but the close button lands on the video, not on the panel underneath.
        Click(CenterOf(underneath));
        Assert.Equal(0, clicks);
        // And the video keeps the selection, so Enter still means its close button.
        Assert.Same(overlay.closeButton.gameObject, EventSystem.current.currentSelectedGameObject);
        // Click took three steps of its own, so these 60 carry the video past its 120th step.
        world.Step(60);

        Assert.Null(network.videoOverlay);
        Assert.True(network.WaitIdle(Patience));
        Assert.Equal(["Loaded(v1)", "PlayStart(v1)", "PlayEnd(v1)", "Reward(v1)", "Closed(v1, True)"], listener.events);
        // The events must come on the network's thread, not on the one that steps the world;
        // listeners cannot assume the game thread.
        Assert.All(listener.threads, id => Assert.Equal(network.thread.managedThreadId, id));
        Assert.True(EventSystem.current.sendNavigationEvents);
        Assert.Same(underneath.gameObject, EventSystem.current.currentSelectedGameObject);
        // The network drops its reference at once, but the object is looked for only after one
        // more step, when its destruction has taken effect.
        world.Step();
        Assert.Null(world.Find(AdVideoOverlay.ObjectName));
    }

    public static TheoryData<string> Closings => new() { "mouse", "Escape", "Enter", "pad east", "pad south" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_before_the_end_reports_a_close_without_the_reward(string how)
    {
        network.ShowRewardedVideo(Video);
        var overlay = network.videoOverlay!;
        // 30 steps are half a second of the two, so the close comes well before the reward.
        world.Step(30);
        switch (how)
        {
            case "mouse":
                Click(CenterOf(overlay.closeButton));
                break;
            case "Escape":
                Tap(() => hand.keys.Add(Key.Escape));
                break;
            case "Enter":
                Tap(() => hand.keys.Add(Key.Enter));
                break;
            case "pad east":
                Tap(() => hand.pad.Add(PadButton.East));
                break;
            default:
                Tap(() => hand.pad.Add(PadButton.South));
                break;
        }

        Assert.Null(network.videoOverlay);
        Assert.True(network.WaitIdle(Patience));
        // An early close has neither PlayEnd nor Reward, and another Loaded follows it, so the
        // next video is ready.
        Assert.Equal(["Loaded(v1)", "PlayStart(v1)", "Closed(v1, False)", "Loaded(v1)"], listener.events);
        Assert.True(EventSystem.current.sendNavigationEvents);
    }

    [Fact]
    public void The_key_press_that_asked_for_the_video_does_not_close_it()
    {
        // Enter pressed on the panel's button opens the video in the input phase of the same step.
        underneath.onClick.AddListener(() => network.ShowRewardedVideo(Video));
        // Tap holds Enter for one step and releases it in the next; the overlay, whose close
        // button also answers to Enter, must survive both.
        Tap(() => hand.keys.Add(Key.Enter));
        Assert.NotNull(network.videoOverlay);
        Assert.True(network.videoOverlay!.isPlaying);
    }

    [Fact]
    public void A_world_torn_down_under_the_video_reports_a_close()
    {
        network.ShowRewardedVideo(Video);
        world.Step(10);
        world.DestroyAll();
        Assert.True(network.WaitIdle(Patience));
        // Second from the end, because a new Loaded follows an early close.
        Assert.Equal("Closed(v1, False)", listener.events[^2]);
        Assert.DoesNotContain("Reward(v1)", listener.events);
    }

    [Fact]
    public void Without_a_world_the_video_is_timed_on_the_network_thread()
    {
        network.playDelay = TimeSpan.Zero;
        // Without a current world no overlay can be stepped, so the network times the video
        // itself. The zero delay set above keeps the test from waiting, and the reward is still
        // given.
        World.Current = null!;
        network.ShowRewardedVideo(Video);
        Assert.True(network.WaitIdle(Patience));
        Assert.Null(network.videoOverlay);
        Assert.Equal("Closed(v1, True)", listener.events[^1]);
    }

    private static Vector2 CenterOf(Component c)
    {
        // The rect's centre is in the control's local space and has to be converted, since the
        // mouse position is in screen space.
        var rect = (RectTransform)c.transform;
        return RectTransformUtility.LocalPointToScreenPoint(rect, rect.rect.center);
    }

    /// <summary>
    /// The action only fills the sets; the first step sees the press and the second, after
    /// clearing, sees the release. Without the release a later tap would look like a held key.
    /// </summary>
    private void Tap(Action press)
    {
        press();
        world.Step();
        hand.keys.Clear();
        hand.pad.Clear();
        world.Step();
    }

    /// <summary>
    /// Moves, presses and releases in three separate steps, so the pointer is already over the
    /// target when the button goes down.
    /// </summary>
    private void Click(Vector2 at)
    {
        hand.mouse = at;
        world.Step();
        hand.left = true;
        world.Step();
        hand.left = false;
        world.Step();
    }

    private sealed class Hand : IInputSource
    {
        public readonly HashSet<Key> keys = new();
        public readonly HashSet<PadButton> pad = new();
        /// <summary>
        /// Starts outside the screen, so nothing is under the pointer until a test clicks.
        /// </summary>
        public Vector2 mouse = new(-1, -1);
        public bool left;

        public void Poll(InputState state, int frame)
        {
            state.mousePosition = mouse;
            state.SetMouseButton(MouseButton.Left, left);
            // Writes the state of all keys at each poll, not only the pressed ones, so a key taken
            // out of the set is reported as released. Key.None is no real key and is skipped.
            foreach (var k in Enum.GetValues<Key>().Where(k => k != Key.None))
                state.SetKey(k, keys.Contains(k));
            foreach (var b in Enum.GetValues<PadButton>())
                state.SetPadButton(b, pad.Contains(b));
        }
    }
}
