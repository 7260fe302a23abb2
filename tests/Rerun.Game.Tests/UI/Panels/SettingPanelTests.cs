using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.UI;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Device;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Device;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The settings panel over the real game scene and its saved record, worked by mouse, keyboard and pad.</summary>
public sealed class SettingPanelTests : IDisposable
{
    private readonly FlowRig rig = new();
    private readonly Hand hand;

    public SettingPanelTests()
    {
        hand = new Hand(rig.world);
        rig.Step();
        rig.gm.uiManager.DestroyUI(PanelNames.LanguagePanel);
    }

    private SettingData record => rig.gm.settingData;

    private static SettingData? Saved() => SaveManager.LoadObject<SettingData>(SettingData.SaveFileName, SettingData.SaveKey);

    private SettingPanel Open()
    {
        rig.gm.uiManager.ShowUIPanel(PanelNames.SettingPanel, null, []);
        rig.Step();
        var panel = rig.gm.uiManager.GetUIPanel<SettingPanel>(PanelNames.SettingPanel)!;
        // Past the slide-in.
        rig.StepSeconds(0.6f);
        return panel;
    }

    private static int On(Toggle[] toggles) => Array.FindIndex(toggles, t => t.isOn);

    [Theory]
    [InlineData(2, 60, true, false, 0, 0, 0, 1)]
    [InlineData(1, 30, false, true, 1, 1, 1, 0)]
    [InlineData(0, 60, true, true, 2, 0, 0, 0)]
    // A record holding no offered choice switches no toggle on, and keeps its value through a close.
    [InlineData(3, 45, true, false, -1, -1, 0, 1)]
    public void Show_switches_on_the_toggles_of_the_record_and_close_keeps_what_they_show(
        int resolution, int fps, bool effect, bool shake, int resolutionOn, int fpsOn, int effectOn, int shakeOn)
    {
        record.resolution = resolution;
        record.targetFps = fps;
        record.openScreenEffect = effect;
        record.shake = shake;
        var panel = Open();

        Assert.Equal((resolutionOn, fpsOn, effectOn, shakeOn),
            (On(panel.resolutionToggles), On(panel.frameRateToggles), On(panel.openScreenEffectToggles), On(panel.shakeToggles)));

        panel.Close();
        var saved = Saved()!;
        Assert.Equal((resolution, fps, effect, shake), (saved.resolution, saved.targetFps, saved.openScreenEffect, saved.shake));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Vibration_is_offered_only_when_a_connected_device_can_be_felt(bool rumblingPad)
    {
        KitRegistry.device = rumblingPad ? new DesktopDevice { rumble = _ => { } } : new DesktopDevice();
        var panel = Open();
        var events = rig.world.Service<EventSystem>();

        Assert.Equal(rumblingPad, panel.shakeRow!.activeSelf);
        // Down from the screen effects lands on the row below that is shown.
        events.SetSelectedGameObject(panel.openScreenEffectToggles[0].gameObject);
        hand.Tap(Key.Down);
        Assert.Same(rumblingPad ? panel.shakeToggles[0].gameObject : panel.onScreenControlsToggles[0].gameObject, events.currentSelectedGameObject);
    }

    [Fact]
    public void The_on_screen_controls_rows_show_once_the_player_turns_them_on_and_the_choice_is_kept()
    {
        var panel = Open();
        var events = rig.world.Service<EventSystem>();
        Assert.Equal(0, On(panel.onScreenControlsToggles));
        Assert.All(panel.touchRows, row => Assert.False(row.activeSelf));

        hand.Click(panel.onScreenControlsToggles[1]);

        Assert.All(panel.touchRows, row => Assert.True(row.activeSelf));
        Assert.Equal(OnScreenControls.On, InputDevices.onScreenControls);
        Assert.Equal(OnScreenControls.On, SaveManager.LoadObject<PlayOptions>(PlayOptions.SaveFileName, PlayOptions.SaveKey)!.onScreenControls);
        events.SetSelectedGameObject(panel.onScreenControlsToggles[1].gameObject);
        hand.Tap(Key.Down);
        Assert.Same(panel.inputTransparent.gameObject, events.currentSelectedGameObject);

        hand.Click(panel.onScreenControlsToggles[2]);
        Assert.All(panel.touchRows, row => Assert.False(row.activeSelf));
        hand.Tap(PadButton.East);
        rig.StepSeconds(0.3f);
        rig.RestartGame();
        Assert.Equal(OnScreenControls.Off, InputDevices.onScreenControls);
        Assert.Equal(2, On(Open().onScreenControlsToggles));
    }

    [Fact]
    public void Sliders_show_the_record_times_their_maximum_and_close_stores_the_toggles_and_sliders_clicked()
    {
        record.inputTransparent = 0.800000011920929;
        record.inputSize = 0.25;
        record.musicVolume = 0.3;
        // Every row shown: a pad that rumbles, and the on-screen controls on.
        KitRegistry.device = new DesktopDevice { rumble = _ => { } };
        InputDevices.onScreenControls = OnScreenControls.On;
        var panel = Open();
        Assert.Equal(80f, panel.inputTransparent.value, 3);
        Assert.Equal(25f, panel.inputSize.value, 3);
        Assert.Equal(30f, panel.backGroundMusic.value, 3);
        Assert.Equal(100f, panel.inputSize.maxValue);

        hand.Click(panel.resolutionToggles[2]);
        hand.Click(panel.frameRateToggles[1]);
        hand.Click(panel.shakeToggles[0]);
        hand.Click(panel.openScreenEffectToggles[1]);
        // A choice clicked again stays on.
        hand.Click(panel.shakeToggles[0]);
        panel.inputPosition.value = 70f;
        panel.inputSize.value = 100f;
        // Toggles and the control sliders are taken in on closing.
        Assert.Equal(1, Saved()!.resolution);

        hand.Tap(Key.Escape);
        var saved = Saved()!;
        Assert.Equal((0, 30, false, true), (saved.resolution, saved.targetFps, saved.openScreenEffect, saved.shake));
        Assert.Equal((0.7, 1.0, 0.800000011920929), (Math.Round(saved.inputPosition, 6), saved.inputSize, saved.inputTransparent));
        Assert.Equal(0.3, Math.Round(saved.musicVolume, 6));
        Assert.Same(record, panel.gameSetting);
        // The record is applied: the render height follows the lowest resolution class.
        Assert.Equal(SettingData.ResolutionLines(0), Screen.height);
        rig.StepSeconds(0.3f);
        Assert.Null(rig.gm.uiManager.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));
    }

