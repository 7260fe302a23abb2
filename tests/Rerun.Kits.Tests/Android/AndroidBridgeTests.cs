/*
 * Calls the desktop's Android classes through AndroidJavaClass, AndroidJavaObject and
 * AndroidJavaProxy, and checks what reaches the analytics and hykb kits. The constructor puts this
 * instance's kits into the static KitRegistry before a test makes any call, and Dispose resets it,
 * so these tests must not run beside others that use the registry. A bridged call is judged by its
 * return value, by the answers a proxy collects and by the kit's recorded calls.
 */
using Rerun.Kits.Analytics;
using Rerun.Kits.Android;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Kits.Tests.Android;

/// <summary>The desktop's Android classes, each answered by the registry's current kit.</summary>
public sealed class AndroidBridgeTests : IDisposable
{
    private readonly DesktopAnalytics analytics = new();
    private readonly DesktopHykbAntiAddiction hykb = new();

    public AndroidBridgeTests()
    {
        KitRegistry.analytics = analytics;
        KitRegistry.hykbAnti = hykb;
    }

    public void Dispose() => KitRegistry.Reset();

    private sealed class Listener() : AndroidJavaProxy(AndroidClasses.UnionFcmListener)
    {
        public readonly List<string> answers = new();

        /// <summary>
        /// Reached by name and argument types through the proxy, not by a direct call, so a rename
        /// compiles but breaks the answers.
        /// </summary>
        public void onFcm(int code, string msg) => answers.Add($"{code} {msg}");
    }

    [Fact]
    public void The_analytics_class_sets_the_client_up_and_answers_online_parameters()
    {
        analytics.onlineConfig["bannerToggleForMMY"] = "0";
        var logger = new AndroidJavaClass(AndroidClasses.AppLogger);
        // The activity is needed for the call to be accepted but is not passed on: the kit records
        // only the key and the channel.
        logger.CallStatic("init", AndroidClasses.currentActivity, "key", "HYKB");

        Assert.Equal("0", logger.CallStatic<string>("getOnlineConfig", "bannerToggleForMMY", ""));
        Assert.Equal("fallback", logger.CallStatic<string>("getOnlineConfig", "none-such", "fallback"));
        Assert.Equal(["Init(key, HYKB)", "GetOnlineConfig(bannerToggleForMMY, )", "GetOnlineConfig(none-such, fallback)"], analytics.calls.lines);
    }

    [Fact]
    public void The_hykb_classes_build_parameters_initialise_with_a_proxy_and_reach_the_player_and_the_launcher()
    {
        // Drops the kit's default answer, so the proxy hears exactly the one added next.
        hykb.initAnswers.Clear();
        hykb.initAnswers.Add((100, "ok"));
        // Each setter returns an object to call the next one on, and build gives the parameters
        // that initSDK accepts. Their four values show up in the recorded InitSDK line.
        var param = new AndroidJavaObject(AndroidClasses.UnionFcmParamBuilder)
            .Call<AndroidJavaObject>("setGameId", "g").Call<AndroidJavaObject>("setDefaultPassword", "1234")
            .Call<AndroidJavaObject>("setContact", "c@example.org").Call<AndroidJavaObject>("setOrientation", 0)
            .Call<AndroidJavaObject>("build");
        var sdk = new AndroidJavaClass(AndroidClasses.UnionFcmSDK);
        var listener = new Listener();
        // There is no user before a successful answer; the 100 sent during initSDK makes the user
        // known for the second getUser.
        Assert.Null(sdk.CallStatic<AndroidJavaObject>("getUser"));

        sdk.CallStatic("initSDK", HykbContext.GetInstance().GetActivity(), param, listener);
        sdk.CallStatic("setDebug", true);

        // Read without waiting, as the answer is given inside the initSDK call.
        Assert.Equal(["100 ok"], listener.answers);
        Assert.Equal(hykb.user, HykbUser.Of(sdk.CallStatic<AndroidJavaObject>("getUser")));
        var launch = new AndroidJavaClass(AndroidClasses.LaunchActivity);
        Assert.NotNull(launch.GetStatic<AndroidJavaObject>("launchActivity"));
        // The activity's finish and the launcher's exit are separate calls to the kit. After them
        // the launchActivity field reads null.
        AndroidClasses.currentActivity.Call("finish");
        launch.CallStatic("exit");
        Assert.Null(launch.GetStatic<AndroidJavaObject>("launchActivity"));
        // Reading the launchActivity field is recorded too, as HasLaunchActivity, once before the
        // exit and once after it.
        Assert.Equal(
            [
                "GetUser()", "InitSDK(g, 1234, c@example.org, 0)", "SetDebug(true)", "GetUser()",
                "HasLaunchActivity()", "FinishActivity()", "ExitLaunchActivity()", "HasLaunchActivity()",
            ],
            hykb.calls.lines);
    }

