using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Content;
using Rerun.Engine.Inputs;
using Rerun.Engine.Physics;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.Services.Clock;
using Rerun.Game.Services.Config;
using Rerun.Game.Setup;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.Tests.Persistence;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Ads;
using Rerun.Kits.Analytics;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.Gameplay.Hub;

/// <summary>
/// The real game scene in a fresh world over a temporary save store, with one level in the catalogue ("t-1") whose
/// template is registered in the asset system under its own address. Touch buttons, keys, pad buttons and the
/// mouse's left button are held and released by the test; steps are fixed 1/60 s steps.
/// </summary>
public sealed class FlowRig : StoreFixture
{
    public const string LevelId = "t-1";

    private readonly HashSet<string> held = new();
    private readonly HashSet<Key> keys = new();
    private readonly HashSet<PadButton> pads = new();
    private bool mouseHeld;
    private bool touching;
    private readonly HashSet<string> down = new();
    private readonly string address = "tests/flow/" + Guid.NewGuid().ToString("N");

    private readonly string testLevelPath;
    private readonly Template template;
    private readonly ServiceSettings? services;
    private readonly ChannelConfig? channel;
    private readonly (string id, string pre, bool adUnlock)[] levels;

    /// <param name="levels">The catalogue's rows (id, predecessor, video unlock), every level built from the test level; one level "t-1" when absent.</param>
    public FlowRig(TestLevel? level = null, string testLevelPath = "", ServiceSettings? services = null, ChannelConfig? channel = null, (string id, string pre, bool adUnlock)[]? levels = null)
    {
        this.testLevelPath = testLevelPath;
        this.services = services;
        this.channel = channel;
        this.levels = levels ?? [(LevelId, "", false)];
        template = (level ?? new TestLevel()).ToTemplate();
        (world, gm) = BuildGame();
    }

    /// <summary>
    /// A new run of the program over the same store: the old world told of the quit, class-wide state as a fresh
    /// process has it, the preferences read from disk, and a new world with the game scene.
    /// </summary>
    public void RestartGame()
    {
        world.SendApplicationQuit();
        StaticState.ResetAll();
        Preferences.Reload();
        ReleaseAll();
        (world, gm) = BuildGame();
    }

    private (World, GameManager) BuildGame()
    {
        // The test level is registered with each new run, as the program registers its levels at start-up.
        Assets.Register(address, template);
        if (services != null)
            ServiceSettings.Current = services;
        KitRegistry.analytics = analytics;
        KitRegistry.adNetwork = ads;
        var w = new World { rethrowExceptions = true };
        w.inputSource = new ScriptedInput((state, _) =>
        {
            foreach (var key in Enum.GetValues<Key>())
                state.SetKey(key, keys.Contains(key));
            foreach (var pad in Enum.GetValues<PadButton>())
                state.SetPadButton(pad, pads.Contains(pad));
            state.SetMouseButton(MouseButton.Left, mouseHeld);
            state.touchInput = touching;
        });
        // The game starts on its title: the logo splash, shown once per process, counts as seen unless asked for.
        IconPanel.alreadyShow = !showLogo;
        var rows = levels.Select(l =>
            $"{{\"levelId\":\"{l.id}\",\"preLevel\":\"{l.pre}\",\"unlockLevelScore\":0,\"unlockTask\":\"\",\"scenePath\":\"{address}\",\"adUnlock\":{(l.adUnlock ? "true" : "false")}}}");
        var table = "[" + string.Join(",", rows) + "]";
        var game = GameScene.Build(new GameSceneOptions
        {
            levelData = new TextAsset("levels", table),
            taskMap = new TextAsset("tasks", "[]"),
            testLevelPath = testLevelPath,
            channel = channel,
        });
        // Start-up asks for the network time on a thread of its own; on 127.0.0.1 the answer (a refusal) comes at once.
        // Waiting for it keeps its log line from landing in the middle of a test.
        if (!NetworkTime.GetInstance().exchange.Wait(TimeSpan.FromSeconds(20)))
            throw new TimeoutException("The start-up's time exchange did not end.");
        // The test holds the on-screen buttons itself.
        TouchInput.getButton = held.Contains;
        TouchInput.getButtonDown = down.Contains;
        return (w, game);
    }

    /// <summary>Whether the next <see cref="RestartGame"/> starts with the logo splash, as a real start does.</summary>
    public bool showLogo { get; set; }

    public World world { get; private set; }

    /// <summary>The analytics client the game reports to.</summary>
    public DesktopAnalytics analytics { get; } = new();

    /// <summary>The ad network the game sets up.</summary>
    public DesktopAdNetwork ads { get; } = new();

    public GameManager gm { get; private set; }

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

    public void ReleaseAll()
    {
        held.Clear();
        keys.Clear();
        pads.Clear();
        mouseHeld = false;
    }

    public void HoldKey(Key key) => keys.Add(key);

    public void ReleaseKey(Key key) => keys.Remove(key);

    public void HoldPad(PadButton button) => pads.Add(button);

    public void ReleasePad(PadButton button) => pads.Remove(button);

    /// <summary>Presses <paramref name="key"/> for one step and releases it.</summary>
    public void TapKey(Key key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
    }

    /// <summary>Clicks the mouse's left button (down for one step) somewhere that is no button.</summary>
    public void Click()
    {
        mouseHeld = true;
        Step();
        mouseHeld = false;
        Step();
    }

    /// <summary>A tap of a finger on a touch screen: the pointer's press and release, told apart from the mouse's.</summary>
    public void Touch()
    {
        touching = true;
        Click();
        touching = false;
    }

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

    /// <summary>Enters the test level (or the catalogue's level <paramref name="levelId"/>) from the title and waits until the player may move.</summary>
    public void EnterLevel(string levelId = LevelId)
    {
        gm.EnterLevel(gm.levelSystem.GetItemByName(levelId)!);
        StepUntil(() => gm.currentGameState == GameState.Gaming && progress == GameManager.GameProgress.WaitPlayerMove && gm.playerActor.active, what: "level start");
        // A first start asks for the language over the title; a player has answered it before playing.
        gm.uiManager.DestroyUI(PanelNames.LanguagePanel);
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
