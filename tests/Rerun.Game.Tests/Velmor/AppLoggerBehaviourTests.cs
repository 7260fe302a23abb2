/*
 * Sends pause, resume and quit messages through a world and compares the calls that reach a
 * recording analytics client. The constructor registers that client and starts the logger, and
 * each test then drives the world by hand. The pause flag is static, so the order of the messages
 * within a test matters.
 */
using Rerun.Engine.Scene;
using Rerun.Game.Tests.Persistence;
using Rerun.Kits;
using Rerun.Kits.Analytics;
using Velmor;

namespace Rerun.Game.Tests.Velmor;

/// <summary>The lifecycle object's reports as the window loses and regains focus and the application quits.</summary>
public sealed class AppLoggerBehaviourTests : StoreFixture
{
    private readonly DesktopAnalytics analytics = new();
    private readonly World world = new() { rethrowExceptions = true };

    public AppLoggerBehaviourTests()
    {
        KitRegistry.analytics = analytics;
        AppLogger.init("key", "desktop");
        // Drops whatever starting the logger reported, so the expected lists hold only the calls
        // that a test causes.
        analytics.calls.Clear();
    }

    public override void Dispose()
    {
        world.DestroyAll();
        base.Dispose();
    }

    [Fact]
    public void Pause_reports_an_end_resume_a_start_and_quit_an_exit_while_a_resume_without_pause_reports_nothing()
    {
        world.SendApplicationPause(false);
        world.SendApplicationPause(true);
        Assert.True(AppLoggerBehaviour._pauseStatus);
        world.SendApplicationPause(false);
        world.SendApplicationPause(false);
        world.SendApplicationQuit();

        Assert.Equal(["OnEnd()", "OnStart()", "OnExit()"], analytics.calls.lines);
        Assert.False(AppLoggerBehaviour._pauseStatus);
    }

    [Fact]
    public void An_object_created_while_the_application_is_paused_reports_no_start()
    {
        world.SendApplicationPause(true);
        // A second lifecycle object now hears the resume too, yet only one start may be reported.
        new GameObject("second").AddComponent<AppLoggerBehaviour>();
        world.SendApplicationPause(false);

        // The creation reports nothing; the pause is the application's, so its end is reported once.
        Assert.Equal(["OnEnd()", "OnStart()"], analytics.calls.lines);
    }
}
