namespace Rerun.Game.Shared;

/// <summary>
/// One map of the player's level folder as the level select lists it: its file, the id it is played and recorded
/// under, the address its template is registered under, the name it shows (its map's "name" property, else its
/// file name), and why it cannot be played (null when it can).
/// </summary>
public sealed record PlayerLevelEntry(string file, string id, string address, string name, string? problem)
{
    /// <summary>Whether the run saved beside the map by check-level was found for the map as it is now.</summary>
    public bool checkedByCreator { get; init; }
}
