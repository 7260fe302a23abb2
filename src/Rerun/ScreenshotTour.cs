using Rerun.Engine.Content;
using Rerun.Engine.Inputs;
using Rerun.Engine.Loop;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay;
using Rerun.Game.Harness;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using static Rerun.Game.UI.Panels.CommonConfirmPanel;
using Progress = Rerun.Game.Gameplay.GameManager.GameProgress;

namespace Rerun;

/// <summary>
/// <c>screenshot-tour DIR</c>: plays the game in the window from a first start, in a data folder of its own, and
/// saves a PNG of every screen as it comes: the language choice, the logo, the title, the level select and the ad
/// unlock, the first level in each phase (its input script plays it), the pause, the settings, a message, a
/// question, the level passed, its replay and the story dialogue. The game is driven from here, step by step, so each picture
/// shows the screen once its animation has settled.
/// </summary>
internal sealed class ScreenshotTour(IHost host, string folder, TextWriter output)
{
    // ---- Steps of 1/60 s ----
    private const int Settle = 45;
    private const int StartLimit = 60 * 30;
    private const int RenderEvery = 4;

    // World units from the runner within which a shadow is in the picture.
    private const float ShadowDistance = 7f;

    /// <summary>The level toured.</summary>
    public const string LevelId = "1-1";

    private InputScriptStep pending = InputScriptStep.None;
    private World world = null!;
    private GameManager game = null!;
    private readonly List<string> saved = new();

    /// <summary>The files written so far.</summary>
    public IReadOnlyList<string> files => saved;

