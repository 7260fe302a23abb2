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
        foreach (var file in MapFiles(folder))
            ids.Add(Register(file).id);
        return ids;
    }

    /// <summary>
    /// Reads and registers every level map of the shipped level folder that can be read, and hands each
    /// one that cannot to <paramref name="failed"/> with its id (the file name) and the fault; returns the
    /// ids registered.
    /// </summary>
    public static IReadOnlyList<string> RegisterEach(Action<string, MapFormatException> failed) =>
        RegisterEach(Path.Combine(Assets.dataRoot, Folder), failed);

    /// <summary>As <see cref="RegisterEach(Action{string, MapFormatException})"/>, for the maps of <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> RegisterEach(string folder, Action<string, MapFormatException> failed)
    {
        var ids = new List<string>();
        foreach (var file in MapFiles(folder))
        {
            try
            {
                ids.Add(Register(file).id);
            }
            catch (MapFormatException e)
            {
                failed(Path.GetFileNameWithoutExtension(file), e);
            }
        }
        return ids;
    }

    // The level maps of a folder in file-name order; none (with a logged error) when there is no folder.
    private static IEnumerable<string> MapFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"No level folder at {folder}.");
            return [];
        }
        return Directory.GetFiles(folder, "*.tmj").Order(StringComparer.Ordinal);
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
