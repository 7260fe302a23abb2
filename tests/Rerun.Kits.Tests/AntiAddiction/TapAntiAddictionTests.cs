/*
 * Checks DesktopTapAntiAddiction, whose Startup answers through one of the two callbacks given to
 * Init. The constructor calls Init for each test, so "Init" heads the recorded calls and both
 * callbacks write to one list, which shows their order.
 */
using Rerun.Engine.Scene;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Kits.Tests.AntiAddiction;

public class TapAntiAddictionTests
{
    private readonly DesktopTapAntiAddiction kit = new();
    private readonly List<string> answers = new();

    public TapAntiAddictionTests() =>
        kit.Init(new TapAntiConfig("tap-id", true, false, false), code => answers.Add("result " + code), text => answers.Add("error " + text));

    [Fact]
    public void A_check_answers_the_configured_code_or_error_at_once_and_every_call_is_recorded()
    {
        kit.Startup(false, "device-1");
        kit.startupCode = TapAntiCode.SwitchAccount;
        kit.Startup(false, "device-1");
        // The error wins over the code: startupCode is still 1001 here, but only the error
        // callback is called.
        kit.startupError = "network down";
        kit.Startup(false, "device-1");
        kit.EnterGame();
        kit.Exit();
        kit.LeaveGame();
        kit.ageRange = 8;
        Assert.Equal(8, kit.GetAgeRange());

        Assert.Equal(["result 500", "result 1001", "error network down"], answers);
        Assert.Equal(
            [
                "Init(tap-id, true, false, false)", "Startup(false, device-1)", "Startup(false, device-1)", "Startup(false, device-1)",
                "EnterGame()", "Exit()", "LeaveGame()", "GetAgeRange()",
            ],
            kit.calls.lines);
    }

    [Fact]
    public void A_delayed_answer_comes_from_the_main_thread_after_that_much_real_time()
    {
        var world = new World();
        // Game time stands still at scale 0, so an answer can only come if the delay counts real
        // time.
        world.clock.timeScale = 0f;
        kit.answerDelay = TimeSpan.FromSeconds(0.5);
        kit.Startup(false, "device-1");
        // The half second ends between step 29 and step 31, which fits 30 steps of 1/60 s, with
        // one step to spare on each side for rounding.
        world.Step(29);
        Assert.Empty(answers);
        world.Step(2);
        Assert.Equal(["result 500"], answers);
    }
}
