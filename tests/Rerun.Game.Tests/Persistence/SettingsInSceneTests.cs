/*
 * Uses the record's own event as a probe: the handler notes the state halfway through
 * ApplySetting, and the checks after the call show what was set later.
 */
using System.Numerics;
using Rerun.Engine.Platform;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Gameplay.Hub;

namespace Rerun.Game.Tests.Persistence;

/// <summary>The settings record applied to the running game scene.</summary>
public class SettingsInSceneTests
{
    [Fact]
    public void Applying_saves_first_then_sets_the_screen_and_rate_and_the_controls_last()
    {
        // The provider is static, so the finally block puts the old one back even when an assert
        // fails.
        var savedScreen = Screen.provider;
        Screen.provider = new HeadlessScreen(1920, 1080);
        try
        {
            using var rig = new FlowRig();
            var setting = rig.gm.settingData;
            setting.resolution = 0;
            setting.targetFps = 30;
            setting.inputSize = 1;
            var left = rig.gm.inputPanel.left;
            // Stays empty if the event is not raised, which fails the comparison below.
            var seen = "";
            // The record's own hook runs after the screen, rate, volumes and camera, and before the controls.
            setting.OnRefreshSettingEvent += () =>
                seen = $"{Screen.height} lines, {Application.targetFrameRate} fps, saved {SaveManager.Load("GameSetting", "Data")?["targetFps"]}, controls at {left.localScale.X}";

            setting.ApplySetting(true);

            // The left control is still at scale 1 during the event and at 1.5 once the call
            // returns.
            Assert.Equal("240 lines, 30 fps, saved 30, controls at 1", seen);
            Assert.Equal(new Vector3(1.5f), left.localScale);
            Application.targetFrameRate = 60;
        }
        finally
        {
            Screen.provider = savedScreen;
        }
    }
}
