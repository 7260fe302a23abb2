/*
 * Starts the game scene for a chosen channel and checks which anti-addiction gate it gets, what
 * that gate asks of its kit and how it answers the kit's results. Building the rig already runs
 * the first title start, so the kit's record holds its set-up calls before a test does anything.
 * Tests that look at a later step clear the records first or subscribe to the gate's events after
 * that start. Kit texts are followed up to the tip panel, where they must appear unchanged.
 */
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Monetisation;
using Rerun.Game.Services;
using Rerun.Game.Tests.Gameplay;
using Rerun.Game.UI;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.AntiAddiction;

namespace Rerun.Game.Tests.Monetisation;

/// <summary>The anti-addiction gate in the real game scene, over the desktop Tap and HYKB kits.</summary>
public class AntiManagerTests
{
    /// <summary>
    /// Leaves the Tap and HYKB ids unset, so with these settings the kits are set up with the
    /// channel's own id.
    /// </summary>
    private static readonly ServiceSettings services = new() { antiDefaultPassword = "1234", antiContact = "help@example.org" };

    /// <summary>
    /// The channel id is marked with "anti-", which shows in the recorded calls whether an id came
    /// from the channel, as in "anti-Tap", or from the settings.
    /// </summary>
    private static FlowRig Game(string channelId, bool enableAnti = true, ServiceSettings? settings = null) =>
        new(channel: new ChannelConfig { channelId = channelId, enableAnti = enableAnti, channelAntiId = "anti-" + channelId }, services: settings ?? services);

    /// <summary>
    /// Read from the registry at each use, so it gives the kit registered at that moment; the cast
    /// fails if that is not the desktop one.
    /// </summary>
    private static DesktopTapAntiAddiction tap => (DesktopTapAntiAddiction)KitRegistry.tapAnti;

    private static DesktopHykbAntiAddiction hykb => (DesktopHykbAntiAddiction)KitRegistry.hykbAnti;

    /// <summary>
    /// Three things decide the gate: a channel with a kit, the channel's switch, and a playing
    /// world. If any of them is missing the result is AntiManagerForNoAnti, which still has to
    /// report itself initialised.
    /// </summary>
    [Theory]
    [InlineData("Tap", false, true, typeof(AntiManagerForNoAnti))]
    [InlineData("Tap", true, true, typeof(AntiMangerForTapTap))]
    [InlineData("HYKB", true, true, typeof(AntiManagerForHYKB))]
    [InlineData("HYKB", false, true, typeof(AntiManagerForNoAnti))]
    [InlineData("mmy", true, true, typeof(AntiManagerForNoAnti))]
    [InlineData("Tap", true, false, typeof(AntiManagerForNoAnti))]
    public void The_gate_is_the_channels_kit_only_when_the_channel_enables_it_outside_the_editing_tools(string channelId, bool enableAnti, bool playing, Type expected)
    {
        using var rig = Game(channelId, enableAnti);
        // Set before the gate is asked for, since the choice depends on it; the gate tested is
        // this new one, not the rig's.
        rig.world.isPlaying = playing;
        var gate = AntiManager.GetAntiManager(channelId);
        Assert.IsType(expected, gate);
        Assert.True(gate.isInit);
    }

