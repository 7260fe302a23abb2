using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Content;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;
using Rerun.Game.Gameplay;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.Services;
using Rerun.Game.Setup;
using Rerun.Game.Tests.Persistence;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Ads;
using Rerun.Kits.Analytics;

namespace Rerun.Game.Tests.Gameplay;

/// <summary>
/// The real game scene in a fresh world over a temporary save store, with one level in the catalogue ("t-1") whose
/// template is registered in the asset system under its own address. Touch buttons are held and released by the
/// test; steps are fixed 1/60 s steps.
/// </summary>
public sealed class FlowRig : StoreFixture
{
    public const string LevelId = "t-1";

    private readonly HashSet<string> held = new();
    private readonly HashSet<string> down = new();
    private readonly string address = "tests/flow/" + Guid.NewGuid().ToString("N");

    /// <param name="levels">The catalogue's rows (id, predecessor, video unlock), every level built from the test level; one level "t-1" when absent.</param>
    public FlowRig(TestLevel? level = null, string testLevelPath = "", ServiceSettings? services = null, (string id, string pre, bool adUnlock)[]? levels = null)
    {
        if (services != null)
            ServiceSettings.Current = services;
        KitRegistry.analytics = analytics;
        KitRegistry.adNetwork = ads;
        world = new World { rethrowExceptions = true };
        Assets.Register(address, (level ?? new TestLevel()).ToTemplate());
        // The game starts on its title: the logo splash, shown once per process, counts as seen.
        IconPanel.alreadyShow = true;
        var rows = (levels ?? [(LevelId, "", false)]).Select(l =>
            $"{{\"levelId\":\"{l.id}\",\"preLevel\":\"{l.pre}\",\"unlockLevelScore\":0,\"unlockTask\":\"\",\"scenePath\":\"{address}\",\"adUnlock\":{(l.adUnlock ? "true" : "false")}}}");
        var table = "[" + string.Join(",", rows) + "]";
        gm = GameScene.Build(new GameSceneOptions
        {
            levelData = new TextAsset("levels", table),
            taskMap = new TextAsset("tasks", "[]"),
            testLevelPath = testLevelPath,
        });
        // The test holds the on-screen buttons itself.
        TouchInput.getButton = held.Contains;
        TouchInput.getButtonDown = down.Contains;
    }

    public World world { get; }

    /// <summary>The analytics client the game reports to.</summary>
    public DesktopAnalytics analytics { get; } = new();

    /// <summary>The ad network the game sets up.</summary>
    public DesktopAdNetwork ads { get; } = new();

    public GameManager gm { get; }

    public PlayerActor player => gm.playerActor;

    public Vector3 playerPosition => gm.playerActor.trans.position;

    public LevelItem levelItem => gm.levelSystem.GetItemByName(LevelId)!;

    public GameManager.GameProgress progress => gm.currentGameProgress;

    public void Hold(string button)
    {
        if (held.Add(button))
            down.Add(button);
    }

    public void Release(string button) => held.Remove(button);

    public void ReleaseAll() => held.Clear();

    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step();
            down.Clear();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSteps"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxSteps = 3000, string what = "condition")
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition())
                return i;
            Step();
        }
        Assert.Fail($"{what} not reached in {maxSteps} steps (progress {progress}, state {gm.currentGameState}, x {playerPosition.X:0.00})");
        return maxSteps;
    }

    /// <summary>Steps for <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Enters the test level from the title and waits until the player may move.</summary>
    public void EnterLevel()
    {
        gm.EnterLevel(levelItem);
        StepUntil(() => gm.currentGameState == GameState.Gaming && progress == GameManager.GameProgress.WaitPlayerMove && gm.playerActor.active, what: "level start");
    }

    /// <summary>Holds a direction until the player's x passes <paramref name="x"/>, then releases it.</summary>
    public void RunTo(float x)
    {
        var button = x > playerPosition.X ? "Right" : "Left";
        Hold(button);
        StepUntil(() => button == "Right" ? playerPosition.X >= x : playerPosition.X <= x, what: $"x {x}");
        Release(button);
    }

    public override void Dispose()
    {
        Assets.Unregister(address);
        base.Dispose();
    }
}
