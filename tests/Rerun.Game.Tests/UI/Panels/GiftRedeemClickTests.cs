/*
 * Types a code into the gift panel, clicks redeem and follows the request to a local HTTP server
 * and the reward back into the pay manager. The server's answer and the address template must both
 * be set before the click, as the click sends the request.
 */
using System.Diagnostics;
using Rerun.Engine.UI;
using Rerun.Game.Services.Config;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The gift panel over the real title, redeemed with the mouse against a server on 127.0.0.1.</summary>
public sealed class GiftRedeemClickTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    private readonly ScriptedHttpServer server = new();
    private readonly ScreenRig rig = new();

    public void Dispose()
    {
        rig.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Clicking_redeem_sends_the_typed_code_and_credits_the_answer()
    {
        server.AnswerJson("""{"礼包是否成功": true, "礼包物品": "{'diamond': 30}"}""");
        // The doubled braces come out single, so the template keeps {host} and {0} as
        // placeholders; the request seen later has AB12 in place of {0}.
        ServiceSettings.Current.giftAddressTemplate = $"http://{{host}}:{server.port}/api/querypromotecodebycode/?code={{0}}&gamename=xq";
        rig.ui.ShowUIPanel(PanelNames.GiftPanel, null, []);
        // Past the grow-in, so the button is where it is drawn.
        rig.StepSeconds(1f);
        var panel = rig.ui.GetUIPanel<GiftPanel>(PanelNames.GiftPanel)!;
        panel.inputField.text = "AB12";

        rig.Click(panel.gameObject.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "ConfirmButton"));
        var clock = Stopwatch.StartNew();
        // The answer comes over a real socket, so frames run until the balance leaves zero; the
        // limit makes a lost answer fail the asserts, not hang.
        while (rig.gm.payManager.RemainAmount == 0 && clock.Elapsed < Limit)
        {
            rig.Step();
            Thread.Sleep(2);
        }

        Assert.Equal(["/api/querypromotecodebycode/?code=AB12&gamename=xq"], server.requests);
        Assert.Equal(30, rig.gm.payManager.RemainAmount);
    }
}
