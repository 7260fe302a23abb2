/*
 * Drives the language panel through its two ways in: the forced choice of a first start, which
 * restarts at once, and the later choice from the settings, which asks first. FlowRig runs the
 * game, Hand supplies mouse, key and pad input, and a counter on the application's restart event
 * stands for the restart itself. Nothing restarts by that event alone here, so a test that needs
 * the new game calls RestartGame.
 */
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.UI;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The language choice of a first start and from the settings, in the real game scene.</summary>
public sealed class LanguagePanelTests : IDisposable
{
    private readonly FlowRig rig = new();
    private readonly Hand hand;
    private int restarts;

    public LanguagePanelTests()
    {
        hand = new Hand(rig.world);
        // The event is static and outlives the test object, so Dispose must take the handler off
        // again or later tests would keep calling it.
        Application.restartRequested += OnRestart;
        rig.Step();
    }

    private void OnRestart() => restarts++;

    /// <summary>
    /// Read through rig.gm at each use, not stored, so it follows whichever game manager the rig
    /// holds at the time.
    /// </summary>
    private UIManager ui => rig.gm.uiManager;

    private static Button LanguageButton(LanguagePanel panel, string code) =>
        panel.transform.Find("Content/Buttons/Language-" + code)!.gameObject.GetComponent<Button>()!;

    [Fact]
    public void The_first_choice_saves_the_language_and_restarts_at_once_into_it()
    {
        var panel = ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel)!;
        Assert.True(panel.isFirstSet);
        Assert.False(panel.closeButton!.activeSelf);
        // Esc does not get round the first choice.
        hand.Tap(Key.Escape);
        rig.StepSeconds(0.5f);
        Assert.Same(panel, ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel));

        hand.Click(LanguageButton(panel, "en"));

        Assert.Equal(1, restarts);
        Assert.Null(ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
        Assert.Null(ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel));
        // Read back from the store, so the check covers what a restarted game would load, not just
        // the settings in memory.
        var saved = SaveManager.LoadObject<SettingData>(SettingData.SaveFileName, SettingData.SaveKey)!;
        Assert.Equal(("en", true), (saved.language, saved.alreadySetLanguage));

        // The game made again from start-up speaks English and does not ask again.
        rig.RestartGame();
        rig.Step(2);
        Assert.Equal("Paused", MutilangManager.GetMuti("暂停"));
        Assert.Null(rig.gm.uiManager.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel));
    }

    [Fact]
    public void A_later_choice_asks_and_later_keeps_the_game_running_with_lookups_already_in_the_new_language()
    {
        // The first-start panel is already up in this scene; it has to go before the settings can
        // open a language panel of the later kind.
        ui.DestroyUI(PanelNames.LanguagePanel);
        ui.ShowUIPanel(PanelNames.SettingPanel, null, []);
        rig.StepSeconds(0.6f);
        var settings = ui.GetUIPanel<SettingPanel>(PanelNames.SettingPanel)!;
        settings.ChangeLanguage();
        rig.StepSeconds(0.6f);
        var panel = ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel)!;
        Assert.False(panel.isFirstSet);
        // The current language is the one selected; the pad moves down to the next.
        Assert.Equal("Language-cn", rig.world.Service<EventSystem>().currentSelectedGameObject!.name);
        hand.Tap(PadButton.DPadDown);
        hand.Tap(PadButton.South);
        rig.StepSeconds(0.3f);

        Assert.Equal(0, restarts);
        Assert.Null(ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel));
        var confirm = ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!;
        Assert.Equal("Restart the game to apply the new language?", confirm.text.text);
        Assert.Equal(("Restart Now", "Later"), (confirm.redButton1.text!.text, confirm.blueButton1.text!.text));
        // The setting changes as soon as the language is picked, before the question is answered,
        // so "Later" puts off only the restart.
        Assert.Equal("en", rig.gm.settingData.language);

        hand.Click(confirm.blueButton1);
        Assert.Equal(0, restarts);
        Assert.Null(ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
        Assert.Equal("Paused", MutilangManager.GetMuti("暂停"));
        Assert.Same(settings, ui.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));

        // Back to Chinese, and this time the red button restarts.
        settings.ChangeLanguage();
        rig.StepSeconds(0.6f);
        hand.Click(LanguageButton(ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel)!, "cn"));
        rig.StepSeconds(0.3f);
        hand.Click(ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!.redButton1);
        // The count was still zero after "Later", so this one restart comes from the red button.
        Assert.Equal(1, restarts);
        Assert.Equal("暂停", MutilangManager.GetMuti("暂停"));
    }

    public void Dispose()
    {
        Application.restartRequested -= OnRestart;
        rig.Dispose();
    }
}
