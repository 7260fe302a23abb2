using Rerun.Engine.Json;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Persistence;

namespace Rerun.Game.Tests.Levels;

/// <summary>The records of play per level: which times become a best, what the pass panel is told of the last run, and what a save keeps.</summary>
public class LevelStatsTests
{
    // The stored best is 5 s; a time is a new best only when it is shorter and a real time of a run.
    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(5f, false)]
    [InlineData(5.5f, false)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void Only_a_shorter_real_time_becomes_the_best_of_either_run(float seconds, bool best)
    {
        using var store = new StoreFixture();
        var stats = new LevelStats();
        stats.RecordingDone("1-1", 5f);
        stats.PlayingDone("1-1", 5f);
        stats.Save();

        stats.RecordingDone("1-1", seconds);
        stats.PlayingDone("1-1", seconds);

        Assert.Equal((best, best), (stats.lastRun.newBestRecord, stats.lastRun.newBestPlay));
        var record = stats.Get("1-1");
        Assert.Equal(best ? seconds : 5.0, record.bestRecordTime!.Value, 5);
        Assert.Equal(best ? seconds : 5.0, record.bestPlayTime!.Value, 5);
    }

    // Each change on its own, saved, is read back by the next start of the game.
    public static TheoryData<string, Action<LevelStats>, Func<LevelStatsData, object?>, object?> Changes => new()
    {
        { "a best recording", s => s.RecordingDone("1-2", 7.5f), d => d.bestRecordTime, 7.5 },
        { "a best playing run", s => s.PlayingDone("1-2", 6.25f), d => d.bestPlayTime, 6.25 },
        { "an attempt", s => s.CountAttempt("1-2"), d => d.attempts, 1 },
        { "a death", s => s.CountDeath("1-2"), d => d.deaths, 1 },
        { "the presentation seen", s => s.Presented("1-2"), d => d.presented, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_alone_outlives_a_restart_once_saved(string what, Action<LevelStats> change, Func<LevelStatsData, object?> read, object? expected)
    {
        using var store = new StoreFixture();
        var stats = new LevelStats();
        change(stats);
        stats.Save();
        store.Restart();

        Assert.True(Equals(expected, read(new LevelStats().Get("1-2"))), $"{what}: read back {read(new LevelStats().Get("1-2"))}");
    }

    [Fact]
    public void The_last_run_keeps_its_recording_through_a_restarted_playing_run_and_is_cleared_by_the_next_attempt()
    {
        using var store = new StoreFixture();
        var stats = new LevelStats();
        stats.CountAttempt("1-1");
        stats.RecordingDone("1-1", 8f);
        // The restart key starts the playing run again: a new attempt, the same recording.
        stats.CountAttempt("1-1");
        stats.PlayingDone("1-1", 6f);
        Assert.Equal(new LevelRunResult("1-1", 8f, 6f, true, true), stats.lastRun);

        // The next run begins: the pass panel has no run of it to show until it reaches the portal.
        stats.CountAttempt("1-1");
        Assert.Null(stats.lastRun.playTime);
        Assert.Equal(string.Empty, stats.lastRun.levelId);

        // A playing run done in another level than the last recording carries no recording time over.
        stats.RecordingDone("1-1", 9f);
        stats.PlayingDone("1-3", 4f);
        Assert.Equal(new LevelRunResult("1-3", null, 4f, false, true), stats.lastRun);
    }

    // Times no run can take, as a hand edit or an older build may have stored them: dropped when read, so the
    // next real run is the best, and the level shows no best until then.
    [Theory]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("-0.0")]
    [InlineData("1e-400")]
    [InlineData("\"NaN\"")]
    public void A_stored_time_no_run_can_take_is_dropped_on_load_and_the_next_run_is_the_best(string stored)
    {
        using var store = new StoreFixture();
        SaveManager.Save(LevelStats.SaveFileName, "1-1", JsonNode.Parse($$"""{"bestRecordTime":{{stored}},"bestPlayTime":{{stored}},"attempts":2}"""));
        store.Restart();
        store.logs.Clear();

        var stats = new LevelStats();
        var data = stats.Get("1-1");
        Assert.Equal((null, null, 2), (data.bestRecordTime, data.bestPlayTime, data.attempts));
        Assert.Equal(2, store.logs.Count(l => l.StartsWith("存档损坏", StringComparison.Ordinal) && l.Contains("1-1", StringComparison.Ordinal)));

        stats.RecordingDone("1-1", 30f);
        stats.PlayingDone("1-1", 40f);
        Assert.Equal((true, true), (stats.lastRun.newBestRecord, stats.lastRun.newBestPlay));
    }

    // A run of as many steps as the best, timed on the single-precision clock at another moment of the game,
    // comes out equal or a hair off: a tie, which is no new best, before or after a restart. A step less is one.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.000002f, false)]
    [InlineData(-1f / 60f, true)]
    public void Only_a_run_shorter_by_more_than_the_clock_noise_is_a_new_best_also_after_a_restart(float shorterBy, bool best)
    {
        using var store = new StoreFixture();
        var stats = new LevelStats();
        stats.RecordingDone("1-1", 10.1f);
        stats.PlayingDone("1-1", 7.3f);
        stats.Save();
        store.Restart();

        stats = new LevelStats();
        stats.RecordingDone("1-1", 10.1f + shorterBy);
        stats.PlayingDone("1-1", 7.3f + shorterBy);
        Assert.Equal((best, best), (stats.lastRun.newBestRecord, stats.lastRun.newBestPlay));
    }
}
