namespace Rerun.Game.Shared;

/// <summary>
/// How a player's own map is named in play and in the records: ids and addresses of their own, so its progress and
/// statistics never mix with the shipped levels' even when a map shares a shipped level's file name.
/// </summary>
public static class PlayerLevelNames
{
    /// <summary>What a player level's id starts with; no shipped level id holds a colon.</summary>
    public const string IdPrefix = "my:";

    /// <summary>The folder of the addresses player levels' templates are registered under.</summary>
    public const string AddressFolder = "mylevels";

    /// <summary>The save file of the player levels' progress records (the shipped levels keep theirs in "Level").</summary>
    public const string SaveFileName = "MyLevels";

    /// <summary>The level id a player's map is played and recorded under.</summary>
    public static string IdOf(string file) => IdPrefix + Path.GetFileNameWithoutExtension(file);

    /// <summary>The address a player's map's template is registered under.</summary>
    public static string AddressOf(string file) => $"{AddressFolder}/{Path.GetFileNameWithoutExtension(file)}";
}
