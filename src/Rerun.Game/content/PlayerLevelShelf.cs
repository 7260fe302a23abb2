using Rerun.Game.Shared;

namespace Rerun.Game.Content;

/// <summary>The player's level folder read through <see cref="PlayerLevels"/>: listed, and each map registered as it is entered.</summary>
public sealed class PlayerLevelShelf(string folder) : IPlayerLevelShelf
{
    /// <summary>The folder the maps are read from.</summary>
    public string folder { get; } = folder;

    public IReadOnlyList<PlayerLevelEntry> List() => PlayerLevels.List(folder);

    public string? Load(PlayerLevelEntry entry)
    {
        try
        {
            PlayerLevels.Register(entry.file, folder);
            return null;
        }
        catch (MapFormatException e)
        {
            return PlayerLevels.Reason(e);
        }
    }
}
