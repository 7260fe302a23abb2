/*
 * Runs the game scene against a local HTTP peer and checks when the recommendation panel becomes
 * active. The peer serves an icon and a document pointing to it, with the document held back so
 * the title is already up when it lands. The test steps frames until both have arrived, finds the
 * panel still closed, then shows the title again and finds it open with the document's one app.
 */
using Rerun.Game.OnlineConfig;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Rerun.Tests.Shared;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>The title's floating recommendation in the real game scene, with its document from a server on 127.0.0.1.</summary>
public sealed class TitleRecommendTests : IDisposable
{
    private readonly HostileHttpPeer peer = new();

    public void Dispose() => peer.Dispose();

    [Fact]
    public void The_title_opens_the_recommendation_at_show_and_a_document_that_comes_later_waits_for_the_next_show()
    {
        var icon = peer.On("/icon.png", HostileHttpPeer.Answer(200, "image/png", OnlineRig.Icon()));
        var document = Documents.Recommend(new Documents.App("moon", "月光农场", icon));
        var recommend = peer.On("/recommend.json", async (stream, cancel) =>
        {
            // Long enough for the title to be up before the document is in.
            await Task.Delay(300, cancel);
            await HostileHttpPeer.Text(document)(stream, cancel);
        });
        using var rig = new FlowRig(services: new ServiceSettings { recommendDocumentUrl = recommend });
        rig.Step();
        var title = rig.gm.uiManager.GetUIPanel<TitlePanel>(PanelNames.TitlePanel)!;
        var floating = title.floatingAppRecommendPanel!;
        var door = rig.gm.interfaceToOnlineConfigMng;
        Assert.False(door.netConnectState);

        // Waits for the connection flag and the icon file on disk, so the closed panel asserted
        // below cannot be put down to data still on its way. The deadline keeps a lost answer from
        // hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(door.netConnectState && File.Exists(LocalFileStorePath.IconFilePath("月光农场"))) && DateTime.UtcNow < deadline)
        {
            rig.Step();
            Thread.Sleep(2);
        }
        Assert.True(door.netConnectState, "the document did not come");
        // Extra frames give a late opening the chance to happen before the panel is checked.
        rig.Step(10);
        Assert.False(floating.gameObject.activeSelf);

        rig.gm.uiManager.ShowUIPanel(PanelNames.TitlePanel, null, []);
        rig.Step(2);
        Assert.True(floating.gameObject.activeSelf);
        Assert.Equal(["月光农场"], OnlineRig.RowNames(floating.contentRectTrans));
    }
}
