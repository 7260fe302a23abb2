using Rerun.Game.Levels;

namespace Rerun.Game.Content;

/// <summary>
/// Levels players make: maps from any folder, read with the limits of outside input (tilesets and images only from
/// the map's own folder, or the shipped themed tilesets by file name), registered under their own addresses and
/// played under their own ids, so their progress and statistics never mix with the shipped levels' even when a
/// map shares a shipped level's file name.
/// </summary>
public static class PlayerLevels
{
    /// <summary>What a player level's id starts with; no shipped level id holds a colon.</summary>
    public const string IdPrefix = "my:";

    /// <summary>The folder of the addresses player levels' templates are registered under.</summary>
    public const string AddressFolder = "mylevels";

    /// <summary>The save file of the player levels' progress records (the shipped levels keep theirs in "Level").</summary>
    public const string SaveFileName = "MyLevels";

    /// <summary>The folder under the player's data folder whose maps the level select lists.</summary>
    public const string Folder = "levels";

    /// <summary>Whether a command line's level names a map file rather than a catalogue entry.</summary>
    public static bool IsMapPath(string level) => level.EndsWith(LevelLibrary.MapExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>The level id a player's map is played and recorded under.</summary>
    public static string IdOf(string file) => IdPrefix + Path.GetFileNameWithoutExtension(file);

    /// <summary>The address a player's map's template is registered under.</summary>
    public static string AddressOf(string file) => $"{AddressFolder}/{Path.GetFileNameWithoutExtension(file)}";

    /// <summary>The catalogue entry of a player's map: no predecessor, no score needed, so it is always open.</summary>
    public static LevelConfig ConfigOf(string file) => new() { levelId = IdOf(file), scenePath = AddressOf(file) };

    /// <summary>
    /// Reads a player's map and registers its template under <see cref="AddressOf"/>; returns the map.
    /// </summary>
    /// <exception cref="MapFormatException">The map cannot be played; the message says why, naming the file.</exception>
    public static LevelMap Register(string file)
    {
        var full = Path.GetFullPath(file);
        var stem = Path.GetFileNameWithoutExtension(full);
        if (stem.Length == 0 || stem.IndexOfAny(['/', '\\']) >= 0 || stem.Any(char.IsControl))
            throw new MapFormatException(full, "file", "the file name cannot name a level; use letters, digits and spaces.");
        var map = LevelMapReader.Read(full);
        Assets.Register(AddressOf(full), LevelTemplateBuilder.Build(map));
        return map;
    }

    /// <summary>A table of player levels, recorded in <see cref="SaveFileName"/>, apart from the shipped levels' table.</summary>
    public static LevelSystem NewSystem(IEnumerable<string> files)
    {
        var system = new LevelSystem { saveFileName = SaveFileName };
        system.Init([.. files.Select(ConfigOf)]);
        return system;
    }
}
