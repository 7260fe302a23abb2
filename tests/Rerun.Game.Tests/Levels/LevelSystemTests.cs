/*
 * Runs LevelSystem on a small table of four levels, with real saves in the fixture's store and the
 * desktop analytics client recording calls. The constructor sets up texts, analytics and world
 * before Start builds the system, so each test begins as a fresh install. Tests of saved state
 * call Restart and then Start, and read the levels again from the new system. Unlock rules, score
 * keeping, entry and table order are checked this way, and the shipped table is loaded once as
 * well.
 */
using Rerun.Engine.Scene;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Persistence;
using Rerun.Game.UI.Localisation;
using Rerun.Kits;
using Rerun.Kits.Analytics;

namespace Rerun.Game.Tests.Levels;

public class LevelSystemTests : StoreFixture
{
    /// <summary>
    /// Each row has its own unlock rule: 1-1 is open, 1-2 needs 1-1 passed, 1-3 needs that and a
    /// total score of 1, and 2-1 needs only a total of 5. Rows leave out some fields, so the
    /// defaults are covered too.
    /// </summary>
    private const string Table = """
        [
          { "levelId": "1-1", "preLevel": "", "unlockLevelScore": 0, "unlockTask": "", "scenePath": "levels/1-1", "adUnlock": false },
          { "levelId": "1-2", "preLevel": "1-1", "unlockLevelScore": 0, "scenePath": "levels/1-2" },
          { "levelId": "1-3", "preLevel": "1-1", "unlockLevelScore": 1, "scenePath": "levels/1-3", "adUnlock": true },
          { "levelId": "2-1", "unlockLevelScore": 5, "scenePath": "levels/2-1" }
        ]
        """;

    private readonly DesktopAnalytics analytics = new();
    private LevelSystem levels = null!;

    public LevelSystemTests()
    {
        // A table that marks each looked-up text, so the tests see which key was asked for with which arguments.
        MutilangManager.LangConfigDic = new()
        {
            ["未达到要求分数"] = "[未达到要求分数:{0}]",
            ["通过前置关卡解锁"] = "[通过前置关卡解锁:{0}]",
            ["1-1"] = "[1-1]",
            ["1-3"] = "[1-3]",
        };
        KitRegistry.analytics = analytics;
        // The analytics set-up makes its lifecycle object in the current world; without one of its own the test
        // depended on a world an earlier test had left on the thread.
        _ = new World();
        // Level starts and ends reach the client only after this set-up; without it the event
        // lists below would stay empty.
        StatisticalSdkManager.Init();
        // Drops the calls made by the set-up itself, so that events holds only what a test causes.
        analytics.calls.Clear();
        Start();
    }

    // The level starts and ends analytics received.
    private string[] events => analytics.calls.lines;

    [Fact]
    public void UnlockRulesAndReasonsOnAFreshInstall()
    {
        var first = levels.GetItemByName("1-1")!;
        var second = levels.GetItemByName("1-2")!;
        var scored = levels.GetItemByName("1-3")!;
        var alone = levels.GetItemByName("2-1")!;

        Assert.True(first.IsUnlock());
        Assert.Equal("NULL", first.GetNotUnlockReasonString());
        Assert.False(second.IsUnlock());
        Assert.Equal("[通过前置关卡解锁:[1-1]]", second.GetNotUnlockReasonString());
        Assert.Equal("[未达到要求分数:5]", alone.GetNotUnlockReasonString());

        // A pass with score 0 opens 1-2 but adds nothing to the total, which keeps 1-3 shut on its
        // score of 1.
        first.LevelEnd(true, 0);
        Assert.True(second.IsUnlock());
        // The predecessor is passed but the score requirement of 1 is not met, and the score reason wins.
        Assert.False(scored.IsUnlock());
        Assert.Equal("[未达到要求分数:1]", scored.GetNotUnlockReasonString());
        Assert.Equal("[1-3]", scored.GetLevelName());
    }

    [Fact]
    public void LevelEndCountsPlaysKeepsTheBestScoreAndSaves()
    {
        var item = levels.GetItemByName("1-1")!;
        var passes = 0;
        levels.OnLevelPass += () => passes++;

        // The scores 7, 3 and a failed 9 leave the best at 7: 3 is lower, and a failed end neither
        // raises the score nor takes the pass away. Each of the three ends counts as a play and
        // raises OnLevelPass.
        levels.EndLevel(item, true, 7);
        levels.EndLevel(item, true, 3);
        levels.EndLevel(item, false, 9);

        Assert.Equal((true, 3, 7), (item.IsPass(), item.saveData.playCount, item.saveData.score));
        Assert.Equal(7, levels.totleLevelScore);
        Assert.Equal(3, passes);
        Assert.Equal(["OnSubEnd(1-1)", "OnSubEnd(1-1)", "OnSubEnd(1-1)"], events);

        Restart();
        Start();
        var reloaded = levels.GetItemByName("1-1")!;
        Assert.Equal((true, 3, 7), (reloaded.IsPass(), reloaded.saveData.playCount, reloaded.saveData.score));
        Assert.Equal(7, levels.totleLevelScore);
        // The total of 7 is built again from the saves, and with 1-1 passed it meets the 1 that
        // 1-3 asks for.
        Assert.True(levels.GetItemByName("1-3")!.IsUnlock());
    }

    [Fact]
    public void TheLastEnteredLevelSurvivesARestart()
    {
        Assert.Null(levels.levelGlobleSaveData.lastEnterLevel);
        // Nothing is written at start-up.
        Assert.Null(SaveManager.Load("Level", "Globle"));

        levels.EnterLevel(levels.GetItemByName("1-2")!);
        Assert.Equal(["OnSubStart(1-2)"], events);

        Restart();
        Start();
        Assert.Equal("1-2", levels.levelGlobleSaveData.lastEnterLevel);
    }

    [Fact]
    public void TheTableIsJoinedInOrderWithSuccessors()
    {
        Assert.Equal(["1-1", "1-2", "1-3", "2-1"], levels.levelDic.Keys);
        // The successor list is derived from the preLevel links of other rows and keeps the
        // table's order.
        Assert.Equal(["1-2", "1-3"], levels.GetItemByName("1-1")!.nextLevels.Select(l => l.config.levelId));
        Assert.Null(levels.GetItemByName("9-9"));
        Assert.Null(levels.GetItemByName(null));
        Assert.Null(levels.GetItemByName("2-1")!.GetPreLevel());
        Assert.True(levels.GetItemByName("1-3")!.config.adUnlock);
    }

    [Fact]
    public void TheShippedLevelTableLoads()
    {
        var shipped = new LevelSystem();
        shipped.Init(TablePaths.Table("levels.json"));
        Assert.All(shipped.allLevelConfig, c => Assert.Equal("levels/" + c.levelId, c.scenePath));
        Assert.True(shipped.levelDic.Values.First().IsUnlock());
    }

    /// <summary>
    /// Builds a new LevelSystem over the current store. After Restart, old items in local variables
    /// belong to the former system, so a test has to fetch them again by name.
    /// </summary>
    private void Start()
    {
        levels = new LevelSystem();
        levels.Init(Table);
    }
}