    [Fact]
    public void Moving_an_audio_slider_saves_the_record_each_time_and_the_sound_slider_plays_its_sample_unless_it_still_sounds()
    {
        var panel = Open();
        var click = rig.gm.usefulAssets.buttonClickCommon;
        var plays = click.playCount;

        // By keyboard: down to the sound slider, then right twice in a row and once more after the sample ended.
        hand.Tap(Key.Down);
        Assert.Same(panel.soundEffect.gameObject, rig.world.Service<EventSystem>().currentSelectedGameObject);
        hand.Tap(Key.Right);
        Assert.Equal(0.6, Math.Round(Saved()!.soundVolume, 6));
        Assert.Equal(0.6, Math.Round(record.soundVolume, 6));
        hand.Tap(Key.Right);
        Assert.Equal(0.7, Math.Round(Saved()!.soundVolume, 6));
        Assert.Equal(plays + 1, click.playCount);
        rig.StepSeconds(1f);
        hand.Tap(PadButton.DPadRight);
        Assert.Equal(0.8, Math.Round(Saved()!.soundVolume, 6));
        Assert.Equal(plays + 2, click.playCount);

        // The music slider saves too, and plays nothing.
        hand.Tap(Key.Up);
        hand.Tap(Key.Left);
        Assert.Equal(0.4, Math.Round(Saved()!.musicVolume, 6));
        Assert.Equal(plays + 2, click.playCount);
    }

    [Fact]
    public void The_selected_row_scrolls_into_view_and_a_new_show_starts_at_the_top()
    {
        var panel = Open();
        var content = panel.scroll.content!;
        Assert.Equal(0f, content.anchoredPosition.Y);
        // Up from the first row wraps round through the close button to the last row at the bottom (the last play
        // option's first choice).
        hand.Tap(Key.Up);
        hand.Tap(PadButton.DPadUp);
        var selected = rig.world.Service<EventSystem>().currentSelectedGameObject!;
        Assert.Equal("ReducedFlash0", selected.name);
        Assert.True(content.anchoredPosition.Y > 100f, $"{content.anchoredPosition.Y}");
        var viewport = panel.scroll.viewport!;
        var rect = (RectTransform)selected.transform;
        var bottom = RectTransformUtility.LocalPointToScreenPoint(rect, new System.Numerics.Vector2(0f, rect.rect.yMin));
        var viewBottom = RectTransformUtility.LocalPointToScreenPoint(viewport, new System.Numerics.Vector2(0f, viewport.rect.yMin));
        Assert.True(Math.Abs(bottom.Y - viewBottom.Y) < (viewport.rect.height), "The last row is out of view.");

        hand.Tap(PadButton.East);
        rig.StepSeconds(0.3f);
        var again = Open();
        Assert.Equal(0f, again.scroll.content!.anchoredPosition.Y);
    }

    public void Dispose() => rig.Dispose();
}
