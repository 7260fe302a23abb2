using Rerun.Engine.Content;
using Rerun.Engine.Inputs;
using Rerun.Engine.Loop;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Harness;
using Rerun.Game.Monetisation;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using static Rerun.Game.UI.Panels.CommonConfirmPanel;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun;

/// <summary>
/// <c>screenshot-tour DIR</c>: plays the game in the window from a first start, in a data folder of its own, and saves
/// a PNG of every screen as it comes: the logo, the language choice (answered with the tour's language, which restarts
/// the game as it does for a player), the title, a gift granted over it with the wallet in the corner, the level
/// select and the unlock of a video level, the first level in each phase (its input script plays it) with the strip of
/// the shadows' departures, the pause and its skip, the settings and their sections, a message, a question, the level
/// passed, its replay, the level select with records and the story dialogue; then each later world's page of the
/// level select and one of its levels at the start, amid the recording and amid the playing phase, with the shadow
/// telegraph at the portal. The first of them is skipped from the pause, so its pass and its button show the skip.
/// The tour is of one channel (the desktop's unless told): on the desktop the skip and the unlock are plain
/// questions; a channel that sells videos shows them instead, the stand-in video in the window among them, and leaves
/// the level it tours unskipped. The game is driven from here, step by step, so each picture shows the screen once its
/// animation has settled. The files are numbered in the order they are taken ("07-level-recording.png"), so an entry
/// is added with one line where it belongs.
/// </summary>
internal sealed class ScreenshotTour(IHost host, string folder, TextWriter output, string language = ScreenshotTour.DefaultLanguage,
    string channel = LaunchOptions.DefaultChannel)
{
    // ---- Steps of 1/60 s ----
    private const int Settle = 45;
    private const int StartLimit = 60 * 30;
    private const int RenderEvery = 4;

    // Seconds check-level may search the example for a run: it takes well under one.
    private const int CheckSeconds = 60;

    // World units from the runner within which a shadow is in the picture.
    private const float ShadowDistance = 7f;

    // The telegraph ring's scale once it has closed in halfway (it shrinks from 2.4 to 1 over its half second).
    private const float TelegraphHalfway = 1.7f;

    // World units the ring's middle keeps from the edges of the view, so the whole ring is in the picture.
    private const float TelegraphMargin = 2.5f;

    /// <summary>The level toured through every phase and panel.</summary>
    public const string LevelId = "1-1";

    /// <summary>The level toured in each later world: the quickest shadows of the world, so several are in the picture.</summary>
    public static readonly string[] worldLevels = ["2-6", "3-6"];

    /// <summary>The language chosen at the first start unless told otherwise.</summary>
    public const string DefaultLanguage = "cn";

    /// <summary>The diamonds a gift grants in the tour, so the title's corner shows a balance.</summary>
    public const int GiftDiamonds = 120;

    private InputScriptStep pending = InputScriptStep.None;
    private World world = null!;
    private GameManager game = null!;
    private bool restartAsked;
    private readonly List<string> saved = new();

    /// <summary>The files written so far.</summary>
    public IReadOnlyList<string> files => saved;

    /// <summary>
    /// Opens the window at <paramref name="lines"/> lines and runs the tour into <paramref name="folder"/>; 0 when every
    /// screen was saved, <see cref="Launcher.NoDisplayExitCode"/> without a display, 1 when the tour failed.
    /// </summary>
    public static int Run(string folder, int lines, TextWriter output, TextWriter error, string language = DefaultLanguage, string channel = LaunchOptions.DefaultChannel)
    {
        StaticState.ResetAll();
        Debug.echoToConsole = true;
        Debug.consoleLevel = LogType.Error;
        IHost host;
        try
        {
            host = new Engine.Raylib.RaylibHost(new Engine.Raylib.RaylibHostOptions(lines: lines));
        }
        catch (Engine.Raylib.WindowUnavailableException e)
        {
            error.WriteLine(e.Message);
            return Launcher.NoDisplayExitCode;
        }
        using (host)
        {
            try
            {
                new ScreenshotTour(host, folder, output, language, channel).Run();
            }
            catch (LaunchOptionException e)
            {
                error.WriteLine(e.Message);
                return 1;
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The screenshot tour failed: {e.Message}");
                return 1;
            }
            finally
            {
                StaticState.ResetAll();
            }
        }
        return 0;
    }

    /// <summary>Runs the tour; every screenshot is written under the folder.</summary>
    public void Run()
    {
        Directory.CreateDirectory(folder);
        var data = Path.Combine(Path.GetTempPath(), "rerun-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Before the tour's data folder is taken: checking a map plays it in a headless game of its own, which puts
        // the class-wide state back as it found it.
        ShelvePlayerMaps(Path.Combine(data, PlayerLevels.Folder));
        Application.SetUserDirectory(data);
        Preferences.UseFile(Path.Combine(data, Preferences.FileName));
        Application.restartRequested += AskRestart;
        try
        {
            StartGame();
            Tour();
        }
        finally
        {
            Application.restartRequested -= AskRestart;
            world.DestroyAll();
            Preferences.UseFile(null);
            Application.SetUserDirectory(null);
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private UIManager ui => game.uiManager;

    // A new world from start-up, as the program builds one at the start and at every restart.
    private void StartGame()
    {
        world = new World();
        world.inputSource = new ScriptedInput((state, _) => InputScript.Apply(state, pending));
        game = GameStart.Build(world, new LaunchOptions { channel = channel });
    }

    private void AskRestart() => restartAsked = true;

    private void Tour()
    {
        // A first start: the logo, taken halfway through its play, when it has faded in whole; then the title with
        // the choice of language over it, answered as a player would: the game starts again in that language.
        Shot("logo", (int)((IconPanel.HoldFrozenSeconds + IconPanel.PlaySeconds * 0.5f) * 60));
        Until(() => game.currentGameState == GameState.Title, "the title");
        Advance(Settle);
        if (ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel) is { } languages)
        {
            Shot("language", 0);
            languages.SetLanguage(language);
            Advance(1);
            if (restartAsked)
            {
                restartAsked = false;
                world.DestroyAll();
                StartGame();
                Until(() => game.currentGameState == GameState.Title, "the title after the language choice");
                Advance(Settle);
            }
        }
        Shot("title", Settle);
        GiftGranted();
        Show(PanelNames.LevelSelectPanel, "level-select", [true]);
        // The unlock of a level that asks for a video: a plain question on the desktop.
        Show(PanelNames.AdUnlockPanel, ADManager.showsVideos ? "ad-unlock" : "unlock-choice", [game.levelSystem.GetItemByName(worldLevels[0])!]);
        ui.DestroyUI(PanelNames.AdUnlockPanel);

        // The level, played by its script through every phase.
        var driver = Enter(LevelId);
        Shot("level-waiting", 20);
        var started = 0;
        Play(driver, () => game.currentGameProgress == Progress.Recodering && ++started > 70, "the recording");
        Shot("level-recording", 0);
        var rewinding = 0;
        Play(driver, () => game.currentGameProgress == Progress.CreatEnemy && ++rewinding > 90, "the rewind");
        Shot("level-rewind", 0);
        // The strip beside the countdown, in the playing run, with the next shadow about to leave the portal.
        var waited = 0;
        Play(driver, () => game.currentGameProgress == Progress.Playing && (DepartureSoon() || ++waited > 60), "the next shadow's departure");
        if (DepartureSoon())
            Shot("level-shadow-timing", 0);
        // Playing, once a shadow is on screen near the runner (or after a few seconds at most).
        var playing = 0;
        Play(driver, () => game.currentGameProgress == Progress.Playing && (++playing > 400 || (playing > 30 && ShadowNear())), "the playing phase");
        Shot("level-playing-with-shadows", 0);

        game.Pause();
        Shot("pause", Settle);
        SkipOffered();
        Show(PanelNames.SettingPanel, "settings", []);
        SettingsSections();
        ui.DestroyUI(PanelNames.SettingPanel);
        UIManager.ShowTextTip(MutilangManager.GetMuti("您的网络好像不太好,等等再试试吧"));
        Shot("tip-message", 30);
        // The confirmation on its own, without the message still fading behind it. The message panel is hidden, not
        // destroyed: its line is still out of the pool, and a destroyed line would come back to it as an error.
        var tips = ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel);
        tips?.gameObject.SetActive(false);
        ui.ShowUIPanel(PanelNames.CommonConfirmPanel, panel =>
        {
            var confirm = (CommonConfirmPanel)panel;
            confirm.OpenButton(ButtonType.RedButton1, MutilangManager.GetMuti("重启游戏"), null);
            confirm.OpenButton(ButtonType.BlueButton1, MutilangManager.GetMuti("以后重启"), null);
        }, [MutilangManager.GetMuti("重启游戏应用语言"), true]);
        Shot("confirmation", Settle);
        ui.DestroyUI(PanelNames.CommonConfirmPanel);
        tips?.gameObject.SetActive(true);
        ui.GetUIPanel<PausePanel>(PanelNames.PausePanel)?.Close();
        Advance(20);

        Play(driver, () => game.currentGameProgress == Progress.PassLevel, "the pass");
        Until(() => ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel) != null, "the pass panel");
        Shot("level-passed", Settle);
        // The replay of the attempt, halfway through, then skipped back to the pass.
        ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!.Replay();
        Shot("level-replay", (int)(game.attemptReplay!.length / AttemptReplay.Speed * 30f));
        game.attemptReplay.Skip();

        // "Next": back at the title with the level select over it, the level just passed and one more showing their
        // records, and the story from there.
        SeedLevelStats();
        ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!.Next();
        Shot("level-select-best-times", Settle);
        ui.ShowUIPanel(PanelNames.TalkPanel, null, []);
        Shot("story-intro", 150);
        Shot("story-dialogue", (int)((TalkPanel.IntroSeconds - 2.5f + 2.2f) * 60));
        ui.DestroyUI(PanelNames.TalkPanel);

        // Every later world: its page of the level select, then one of its levels at the start, amid the recording
        // and amid the playing phase, left through the pause panel's way back to the level select.
        for (var w = 0; w < worldLevels.Length; w++)
        {
            Until(() => ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel) != null, "the level select");
            var select = ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel)!;
            while (select.currentSelectWorldIndex < w + 1 && select.currentSelectWorldIndex < select.worldPages.Length - 1)
                select.OnClickChangeWorldButton(1);
            Shot($"level-select-world-{w + 2}", Settle);
            TourWorldLevel(worldLevels[w]);
        }

        // The page of the player's own maps, after the worlds.
        Until(() => ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel) != null, "the level select");
        var mine = ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel)!;
        while (mine.currentSelectWorldIndex < mine.worldPages.Length - 1)
            mine.OnClickChangeWorldButton(1);
        Shot("level-select-my-levels", Settle);
    }

    // The player's level folder of the tour: the creator's kit's example, checked by check-level as its creator would,
    // a copy of it under a name of its own, and one broken map, as a player's folder would hold them.
    private static void ShelvePlayerMaps(string shelf)
    {
        var example = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Assets.dataRoot)) ?? ".", "editor", "example.tmj");
        Directory.CreateDirectory(shelf);
        if (File.Exists(example))
        {
            var copy = Path.Combine(shelf, "example.tmj");
            File.Copy(example, copy);
            var echo = Debug.echoToConsole;
            var check = new StringWriter();
            var found = LevelCommands.CheckLevel(copy, CheckSeconds, check) == 0;
            Debug.echoToConsole = echo;
            if (!found)
                throw new InvalidOperationException($"the example map was not beaten: {check.ToString().Trim()}");
            File.WriteAllText(Path.Combine(shelf, "rooftops.tmj"), File.ReadAllText(example).Replace("My first level", "Rooftops"));
        }
        File.WriteAllText(Path.Combine(shelf, "unfinished.tmj"), "{ \"type\": \"map\", \"orientation\": \"orthogonal\", \"width\": 10, \"height\": 5, \"tilewidth\": 32, \"tileheight\": 32, \"layers\": [] }");
    }

    // A level's start, the middle of its recording and the middle of its playing phase, then back to the level select:
    // on the desktop the first is skipped from the pause, so its pass and its button show the skip.
    private void TourWorldLevel(string levelId)
    {
        var driver = Enter(levelId);
        Shot($"{levelId}-start", 20);
        var script = driver.script;
        var recorded = 0;
        Play(driver, () => game.currentGameProgress == Progress.Recodering && ++recorded > script.FrameCount(InputScriptSegment.Record) / 2, $"the recording of {levelId}");
        Shot($"{levelId}-recording", 0);
        var played = 0;
        var playFrames = script.hasPlay ? script.FrameCount(InputScriptSegment.Play) : script.FrameCount(InputScriptSegment.Record);
        Play(driver, () => game.currentGameProgress == Progress.Playing && ++played > playFrames / 2, $"the playing phase of {levelId}");
        Shot($"{levelId}-playing", 0);
        // The runner nears the portal as shadows keep coming: the ring there, half a second before one steps out.
        Play(driver, () => TelegraphInView() || game.currentGameProgress is Progress.PassLevel or Progress.Die, $"the end of {levelId}");
        if (TelegraphInView())
            Shot($"{levelId}-shadow-telegraph", 0);
        game.Pause();
        Advance(Settle);
        if (levelId == worldLevels[0] && !ADManager.showsVideos)
        {
            SkipLevel(levelId);
            return;
        }
        ui.GetUIPanel<PausePanel>(PanelNames.PausePanel)!.Restart();
        Advance(Settle);
    }

    // A gift redeemed over the title, as the gift panel hands it on: its message with the new balance, and the
    // balance in the corner.
    private void GiftGranted()
    {
        if (Assets.Load<Template>(PanelLibrary.AddressOf(PanelNames.GiftPanel)) == null)
            return;
        ui.ShowUIPanel(PanelNames.GiftPanel, null, []);
        Advance(Settle);
        Game.Persistence.ItemManager.AddItem(Game.Persistence.ItemManager.Diamond, GiftDiamonds);
        Shot("gift-granted", 30);
        ui.DestroyUI(PanelNames.GiftPanel);
        Advance(Settle);
    }

    // The pause's skip as the channel offers it: the desktop's plain question, or the video it is sold for (closed
    // before its reward, so the level goes on).
    private void SkipOffered()
    {
        var pause = ui.GetUIPanel<PausePanel>(PanelNames.PausePanel);
        if (pause == null)
            return;
        pause.SkilpLevel();
        if (!ADManager.showsVideos)
        {
            Shot("skip-choice", Settle);
            ui.DestroyUI(PanelNames.CommonConfirmPanel);
            Advance(10);
            return;
        }
        var ads = Kits.KitRegistry.adNetwork as Kits.Ads.DesktopAdNetwork;
        if (ads?.videoOverlay == null)
            return;
        Shot("ad-video", 90);
        ads.videoOverlay?.Close();
        Advance(Settle);
    }

    // The level skipped through the pause's question: its pass, then the level select with its button marked.
    private void SkipLevel(string levelId)
    {
        ui.GetUIPanel<PausePanel>(PanelNames.PausePanel)!.SkilpLevel();
        Advance(Settle);
        var question = ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)
            ?? throw new InvalidOperationException($"The skip of {levelId} asked nothing.");
        question.redButton1.button.onClick.Invoke();
        // A plain choice is granted at once: a video in the window here would be the channel's network gone wrong.
        var ads = Kits.KitRegistry.adNetwork as Kits.Ads.DesktopAdNetwork;
        if (ads?.videoOverlay != null)
            throw new InvalidOperationException($"The skip of {levelId} played a video on a channel that sells none.");
        // The grant comes from the network's thread; waiting for it here puts the pass on the same step every run, so
        // every build's picture is the same.
        if (ads != null && !ads.WaitIdle(TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException($"The ad network did not answer the skip of {levelId}.");
        Until(() => ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel) != null, $"the pass of the skipped {levelId}");
        Shot($"{levelId}-skipped", Settle);
        ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!.Next();
        Until(() => ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel) != null, "the level select after the skip");
        Shot("level-select-skipped", Settle);
    }

    // Enters a level from wherever the tour is and waits for the player to be able to move.
    private ScriptDriver Enter(string levelId)
    {
        var map = LevelLibrary.Require(levelId) ?? throw new InvalidOperationException($"There is no level \"{levelId}\" to tour.");
        var driver = new ScriptDriver(game, InputScript.Load(LevelVerifier.ScriptPath(map)));
        game.EnterLevel(game.levelSystem.GetItemByName(levelId) ?? throw new InvalidOperationException($"The level \"{levelId}\" is not in the catalogue."));
        Until(() => Playable() && game.currentGameProgress == Progress.WaitPlayerMove, $"the start of {levelId}");
        return driver;
    }

    // Steps the level with its script until done() holds.
    private void Play(ScriptDriver driver, Func<bool> done, string what)
    {
        for (var i = 0; !done(); i++)
        {
            if (i > StartLimit)
                throw new InvalidOperationException($"The tour's level did not reach {what}.");
            pending = driver.Next();
            Advance(1);
        }
        pending = InputScriptStep.None;
    }

    // The settings scrolled to the controls, with the first key chosen, and to the play options.
    private void SettingsSections()
    {
        var settings = ui.GetUIPanel<SettingPanel>(PanelNames.SettingPanel);
        if (settings?.controlsSection == null || settings.optionsSection == null)
            return;
        world.Service<Engine.UI.EventSystem>().SetSelectedGameObject(settings.bindingButtons[0].gameObject);
        settings.ScrollToTop(settings.controlsSection);
        Shot("settings-controls", 10);
        world.Service<Engine.UI.EventSystem>().SetSelectedGameObject(settings.gameSpeedStepper!.gameObject);
        settings.ScrollToTop(settings.optionsSection);
        Shot("settings-options", 10);
    }

    // A record of play for the level after the toured one (played, recorded, never passed), stored in the tour's data
    // folder; the record is live, so the level select shows it.
    private void SeedLevelStats()
    {
        var record = game.levelStats.Get("1-2");
        (record.bestRecordTime, record.attempts, record.deaths) = (9.87, 4, 3);
        Game.Persistence.SaveManager.SaveObject(Game.Levels.LevelStats.SaveFileName, "1-2", record);
    }

    // Shows a panel that is registered (others' screens may still be missing) and photographs it once it has settled.
    private void Show(string panel, string name, object[] args)
    {
        if (Assets.Load<Template>(PanelLibrary.AddressOf(panel)) == null)
        {
            output.WriteLine($"skipped {name}: there is no panel \"{panel}\" yet");
            return;
        }
        ui.ShowUIPanel(panel, null, args);
        Shot(name, Settle);
    }

    private bool ShadowNear()
    {
        var player = game.playerActor.trans.position;
        return game.currentLevelParent?.enemyActors.Any(e => e.gameObject.activeInHierarchy
            && MathF.Abs(e.transform.position.X - player.X) is > 2f and < ShadowDistance) == true;
    }

    // True while the strip of departures is on screen with the next shadow a few seconds away at most, its mark well
    // along the line towards the portal's ring.
    private bool DepartureSoon()
    {
        var strip = game.shadowTimeline;
        return strip != null && strip.shown && strip.nextShown is > 0.5f and < 2.5f;
    }

    // True while the telegraph ring is on screen and has closed in at least halfway.
    private bool TelegraphInView()
    {
        var ring = game.shadowTelegraph;
        if (ring == null || !ring.shown || ring.transform.localScale.X > TelegraphHalfway)
            return false;
        var camera = game.cameraController.camera;
        var view = camera.transform.position;
        var halfHeight = camera.orthographicSize;
        return MathF.Abs(ring.transform.position.X - view.X) < halfHeight * camera.aspect - TelegraphMargin
            && MathF.Abs(ring.transform.position.Y - view.Y) < halfHeight - TelegraphMargin;
    }

    private bool Playable() => game.currentGameState == GameState.Gaming && game.playerActor.active;

    private void Until(Func<bool> done, string what)
    {
        for (var i = 0; !done(); i++)
        {
            if (i > StartLimit)
                throw new InvalidOperationException($"The tour did not reach {what}.");
            Advance(1);
        }
    }

    // Steps the world, drawing every few steps and on the last, as the window would.
    private void Advance(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            world.Step();
            if (i % RenderEvery == 0 || i == steps - 1)
                Render();
        }
    }

    private void Render()
    {
        host.BeginFrame();
        world.Service<RenderPipeline>().Render(host.renderer);
        host.EndFrame();
    }

    // Saved as "NN-name.png", NN counting the pictures in the order they are taken.
    private void Shot(string name, int after)
    {
        name = $"{saved.Count + 1:D2}-{name}";
        Advance(after);
        // Twice, so the picture is a frame drawn with everything the previous one loaded (glyphs, textures).
        Render();
        Render();
        var path = Path.Combine(folder, name + ".png");
        host.SaveScreenshot(path);
        saved.Add(path);
        output.WriteLine(path);
    }
}