    [Fact]
    public void A_kits_text_reaches_the_tip_panel_as_it_was_received()
    {
        using var rig = Game("Tap");
        rig.gm.antiManager.ShowMessage("{jump} 今日游戏时间已用完");
        // The panel is looked up after a step, which gives the message a frame to reach it.
        rig.world.Step();

        var panel = rig.gm.uiManager.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel);
        Assert.NotNull(panel);
        var line = Assert.Single(panel.gameObject.GetComponentsInChildren<CommonUIItem>());
        Assert.Equal("{jump} 今日游戏时间已用完", line.texts[0].text);
    }

    [Fact]
    public void Tap_with_the_gate_off_initialises_no_kit_and_the_title_start_logs_the_no_service_line()
    {
        using var rig = Game("Tap", enableAnti: false);
        Assert.Empty(tap.calls.lines);
        Assert.Empty(hykb.calls.lines);
        Assert.True(rig.gm.antiManager.isStart);
        Assert.Contains(AntiManagerForNoAnti.StartLog, rig.logs);

        var successes = 0;
        // Subscribed after the title start, so the count covers the explicit StartGame alone.
        rig.gm.antiManager.successEvent += () => successes++;
        rig.gm.antiManager.StartGame();
        Assert.Equal(1, successes);
    }

    [Theory]
    [InlineData("Tap", "Init(tap-client, true, false, false)")]
    [InlineData("HYKB", "InitSDK(hykb-game, 1234, help@example.org, 0)")]
    public void The_service_settings_id_at_the_anti_addiction_service_wins_over_the_channels(string channelId, string firstCall)
    {
        var settings = new ServiceSettings { tapClientId = "tap-client", hykbGameId = "hykb-game", antiDefaultPassword = "1234", antiContact = "help@example.org" };
        using var rig = Game(channelId, settings: settings);
        // Set-up is the first call a kit receives. With the settings' id present, "tap-client"
        // appears there in place of "anti-Tap".
        Assert.Equal(firstCall, (channelId == "Tap" ? tap.calls : hykb.calls).lines[0]);
    }

    [Fact]
    public void Tap_sets_its_kit_up_once_checks_the_device_at_every_title_start_and_logs_out_on_quit()
    {
        using var rig = Game("Tap");
        // A second title start on the same game. It must repeat the device check, the age query
        // and the entry, but not Init.
        rig.gm.RestartAndOpenLevelSelect();
        rig.Step();
        rig.world.SendApplicationQuit();

        var device = SystemInfo.deviceUniqueIdentifier;
        Assert.Equal(
            [
                "Init(anti-Tap, true, false, false)",
                $"Startup(false, {device})", "GetAgeRange()", "EnterGame()",
                $"Startup(false, {device})", "GetAgeRange()", "EnterGame()",
                "Exit()", "LeaveGame()",
            ],
            tap.calls.lines);
        Assert.Equal(18, rig.gm.antiManager.age);
    }

    /// <summary>
    /// Code 500 lets the player in. 1001 and 9002 raise failEvent with the code and its text, 1050
    /// is just logged as a refusal, and 1000, 1030 and 1095 leave nothing beyond the common result
    /// line.
    /// </summary>
    [Theory]
    [InlineData(500, "", true, AntiMangerForTapTap.CanPlayLog)]
    [InlineData(1000, "", false, null)]
    [InlineData(1030, "", false, null)]
    [InlineData(1095, "", false, null)]
    [InlineData(1001, "1001切换账号", false, null)]
    [InlineData(9002, "9002关闭实名窗", false, null)]
    [InlineData(1050, "", false, "当前玩家不可进行游戏 返回code为1050")]
    public void Tap_results_let_the_player_in_report_a_failure_or_are_left_to_the_kit(int code, string failure, bool success, string? log)
    {
        using var rig = Game("Tap");
        var gate = rig.gm.antiManager;
        var events = new List<string>();
        gate.successEvent += () => events.Add("success");
        gate.failEvent += reason => events.Add(reason);
        // Removes what the title start recorded, so the exact comparisons below see this one
        // result.
        tap.calls.Clear();
        // Differs from the 18 the kit gives by default, so the age checked below must have been
        // read anew for this result.
        tap.ageRange = 8;
        rig.logs.Clear();

        tap.SendResult(code);

        Assert.Equal(success ? ["success"] : failure.Length > 0 ? [failure] : [], events);
        // The age is asked for whatever the code is; entering the game follows for a success
        // alone.
        Assert.Equal(success ? ["GetAgeRange()", "EnterGame()"] : ["GetAgeRange()"], tap.calls.lines);
        Assert.Equal(8, gate.age);
        Assert.Equal(log == null ? [AntiMangerForTapTap.ResultLog] : [AntiMangerForTapTap.ResultLog, log], rig.logs);
    }

    [Fact]
    public void A_Tap_kit_error_is_shown_to_the_player_as_it_is()
    {
        // Braces in a kit's words are its own, never the game's names of controls.
        const string error = "网络异常 {confirm} network error";
        using var rig = Game("Tap");
        tap.SendError(error);
        rig.StepUntil(() => rig.gm.uiManager.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel) != null, what: "the message");
        var panel = rig.gm.uiManager.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)!;
        Assert.Equal([error], panel.gameObject.GetComponentsInChildren<CommonUIItem>().Select(line => line.texts[0].text));
        // The text is read again after pad input, where a name of a control in braces could be
        // shown differently; the kit's {confirm} must stay as it is.
        rig.HoldPad(PadButton.LeftShoulder);
        rig.Step();
        Assert.Equal([error], panel.gameObject.GetComponentsInChildren<CommonUIItem>().Select(line => line.texts[0].text));
        Assert.Equal(2, rig.logs.Count(l => l == error));
    }

    [Fact]
    public void HYKB_initialises_its_kit_once_across_two_title_starts()
    {
        using var rig = Game("HYKB");
        // The title music's count of 2 proves that a second title start took place, so the single
        // InitSDK below is not owed to a start that never came.
        rig.gm.RestartAndOpenLevelSelect();
        rig.Step();
        Assert.Equal(2, rig.gm.usefulAssets.titleBgm.playCount);

        Assert.Equal(["InitSDK(anti-HYKB, 1234, help@example.org, 0)", "GetUser()", "SetDebug(true)"], hykb.calls.lines);
        Assert.True(rig.gm.antiManager.isStart);
        Assert.True(((AntiManagerForHYKB)rig.gm.antiManager).alreadyStart);
        // The kit's success, with nobody listening, is only logged.
        Assert.Contains("code = 100,msg = ok", rig.logs);
    }
}
