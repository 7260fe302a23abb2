namespace Rerun.Game.Content;

/// <summary>
/// The shipped levels: every map in data/levels/*.tmj, read, built into its template and registered with
/// <see cref="Assets"/> under "levels/&lt;id&gt;" (the level catalogue's scene paths point there).
/// </summary>
public static class LevelLibrary
{
    /// <summary>Folder of the level maps under the data root.</summary>
    public const string Folder = "levels";

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, LevelMap> maps = new(StringComparer.Ordinal);

    static LevelLibrary() => StaticState.Register(() =>
    {
        lock (gate)
            maps.Clear();
    });

    /// <summary>The address a level's template is registered under.</summary>
    public static string AddressOf(string levelId) => $"{Folder}/{levelId}";

    /// <summary>
    /// Reads and registers every level map, in file-name order, and returns their ids. A broken map
    /// throws its <see cref="MapFormatException"/>: a shipped level must never be skipped quietly.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll() => RegisterAll(Path.Combine(Assets.dataRoot, Folder));

    /// <summary>Reads and registers every level map of <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> RegisterAll(string folder)
    {
        var ids = new List<string>();
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"No level folder at {folder}.");
            return ids;
        }
        foreach (var file in Directory.GetFiles(folder, "*.tmj").Order(StringComparer.Ordinal))
            ids.Add(Register(file).id);
        return ids;
    }

    /// <summary>Reads one map file and registers its template; returns the map.</summary>
    public static LevelMap Register(string file)
    {
        var map = LevelMapReader.Read(file);
        var template = LevelTemplateBuilder.Build(map);
        lock (gate)
            maps[map.id] = map;
        Assets.Register(AddressOf(map.id), template);
        return map;
    }

    /// <summary>
    /// The map of <paramref name="levelId"/>, read and registered from its file under the shipped level folder
    /// when it is not registered yet; null when there is no such file.
    /// </summary>
    public static LevelMap? Require(string levelId)
    {
        var map = GetMap(levelId);
        if (map != null)
            return map;
        var file = Path.Combine(Assets.dataRoot, Folder, levelId + ".tmj");
        return File.Exists(file) ? Register(file) : null;
    }

    /// <summary>The map of a registered level, or null.</summary>
    public static LevelMap? GetMap(string levelId)
    {
        lock (gate)
            return maps.GetValueOrDefault(levelId);
    }
}
