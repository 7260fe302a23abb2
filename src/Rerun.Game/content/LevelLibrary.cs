namespace Rerun.Game.Content;

/// <summary>
/// The shipped levels: every map in data/levels/*.tmj, read, built into its template and registered with
/// <see cref="Assets"/> under "levels/&lt;id&gt;" (the level catalogue's scene paths point there). The game reads
/// a map's template only when it is first loaded (<see cref="LoadOnDemand"/>), after checking every map on a
/// worker thread at start-up (<see cref="CheckAll"/>); the tools and the verifier register them all.
/// </summary>
public static class LevelLibrary
{
    /// <summary>Folder of the level maps under the data root.</summary>
    public const string Folder = "levels";

    /// <summary>The extension of a level map file.</summary>
    public const string MapExtension = ".tmj";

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

    /// <summary>
    /// Reads every level map of the shipped folder without registering any, and throws the first broken one's
    /// <see cref="MapFormatException"/>. Safe to run on a worker thread: it only reads files.
    /// </summary>
    public static void CheckAll()
    {
        var folder = Path.Combine(Assets.dataRoot, Folder);
        if (!Directory.Exists(folder))
            return;
        foreach (var file in Directory.GetFiles(folder, "*.tmj").Order(StringComparer.Ordinal))
            LevelMapReader.Read(file);
    }

    /// <summary>Reads one map file and registers its template; returns the map.</summary>
    public static LevelMap Register(string file) => RegisterTemplate(file).map;

    /// <summary>
    /// Lets <c>Assets.Load&lt;Template&gt;("levels/&lt;id&gt;")</c> read and register a map the first time it is
    /// asked for, so start-up reads none. A broken map then fails that load, with the file and place logged.
    /// </summary>
    public static void LoadOnDemand() => Assets.RegisterLoader<Template>(file => RegisterTemplate(file).template, MapExtension);

    private static (LevelMap map, Template template) RegisterTemplate(string file)
    {
        var map = LevelMapReader.Read(file);
        var template = LevelTemplateBuilder.Build(map);
        lock (gate)
            maps[map.id] = map;
        Assets.Register(AddressOf(map.id), template);
        return (map, template);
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

    /// <summary>
    /// Whether <paramref name="address"/> (a level's <c>scenePath</c>) names a map file that
    /// <see cref="LoadOnDemand"/> would read, as <see cref="Assets"/> finds files: "&lt;address&gt;.tmj" (or the
    /// address itself when it ends so) under the data root, a rooted path as it is. A map saved in another format
    /// (the editor's ".tmx") is not one.
    /// </summary>
    public static bool HasMapAt(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
            return false;
        var root = Path.GetFullPath(Assets.dataRoot);
        var path = Path.IsPathRooted(address) ? Path.GetFullPath(address) : Path.GetFullPath(Path.Combine(root, address.Replace('\\', '/').Trim().TrimStart('/')));
        if (!Path.IsPathRooted(address) && !path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return false;
        var file = path.EndsWith(MapExtension, StringComparison.OrdinalIgnoreCase) ? path : path + MapExtension;
        return File.Exists(file);
    }

    /// <summary>The map of a registered level, or null.</summary>
    public static LevelMap? GetMap(string levelId)
    {
        lock (gate)
            return maps.GetValueOrDefault(levelId);
    }
}
