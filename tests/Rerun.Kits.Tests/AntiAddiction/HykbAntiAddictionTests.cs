/*
 * Calls DesktopHykbAntiAddiction directly and checks its answers, its user and its launcher
 * activity. InitSDK sends the configured answers to the listener before it returns, so the tests
 * read them at once.
 */
using Rerun.Kits.AntiAddiction;

namespace Rerun.Kits.Tests.AntiAddiction;

public class HykbAntiAddictionTests
{
    private sealed class Listener : IHykbFcmListener
    {
        public readonly List<string> answers = new();

        public void onFcm(int code, string msg) => answers.Add($"{code} {msg}");
    }

    [Fact]
    public void Initialising_answers_each_configured_code_in_order_and_a_success_makes_the_user_known()
    {
        var kit = new DesktopHykbAntiAddiction();
        // Clears the default answer, so that the refusal 1001 really comes first and the success
        // after it.
        kit.initAnswers.Clear();
        kit.initAnswers.Add((1001, "未实名"));
        kit.initAnswers.Add((HykbFcmCode.Success, "ok"));
        var listener = new Listener();
        Assert.Null(kit.GetUser());

        kit.InitSDK(new HykbFcmParam("game-1", "1234", "help@example.org", 0), listener);
        kit.SetDebug(true);

        Assert.Equal(["1001 未实名", "100 ok"], listener.answers);
        Assert.Equal(kit.user, kit.GetUser());
        // Goes to the listener that InitSDK was given, which therefore must come first. It does
        // not appear among the recorded calls below.
        kit.SendFcm(HykbFcmCode.Exit, "bye");
        Assert.Equal("2005 bye", listener.answers[^1]);
        Assert.Equal(["GetUser()", "InitSDK(game-1, 1234, help@example.org, 0)", "SetDebug(true)", "GetUser()"], kit.calls.lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_launcher_activity_is_there_as_configured_until_the_kit_ends_it(bool present)
    {
        var kit = new DesktopHykbAntiAddiction { launchActivityPresent = present };
        Assert.Equal(present, kit.HasLaunchActivity());
        // In the false case there is no activity to end, and both calls must still go through
        // without an exception.
        kit.FinishActivity();
        kit.ExitLaunchActivity();
        Assert.False(kit.HasLaunchActivity());
    }
}
