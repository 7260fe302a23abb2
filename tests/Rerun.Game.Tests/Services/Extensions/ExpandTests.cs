/*
 * Pins the general helpers: random draws, version and time formatting, vector maths, hierarchy
 * walks and the MultiBool flag. The random helpers share static state in two streams, picked by
 * their last argument: true uses the one set by SetRandomSeed, false the one set by
 * SetRandomSeed2TrueRandom. Tests therefore set the stream they draw from first. Those that build
 * game objects create a World beforehand.
 */
using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Game.Services.Extensions;

namespace Rerun.Game.Tests.Services.Extensions;

public class ExpandTests
{
    [Fact]
    public void WeightedDrawFollowsTheWeightsAndNeverPicksAZeroWeight()
    {
        Expand.SetRandomSeed(12345);
        var counts = new int[3];
        const int draws = 20000;
        for (var i = 0; i < draws; i++)
            counts[Expand.GetRandomByWeight([1, 0, 3], true)]++;

        Assert.Equal(0, counts[1]);
        // Index 0 holds 1 of the total weight 4, so about 0.25 of the draws. The fixed seed makes
        // the count repeatable.
        Assert.InRange(counts[0] / (double)draws, 0.23, 0.27);

        // When the weights add up to zero, the last index is returned: 1 of two, 2 of three.
        // Callers can't tell this from a real draw.
        Assert.Equal(1, Expand.GetRandomByWeight([0, 0], true));
        Assert.Equal(1, Expand.GetRandomByWeight([0, 5], true));
        Assert.Equal(2, Expand.GetRandomByWeight(new List<float> { 0f, 0f, 0f }, true));
        Assert.Equal(1, Expand.GetRandomByWeight(new List<float> { 0f, 2f, 0f }, true));
    }

