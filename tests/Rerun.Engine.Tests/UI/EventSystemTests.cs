/*
 * Plays mouse, keyboard and pad input through a UIRig and checks what the event system makes of
 * it: clicks, drags, selection, navigation, cancel and tints. A test places controls, sets the
 * rig's input state, and steps the world so that the input is read; Click and Tap do this in one
 * call. Results are read from listeners, the selected object or the colours of graphics. Since
 * input takes effect in a step, pointer position and button state are set before the step that
 * should see them.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Stands for a panel that handles cancel itself, counted apart from the event system's own
    /// onCancel event.
    /// </summary>
    private sealed class CancelCounter : Behaviour, ICancelHandler
    {
        public int count;

        public void OnCancel(BaseEventData eventData) => count++;
    }

    /// <summary>
    /// Places the button by its anchored position, on the rig's canvas unless a parent is given.
    /// The name serves as the label too.
    /// </summary>
    private static Button PlacedButton(UIRig rig, string name, float x, float y, Transform? parent = null)
    {
        var b = UIFactory.CreateButton(parent ?? rig.canvas.transform, name, name: name);
        ((RectTransform)b.transform).anchoredPosition = new Vector2(x, y);
        return b;
    }

    /// <summary>
    /// The first point of the path takes the press and the last one the release. Leaving and coming
    /// back still clicks, while arriving with the button already held does not.
    /// </summary>
    [Theory]
    [InlineData("on,on", 1)]
    [InlineData("on,off", 0)]
    [InlineData("off,on", 0)]
    [InlineData("on,off,on", 1)]
    public void A_click_fires_only_when_released_over_the_button_that_took_the_press(string path, int clicks)
    {
        var rig = new UIRig();
        var button = PlacedButton(rig, "Ok", 0, 0);
        var count = 0;
        button.onClick.AddListener(() => count++);
        var on = rig.CenterOf(button);
        var off = new Vector2(100, 100);
        var points = path.Split(',').Select(p => p == "on" ? on : off).ToArray();

        rig.mouse = points[0];
        // A step with the pointer in place and the button up, so that the press comes as a
        // separate change.
        rig.world.Step();
        rig.left = true;
        rig.world.Step();
        // Small moves, under the drag threshold, would not matter; these jump.
        foreach (var p in points.Skip(1))
        {
            rig.mouse = p;
            rig.world.Step();
        }
        // Released without moving, so the last point of the path decides what is under the
        // pointer.
        rig.left = false;
        rig.world.Step();

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_click_that_begins_and_ends_between_two_steps_clicks_a_button_and_starts_editing_a_field()
    {
        var rig = new UIRig();
        var button = PlacedButton(rig, "Ok", -300, 0);
        var count = 0;
        button.onClick.AddListener(() => count++);
        var field = UIFactory.CreateInputField(rig.canvas.transform, "Code");
        ((RectTransform)field.transform).anchoredPosition = new Vector2(300, 0);

        rig.mouse = rig.CenterOf(button);
        rig.world.Step();
        // Press and release both fall between two steps, so looking only at whether the button is
        // down at a step would miss the click.
        rig.quickClick = true;
        rig.world.Step();
        // A further step with no new input: the count must stay at one, so the quick click is not
        // delivered again.
        rig.world.Step();
        Assert.Equal(1, count);
        Assert.Same(button.gameObject, rig.events.currentSelectedGameObject);

        rig.mouse = UIRig.CenterOf((RectTransform)field.transform);
        rig.world.Step();
        rig.quickClick = true;
        rig.world.Step();
        Assert.True(field.isFocused);
        // The click on the field must not reach the button that was clicked and selected before
        // it.
        Assert.Equal(1, count);
    }

    // Two moves of 4 px stay under the drag threshold (10 px); the first move of 12 px passes it.
    [Theory]
    [InlineData(4f, false)]
    [InlineData(12f, true)]
    public void A_drag_from_a_button_in_a_scroll_list_scrolls_and_takes_away_its_click(float stepPixels, bool dragged)
    {
        var rig = new UIRig();
        var scroll = UIFactory.CreateScrollView(rig.canvas.transform, new Vector2(400, 300));
        // Keeps the list from gliding on by itself, so its position comes from the pointer alone.
        scroll.inertia = false;
        var rows = Enumerable.Range(0, 6).Select(i => UIFactory.CreateButton(scroll.content!, "Row " + i, name: "Row" + i)).ToArray();
        var colors = ColorBlock.defaultColorBlock;
        // Without a fade, the tint has its final value as soon as the state changes and can be
        // compared right after a step.
        colors.fadeDuration = 0f;
        rows[1].colors = colors;
        var count = 0;
        rows[1].onClick.AddListener(() => count++);
        // Lets the rows be laid out before the centre of one is asked for.
        rig.world.Step();

        rig.mouse = rig.CenterOf(rows[1]);
        rig.world.Step();
        rig.left = true;
        rig.world.Step();
        // Two moves up the screen: past the drag threshold the list follows, so the pointer stays on the row.
        for (var i = 0; i < 2; i++)
        {
            // Screen Y grows downwards, so a negative step moves the pointer up. The content's
            // anchored Y grows upwards, which is why scrolling shows as a value above zero.
            rig.mouse += new Vector2(0, -stepPixels);
            rig.world.Step();
        }
        Assert.Equal(dragged, scroll.content!.anchoredPosition.Y > 0f);
        // The pointer is over the same row in both cases, so the missing click after a drag comes
        // from the drag and not from a release elsewhere.
        Assert.Same(rows[1].gameObject, rig.events.Raycast(rig.mouse).gameObject);
        // The drag released the row it started on: it no longer shows as pressed.
        Assert.Equal(dragged, rows[1].targetGraphic!.tintColor != colors.pressedColor);
        rig.left = false;
        rig.world.Step();

        // Moves of 4 px add up to 8 and leave the click alone; moves of 12 px turn the press into
        // a drag, and the release then clicks nothing.
        Assert.Equal(dragged ? 0 : 1, count);
    }

    [Fact]
    public void The_mouse_selects_what_it_presses_and_a_press_on_nothing_clears_the_selection()
    {
        var rig = new UIRig();
        var a = PlacedButton(rig, "A", -300, 0);
        var b = PlacedButton(rig, "B", 300, 0);

        rig.Click(rig.CenterOf(b));
        Assert.Same(b.gameObject, rig.events.currentSelectedGameObject);
        rig.Click(rig.CenterOf(a));
        Assert.Same(a.gameObject, rig.events.currentSelectedGameObject);
        // A point near the corner of the screen, away from both buttons.
        rig.Click(new Vector2(5, 5));
        Assert.Null(rig.events.currentSelectedGameObject);
    }

    [Fact]
    public void Keys_and_pad_move_along_explicit_links_and_submit_the_selection()
    {
        var rig = new UIRig();
        var a = PlacedButton(rig, "A", -300, 0);
        var b = PlacedButton(rig, "B", 300, 0);
        var c = PlacedButton(rig, "C", 300, -300);
        // Explicit links need not be geometric: B's "down" leads back to A.
        a.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnRight = b };
        // B leads down to C and left to A, and C leads down to A. C has no link upwards, which the
        // tap on Up below depends on.
        b.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnDown = c, selectOnLeft = a };
        c.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnDown = a };
        var submitted = "";
        c.onClick.AddListener(() => submitted += "C");
        a.onClick.AddListener(() => submitted += "A");
        // Nothing is selected yet, so the first direction tapped only picks this object and does
        // not move on from it.
        rig.events.firstSelectedGameObject = a.gameObject;

        rig.Tap(Key.Down);
        Assert.Same(a.gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(Key.Right);
        Assert.Same(b.gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(PadButton.DPadDown);
        Assert.Same(c.gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(Key.Up);
        // B lies straight above C, but with explicit links the position does not count: no link
        // means the selection stays.
        Assert.Same(c.gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(Key.Enter);
        rig.Tap(PadButton.DPadDown);
        rig.Tap(PadButton.South);

        // Enter submits C, the pad then moves down to A and its south button submits that, so the
        // order of the letters shows both devices acting on one selection.
        Assert.Equal("CA", submitted);
        Assert.Same(a.gameObject, rig.events.currentSelectedGameObject);
    }

    [Fact]
    public void Automatic_navigation_goes_to_the_nearest_control_in_the_direction_and_tab_goes_round()
    {
        var rig = new UIRig();
        var centre = PlacedButton(rig, "Centre", 0, 0);
        // Slightly off the line to the right but less than half as far away as the button that
        // lies exactly on it, so distance has to win.
        var near = PlacedButton(rig, "NearRight", 400, 40);
        PlacedButton(rig, "FarRight", 900, 0);
        var above = PlacedButton(rig, "Above", 0, 300);
        centre.Select();
        rig.world.Step();

        rig.Tap(Key.Right);
        Assert.Same(near.gameObject, rig.events.currentSelectedGameObject);
        // Puts the selection back by code, so that Up is judged from the centre and not from the
        // button just reached.
        centre.Select();
        rig.Tap(Key.Up);
        Assert.Same(above.gameObject, rig.events.currentSelectedGameObject);

        // Tab follows the order the controls sit in the tree, wrapping round.
        rig.Tap(Key.Tab);
        // Above was created last and Centre first, so going forward from Above wraps to the start.
        Assert.Same(centre.gameObject, rig.events.currentSelectedGameObject);
        // Added to the held keys and left there, so the next Tab goes backwards: from the first
        // control round to the last.
        rig.keys.Add(Key.LeftShift);
        rig.Tap(Key.Tab);
        Assert.Same(above.gameObject, rig.events.currentSelectedGameObject);
    }

    // Menus are used while the game is paused (time scale 0), so the repeat counts real time.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void A_held_direction_repeats_after_a_delay_on_real_time(float timeScale)
    {
        var rig = new UIRig();
        rig.world.clock.timeScale = timeScale;
        // Eight buttons in a row, 200 apart from −700 to 700, leave enough room on the right for
        // the repeats.
        var buttons = Enumerable.Range(0, 8).Select(i => PlacedButton(rig, "B" + i, -700 + i * 200, 0)).ToArray();
        buttons[0].Select();

        rig.keys.Add(Key.Right);
        // The press itself moves from the first button to the second, and the delay is still
        // running after 30 steps.
        rig.world.Step(30);
        Assert.Same(buttons[1].gameObject, rig.events.currentSelectedGameObject);
        rig.world.Step(12);

        // Two repeats within 12 more steps. The expected button is the same at each time scale,
        // zero included.
        Assert.Same(buttons[3].gameObject, rig.events.currentSelectedGameObject);
    }

    [Fact]
    public void Canvas_groups_stop_clicks_let_them_through_and_fade_what_they_hold()
    {
        var rig = new UIRig();
        var behind = PlacedButton(rig, "Behind", 0, 0);
        var panel = UIFactory.CreateRect(rig.canvas.transform, "Panel").Stretch();
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var front = PlacedButton(rig, "Front", 0, 0, panel);
        // A second group on the same object as the first: their alphas are expected to multiply,
        // 0.5 × 0.5 = 0.25.
        var inner = panel.gameObject.AddComponent<CanvasGroup>();
        var clicks = "";
        behind.onClick.AddListener(() => clicks += "B");
        front.onClick.AddListener(() => clicks += "F");
        var at = rig.CenterOf(front);

        // Three clicks on one spot: the first reaches Front; the second reaches neither, because
        // Front is not interactable but still stops the pointer; the third passes through to
        // Behind. That leaves "FB".
        rig.Click(at);
        group.interactable = false;
        rig.Click(at);
        group.blocksRaycasts = false;
        rig.Click(at);
        Assert.Equal("FB", clicks);
        Assert.False(front.IsInteractable());

        group.alpha = 0.5f;
        inner.alpha = 0.5f;
        ((Image)front.targetGraphic!).color = Color.white;
        // Takes the alphas in drawing order: Behind comes first and lies outside the groups, then
        // Front.
        var drawn = rig.Render().calls.Where(c => c.kind == "rect").Select(c => c.color.a).ToList();
        Assert.Equal(1f, drawn[0], 3);
        // The group is still not interactable, so Front carries the disabled tint, whose alpha
        // multiplies with the 0.25 of the two groups.
        Assert.Equal(0.25f * ColorBlock.defaultColorBlock.disabledColor.a, drawn[1], 3);
    }

    [Fact]
    public void The_top_canvas_takes_the_pointer_first()
    {
        var rig = new UIRig();
        var low = PlacedButton(rig, "Low", 0, 0);
        var overlay = UIFactory.CreateCanvas("Overlay", sortingOrder: 10);
        var high = PlacedButton(rig, "High", 0, 0, overlay.transform);
        var clicks = "";
        low.onClick.AddListener(() => clicks += "L");
        high.onClick.AddListener(() => clicks += "H");

        // High lies at the same place on its own canvas, so aiming at Low hits High for as long as
        // the overlay is on top.
        rig.Click(rig.CenterOf(low));
        // Puts the overlay below the rig's canvas. The order is changed after a click has been
        // handled, so the pointer must go by the current value.
        overlay.sortingOrder = -1;
        rig.Click(rig.CenterOf(low));

        Assert.Equal("HL", clicks);
    }

    [Fact]
    public void Hover_and_press_show_their_tints_and_disabled_shows_its_own()
    {
        var rig = new UIRig();
        var button = PlacedButton(rig, "B", 0, 0);
        var colors = ColorBlock.defaultColorBlock;
        colors.fadeDuration = 0f;
        // A grey of its own, so that hovering can be told from the other states.
        colors.highlightedColor = new Color(0.9f, 0.9f, 0.9f);
        button.colors = colors;
        var image = (Image)button.targetGraphic!;

        rig.mouse = rig.CenterOf(button);
        rig.world.Step();
        Assert.Equal(colors.highlightedColor, image.tintColor);
        rig.left = true;
        rig.world.Step();
        Assert.Equal(colors.pressedColor, image.tintColor);
        rig.left = false;
        rig.world.Step();
        // The pointer is still over the button, but the click has selected it, and the selected
        // tint goes before the highlighted one.
        Assert.Equal(colors.selectedColor, image.tintColor);
        button.interactable = false;
        // Read with no step in between: the setter itself has to bring the new tint when the fade
        // time is zero.
        Assert.Equal(colors.disabledColor, image.tintColor);
    }

    [Fact]
    public void A_target_graphic_given_later_shows_the_state_at_once_and_a_touch_button_presses_on_its_own()
    {
        var rig = new UIRig();
        var button = PlacedButton(rig, "B", 0, 0);
        var colors = ColorBlock.defaultColorBlock;
        // The fade time is left as it comes here, so the badge must take the tint at once and not
        // by way of a fade.
        colors.highlightedColor = new Color(0.9f, 0.9f, 0.9f);
        button.colors = colors;
        rig.mouse = rig.CenterOf(button);
        rig.world.Step();

        var badge = UIFactory.CreateImage(button.transform, "Badge");
        // The button is already hovered when the graphic is handed over, so no change of state
        // follows that would tint the badge later.
        button.targetGraphic = badge;
        Assert.Equal(colors.highlightedColor, badge.tintColor);

        var pad = UIFactory.CreateTouchButton(rig.canvas.transform, "Jump");
        ((RectTransform)pad.transform).anchoredPosition = new Vector2(600, 0);
        var glow = UIFactory.CreateImage(pad.transform, "Glow");
        pad.targetGraphic = glow;
        // Noted before the press, to show afterwards that only the target graphic changes colour
        // and not the image on the button itself.
        var own = pad.GetComponent<Image>()!.color;
        // Pointer and button change together, so the touch button has to react to a press that
        // arrives in the same step as the pointer.
        rig.mouse = rig.CenterOf(pad);
        rig.left = true;
        rig.world.Step();
        Assert.Equal(pad.pressedColor, glow.color);
        Assert.Equal(own, pad.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Escape_and_pad_east_cancel_to_the_selection_s_panel_and_to_listeners()
    {
        var rig = new UIRig();
        var panel = UIFactory.CreatePanel(rig.canvas.transform);
        // Sits on the panel, the parent of the button, so a cancel reaches it only by going up
        // from the selected object.
        var counter = panel.gameObject.AddComponent<CancelCounter>();
        var button = PlacedButton(rig, "B", 0, 0, panel.transform);
        var heard = 0;
        rig.events.onCancel += () => heard++;

        // With nothing selected there is no panel to go to, and only the event's listeners hear
        // this one.
        rig.Tap(Key.Escape);
        button.Select();
        rig.Tap(Key.Escape);
        rig.Tap(PadButton.East);

        // All three cancels are heard by the listener, while the panel gets only the two made
        // after the button was selected.
        Assert.Equal(3, heard);
        Assert.Equal(2, counter.count);
    }
}