    [Fact]
    public void Unknown_classes_methods_fields_and_arguments_are_refused_as_on_android()
    {
        var sdk = new AndroidJavaClass(AndroidClasses.UnionFcmSDK);
        // A valid class and valid parameters, so that each initSDK call below is wrong in one
        // argument only.
        var param = new AndroidJavaObject(AndroidClasses.UnionFcmParamBuilder).Call<AndroidJavaObject>("build");
        var wrongProxy = new WrongListener();
        // The cases cover unknown classes, methods and fields, wrong argument types and counts, a
        // wrong return type and a proxy for another interface. They are delegates so that each one
        // throws inside its own Assert.Throws.
        Action[] refused =
        [
            () => _ = new AndroidJavaClass("com.example.Missing"),
            () => sdk.CallStatic("login"),
            () => sdk.CallStatic("setDebug", "yes"),
            () => sdk.GetStatic<int>("version"),
            () => _ = new AndroidJavaObject(AndroidClasses.UnionFcmParamBuilder, "extra"),
            () => sdk.CallStatic("initSDK", AndroidClasses.currentActivity, param, wrongProxy),
            () => sdk.CallStatic("initSDK", AndroidClasses.currentActivity, "not parameters", new Listener()),
            () => new AndroidJavaClass(AndroidClasses.AppLogger).CallStatic<int>("getOnlineConfig", "a", ""),
            () => new Listener().Invoke("onClose", []),
            () => sdk.CallStatic("initSDK", "not an activity", param, new Listener()),
            () => new AndroidJavaClass(AndroidClasses.AppLogger).CallStatic("init", "not an activity", "key", "Tap"),
            () => new AndroidJavaObject(AndroidClasses.UnionFcmParamBuilder).Call("setGameId"),
            () => new AndroidJavaObject(AndroidClasses.UnionFcmParamBuilder).Call("build", "extra"),
            () => new AndroidJavaClass(AndroidClasses.LaunchActivity).CallStatic("exit", 1),
            () => new AndroidJavaClass(AndroidClasses.LaunchActivity).CallStatic("finish"),
            () => new AndroidJavaClass(AndroidClasses.LaunchActivity).GetStatic<AndroidJavaObject>("instance"),
        ];
        foreach (var call in refused)
            Assert.Throws<AndroidJavaException>(call);
        // A refusal must come before the kit is touched: arguments are checked first, so no
        // InitSDK, exit or Init is recorded.
        Assert.Empty(hykb.calls.Named("InitSDK"));
        Assert.Empty(hykb.calls.Named("ExitLaunchActivity"));
        Assert.Empty(analytics.calls.Named("Init"));
    }

    [Fact]
    public void An_exception_inside_a_proxy_reaches_the_caller_as_it_was_thrown()
    {
        // Assert.Throws wants this exact type, so an exception wrapped by reflection or turned
        // into an AndroidJavaException would fail here.
        var thrown = Assert.Throws<InvalidOperationException>(() => new ThrowingListener().Invoke("onFcm", [100, "ok"]));
        Assert.Equal("listener failed", thrown.Message);
    }

    private sealed class ThrowingListener() : AndroidJavaProxy(AndroidClasses.UnionFcmListener)
    {
        public void onFcm(int code, string msg) => throw new InvalidOperationException("listener failed");
    }

    /// <summary>
    /// Names another interface than the one initSDK expects, which is enough for it to be refused.
    /// </summary>
    private sealed class WrongListener() : AndroidJavaProxy("com.example.OtherListener");
}
