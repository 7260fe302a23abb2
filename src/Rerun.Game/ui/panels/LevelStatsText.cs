using System.Globalization;
using Rerun.Game.Levels;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>A level's record of play as the level select and the pass panel write it.</summary>
public static class LevelStatsText
{
    /// <summary>Seconds with two decimals, whatever the machine's culture ("5.20").</summary>
    public static string Seconds(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Seconds with their unit ("5.20秒", "5.20s").</summary>
    public static string SecondsWithUnit(double seconds) => MutilangManager.GetMuti("{0}秒", Seconds(seconds));

    /// <summary>
    /// The two short lines of a level button: the best recording and playing times (either left out while it has
    /// none), then the attempts and deaths; empty while the level has never been played.
    /// </summary>
    public static string ButtonLines(LevelStatsData data)
    {
        if (data.attempts <= 0 && data.bestRecordTime == null && data.bestPlayTime == null)
            return string.Empty;
        var times = new List<string>();
        if (data.bestRecordTime is { } record)
            times.Add(MutilangManager.GetMuti("录制 {0}", Seconds(record)));
        if (data.bestPlayTime is { } play)
            times.Add(MutilangManager.GetMuti("通关 {0}", Seconds(play)));
        var counts = MutilangManager.GetMuti("尝试 {0} · 死亡 {1}", Count(data.attempts), Count(data.deaths));
        return times.Count == 0 ? counts : string.Join(" · ", times) + "\n" + counts;
    }

    /// <summary>The attempts and deaths line of the pass panel.</summary>
    public static string CountsLine(LevelStatsData data) =>
        MutilangManager.GetMuti("尝试 {0} 次 · 死亡 {1} 次", Count(data.attempts), Count(data.deaths));

    private static string Count(int n) => Math.Max(0, n).ToString(CultureInfo.InvariantCulture);
}
