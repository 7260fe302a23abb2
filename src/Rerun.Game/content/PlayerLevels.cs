using Rerun.Game.Shared;

namespace Rerun.Game.Content;

/// <summary>
/// Levels players make: maps from any folder, read with the limits of outside input (tilesets and images only from
/// the map's own folder, or the shipped themed tilesets by file name), registered under their own addresses and
/// played under their own ids, so their progress and statistics never mix with the shipped levels' even when a
/// map shares a shipped level's file name.
/// </summary>
public static class PlayerLevels
{
    /// <summary>The folder under the player's data folder whose maps the level select lists.</summary>
    public const string Folder = "levels";

    // ---- Listing ----
    /// <summary>Most maps the level select lists: one page of buttons.</summary>
    public const int MaxListed = 8;

    /// <summary>Most characters of a map's shown name.</summary>
    public const int MaxNameLength = 40;

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string?> shelves = new(StringComparer.Ordinal);

    static PlayerLevels() => StaticState.Register(() =>
    {
        lock (gate)
        {
            files.Clear();
            shelves.Clear();
        }
    });

    /// <summary>Whether a command line's level names a map file rather than a catalogue entry.</summary>
    public static bool IsMapPath(string level) => level.EndsWith(LevelLibrary.MapExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Reads a player's map and registers its template under its address (<see cref="PlayerLevelNames.AddressOf"/>); returns the map.
    /// </summary>
    /// <param name="file">The map file.</param>
    /// <param name="shelf">The level folder the map was listed from, which the file must really lie in; null for a map named directly.</param>
    /// <exception cref="MapFormatException">The map cannot be played; the message says why, naming the file.</exception>
    public static LevelMap Register(string file, string? shelf = null)
    {
        var full = Path.GetFullPath(file);
        CheckName(full);
        CheckStored(full, shelf);
        var map = LevelMapReader.Read(full);
        var address = PlayerLevelNames.AddressOf(full);
        Assets.Register(address, LevelTemplateBuilder.Build(map));
        lock (gate)
        {
            files[address] = full;
            shelves[address] = shelf;
        }
        return map;
    }

    /// <summary>The level folder the map registered last under <paramref name="address"/> was listed from; null for a map named directly.</summary>
    public static string? ShelfAt(string address)
    {
        lock (gate)
            return shelves.GetValueOrDefault(address);
    }

    /// <summary>The map file registered last under <paramref name="address"/>, or null when no player's map is.</summary>
    public static string? FileAt(string address)
    {
        lock (gate)
            return files.GetValueOrDefault(address);
    }

    /// <summary>
    /// The maps of <paramref name="folder"/> in file-name order, at most <see cref="MaxListed"/>, each read through
    /// (so a broken one carries its one-line reason) and none registered. No folder lists nothing.
    /// </summary>
    public static IReadOnlyList<PlayerLevelEntry> List(string folder)
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + LevelLibrary.MapExtension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The level folder {folder} cannot be listed: {e.Message}");
            return [];
        }
        var entries = new List<PlayerLevelEntry>();
        foreach (var file in files.Order(StringComparer.Ordinal).Take(MaxListed))
            entries.Add(Entry(file, folder));
        return entries;
    }

    /// <summary>
    /// The listing of one map: read (not registered) to learn its name, whether it can be played and whether its
    /// creator's check beat it. With <paramref name="shelf"/>, the file must really lie in that folder (see <see cref="Register"/>).
    /// </summary>
    public static PlayerLevelEntry Entry(string file, string? shelf = null)
    {
        var full = Path.GetFullPath(file);
        var name = Path.GetFileNameWithoutExtension(full);
        try
        {
            CheckName(full);
            CheckStored(full, shelf);
            var tiled = LevelMapReader.ReadMap(full);
            var shown = MapFormatException.Translated(() => tiled.properties.GetString("name", null, full, "map properties"));
            if (!string.IsNullOrWhiteSpace(shown))
                name = OneLine(shown.Length > MaxNameLength ? shown[..MaxNameLength] : shown);
            LevelMapReader.FromMap(tiled);
            return new PlayerLevelEntry(full, PlayerLevelNames.IdOf(full), PlayerLevelNames.AddressOf(full), name, null)
            {
                checkedByCreator = CreatorRun.Beats(full),
            };
        }
        catch (MapFormatException e)
        {
            return new PlayerLevelEntry(full, PlayerLevelNames.IdOf(full), PlayerLevelNames.AddressOf(full), OneLine(name), Reason(e));
        }
    }

    // A file name that can be a level's id in the records.
    private static void CheckName(string full)
    {
        var stem = Path.GetFileNameWithoutExtension(full);
        if (stem.Length == 0 || stem.IndexOfAny(['/', '\\']) >= 0 || stem.Any(char.IsControl))
            throw new MapFormatException(full, "file", "the file name cannot name a level; use letters, digits and spaces.");
    }

    // A map listed from a level folder may be a link, and is read only when what it links to lies in that folder
    // too; a link that points outside (at a secret, or at a map elsewhere) is refused before anything is read.
    private static void CheckStored(string full, string? shelf)
    {
        if (shelf == null)
            return;
        bool inside;
        try
        {
            inside = RealPaths.IsInside(full, shelf);
        }
        catch (IOException)
        {
            inside = false;
        }
        if (!inside)
            throw new MapFormatException(full, "file", "the map is a link to a file outside the level folder.");
    }

    /// <summary>A map's fault on one line without the map's own path: the place and the cause (and the tileset's name when the fault is in one).</summary>
    public static string Reason(MapFormatException e)
    {
        var inMap = e.file.EndsWith(LevelLibrary.MapExtension, StringComparison.OrdinalIgnoreCase);
        return OneLine((inMap ? "" : Path.GetFileName(e.file) + ": ") + $"{e.where}: {e.detail}");
    }

    private static string OneLine(string text) => new([.. text.Select(c => char.IsControl(c) ? ' ' : c)]);
}
