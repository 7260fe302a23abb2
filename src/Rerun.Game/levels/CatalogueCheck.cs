namespace Rerun.Game.Levels;

/// <summary>
/// Start-up checks of the level and task tables, so that a broken table stops the game at once with the table
/// and entry named instead of failing later in play (a stack overflow on a task cycle, a level that can never
/// unlock, a progress record shared by two levels).
/// </summary>
public static class CatalogueCheck
{
    /// <summary>The shipped level table.</summary>
    public const string LevelTable = "levels.json";

    /// <summary>The shipped task table.</summary>
    public const string TaskTable = "tasks.json";

    /// <summary>The key the level table's global record is saved under; no level may use it.</summary>
    public const string ReservedLevelId = "Globle";

    /// <summary>Throws <see cref="CatalogueException"/> at the first broken entry of the level table.</summary>
    public static void CheckLevels(IReadOnlyList<LevelConfig> levels, string table = LevelTable)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < levels.Count; i++)
        {
            var id = levels[i].levelId;
            if (string.IsNullOrEmpty(id))
                throw new CatalogueException(table, $"entry {i}", "levelId is missing or empty");
            if (id == ReservedLevelId)
                throw new CatalogueException(table, Entry(i, "levelId", id), $"the id \"{ReservedLevelId}\" is reserved for the global progress record");
            if (!index.TryAdd(id, i))
                throw new CatalogueException(table, Entry(i, "levelId", id), $"duplicate levelId, first used by entry {index[id]}");
        }
        for (var i = 0; i < levels.Count; i++)
        {
            var pre = levels[i].preLevel;
            if (!string.IsNullOrEmpty(pre) && !index.ContainsKey(pre))
                throw new CatalogueException(table, Entry(i, "levelId", levels[i].levelId), $"preLevel \"{pre}\" names no level of the table");
        }
        CheckCycles(levels.Count, i => levels[i].preLevel, index, table, "levelId", i => levels[i].levelId, "preLevel");
    }

    /// <summary>
    /// Throws <see cref="CatalogueException"/> at the first level whose <c>scenePath</c> names nothing that
    /// <paramref name="hasScene"/> can load (a map saved under another name or format, or none at all): entering it
    /// would leave the loading screen up for good.
    /// </summary>
    public static void CheckLevelScenes(IReadOnlyList<LevelConfig> levels, Func<string, bool> hasScene, string table = LevelTable)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            if (SceneProblem(levels[i], hasScene) is { } problem)
                throw new CatalogueException(table, Entry(i, "levelId", levels[i].levelId), problem);
        }
    }

    /// <summary>What keeps <paramref name="level"/>'s scene from loading, or null when <paramref name="hasScene"/> finds it.</summary>
    public static string? SceneProblem(LevelConfig level, Func<string, bool> hasScene)
    {
        if (string.IsNullOrEmpty(level.scenePath))
            return "scenePath is missing or empty";
        return hasScene(level.scenePath) ? null : $"scenePath \"{level.scenePath}\" names no level map";
    }

    /// <summary>Throws <see cref="CatalogueException"/> at the first broken entry of the task table.</summary>
    public static void CheckTasks(IReadOnlyList<TaskConfigData> tasks, string table = TaskTable)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < tasks.Count; i++)
        {
            var key = tasks[i].key;
            if (string.IsNullOrEmpty(key))
                throw new CatalogueException(table, $"entry {i}", "key is missing or empty");
            if (!index.TryAdd(key, i))
                throw new CatalogueException(table, Entry(i, "key", key), $"duplicate key, first used by entry {index[key]}");
        }
        for (var i = 0; i < tasks.Count; i++)
        {
            var pre = tasks[i].preTask;
            if (!string.IsNullOrEmpty(pre) && !index.ContainsKey(pre))
                throw new CatalogueException(table, Entry(i, "key", tasks[i].key), $"preTask \"{pre}\" names no task of the table");
        }
        CheckCycles(tasks.Count, i => tasks[i].preTask, index, table, "key", i => tasks[i].key, "preTask");
    }

    // Every entry has at most one predecessor, so following the links from each entry either ends or comes back
    // to an entry seen on the same walk. Entries proven to end are remembered, so the whole check is linear.
    private static void CheckCycles(int count, Func<int, string?> link, Dictionary<string, int> index, string table,
        string idName, Func<int, string> id, string linkName)
    {
        var state = new byte[count]; // 0 unvisited, 1 on the current walk, 2 known to end
        var walk = new List<int>();
        for (var start = 0; start < count; start++)
        {
            walk.Clear();
            var i = start;
            while (i >= 0 && state[i] == 0)
            {
                state[i] = 1;
                walk.Add(i);
                var pre = link(i);
                i = string.IsNullOrEmpty(pre) ? -1 : index[pre];
            }
            if (i >= 0 && state[i] == 1)
            {
                var from = walk.IndexOf(i);
                var cycle = string.Join(" -> ", walk.Skip(from).Append(i).Select(k => $"\"{id(k)}\""));
                throw new CatalogueException(table, Entry(i, idName, id(i)), $"{linkName} links form a cycle: {cycle}");
            }
            foreach (var k in walk)
                state[k] = 2;
        }
    }

    private static string Entry(int i, string idName, string id) => $"entry {i} ({idName} \"{id}\")";
}
