/*
 * Checks how the panel loader makes, reuses, shows and closes panels by name. Each test starts a
 * rig with a served recommendation document, then drives the loader directly or through the door.
 * The results are read back from the loader's panelDict, the log lines and the scene tree under
 * the canvas.
 */
using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Game.OnlineConfig;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>The framework's own panel loader: one panel per name, reused; misspelt names; adopted panels.</summary>
public class PanelLoaderTests
{
    private static OnlineRig Started()
    {
        var rig = new OnlineRig();
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend()));
        return rig;
    }

    [Fact]
    public void Showing_a_name_twice_makes_one_panel_and_runs_its_show_before_the_action_each_time()
    {
        using var rig = Started();
        var seen = new List<(OnlineConfigPanelBase panel, bool active)>();
        rig.panels.ShowUIPanel(CheckVersionUpdate.PanelName, p => seen.Add((p, p.gameObject.activeSelf)));
        var panel = seen[0].panel;
        panel.Close();
        rig.panels.ShowUIPanel(CheckVersionUpdate.PanelName, p => seen.Add((p, p.gameObject.activeSelf)));
        // The active flag is read inside the action, so the second true proves the closed panel
        // was shown again before the action ran.
        Assert.Equal([(panel, true), (panel, true)], seen);
        // Inactive children are searched too, since a hidden duplicate would otherwise go
        // unnoticed.
        Assert.Single(rig.manager.onlineConfigCanvas.gameObject.GetComponentsInChildren<CheckVersionUpdatePanel>(includeInactive: true));
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    [Fact]
    public void A_misspelt_name_or_a_close_before_any_show_only_logs()
    {
        using var rig = Started();
        var ran = false;
        rig.panels.ShowUIPanel("CheckVersionUpdatePanle", _ => ran = true);
        rig.panels.CloseUIPanelByName(MultiAPPRecommend.ListPanelName);
        Assert.False(ran);
        // A name that fails to load must leave no entry behind, and closing an unopened panel must
        // not create one.
        Assert.Empty(rig.panels.panelDict);
        Assert.Contains("无法加载CheckVersionUpdatePanle面板，检查panelName的拼写！", rig.logs);
        Assert.Contains("关闭了一个还没有打开的面板！面板名为：MultiAppRecommend_ListPanel", rig.logs);
    }

    [Fact]
    public void An_adopted_title_panel_is_shown_where_it_is_and_closed_by_its_class_name()
    {
        using var rig = Started();
        var title = new GameObject("TitlePanel", new Rerun.Engine.UI.RectTransform(), null);
        var embedded = OnlineConfigTemplates.BuildFloatingPanel(title.transform);
        rig.door.OpenAppRecommend_FloatingPanel(embedded);
        Assert.True(embedded.gameObject.activeSelf);
        // The parent is still the title and not the canvas, so adopting a panel does not move it.
        Assert.Same(title.transform, embedded.transform.parent);
        Assert.Same(embedded, rig.panels.panelDict[MultiAPPRecommend.FloatingPanelName]);

        rig.door.CloseAppRecommend_FloatingPanel();
        Assert.False(embedded.gameObject.activeSelf);
    }
}