    /// <summary>
    /// Opens the window at <paramref name="lines"/> lines and runs the tour into <paramref name="folder"/>; 0 when every
    /// screen was saved, <see cref="Launcher.NoDisplayExitCode"/> without a display, 1 when the tour failed.
    /// </summary>
    public static int Run(string folder, int lines, TextWriter output, TextWriter error)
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
                new ScreenshotTour(host, folder, output).Run();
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
        Application.SetUserDirectory(data);
        Preferences.UseFile(Path.Combine(data, Preferences.FileName));
        try
        {
            world = new World();
            world.inputSource = new ScriptedInput((state, _) => InputScript.Apply(state, pending));
            game = GameStart.Build(world, new LaunchOptions());
            Tour();
        }
        finally
        {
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

    private void Tour()
    {
        // A first start: the logo, taken halfway through its play, when it has faded in whole; then the title with
        // the choice of language over it.
        Shot("01-logo", (int)((IconPanel.HoldFrozenSeconds + IconPanel.PlaySeconds * 0.5f) * 60));
        Until(() => game.currentGameState == GameState.Title, "the title");
        Advance(Settle);
        if (ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel) != null)
        {
            Shot("02-language", 0);
            ui.DestroyUI(PanelNames.LanguagePanel);
        }
        Shot("03-title", Settle);
        Show(PanelNames.LevelSelectPanel, "04-level-select", [true]);
        Show(PanelNames.AdUnlockPanel, "05-ad-unlock", [game.levelSystem.GetItemByName(LevelId)!]);
        ui.DestroyUI(PanelNames.AdUnlockPanel);

        // The level, played by its script through every phase.
        var map = LevelLibrary.Require(LevelId)!;
        var script = InputScript.Load(LevelVerifier.ScriptPath(map));
        game.EnterLevel(game.levelSystem.GetItemByName(LevelId)!);
        Until(() => Playable() && game.currentGameProgress == Progress.WaitPlayerMove, "the level start");
        Shot("06-level-waiting", 20);
        var record = 0;
        var play = 0;
        void Play(Func<bool> done, string what)
        {
            for (var i = 0; !done(); i++)
            {
                if (i > StartLimit)
                    throw new InvalidOperationException($"The tour's level did not reach {what}.");
                var progress = game.currentGameProgress;
                if (progress == Progress.WaitPlayerMove)
                {
                    // A death starts the level over, and the script with it.
                    record = 0;
                    play = 0;
                }
                pending = !Playable() ? InputScriptStep.None
                    : progress == Progress.Playing && script.hasPlay ? script.At(InputScriptSegment.Play, play++)
                    : script.At(InputScriptSegment.Record, record++);
                Advance(1);
            }
            pending = InputScriptStep.None;
        }
        var started = 0;
        Play(() => game.currentGameProgress == Progress.Recodering && ++started > 70, "the recording");
        Shot("07-level-recording", 0);
        var rewinding = 0;
        Play(() => game.currentGameProgress == Progress.CreatEnemy && ++rewinding > 90, "the rewind");
        Shot("08-level-rewind", 0);
        // Playing, once a shadow is on screen near the runner (or after a few seconds at most).
        var playing = 0;
        Play(() => game.currentGameProgress == Progress.Playing && (++playing > 400 || (playing > 30 && ShadowNear())), "the playing phase");
        Shot("09-level-playing-with-shadows", 0);

        game.Pause();
        Shot("10-pause", Settle);
        Show(PanelNames.SettingPanel, "11-settings", []);
        SettingsSections();
        ui.DestroyUI(PanelNames.SettingPanel);
        UIManager.ShowTextTip(MutilangManager.GetMuti("您的网络好像不太好,等等再试试吧"));
        Shot("12-tip-message", 30);
        // The confirmation on its own, without the message still fading behind it.
        ui.DestroyUI(PanelNames.TextTipPanel);
        ui.ShowUIPanel(PanelNames.CommonConfirmPanel, panel =>
        {
            var confirm = (CommonConfirmPanel)panel;
            confirm.OpenButton(ButtonType.RedButton1, MutilangManager.GetMuti("重启游戏"), null);
            confirm.OpenButton(ButtonType.BlueButton1, MutilangManager.GetMuti("以后重启"), null);
        }, [MutilangManager.GetMuti("重启游戏应用语言"), true]);
        Shot("13-confirmation", Settle);
        ui.DestroyUI(PanelNames.CommonConfirmPanel);
        ui.GetUIPanel<PausePanel>(PanelNames.PausePanel)?.Close();
        Advance(20);

        Play(() => game.currentGameProgress == Progress.PassLevel, "the pass");
        Until(() => ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel) != null, "the pass panel");
        Shot("14-level-passed", Settle);
        // The replay of the attempt, halfway through, then skipped back to the pass.
        ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!.Replay();
        Shot("14-level-replay", (int)(game.attemptReplay!.length / AttemptReplay.Speed * 30f));
        game.attemptReplay.Skip();

        // "Next": back at the title with the level select over it, the level just passed and one more showing their
        // records, and the story from there.
        SeedLevelStats();
        ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!.Next();
        Shot("14-level-select-best-times", Settle);
        ui.ShowUIPanel(PanelNames.TalkPanel, null, []);
        Shot("15-story-intro", 150);
        Shot("16-story-dialogue", (int)((TalkPanel.IntroSeconds - 2.5f + 2.2f) * 60));
    }

    // The settings scrolled to the controls, with the first key chosen, and to the play options.
    private void SettingsSections()
    {
        var settings = ui.GetUIPanel<SettingPanel>(PanelNames.SettingPanel);
        if (settings?.controlsSection == null || settings.optionsSection == null)
            return;
        world.Service<Engine.UI.EventSystem>().SetSelectedGameObject(settings.bindingButtons[0].gameObject);
        settings.ScrollToTop(settings.controlsSection);
        Shot("11-settings-controls", 10);
        world.Service<Engine.UI.EventSystem>().SetSelectedGameObject(settings.gameSpeedStepper!.gameObject);
        settings.ScrollToTop(settings.optionsSection);
        Shot("11-settings-options", 10);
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

    private void Shot(string name, int after)
    {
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
