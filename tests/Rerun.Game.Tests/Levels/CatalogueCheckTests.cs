/*
 * Gives broken JSON tables to LevelSystem.Init and TaskManager.Init and checks the
 * CatalogueException that stops each load. A case pairs a whole table with the start of the
 * expected message: the table's name, then the entry by its zero-based index or the whole table,
 * then the fault. One sound task table at the end shows that the cycle check lets an ordinary
 * chain through.
 */
using Rerun.Game.Levels;
using Rerun.Game.Tests.Persistence;

namespace Rerun.Game.Tests.Levels;

public class CatalogueCheckTests : StoreFixture
{
    [Theory]
    [InlineData("""[{"levelId":"1-1"},{"levelId":"1-1"}]""", "levels.json: entry 1 (levelId \"1-1\"): duplicate levelId, first used by entry 0")]
    [InlineData("""[{"levelId":"Globle"}]""", "levels.json: entry 0 (levelId \"Globle\"): the id \"Globle\" is reserved")]
    [InlineData("""[{"levelId":"1-1","preLevel":"0-9"}]""", "levels.json: entry 0 (levelId \"1-1\"): preLevel \"0-9\" names no level")]
    [InlineData("""[{"levelId":"a","preLevel":"b"},{"levelId":"b","preLevel":"a"}]""", "levels.json: entry 0 (levelId \"a\"): preLevel links form a cycle: \"a\" -> \"b\" -> \"a\"")]
    [InlineData("""[{"scenePath":"x"}]""", "levels.json: entry 0: levelId is missing or empty")]
    [InlineData("""[{"levelId":"1-1","unlockLevelScore":"high"}]""", "levels.json: entry 0: ")]
    [InlineData("""[{"levelId":"1-1",}]""", "levels.json: whole table: not valid JSON")]
    [InlineData("""{"levelId":"1-1"}""", "levels.json: whole table: the table must be a JSON array")]
    public void BrokenLevelTablesStopStartUpNamingTheEntry(string table, string expected)
    {
        var e = Assert.Throws<CatalogueException>(() => new LevelSystem().Init(table));
        // Compares only the start, because some cases leave the end of the message open: a score
        // of "high" must give "levels.json: entry 0: ", whatever detail follows.
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
        Assert.Equal("levels.json", e.table);
    }

    /// <summary>
    /// In the longest case "x" has no link and "d" only leads into the loop, so the report starts
    /// at entry 1 and follows preTask from there: a, c, b and back to a.
    /// </summary>
    [Theory]
    [InlineData("""[{"key":"a"},{"key":"a"}]""", "tasks.json: entry 1 (key \"a\"): duplicate key")]
    [InlineData("""[{"key":"a","preTask":"z"}]""", "tasks.json: entry 0 (key \"a\"): preTask \"z\" names no task")]
    [InlineData("""[{"key":"a","preTask":"a"}]""", "tasks.json: entry 0 (key \"a\"): preTask links form a cycle: \"a\" -> \"a\"")]
    [InlineData("""[{"key":"x"},{"key":"a","preTask":"c"},{"key":"b","preTask":"a"},{"key":"c","preTask":"b"},{"key":"d","preTask":"c"}]""",
        "tasks.json: entry 1 (key \"a\"): preTask links form a cycle: \"a\" -> \"c\" -> \"b\" -> \"a\"")]
    [InlineData("""[{"key":"a","disablePayType":[1.5]}]""", "tasks.json: entry 0: ")]
    public void BrokenTaskTablesStopStartUpNamingTheEntry(string table, string expected)
    {
        var e = Assert.Throws<CatalogueException>(() => new TaskManager().Init(table));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AChainOfPredecessorsWithoutACycleIsAccepted()
    {
        var tasks = new TaskManager();
        // Here "c" and "d" share the predecessor "b", and "c" and "b" name entries further down.
        // Neither meeting "b" twice nor a forward link may count as a cycle.
        tasks.Init("""[{"key":"c","preTask":"b"},{"key":"b","preTask":"a"},{"key":"a"},{"key":"d","preTask":"b"}]""");
        Assert.Equal(4, tasks.tasks.Count);
    }
}
