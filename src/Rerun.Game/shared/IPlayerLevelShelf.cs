namespace Rerun.Game.Shared;

/// <summary>The player's own level folder, as the level select reads it.</summary>
public interface IPlayerLevelShelf
{
    /// <summary>The maps of the folder, each read through: a broken one carries its one-line reason.</summary>
    IReadOnlyList<PlayerLevelEntry> List();

    /// <summary>Reads <paramref name="entry"/>'s map again and makes it ready to enter; null, or why it cannot be played.</summary>
    string? Load(PlayerLevelEntry entry);
}
