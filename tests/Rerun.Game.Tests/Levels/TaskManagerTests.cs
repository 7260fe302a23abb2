/*
 * Exercises TaskManager on a small table of its own and, in one test, on the shipped table.
 * Progress is reported with TriggerTask and read back through IsTaskPassed or the task's saved
 * counter. The constructor puts a hub in place and then starts a manager, because the channel's
 * payment type is read through GameManager.instance. Calling Restart and then Start stands for
 * closing and reopening the game on the same store.
 */
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Persistence;

namespace Rerun.Game.Tests.Levels;

public class TaskManagerTests : StoreFixture
{
    // Channel payment types: Subscription 0, AdOnly 1, PurchasingAndAd 2.
    private const string Table = """
        [
          { "key": "five", "value": 5 },
          { "key": "linkA", "value": 2, "valueLink": "pass" },
          { "key": "linkB", "value": 4, "valueLink": "pass", "disablePayType": [1] },
          { "key": "after", "value": 1, "preTask": "five", "functionValue": { "n": 1 } },
          { "key": "noSubscription", "value": 1, "disablePayType": [0] }
        ]
        """;

    /// <summary>
    /// Start replaces this manager, so a task object fetched before a Start belongs to the earlier
    /// one.
    /// </summary>
    private TaskManager tasks = null!;
    // The channel is read through the game's hub; an instance outside the scene carries it.
    private readonly GameManager hub = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own hub and manager.
    /// </summary>
    public TaskManagerTests()
    {
        GameManager.instance = hub;
        Start();
    }

    /// <summary>
    /// Changes the channel under a running manager. The new value must take effect at the next
    /// report, without another Init.
    /// </summary>
    private int payType
    {
        set => hub.channel.payType = (ChannelConfig.PayType)value;
    }

    [Fact]
    public void ATaskPassesWhenItsCounterReachesTheTargetAndThenStays()
    {
        // The target is 5: 3 is short of it, 3 + 2 reaches it, and the further 4 must leave the
        // counter at 5, not 9.
        tasks.TriggerTask("five", 3);
        Assert.False(tasks.IsTaskPassed("five"));
        tasks.TriggerTask("five", 2);
        Assert.True(tasks.IsTaskPassed("five"));
        tasks.TriggerTask("five", 4);
        Assert.Equal(5, tasks.GetTaskByKey("five")!.saveData.triggerValue);

        // The test asks for no save itself, so reporting has to be enough for the counter to
        // outlive the restart.
        Restart();
        Start();
        Assert.True(tasks.IsTaskPassed("five"));
        Assert.Equal(5, tasks.GetTaskByKey("five")!.saveData.triggerValue);
    }

    [Fact]
    public void LinkedTasksAdvanceTogether()
    {
        // Both tasks share the link "pass", with targets 2 and 4. Reporting 2 on linkB brings both
        // to 2, which passes linkA alone. Reporting 2 on linkA, already passed, still carries
        // linkB to 4 while linkA stays at 2.
        tasks.TriggerTask("linkB", 2);
        Assert.Equal((true, false, 2), (tasks.IsTaskPassed("linkA"), tasks.IsTaskPassed("linkB"), tasks.GetTaskByKey("linkB")!.saveData.triggerValue));
        tasks.TriggerTask("linkA", 2);
        Assert.True(tasks.IsTaskPassed("linkB"));
        Assert.Equal(2, tasks.GetTaskByKey("linkA")!.saveData.triggerValue);
    }

    [Fact]
    public void AChannelFilterStopsOwnReportsButNotLinkedOnes()
    {
        // linkB shuts out payment type 1, so its own report of 4 leaves it at 0. The same amount
        // reported on linkA, which has no filter, reaches linkB through the link and passes it.
        payType = 1;
        Assert.False(tasks.CheckTaskValidate("linkB", 0));
        tasks.TriggerTask("linkB", 4);
        Assert.Equal(0, tasks.GetTaskByKey("linkB")!.saveData.triggerValue);
        tasks.TriggerTask("linkA", 4);
        Assert.True(tasks.IsTaskPassed("linkB"));

        payType = 0;
        tasks.TriggerTask("noSubscription", 1);
        Assert.False(tasks.IsTaskPassed("noSubscription"));
        payType = 2;
        tasks.TriggerTask("noSubscription", 1);
        Assert.True(tasks.IsTaskPassed("noSubscription"));
    }

    [Fact]
    public void APredecessorDecidesTheUnlockButNotThePass()
    {
        // "after" names "five" as its predecessor. Its own counter passes at 1 while it is still
        // locked, and the same task object turns unlocked once "five" is passed, so the unlock is
        // worked out when asked.
        var after = tasks.GetTaskByKey("after")!;
        Assert.False(after.IsUnlock());
        tasks.TriggerTask("after", 1);
        Assert.True(after.IsPass());

        tasks.TriggerTask("five", 5);
        Assert.True(after.IsUnlock());
        Assert.Equal(1, after.configData.functionValue!["n"]!.AsInt());
    }

    [Fact]
    public void UnknownKeysAreIgnoredOnReportAndFalseOnQuery()
    {
        tasks.TriggerTask("nope", 1);
        Assert.Null(tasks.GetTaskByKey("nope"));
        Assert.False(tasks.IsTaskPassed("nope"));
        Assert.Contains("请不要尝试获取一个不存在的任务 nope", logs);
        // A report on an unknown key must leave no entry behind in the save.
        Assert.Null(SaveManager.Load("TaskDynamicData", "nope"));
    }

    [Fact]
    public void TheShippedTaskTableLoadsWithALinkAndAChannelFilter()
    {
        var shipped = new TaskManager();
        shipped.Init(TablePaths.Table("tasks.json"));
        var rows = shipped.tasks.Values.Select(t => t.configData).ToList();
        // The count includes the row itself, so more than 1 means that at least two tasks share
        // the link.
        Assert.Contains(rows, r => !string.IsNullOrEmpty(r.valueLink) && rows.Count(o => o.valueLink == r.valueLink) > 1);
        Assert.Contains(rows, r => r.disablePayType is { Length: > 0 });
        Assert.Contains(rows, r => !string.IsNullOrEmpty(r.preTask));
    }

    private void Start()
    {
        tasks = new TaskManager();
        tasks.Init(Table);
    }
}