    [Fact]
    public void StreamsAreIndependentAndTheSeededOneReplays()
    {
        Expand.SetRandomSeed(7);
        var first = Enumerable.Range(0, 5).Select(_ => Expand.GetRandom(0, 1000, true)).ToArray();

        Expand.SetRandomSeed(7);
        Expand.SetRandomSeed2TrueRandom(99);
        var second = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // A draw from the other stream sits between the seeded ones; if the two shared state,
            // the replayed sequence would differ.
            Expand.GetRandom(0, 1000, false);
            second.Add(Expand.GetRandom(0, 1000, true));
        }
        Assert.Equal(first, second);
    }

    [Fact]
    public void AnUnseededStreamGivesTheLowerBound()
    {
        // An all-zero state counts as unseeded, and every draw from it is the lowest possible: the
        // lower bound, the first element or the first weighted index.
        Expand.trueRandomState = new uint[4];
        Assert.Equal(3, Expand.GetRandom(3, 9, false));
        Assert.Equal(2f, Expand.GetRandom(2f, 5f, false));
        Assert.Equal("a", Expand.GetRandom(new[] { "a", "b" }, false));
        Assert.Equal(0, Expand.GetRandomByWeight([1, 3], false));
    }

    [Fact]
    public void DrawsStayInTheirRanges()
    {
        Expand.SetRandomSeed(1);
        for (var i = 0; i < 2000; i++)
        {
            // The upper bound of the integer draw is exclusive, so 4 never comes up.
            Assert.InRange(Expand.GetRandom(-3, 4, true), -3, 3);
            Assert.InRange(Expand.GetRandom(1.5f, 2.5f, true), 1.5f, 2.5f);
            Assert.Equal(1f, Expand.GetRandomOnCircle(true).Length(), 4);
        }
        // Equal bounds give that bound rather than an error, and an empty array gives null.
        Assert.Equal(5, Expand.GetRandom(5, 5, true));
        Assert.False(Expand.GetProbability(-0.1f, true));
        Assert.Null(Expand.GetRandomArray(Array.Empty<string>(), true));
    }

    /// <summary>
    /// Minor and patch take three decimal digits each: 12 * 1000000 + 34 * 1000 + 5 = 12034005. A
    /// part above 999 would spill into the next.
    /// </summary>
    [Theory]
    [InlineData(1002003, "1.2.3")]
    [InlineData(0, "0.0.0")]
    [InlineData(12034005, "12.34.5")]
    public void VersionNumbersAndStringsRoundTrip(int number, string text)
    {
        Assert.Equal(text, Expand.NumberToStringVersion(number));
        Assert.Equal(number, Expand.StringToNumberVersion(text));
    }

    /// <summary>
    /// 3725 seconds are 1 h 2 min 5 s. Without the hour field the minutes run past 59, giving
    /// 62:05. Fractions are dropped, so 59.9 stays 00:59.
    /// </summary>
    [Theory]
    [InlineData(3725f, true, "01:02:05")]
    [InlineData(3725f, false, "62:05")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(0f, true, "00:00:00")]
    public void GetTimeFormats(float seconds, bool haveHour, string expected) =>
        Assert.Equal(expected, Expand.GetTime(seconds, haveHour));

    [Fact]
    public void SecondFormatsHaveNoLeadingZeros()
    {
        Assert.Equal("1:0:0", Expand.FormatSecondHMS(3600));
        // 7265 = 2 * 3600 + 1 * 60 + 5.
        Assert.Equal("2:1:5", Expand.FormatSecondHMS(7265));
        Assert.Equal("1:0", Expand.FormatSecondMS(60));
        Assert.Equal("61:1", Expand.FormatSecondMS(3661));
    }

    /// <summary>
    /// Math.Round would by default take 2.5 to the even 2, so it can't simply replace this helper.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -3)]
    [InlineData(2.49f, 2)]
    [InlineData(-0.4f, 0)]
    [InlineData(0f, 0)]
    public void RoundTakesHalvesAwayFromZero(float value, int expected) => Assert.Equal(expected, Expand.Round(value));

    // Worked from the formula in Berlin, where the tests run: the Unix epoch read on the local clock is
    // 1970-01-01 01:00 (no daylight saving that winter), and every stamp counts wall-clock seconds from it. A
    // winter date gives its Unix seconds; a summer date one hour more, as the clock is an hour further on.
    [Theory]
    [InlineData(1970, 1, 1, 1, 0, 0, 0)]
    [InlineData(2024, 1, 15, 12, 0, 0, 1705316400)]
    [InlineData(2024, 7, 1, 12, 30, 15, 1719833415)]
    public void TimeStampsCountFromTheUnixEpochOnTheLocalClock(int year, int month, int day, int hour, int minute, int second, int stamp)
    {
        // Checked first, so that a wrong time zone fails with a clear message instead of a
        // puzzling stamp difference.
        Assert.True(TimeZoneInfo.Local.Id == "Europe/Berlin", $"the game's tests run in Europe/Berlin (berlin.runsettings, tzdata), not {TimeZoneInfo.Local.Id}");
        var local = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);

        Assert.Equal(stamp, Expand.ToTimeStamp(local));
        Assert.Equal(local, Expand.ConvertTimestamp(stamp));
        // Comparing two DateTime values ignores their Kind, so it needs its own assertion.
        Assert.Equal(DateTimeKind.Local, Expand.ConvertTimestamp(stamp).Kind);
        // A UTC reading of the same moment is read on the local clock first.
        Assert.Equal(stamp, Expand.ToTimeStamp(local.ToUniversalTime()));
    }

    [Fact]
    public void ClockValuesWithoutTimeZone()
    {
        // Milliseconds from 1970-01-01 08:00 read as a clock value, whatever the time zone.
        Assert.Equal(1000d, Expand.GetTimeStamp(new DateTime(1970, 1, 1, 8, 0, 1)));
        Assert.True(Expand.IsSameDay(new DateTime(2024, 1, 2, 0, 0, 0), new DateTime(2024, 1, 2, 23, 59, 59)));
    }

    [Fact]
    public void RichTextAndPaths()
    {
        // The 0.5 channel becomes 127.5 and rounds up to 128, hex 80.
        Assert.Equal("<color=#FF8000>hi</color>", Expand.SetColor("hi", new Engine.Mathematics.Color(1f, 0.5f, 0f)));
        Assert.Equal("<size=30>x</size>", Expand.SetSize("x", 30));
        Assert.Equal("<b>x</b>", Expand.SetBlod("x"));
        // Backslashes and slashes are treated alike, and the separator after the base folder is
        // removed too.
        Assert.Equal("levels/1-1.tmj", Expand.RelativePath(@"C:\game\data\levels\1-1.tmj", "C:/game/data"));
    }

    [Fact]
    public void VectorHelpers()
    {
        // Positive angles turn clockwise: up becomes right, the reverse of the usual mathematical
        // direction.
        var turned = Expand.RotateByAngle(new Vector2(0f, 1f), 90f);
        Assert.Equal(1f, turned.X, 5);
        Assert.Equal(0f, turned.Y, 5);
        // Vector parts round with halves away from zero, while the JSON overload of ToInt cuts
        // fractions off.
        Assert.Equal((2, -3), Expand.ToInt(new Vector2(1.5f, -2.5f)));
        // Z is ignored: the points are 10 apart in depth but only 1 apart in the plane.
        Assert.True(Expand.IsDistanceLess(new Vector3(0, 0, 5), new Vector3(1, 0, -5), 1.01f));
        Assert.False(Expand.IsSameSymbol(0, 3));
        // The second argument is a bit number, not a mask.
        Assert.True(Expand.Incloud(1 << 9, 9));
        // Only the direction of the second vector matters; its length of 5 doesn't scale the
        // result.
        var projected = Expand.GetProjection(new Vector3(3f, 3f, 0f), new Vector3(5f, 0f, 0f));
        Assert.Equal(3f, projected.X, 4);
        Assert.Equal(0f, projected.Y, 4);
        // A zero direction counts as angle 0: the whole length.
        Assert.Equal(3f, Expand.GetProjectionValue(new Vector3(3f, 0f, 0f), Vector3.Zero));
    }

    [Fact]
    public void SetUpPointsTheObjectsUpAlongTheDirection()
    {
        _ = new World { rethrowExceptions = true };
        var go = new GameObject("arrow");
        Expand.SetUp(go.transform, new Vector2(-1f, 0f));
        var up = go.transform.up;
        Assert.Equal(-1f, up.X, 4);
        Assert.Equal(0f, up.Y, 4);
    }

    [Fact]
    public void GetAllChildListsParentsBeforeChildren()
    {
        _ = new World { rethrowExceptions = true };
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        _ = new GameObject("a1", a.transform);
        _ = new GameObject("b", root.transform);

        // The walk is depth first and starts with the root itself, so "a1" comes before its
        // parent's sibling "b".
        var names = Expand.GetAllChild(root).Select(g => g.name);
        Assert.Equal(["root", "a", "a1", "b"], names);
    }

    [Fact]
    public void MultiBoolCountsOwnersAndReportsEveryChange()
    {
        var flag = new MultiBool();
        var changes = 0;
        flag.OnValueChange += () => changes++;
        var a = new object();
        var b = new object();

        // Adding the same owner twice counts once and is silent, as is removing an absent one. The
        // four changes are two adds and two removes; the event fires for a change of owners even
        // while Value stays true.
        flag.Add(a);
        flag.Add(a);
        flag.Add(b);
        flag.Remove(a);
        Assert.True(flag.Value);
        flag.Remove(b);
        flag.Remove(b);

        Assert.False(flag.Value);
        Assert.Equal(4, changes);
    }

    [Fact]
    public void ContainsAndClampedIndex()
    {
        Assert.True(Expand.Contains(new[] { "desktop", "tap" }, "tap"));
        Assert.False(Expand.Contains<string>(null, "tap"));
        // An index outside the list is clamped: 9 gives the last element, -1 the first.
        Assert.Equal(3, Expand.GetValueInRange(new[] { 1, 2, 3 }, 9));
        Assert.Equal(1, Expand.GetValueInRange(new List<int> { 1, 2, 3 }, -1));
    }
}
