/*
 * Finds a table by walking up from the test program's folder until a parent holds data/tables with
 * that file, and throws if the root is passed without a match.
 */
namespace Rerun.Game.Tests.Levels;

/// <summary>The shipped tables in the repository's data folder.</summary>
public static class TablePaths
{
    public static string Table(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data", "tables", name);
            if (File.Exists(candidate))
                return File.ReadAllText(candidate);
        }
        throw new FileNotFoundException("data/tables/" + name + " not found above " + AppContext.BaseDirectory);
    }
}
