/*
 * Raises a text tip over each panel named in the inline data and checks that it stays within the
 * screen and off the named title part while it is up. The constructor takes the language panel
 * down, then the test opens the panel under test, lets it settle and measures the title once. The
 * message is measured again every four steps as it moves, each time against that same title box.
 */
using Rerun.Engine.Mathematics;
using Rerun.Engine.UI;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>Where a message rises over the panels of the real game scene: inside the screen, clear of their titles.</summary>
public sealed class MessagePlacementTests : IDisposable
{
    private readonly FlowRig rig = new();

    public MessagePlacementTests()
    {
        rig.Step();
        rig.gm.uiManager.DestroyUI(PanelNames.LanguagePanel);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(PanelNames.SettingPanel, "Title")]
    [InlineData(PanelNames.PausePanel, "Title")]
    [InlineData(PanelNames.LanguagePanel, "Title")]
    [InlineData(PanelNames.LevelSelectPanel, "WorldName")]
    [InlineData(PanelNames.LevelSelectPanel, "Heading")]
    [InlineData(PanelNames.CommonConfirmPanel, "Content")]
    public void A_message_rises_inside_the_screen_and_clear_of_the_panel_s_title(string name, string part)
    {
        var ui = rig.gm.uiManager;
        if (name == PanelNames.PausePanel)
        {
            rig.EnterLevel();
            rig.gm.inputPanel.OnClickPause();
        }
        else
        {
            // The level select and the confirm panel are handed arguments, the others an empty
            // array. The language panel, destroyed in the constructor, is opened afresh here for
            // its own case.
            ui.ShowUIPanel(name, null, name switch
            {
                PanelNames.LevelSelectPanel => [true],
                PanelNames.CommonConfirmPanel => ["确定吗？ Sure?"],
                _ => [],
            });
        }
        // Past the panel's entrance.
        rig.StepSeconds(1f);
        var panel = ui.GetUIPanel<UIPanelBase>(name)!;
        var title = panel.gameObject.GetComponentsInChildren<RectTransform>().First(r => r.gameObject.name == part);
        var titleBox = RectTransformUtility.ScreenRect(title);
        var size = rig.world.Service<CanvasRegistry>().screenSize;

        UIManager.ShowTextTip("D 已用于 右 D is already used for Right");
        rig.Step();
        var line = ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)!.gameObject.GetComponentsInChildren<CommonUIItem>().Single();
        // One step has already run since the tip was shown, so the reading at step 8 is taken nine
        // steps after it. At 60 steps a second the loop stops short of LineSeconds, so it does not
        // measure a line whose time is up.
        for (var step = 0; step < TextTipPanel.LineSeconds * 60f - 2f; step += 4)
        {
            var box = RectTransformUtility.ScreenRect(line.rectTransform);
            Assert.False(box.Overlaps(titleBox), $"At step {step} the message {box} covers {part} {titleBox}.");
            Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= size.X && box.yMax <= size.Y, $"At step {step} the message {box} leaves the screen.");
            rig.Step(4);
        }
    }
}
