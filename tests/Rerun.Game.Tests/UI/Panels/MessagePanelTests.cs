/*
 * Checks the two panels that speak to the player: rising message lines, which are pooled and time
 * out, and the question panel with its coloured buttons. Each test shows a panel by name through
 * the UI manager, steps the rig for an exact time and reads the result from the live objects. Ask
 * builds the standard question for the later tests and records each button's action with whether
 * the panel was still open when it ran. A panel shown for the first time needs a frame before it
 * can be fetched.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using static Rerun.Game.UI.Panels.CommonConfirmPanel;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The message line panel and the question panel, through the real templates and input.</summary>
public sealed class MessagePanelTests : IDisposable
{
    private readonly PanelRig rig = new();

    // The message lines out on the panel now, oldest first.
    private List<CommonUIItem> Lines(TextTipPanel panel) => panel.gameObject.GetComponentsInChildren<CommonUIItem>();

    [Fact]
    public void Each_message_is_a_line_of_its_own_that_goes_back_to_the_pool_two_seconds_after_its_show()
    {
        var tips = rig.Show<TextTipPanel>(PanelNames.TextTipPanel, "第一条 First");
        rig.StepSeconds(1f);
        rig.ui.ShowUIPanel(PanelNames.TextTipPanel, null, ["第二条 Second"]);

        // The two lines are one second apart in age, so the checks below see both, then only the
        // second, then none.
        Assert.Equal(["第一条 First", "第二条 Second"], Lines(tips).Select(l => l.texts[0].text));
        var first = Lines(tips)[0];
        // At half its lifetime the line must be past half its rise, which keeps it clear of the
        // message that starts below it.
        Assert.True(first.GetComponent<TextTipLine>()!.risen > TextTipLine.RiseDistance / 2, "The first line has not risen away from the second.");
        // Kept now, because once the line is back in the pool it can no longer be found through
        // the panel.
        var second = Lines(tips)[1];
        rig.StepSeconds(1f);
        Assert.Equal(["第二条 Second"], Lines(tips).Select(l => l.texts[0].text));
        rig.StepSeconds(1f);
        Assert.Empty(Lines(tips));

        // The next message reuses the line returned last, rising from the start again and fully shown.
        rig.ui.ShowUIPanel(PanelNames.TextTipPanel, null, ["第三条 Third"]);
        rig.StepSeconds(0.5f);
        var third = Assert.Single(Lines(tips));
        Assert.Same(second, third);
        // The reused line had faded out before it was returned, so full alpha shows that its state
        // is reset on reuse.
        Assert.Equal(1f, third.GetComponent<CanvasGroup>()!.alpha);
        // Half a second in, the line is strictly between the start and the end of its rise: it
        // started over and is still moving.
        Assert.InRange(third.rectTransform.anchoredPosition.Y, TextTipLine.StartY + 1f, TextTipLine.StartY + TextTipLine.RiseDistance - 1f);
    }

    [Fact]
    public void A_message_asked_for_while_the_panel_loads_is_dropped()
    {
        rig.ui.ShowUIPanel(PanelNames.TextTipPanel, null, ["一 One"]);
        // No frame runs between the two calls, so the panel is not there yet when the second
        // message comes, and only the first call's text is shown.
        rig.ui.ShowUIPanel(PanelNames.TextTipPanel, null, ["二 Two"]);
        rig.Step();

        var tips = rig.ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)!;
        Assert.Equal(["一 One"], Lines(tips).Select(l => l.texts[0].text));
    }

    [Fact]
    public void The_line_fits_its_text_and_icon_in_the_frame_it_is_shown()
    {
        var tips = rig.Show<TextTipPanel>(PanelNames.TextTipPanel, "短 Short");
        var shortLine = Lines(tips)[0];
        var icon = shortLine.images[0];
        Assert.False(icon.gameObject.activeSelf);
        var shortWidth = shortLine.rectTransform.rect.width;

        var picture = new Sprite(new Texture2D("icon", 8, 8, new byte[8 * 8 * 4]), new Rect(0, 0, 8, 8), new Vector2(0.5f));
        // Show is called directly and no frame is stepped before measuring, so the line has to fit
        // its new content within the call itself.
        tips.Show(false, ["短 Short", picture]);
        var withIcon = Lines(tips)[1];

        Assert.True(withIcon.images[0].gameObject.activeSelf);
        Assert.Same(picture, withIcon.images[0].sprite);
        // The icon must add more than 40 units beside the same text, so the frame really makes
        // room for it.
        Assert.True(withIcon.rectTransform.rect.width > shortWidth + 40f, $"{withIcon.rectTransform.rect.width} vs {shortWidth}");
        Assert.True(shortWidth > shortLine.texts[0].preferredWidth, "The line is narrower than its text.");
    }

    [Fact]
    public void Messages_rise_and_fade_while_the_game_is_paused()
    {
        // Stopped before the panel is shown, so the whole rise and fade must run on time that the
        // pause does not scale.
        rig.world.clock.timeScale = 0f;
        var tips = rig.Show<TextTipPanel>(PanelNames.TextTipPanel, "暂停中 Paused");
        var line = Lines(tips)[0];

        rig.StepSeconds(TextTipPanel.LineSeconds);

        // The line was fetched before the wait, since by now it may have left the panel.
        Assert.Equal(0f, line.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(TextTipLine.RiseDistance, line.GetComponent<TextTipLine>()!.risen, 1);
    }

    /// <summary>
    /// Asks a question with a red and a blue button and steps one frame so the panel exists. Each
    /// action adds its colour and the panel's IsOpen at that moment, so "red:False" means the panel
    /// had closed before the action ran.
    /// </summary>
    private CommonConfirmPanel Ask(List<string> done, bool closes = true)
    {
        // Closing on a click is the default; only a second argument of false keeps the panel open.
        object[] args = closes ? ["确定吗？ Sure?"] : ["确定吗？ Sure?", false];
        rig.ui.ShowUIPanel(PanelNames.CommonConfirmPanel, panel =>
        {
            var question = (CommonConfirmPanel)panel;
            // Red is opened before blue although blue stands further left, so the link test shows
            // that position decides the order, not the order of opening.
            question.OpenButton(ButtonType.RedButton1, "不 No", () => done.Add("red:" + question.IsOpen));
            question.OpenButton(ButtonType.BlueButton1, "好 Yes", () => done.Add("blue:" + question.IsOpen));
        }, args);
        rig.Step();
        return rig.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!;
    }

    [Fact]
    public void A_question_links_its_open_buttons_left_to_right_and_selects_the_first()
    {
        var question = Ask([]);

        Assert.Equal("确定吗？ Sure?", question.text.text);
        Assert.Same(question.blueButton1.button.gameObject, rig.events.currentSelectedGameObject);
        Assert.Same(question.blueButton1.button, question.lastSelectable);
        // The unopened BlueButton2 stands between these two in the row, so links must skip hidden
        // buttons.
        Assert.Same(question.redButton1.button, question.blueButton1.button.navigation.selectOnRight);
        Assert.Same(question.blueButton1.button, question.redButton1.button.navigation.selectOnLeft);
        var row = question.blueButton1.transform.parent!;
        Assert.Equal(["BlueButton1", "BlueButton2", "RedButton1", "RedButton2", "GrayButton1", "GrayButton2"],
            Enumerable.Range(0, row.childCount).Select(i => row.GetChild(i).gameObject.name));
        Assert.Equal([true, false, true, false, false, false], question.buttonSettings!.Select(b => b.gameObject.activeSelf));
        Assert.False(question.closeButton!.activeSelf);
        // The selected button wears the selection frame.
        Assert.Same(question.blueButton1.transform, rig.ui.selectImageGo!.transform.parent);
        Assert.True(rig.ui.selectImageGo.activeSelf);

        rig.Tap(Key.Right);
        Assert.Same(question.redButton1.button.gameObject, rig.events.currentSelectedGameObject);
        Assert.Same(question.redButton1.transform, rig.ui.selectImageGo!.transform.parent);
    }

    /// <summary>
    /// Each hand starts with blue selected and has to reach red, the mouse by pointing and the
    /// other two by moving right.
    /// </summary>
    public static TheoryData<string> Hands => new() { "mouse", "keyboard", "pad" };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_button_closes_the_question_first_then_runs_the_callers_action(string hand)
    {
        var done = new List<string>();
        var question = Ask(done);
        // Waits out the opening animation, so the mouse clicks the button at its final size and
        // place.
        rig.StepSeconds(ShowSeconds);
        Assert.Equal(Vector3.One, question.content.localScale);
        Assert.Equal(1f, question.canvasGroup.alpha);

        switch (hand)
        {
            case "mouse":
                rig.Click(question.redButton1.button);
                break;
            case "keyboard":
                rig.Tap(Key.Right);
                rig.Tap(Key.Enter);
                break;
            default:
                rig.Tap(PadButton.DPadRight);
                rig.Tap(PadButton.South);
                break;
        }

        Assert.Equal(["red:False"], done);
        // The button's own feedback stays bound through the panel's clearing of its listeners.
        Assert.Equal(1, rig.buzzes);
        Assert.Null(rig.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
        Assert.False(question.gameObject.IsAlive());
    }

    [Fact]
    public void A_question_that_does_not_close_itself_stays_open_after_a_click_until_asked_again()
    {
        var done = new List<string>();
        var question = Ask(done, closes: false);

        rig.Tap(Key.Enter);
        // Enter pressed the blue button, selected by default, and the panel was still open while
        // its action ran.
        Assert.Equal(["blue:True"], done);
        Assert.True(question.IsOpen);

        // Asked again, the old listeners are gone: only the new ones run.
        done.Clear();
        // The panel is already loaded, so this takes effect without a frame. Only blue is opened
        // and no false is passed, so red must be hidden again and the panel closes on the next
        // click.
        rig.ui.ShowUIPanel(PanelNames.CommonConfirmPanel, p => ((CommonConfirmPanel)p).OpenButton(ButtonType.BlueButton1, "再 Again", () => done.Add("again")), ["又 Again?"]);
        Assert.Equal([true, false, false, false, false, false], question.buttonSettings!.Select(b => b.gameObject.activeSelf));
        Assert.Equal("再 Again", question.blueButton1.text!.text);
        rig.Tap(Key.Enter);
        Assert.Equal(["again"], done);
        Assert.Null(rig.ui.GetUIPanel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
    }

    [Fact]
    public void Opening_a_button_of_no_type_logs_and_gives_nothing()
    {
        var question = Ask([]);

        // A cast lets any number through as an enum value, so the panel has to handle one it has
        // no button for: it returns null, logs an error and leaves the gray buttons hidden.
        Assert.Null(question.OpenButton((ButtonType)4, "灰 Gray", null));
        Assert.Contains(rig.logs, l => l.text == "缺少对应的buttonType!" && l.type == LogType.Error);
        Assert.False(question.grayButton1.gameObject.activeSelf);
        Assert.False(question.grayButton2.gameObject.activeSelf);
    }

    public void Dispose() => rig.Dispose();
}
