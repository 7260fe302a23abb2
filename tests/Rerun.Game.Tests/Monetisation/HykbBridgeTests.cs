/*
 * Checks how HYKBSDKBridge passes initialisation to the anti-addiction kit and how it reacts to
 * the codes the kit sends back. The constructor puts the desktop kit into KitRegistry and fills
 * the service settings, both of which must be in place before InitSDK runs. Tests then send codes
 * with SendFcm and compare the kit's recorded calls, the events gathered by Listen, the inherited
 * logs and the number of quit requests.
 */
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Monetisation;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Persistence;
using Rerun.Kits;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Game.Tests.Monetisation;

/// <summary>The HYKB kit's answers as the bridge's listener receives them, through the desktop's Android classes.</summary>
public sealed class HykbBridgeTests : StoreFixture
{
    private readonly DesktopHykbAntiAddiction kit = new();
    private readonly World world = new() { rethrowExceptions = true };
    private readonly List<string> events = new();
    private int quits;

    public HykbBridgeTests()
    {
        KitRegistry.hykbAnti = kit;
        // Emptied so that the codes reaching the bridge are those a test sends itself; further
        // answers would upset the exact lists compared below.
        kit.initAnswers.Clear();
        ServiceSettings.Current = new ServiceSettings { antiDefaultPassword = "4321", antiContact = "kf@example.org" };
        Application.quitRequested += OnQuit;
    }

    public override void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and go on
        // counting quits raised by later tests.
        Application.quitRequested -= OnQuit;
        world.DestroyAll();
        base.Dispose();
    }

    private void OnQuit() => quits++;

    private void Listen()
    {
        HYKBSDKBridge.successEvent += () => events.Add("success");
        HYKBSDKBridge.failEvent += reason => events.Add(reason);
    }

    [Fact]
    public void Initialising_builds_the_parameters_from_the_settings_and_turns_debug_on()
    {
        HYKBSDKBridge.InitSDK("game-7");
        // The password and contact come from the settings made in the constructor, and debug is
        // turned on only after InitSDK.
        Assert.Equal(["InitSDK(game-7, 4321, kf@example.org, 0)", "SetDebug(true)"], kit.calls.lines);
        Assert.NotNull(HYKBSDKBridge.hykbContext);
        Assert.NotNull(HYKBSDKBridge.fcmSDKClass);
    }

    [Fact]
    public void A_success_reads_the_player_and_notifies_while_other_codes_fail_with_code_and_message()
    {
        HYKBSDKBridge.InitSDK("game-7");
        // Sent before Listen, so the bridge has to cope with a success nobody has subscribed to.
        // It still reads the player, which is why GetUser is counted twice below but "success" is
        // recorded once.
        kit.SendFcm(100, "ok");
        Listen();
        kit.SendFcm(100, "ok");
        kit.SendFcm(1001, "未实名");

        // The failure reason is the code followed directly by the message, with no separator: 1001
        // and 未实名 give 1001未实名.
        Assert.Equal(["success", "1001未实名"], events);
        Assert.Equal(2, kit.calls.Named("GetUser").Length);
        Assert.Equal(["code = 100,msg = ok", "code = 100,msg = ok", "code = 1001,msg = 未实名"], logs.Where(l => l.StartsWith("code = ", StringComparison.Ordinal)));
        Assert.Equal(0, quits);
    }

    [Theory]
    [InlineData(true, HYKBSDKBridge.LaunchPresentLog, 1)]
    [InlineData(false, HYKBSDKBridge.LaunchNullLog, 0)]
    public void Code_2005_finishes_the_activity_ends_the_launcher_and_quits_only_when_the_launcher_was_there(bool present, string log, int expectedQuits)
    {
        kit.launchActivityPresent = present;
        Listen();
        HYKBSDKBridge.InitSDK("game-7");
        // Drops the calls made by InitSDK, leaving only the reaction to code 2005 in the list.
        kit.calls.Clear();
        kit.SendFcm(2005, "时间到");

        Assert.Equal(["2005时间到"], events);
        // The launcher is asked about before anything is finished, and both closing calls run
        // whether or not it was there. Its presence changes only the log line and the quit.
        Assert.Equal(["HasLaunchActivity()", "FinishActivity()", "ExitLaunchActivity()"], kit.calls.lines);
        Assert.Equal(log, logs[^1]);
        Assert.Equal(expectedQuits, quits);
    }

    [Fact]
    public void A_failure_of_the_bridge_is_logged_and_the_game_goes_on()
    {
        // Replaces the kit from the constructor with one whose InitSDK throws. The test passes
        // only if the bridge catches that exception and writes its text to the log.
        KitRegistry.hykbAnti = new RefusingKit();
        HYKBSDKBridge.InitSDK("game-7");
        Assert.Contains(logs, l => l.Contains("NoClassDefFoundError", StringComparison.Ordinal));
    }

    // A kit whose Android side is missing.
    private sealed class RefusingKit : IHykbAntiAddictionKit
    {
        public void InitSDK(HykbFcmParam param, IHykbFcmListener listener) => throw new Rerun.Kits.Android.AndroidJavaException("java.lang.NoClassDefFoundError: com.m3839.union.fcm.UnionFcmSDK");

        public void SetDebug(bool debug) => throw new NotSupportedException();

        public HykbUser? GetUser() => null;

        public bool HasLaunchActivity() => false;

        public void FinishActivity()
        {
        }

        public void ExitLaunchActivity()
        {
        }
    }
}
