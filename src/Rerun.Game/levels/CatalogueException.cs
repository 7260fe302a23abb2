namespace Rerun.Game.Levels;

/// <summary>
/// A catalogue table that breaks its rules (a duplicate or reserved id, a link naming nothing, a cycle of links,
/// unreadable JSON). Start-up stops with it: the message names the table and the entry.
/// </summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string table, string entry, string problem, Exception? inner = null)
        : base($"{table}: {entry}: {problem}", inner)
    {
        this.table = table;
        this.entry = entry;
        this.problem = problem;
    }

    /// <summary>The table at fault ("levels.json").</summary>
    public string table { get; }

    /// <summary>The entry at fault ("entry 3 (levelId \"1-2\")"), or "whole table".</summary>
    public string entry { get; }

    /// <summary>What is wrong with it.</summary>
    public string problem { get; }
}
