using Rerun.Engine.Content;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Monetisation;
using Rerun.Game.Services.AssetPools;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.UI.Panels;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Hub;

/// <summary>Start-up, the test level address, the presentation of a level without a key, going back to the title and quitting.</summary>
public class StartUpTests
{
    [Fact]
    public void Start_up_ends_on_the_title_and_asks_for_the_language_outside_China()
    {
        using var rig = new FlowRig();
        var gm = rig.gm;
        Assert.Same(gm, GameManager.instance);
        Assert.Equal(GameState.Title, gm.currentGameState);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(gm.settingData.alreadySetLanguage);
        Assert.Null(gm.cameraController.currentVolume);
        Assert.False(gm.inputPanel.gameObject.activeSelf);
        Assert.Equal(1, gm.usefulAssets.titleBgm.playCount);
        Assert.True(gm.antiManager.isStart);
        Assert.Equal("desktop", gm.interfaceToOnlineConfigMng.platformId);
        Assert.Equal("初始化完成", rig.logs.Last(l => l == "初始化完成"));
        // Analytics is set up before the ad network, both with the channel; its lifecycle object reports the start.
        Assert.Equal(["Init(, desktop)", "OnStart()", "EnableOnlineConfig()", "EnableCrashReport()"], rig.analytics.calls.lines);
        Assert.Equal(["SetChannel(desktop)", "GetUserLocation()", "SetLogDebug(true)", "InitSdk(, )"], rig.ads.calls.lines.Take(4));
        rig.Step();
        // The title was loaded ahead and kept; both panels are up, the language choice over the title.
        Assert.True(AssetsManager.assetsCache[typeof(Template)].ContainsKey(PanelLibrary.AddressOf("TitlePanel")));
        Assert.Equal(["TitlePanel", "LanguagePanel"], PanelsInOrder(gm));
        Assert.True(gm.uiManager.GetUIPanel<LanguagePanel>("LanguagePanel")!.isFirstSet);
    }

    [Fact]
    public void A_test_level_address_replaces_every_level_and_a_level_without_key_presents_only_its_portal()
    {
        using var rig = new FlowRig(testLevelPath: "tests/flow/none-such");
        var address = "tests/flow/replacement-" + Guid.NewGuid().ToString("N");
        Assets.Register(address, new TestLevel { portalX = 6f }.ToTemplate());
        try
        {
            rig.gm.testLevelPath = address;
            rig.gm.EnterLevel(rig.levelItem);
            var focus = rig.gm.cameraController.focusCamera.gameObject;
            rig.StepUntil(() => focus.activeSelf, what: "presentation");
            var shown = Time.unscaledTime;
            Assert.Equal(0f, rig.gm.cameraController.cameraBrain.defaultBlendTime);
            rig.StepUntil(() => !focus.activeSelf, what: "presentation end");
            // Two seconds on the portal, then one to return to the player and half a second more, one second held.
            Assert.InRange(Time.unscaledTime - shown, 3.5f - 0.02f, 3.5f + 0.05f);
            Assert.Equal(1f, rig.gm.cameraController.cameraBrain.defaultBlendTime);
            rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.player.active, what: "level start");
            Assert.Equal(6f, rig.gm.currentLevelParent!.levelPortal.transform.position.X);
            Assert.Single(rig.logs, l => l == GameManager.TestLevelTip);
            Assert.Null(rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("TitlePanel"));
            Assert.Null(rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("LoadingPanel"));
        }
        finally
        {
            Assets.Unregister(address);
        }
    }

    [Fact]
    public void Going_back_to_the_title_clears_the_level_and_quitting_ends_the_gate()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        var level = rig.gm.currentLevelParent!;
        rig.gm.RestartAndOpenLevelSelect();
        rig.Step();
        // The title has read the request and opened the level select over itself.
        Assert.False(rig.gm.autoOpenTitlePanel);
        Assert.True(level.gameObject.isDestroyed);
        Assert.Equal(GameState.Title, rig.gm.currentGameState);
        Assert.False(rig.player.active);
        Assert.Equal(2, rig.gm.usefulAssets.titleBgm.playCount);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);

        var gate = new QuitCountingGate();
        rig.gm.antiManager = gate;
        rig.world.SendApplicationQuit();
        Assert.Equal(1, gate.quits);
    }

    // The panels on the panel layer, bottom to top.
    private static string[] PanelsInOrder(GameManager gm)
    {
        var root = gm.uiManager.transform;
        return Enumerable.Range(0, root.childCount).Select(root.GetChild)
            .Where(t => t.gameObject.GetComponent<Rerun.Game.UI.UIPanelBase>() != null)
            .Select(t => t.gameObject.name).ToArray();
    }

    private sealed class QuitCountingGate : AntiManager
    {
        public int quits;

        public override void QuitGame() => quits++;
    }
}
