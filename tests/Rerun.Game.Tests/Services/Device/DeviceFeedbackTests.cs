/*
 * Checks that on-screen buttons vibrate the device and that interface objects hide themselves
 * according to channel, device and pay type. The vibration test drives a level through FlowRig
 * with a simulated pointer; the visibility tests use Hub, which publishes a channel through
 * GameManager.instance. Much of the state involved is static, so each test sets it before the step
 * or activation that reads it.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Config;
using Rerun.Game.Services.Device;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Persistence;
using Rerun.Game.UI;
using Rerun.Kits;
using Rerun.Kits.Device;

namespace Rerun.Game.Tests.Services.Device;

/// <summary>The buzz of the on-screen controls, and interface objects shown or hidden by the build's channel.</summary>
public class DeviceFeedbackTests
{
    /// <summary>
    /// Both switches must be on: the player's shake setting and the static canShock. The pattern
    /// [0, 6] reaches the rumble callback as a single pulse of 6, since the leading 0 yields no
    /// pulse.
    /// </summary>
    [Theory]
    [InlineData(false, true, new string[0], new long[0])]
    [InlineData(true, true, new[] { "Vibrate([0, 6], -1)" }, new long[] { 6 })]
    [InlineData(true, false, new string[0], new long[0])]
    public void PressingAnOnScreenButtonBuzzesOnlyWhenVibrationIsOn(bool shake, bool canShock, string[] calls, long[] rumbled)
    {
        using var rig = new FlowRig();
        var pulses = new List<long>();
        var device = new DesktopDevice { rumble = pulses.Add };
        KitRegistry.device = device;
        rig.gm.settingData.shake = shake;
        DeviceShock.canShock = canShock;
        InputDevices.onScreenControls = OnScreenControls.On;
        rig.EnterLevel();
        var pointer = new Pointer();
        rig.world.inputSource = pointer;
        var jump = (RectTransform)TouchControls.Find("Jump")!.transform;
        // The button's centre is in its own local space, so it is converted to the screen point a
        // pointer reports. Taking it from the live layout lets the button move without breaking
        // the test.
        pointer.position = RectTransformUtility.LocalPointToScreenPoint(jump, jump.rect.center);
        // One step with the pointer over the button but still up, so the next step sees a new
        // press.
        rig.Step();

        pointer.down = true;
        rig.Step(3);
        pointer.down = false;
        rig.Step();

        // The button was held for three steps, yet one call is expected: the buzz belongs to the
        // press, not to each frame it is held.
        Assert.Equal(calls, device.calls.lines);
        Assert.Equal(rumbled, pulses);
    }

    [Theory]
    [InlineData("Tap", true)]
    [InlineData("HYKB", false)]
    [InlineData("desktop", false)]
    public void AChannelObjectIsShownOnlyInTheChannelsItLists(string channelId, bool visible)
    {
        using var hub = new Hub(new ChannelConfig { channelId = channelId });
        var go = new GameObject("tap only");
        go.AddComponent<ChannelObject>().channelName = ["Tap"];
        Assert.True(go.activeSelf);

        // Adding the component hides nothing by itself. The check comes with the world's step,
        // which leaves time to set channelName after AddComponent.
        hub.world.Step();
        Assert.Equal(visible, go.activeSelf);
    }

    /// <summary>
    /// Each row holds a label, a change to the hider or the hub's channel, and the expected
    /// visibility. The channel starts as "Tap", ads only and mainland, with login needed by
    /// default, so a row sets only what it tests. Note the direction of the login flag:
    /// hideWhenNeedLogin hides the object when needLogIn is false and leaves it visible when it is
    /// true.
    /// </summary>
    public static TheoryData<string, Action<HideOrActiveByPlatform, ChannelConfig>, bool> HidingCases => new()
    {
        { "nothing set", (_, _) => { }, true },
        { "hidden in this channel", (h, _) => h.hiddenPlatformIDs = ["Tap", "HYKB"], false },
        { "hidden in another channel", (h, _) => h.hiddenPlatformIDs = ["mmy"], true },
        { "shown only in another channel", (h, _) => h.showPlatformIDs = ["mmy"], false },
        { "shown only in this channel", (h, _) => h.showPlatformIDs = ["HYKB", "Tap"], true },
        { "login flag, channel without login", (h, c) => (h.hideWhenNeedLogin, c.needLogIn) = (true, false), false },
        { "login flag, channel with login", (h, c) => (h.hideWhenNeedLogin, c.needLogIn) = (true, true), true },
        { "channel without login, no flag", (_, c) => c.needLogIn = false, true },
        { "hidden on this device", (h, _) => h.deviceTypes = [HideOrActiveByPlatform.DeviceType.Android, HideOrActiveByPlatform.runningDevice], false },
        { "hidden on another device", (h, _) => h.deviceTypes = [HideOrActiveByPlatform.DeviceType.Editor], true },
        { "p2w flag, subscription", (h, c) => (h.notP2wHide, c.payType) = (true, ChannelConfig.PayType.Subscription), false },
        { "p2w flag, ads only", (h, c) => (h.notP2wHide, c.payType) = (true, ChannelConfig.PayType.AdOnly), true },
        { "mainland flag, foreign channel", (h, c) => (h.unchinaHide, c.isChinaChannel) = (true, false), false },
        { "mainland flag, mainland channel", (h, c) => (h.unchinaHide, c.isChinaChannel) = (true, true), true },
        { "its own channel before the hub's", (h, _) => (h.channel, h.showPlatformIDs) = (new ChannelConfig { channelId = "mmy" }, ["mmy"]), true },
    };

    [Theory]
    [MemberData(nameof(HidingCases))]
    public void HideOrActiveByPlatformHidesOnEachTestThatMatches(string what, Action<HideOrActiveByPlatform, ChannelConfig> setup, bool visible)
    {
        var channel = new ChannelConfig { channelId = "Tap", payType = ChannelConfig.PayType.AdOnly, isChinaChannel = true };
        using var hub = new Hub(channel);
        var go = new GameObject(what);
        // The object is switched off before the component is added, so the check can't run until
        // setup has filled in the fields. Switching it on then triggers the check at once, without
        // a world step.
        go.SetActive(false);
        var hider = go.AddComponent<HideOrActiveByPlatform>();
        setup(hider, channel);

        go.SetActive(true);
        Assert.Equal(visible, go.activeSelf);
    }

    /// <summary>
    /// The check must run on every activation; done once only, it would leave the object visible
    /// after the second SetActive(true).
    /// </summary>
    [Fact]
    public void AHiddenObjectTurnedOnAgainIsHiddenAgain()
    {
        using var hub = new Hub(new ChannelConfig { channelId = "Tap" });
        var go = new GameObject("not in Tap");
        go.SetActive(false);
        go.AddComponent<HideOrActiveByPlatform>().hiddenPlatformIDs = ["Tap"];
        go.SetActive(true);
        Assert.False(go.activeSelf);

        go.SetActive(true);
        Assert.False(go.activeSelf);
    }

    // A hub holding only the channel, in a fresh world.
    private sealed class Hub : StoreFixture
    {
        public Hub(ChannelConfig channel)
        {
            // The world comes first because game objects are created without naming one.
            world = new World { rethrowExceptions = true };
            GameManager.instance = new GameManager { channel = channel };
        }

        public World world { get; }

        public override void Dispose()
        {
            // The instance is static, so it is cleared to keep this channel from leaking into the
            // next test.
            GameManager.instance = null!;
            base.Dispose();
        }
    }

    // A mouse standing in for a finger on the screen.
    private sealed class Pointer : IInputSource
    {
        public Vector2 position = new(-1, -1);
        public bool down;

        /// <summary>
        /// The fields are written into the state at each poll, so a test holds the button by
        /// leaving down true across several steps.
        /// </summary>
        public void Poll(InputState state, int frame)
        {
            state.mousePosition = position;
            state.SetMouseButton(MouseButton.Left, down);
        }
    }
}
