using Rerun.Game.Persistence;

namespace Rerun.Game.Levels;

/// <summary>One level's record of play: best times, attempts and deaths. Times are seconds of the game clock; null until there is one.</summary>
public class LevelStatsData
{
    /// <summary>Shortest recording that reached the portal.</summary>
    public double? bestRecordTime;

    /// <summary>Shortest playing run that passed the level.</summary>
    public double? bestPlayTime;

    /// <summary>Runs begun: every recording, and every playing run started again by the restart key.</summary>
    public int attempts;

    /// <summary>Deaths: touching a shadow or running out of time.</summary>
    public int deaths;

    /// <summary>The level's presentation has been seen to its end or skipped once.</summary>
    public bool presented;

    /// <summary>
    /// The level counts as passed only because it was skipped from the pause menu: marked on its button until a
    /// playing run really passes it.
    /// </summary>
    public bool skipped;
}

/// <summary>
/// Best times, attempts and deaths per level, for the level select and the pass panel. Stored in a file of its
/// own, "LevelStats", one key per level id, never in the level catalogue's progress ("Level"). Counting happens in
/// memory; <see cref="Save"/> writes, which the game does when a run begins or ends, never in a frame of play.
/// </summary>
public class LevelStats
{
    public const string SaveFileName = "LevelStats";

    // ---- Bests ----
    /// <summary>
    /// How much shorter than the best a time must be to beat it, in seconds: times are differences of the
    /// single-precision game clock, so one run of as many steps as the best can come out a hair shorter. Far below
    /// the shortest step of play (a sixtieth of a second at the slowest game speed).
    /// </summary>
    public const double BestMargin = 0.001;

    private readonly Dictionary<string, LevelStatsData> levels = new();
    private readonly HashSet<string> unsaved = new();

    /// <summary>The run that reached the portal last, for the pass panel: its times and which of them set a best. Kept in memory only.</summary>
    public LevelRunResult lastRun { get; private set; } = new(string.Empty, null, null, false, false);

    /// <summary>The level whose last pass was a skip, for the pass panel; empty once a run begins. Kept in memory only.</summary>
    public string lastSkipped { get; private set; } = string.Empty;

    /// <summary>The record of <paramref name="levelId"/>: stored, or fresh (nothing played yet). Panels read it; it is live.</summary>
    public LevelStatsData Get(string levelId)
    {
        if (levels.TryGetValue(levelId, out var data))
            return data;
        data = SaveManager.LoadObject<LevelStatsData>(SaveFileName, levelId) ?? new LevelStatsData();
        // A best no run can take (none, or less than nothing) could never be beaten: the level has no best yet.
        data.bestRecordTime = RunTime(levelId, nameof(data.bestRecordTime), data.bestRecordTime);
        data.bestPlayTime = RunTime(levelId, nameof(data.bestPlayTime), data.bestPlayTime);
        levels[levelId] = data;
        return data;
    }

    private static double? RunTime(string levelId, string field, double? stored)
    {
        if (stored is not double seconds || (seconds > 0 && double.IsFinite(seconds)))
            return stored;
        Debug.LogWarning("存档损坏??????   " + SaveFileName + " " + levelId + "." + field + ": "
            + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is no time of a run; dropped");
        return null;
    }

    // Only a real time of a run that is shorter than the best by more than the clock's noise is a new best.
    private static bool IsBest(double? best, float seconds) =>
        seconds > 0f && float.IsFinite(seconds) && (best is not double b || seconds < b - BestMargin);

    /// <summary>A run of <paramref name="levelId"/> begins.</summary>
    public void CountAttempt(string levelId)
    {
        Change(levelId).attempts++;
        lastSkipped = string.Empty;
        // A finished run stays the last one until another begins (a playing run started again keeps its recording).
        if (lastRun.playTime != null)
            lastRun = new LevelRunResult(string.Empty, null, null, false, false);
    }

    /// <summary>The player died in <paramref name="levelId"/>.</summary>
    public void CountDeath(string levelId) => Change(levelId).deaths++;

    /// <summary>A recording reached the portal after <paramref name="seconds"/>; kept when it is the best.</summary>
    public void RecordingDone(string levelId, float seconds)
    {
        var data = Get(levelId);
        var best = IsBest(data.bestRecordTime, seconds);
        if (best)
        {
            data.bestRecordTime = seconds;
            unsaved.Add(levelId);
        }
        // A new recording begins a new run: its playing time is still to come.
        lastRun = new LevelRunResult(levelId, seconds, null, best, false);
    }

    /// <summary>The level was passed with a playing run of <paramref name="seconds"/>; kept when it is the best.</summary>
    public void PlayingDone(string levelId, float seconds)
    {
        var data = Get(levelId);
        var best = IsBest(data.bestPlayTime, seconds);
        if (best)
        {
            data.bestPlayTime = seconds;
            unsaved.Add(levelId);
        }
        // Really beaten: the skip's mark goes.
        if (data.skipped)
        {
            data.skipped = false;
            unsaved.Add(levelId);
        }
        lastSkipped = string.Empty;
        lastRun = lastRun.levelId == levelId
            ? lastRun with { playTime = seconds, newBestPlay = best }
            : new LevelRunResult(levelId, null, seconds, false, best);
    }

    /// <summary>
    /// <paramref name="levelId"/> is passed by a skip. It is marked as skipped unless it was
    /// <paramref name="passedBefore"/> by a run of its own: a level once really beaten stays cleared.
    /// </summary>
    public void Skipped(string levelId, bool passedBefore)
    {
        var data = Get(levelId);
        lastSkipped = levelId;
        if (data.skipped || passedBefore)
            return;
        data.skipped = true;
        unsaved.Add(levelId);
    }

    /// <summary>The level's presentation was shown to its end or skipped.</summary>
    public void Presented(string levelId)
    {
        var data = Get(levelId);
        if (data.presented)
            return;
        data.presented = true;
        unsaved.Add(levelId);
    }

    /// <summary>Writes the levels changed since the last save; nothing when none changed.</summary>
    public void Save()
    {
        if (unsaved.Count == 0)
            return;
        // One file holds every level: the first key written makes it, the others join it.
        foreach (var levelId in unsaved)
            SaveManager.SaveObject(SaveFileName, levelId, levels[levelId]);
        unsaved.Clear();
    }

    private LevelStatsData Change(string levelId)
    {
        unsaved.Add(levelId);
        return Get(levelId);
    }
}

/// <summary>
/// One run that reached the portal: its level, its recording and playing times (null when that part was not timed)
/// and whether each of them became the level's best.
/// </summary>
public readonly record struct LevelRunResult(string levelId, float? recordTime, float? playTime, bool newBestRecord, bool newBestPlay);
