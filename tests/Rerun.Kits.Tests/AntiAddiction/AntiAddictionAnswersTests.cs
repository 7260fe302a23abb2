/*
 * Checks AntiAddictionAnswers, which parses one JSON text with a "tap" and a "hykb" part and
 * builds a desktop kit from each with MakeTap and MakeHykb. The tests look at the fields of the
 * kits made, for full settings, for missing or broken ones and for the shipped file.
 */
using Rerun.Engine.Platform;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Kits.Tests.AntiAddiction;

public class AntiAddictionAnswersTests
{
    [Fact]
    public void The_settings_make_stand_ins_that_answer_as_written()
    {
        var answers = AntiAddictionAnswers.Parse("""
            {
              "tap": { "startupCode": 1001, "startupError": "网络异常", "ageRange": 8, "answerDelay": 1.5 },
              "hykb": { "answers": [ { "code": 1001, "msg": "未实名" }, { "code": 2005, "msg": "bye" } ], "userId": "u1", "nick": "n1", "launchActivityPresent": false, "answerDelay": -2 }
            }
            """);
        var tap = answers.MakeTap();
        var hykb = answers.MakeHykb();

        Assert.Equal((1001, "网络异常", 8, TimeSpan.FromSeconds(1.5)), (tap.startupCode, tap.startupError, tap.ageRange, tap.answerDelay));
        Assert.Equal([(1001, "未实名"), (2005, "bye")], hykb.initAnswers);
        // The hykb delay of -2 seconds becomes zero, while the tap delay of 1.5 seconds is kept as
        // written.
        Assert.Equal((new HykbUser("u1", "n1"), false, TimeSpan.Zero), (hykb.user, hykb.launchActivityPresent, hykb.answerDelay));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("{ \"tap\": 5 }")]
    [InlineData("not json")]
    public void Missing_or_broken_settings_give_a_player_who_may_play(string? text)
    {
        var warnings = new List<string>();
        LogCallback onLog = (condition, _, type) =>
        {
            if (type == LogType.Warning)
                warnings.Add(condition);
        };
        // Subscribed only around Parse, so warnings from elsewhere are not counted, and removed in
        // the finally because the event is static.
        Debug.logMessageReceived += onLog;
        AntiAddictionAnswers answers;
        try
        {
            answers = AntiAddictionAnswers.Parse(text);
        }
        finally
        {
            Debug.logMessageReceived -= onLog;
        }
        var tap = answers.MakeTap();
        // With a null error the check answers its code, so both values are needed for the player
        // to get in.
        Assert.Equal((TapAntiCode.CanPlay, null), (tap.startupCode, tap.startupError));
        var hykb = answers.MakeHykb();
        Assert.Equal([(HykbFcmCode.Success, "ok")], hykb.initAnswers);
        Assert.Equal((new HykbUser("desktop", "Desktop player"), true), (hykb.user, hykb.launchActivityPresent));
        // Absent settings are normal and stay silent. A "tap" that is a number, or text that is no
        // JSON, gives one warning.
        Assert.Equal(text is null or "{}" ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void The_shipped_settings_let_the_player_play()
    {
        var text = File.ReadAllText(Path.Combine(Rerun.Engine.Content.Assets.dataRoot, AntiAddictionAnswers.Address + ".json"));
        var answers = AntiAddictionAnswers.Parse(text);
        Assert.Equal(TapAntiCode.CanPlay, answers.MakeTap().startupCode);
        // Single also fails if the file lists more than one answer, as a later code could follow
        // the success.
        Assert.Equal(HykbFcmCode.Success, answers.MakeHykb().initAnswers.Single().code);
    }
}
