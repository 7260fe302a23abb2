/*
 * Checks touch buttons driven by the rig's mouse, both through the button objects and through
 * TouchControls, which is asked by button name. Every change of the mouse takes effect only at the
 * next world step, so tests set its position or button, step, and then read the state. Down and up
 * last for one step each, so they must be read before stepping again.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class TouchButtonTests
{
    /// <summary>
    /// The buttons sit 300 to either side of the same anchor, so the pointer can leave one and land
    /// on the other. Only the left one takes the swipe-out setting.
    /// </summary>
    private static (UIRig rig, TouchButton left, TouchButton right) Pad(bool swipeOut)
    {
        var rig = new UIRig();
        var left = UIFactory.CreateTouchButton(rig.canvas.transform, "Left", swipeOut);
        ((RectTransform)left.transform).anchoredPosition = new Vector2(-300, 0);
        var right = UIFactory.CreateTouchButton(rig.canvas.transform, "Right");
        ((RectTransform)right.transform).anchoredPosition = new Vector2(300, 0);
        return (rig, left, right);
    }

    /// <summary>
    /// Packs the state of one step into letters: D for down, H for held, U for up, or "-" when none
    /// is set. The first step of a press reads "DH", since down and held are true together.
    /// </summary>
    private static string Edges(string name) =>
        (TouchControls.GetButtonDown(name) ? "D" : "") + (TouchControls.GetButton(name) ? "H" : "") + (TouchControls.GetButtonUp(name) ? "U" : "") is var s && s.Length > 0 ? s : "-";

    [Fact]
    public void A_press_reports_down_then_held_then_up_one_step_each()
    {
        var (rig, left, _) = Pad(swipeOut: false);
        var seen = new List<string>();
        var events = new List<string>();
        TouchControls.onButtonDown += b => events.Add("down " + b.buttonName);
        TouchControls.onButtonUp += b => events.Add("up " + b.buttonName);
        var normal = left.targetGraphic!.color;

        rig.mouse = rig.CenterOf(left);
        // This step only hovers, giving the first "-" before any press.
        rig.world.Step();
        seen.Add(Edges("Left"));
        rig.left = true;
        for (var i = 0; i < 3; i++)
        {
            rig.world.Step();
            seen.Add(Edges("Left"));
        }
        Assert.Equal(left.pressedColor, left.targetGraphic.color);
        rig.left = false;
        rig.world.Step();
        seen.Add(Edges("Left"));
        rig.world.Step();
        seen.Add(Edges("Left"));

        Assert.Equal(["-", "DH", "H", "H", "U", "-"], seen);
        Assert.Equal(["down Left", "up Left"], events);
        Assert.Equal(normal, left.targetGraphic.color);
        // No button here is called "Jump"; asking for such a name reports nothing instead of
        // throwing.
        Assert.Equal("-", Edges("Jump"));
    }

    /// <summary>
    /// Without swipe-out, the left button gets its up edge on the very step the right one goes
    /// down. With it, both are held at once until the mouse button is released.
    /// </summary>
    [Theory]
    [InlineData(false, "U", "DH")]
    [InlineData(true, "H", "DH")]
    public void Sliding_off_releases_unless_the_button_swipes_out(bool swipeOut, string leftAfter, string rightAfter)
    {
        var (rig, left, right) = Pad(swipeOut);
        rig.mouse = rig.CenterOf(left);
        rig.world.Step();
        rig.left = true;
        rig.world.Step();

        rig.mouse = rig.CenterOf(right);
        rig.world.Step();

        Assert.Equal(leftAfter, Edges("Left"));
        Assert.Equal(rightAfter, Edges("Right"));
        rig.left = false;
        rig.world.Step();
        // A button already released by sliding off gets no second up edge.
        Assert.Equal(swipeOut ? "U" : "-", Edges("Left"));
        Assert.Equal("U", Edges("Right"));
    }

    [Fact]
    public void A_panel_over_the_buttons_takes_the_press()
    {
        var (rig, left, _) = Pad(swipeOut: false);
        // Created after both buttons, the panel comes later among the canvas's children than they
        // do.
        UIFactory.CreatePanel(rig.canvas.transform, "Pause", Color.black);

        rig.Click(rig.CenterOf(left));

        Assert.False(left.isHeld);
        Assert.False(left.isDown);
    }
}
