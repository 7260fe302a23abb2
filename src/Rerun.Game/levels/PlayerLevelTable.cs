using Rerun.Game.Shared;

namespace Rerun.Game.Levels;

/// <summary>The table the player's own levels are played from, kept apart from the level catalogue.</summary>
public static class PlayerLevelTable
{
    /// <summary>
    /// A table of the playable <paramref name="entries"/>: no predecessors, no score needed, so each is open; its
    /// records go to <see cref="PlayerLevelNames.SaveFileName"/>.
    /// </summary>
    public static LevelSystem New(IEnumerable<PlayerLevelEntry> entries)
    {
        var system = new LevelSystem { saveFileName = PlayerLevelNames.SaveFileName };
        system.Init([.. entries.Where(e => e.problem == null).Select(e => new LevelConfig { levelId = e.id, scenePath = e.address })]);
        return system;
    }
}
