/*
 * Calls StatisticalSdkManager as the game does and checks what arrives at DesktopAnalytics, in its
 * recorded calls and in its JSON lines file. Init is the turning point: most reports are dropped
 * before it, and it creates a lifecycle object in the current world. Each test therefore has its
 * own world and client, and Dispose clears the world before the fixture is released. One test
 * rebuilds the world to cover a restart within the same process.
 */
using Rerun.Engine.Json;
using Rerun.Engine.Scene;
using Rerun.Game.Monetisation;
using Rerun.Game.Tests.Persistence;
using Rerun.Kits;
using Rerun.Kits.Analytics;
using Velmor;

namespace Rerun.Game.Tests.Monetisation;

/// <summary>The analytics facade over its binding, down to the desktop client's calls and its JSON lines.</summary>
public sealed class AnalyticsTests : StoreFixture
{
    private readonly DesktopAnalytics analytics = new();
    private readonly World world = new() { rethrowExceptions = true };

    public AnalyticsTests() => KitRegistry.analytics = analytics;

    public override void Dispose()
    {
        world.DestroyAll();
        base.Dispose();
    }

    [Fact]
    public void Before_set_up_only_balances_and_online_parameters_reach_the_client()
    {
        analytics.onlineConfig["bannerToggleForMMY"] = "0";
        StatisticalSdkManager.OnEvent(["广告", "视频"]);
        StatisticalSdkManager.StartLevel("1-1");
        StatisticalSdkManager.EndLevel("1-1", false);
        StatisticalSdkManager.OnUse("hint", 1);
        StatisticalSdkManager.OnBalance("+diamond", "Gift", 30);
        Assert.Equal("0", StatisticalSdkManager.GetOnLineConfig("bannerToggleForMMY"));
        Assert.Equal("", StatisticalSdkManager.GetOnLineConfig("none-such"));

        // The event, the level start and end and the use have left no trace. The balance and both
        // parameter reads come through, and the unknown parameter gives an empty text, not null.
        Assert.Equal(["OnBalance(+diamond, Gift, 30, @last)", "GetOnlineConfig(bannerToggleForMMY, )", "GetOnlineConfig(none-such, )"], analytics.calls.lines);
    }

    [Fact]
    public void Set_up_passes_the_key_and_channel_starts_the_lifecycle_object_and_events_are_joined_at_the_last_stage()
    {
        // Has to be set before Init, which hands it to the client as the first argument.
        StatisticalSdkManager.androidAppId = "0123456789abcdef0123456789abcdef";
        StatisticalSdkManager.Init();
        Assert.True(StatisticalSdkManager.isInit);
        Assert.NotNull(world.Find(AppLogger.BehaviourName)?.GetComponent<AppLoggerBehaviour>());

        // The parts of an event are joined with "/" into one name, so three parts become
        // 广告/跳过关卡/1-2, and a single part stays as it is.
        StatisticalSdkManager.OnEvent(["广告", "跳过关卡", "1-2"]);
        StatisticalSdkManager.OnEvent(["广告"]);
        // A failed end sends OnPassFail(false) before OnSubEnd, whereas the passed end of 1-3
        // sends OnSubEnd alone.
        StatisticalSdkManager.EndLevel("1-2", false);
        StatisticalSdkManager.EndLevel("1-3", true);
        StatisticalSdkManager.OnUse("hint", 2);
        StatisticalSdkManager.SetScore("1-3", 99);

        Assert.Equal(
            [
                "Init(0123456789abcdef0123456789abcdef, )", "OnStart()", "EnableOnlineConfig()", "EnableCrashReport()",
                "OnEvent(广告/跳过关卡/1-2, @last)", "OnEvent(广告, @last)", "OnPassFail(false)", "OnSubEnd(1-2)", "OnSubEnd(1-3)",
                "OnUse(hint, 2, @last)",
            ],
            analytics.calls.lines);
    }

    [Fact]
    public void A_second_set_up_is_refused_and_a_rebuilt_scene_gets_the_lifecycle_object_back_without_a_second_start()
    {
        StatisticalSdkManager.Init();
        // With the lifecycle object still in the scene, this call only logs the refusal: the
        // client sees no second Init or OnStart, and no second object appears.
        StatisticalSdkManager.Init();
        Assert.Single(logs, l => l == AppLogger.InitTwiceLog);
        Assert.Single(analytics.calls.Named("Init"));
        Assert.Single(analytics.calls.Named("OnStart"));
        Assert.Single(world.rootObjects, o => o.name == AppLogger.BehaviourName);

        // The game's restart: the old scene goes, start-up runs again in a new one.
        world.DestroyAll();
        // The new world becomes the current one, so the next Init puts its lifecycle object here.
        var rebuilt = new World { rethrowExceptions = true };
        try
        {
            StatisticalSdkManager.Init();
            Assert.NotNull(rebuilt.Find(AppLogger.BehaviourName));
            Assert.Single(analytics.calls.Named("OnStart"));
            // A pause sent to the new scene must end in OnEnd, which proves that the object made
            // again is wired to the client and not just present.
            rebuilt.SendApplicationPause(true);
            Assert.Equal("OnEnd()", analytics.calls.lines[^1]);
        }
        finally
        {
            rebuilt.DestroyAll();
            // Puts the test's own world back even when a check above fails, so that the rebuilt
            // one does not stay current on this thread.
            World.Current = world;
        }
    }

    [Fact]
    public void Level_start_and_end_a_balance_and_the_ad_events_are_written_to_the_lines_file_in_the_order_sent()
    {
        var file = Path.Combine(folder, DesktopAnalytics.LinesFileName);
        // Set before Init, because the set-up calls are expected as the first lines of the file.
        analytics.linesFile = file;
        StatisticalSdkManager.Init();
        StatisticalSdkManager.StartLevel("1-1");
        StatisticalSdkManager.OnEvent(["广告", "视频"]);
        StatisticalSdkManager.EndLevel("1-1", true);
        StatisticalSdkManager.OnBalance("+diamond", "Gift", 30);
        StatisticalSdkManager.OnEvent(["广告", "banner"]);
        StatisticalSdkManager.OnEvent(["广告", "插屏"]);
        StatisticalSdkManager.OnEvent(["广告", "解锁关卡", "1-2"]);

        var lines = File.ReadAllLines(file).Select(l => JsonNode.Parse(l))
            .Select(l => l["call"]!.AsString() + " " + string.Join("|", ((JsonArray)l["args"]!).Select(a => a.IsString ? a.AsString() : a.ToJson())));
        Assert.Equal(
            [
                "Init ", "OnStart ", "EnableOnlineConfig ", "EnableCrashReport ", "OnSubStart 1-1", "OnEvent 广告/视频|@last", "OnSubEnd 1-1", "OnBalance +diamond|Gift|30|@last",
                "OnEvent 广告/banner|@last", "OnEvent 广告/插屏|@last", "OnEvent 广告/解锁关卡/1-2|@last",
            ],
            lines);
    }
}
