/*
 * Works toggles, sliders, scroll views and input fields as a user would: a test sets the mouse,
 * wheel, keys or typed characters on a UIRig, and the next world step lets the controls react.
 * Values set from code are checked beside values set by input. Layout also happens in a step, so
 * content is stepped once before its size is read. Mouse positions count y down from the top of a
 * 1080 high screen, while canvas positions count y up.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        var rig = new UIRig();
        var group = rig.canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = UIFactory.CreateToggle(rig.canvas.transform, "Option " + i, group, name: "T" + i);
            ((RectTransform)t.transform).anchoredPosition = new Vector2(0, -100 * i);
            return t;
        }).ToArray();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one i for all its lambdas; without this copy each listener would
            // report index 3.
            var index = i;
            toggles[i].onValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
        }

        // A group that starts with none on switches its first on.
        rig.world.Step();
        Assert.Equal([true, false, false], toggles.Select(t => t.isOn));

        toggles[2].isOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // The order matters: the toggle that was on reports False before the new one reports True.
        // The first entry comes from the step in which the group switched its first toggle on.
        Assert.Equal(["0:True", "0:False", "2:True"], changes);

        // Clicking the one that is on does not switch the group off.
        rig.Click(rig.CenterOf(toggles[2]));
        Assert.True(toggles[2].isOn);
        rig.Click(rig.CenterOf(toggles[1]));
        Assert.Equal([false, true, false], toggles.Select(t => t.isOn));
        // The state shows in the alpha of the graphic's tint, 0 for off and 1 for on, while the
        // graphic itself stays in place.
        Assert.Equal(0f, toggles[2].graphic!.tintColor.a);
        Assert.Equal(1f, toggles[1].graphic!.tintColor.a);

        // Only with this set may a click on the toggle that is on leave the group with none.
        group.allowSwitchOff = true;
        rig.Click(rig.CenterOf(toggles[1]));
        Assert.False(group.AnyTogglesOn());
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(1f, 5f, true, 2.4f, 2f)]
    public void Slider_values_clamp_to_the_range_and_round_to_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var rig = new UIRig();
        var slider = UIFactory.CreateSlider(rig.canvas.transform, min, max, min, whole);
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        // Set twice on purpose: the second assignment changes nothing, so it must not be reported
        // again.
        slider.value = set;
        slider.value = set;

        Assert.Equal(expected, slider.value);
        // The slider starts at min, so a value clamped back to min is no change and reports
        // nothing.
        Assert.Equal(expected == min ? [] : new[] { expected }, reported);
        // The fill's right anchor is the value's share of the range: 2 in 1..5 gives (2 - 1) / 4 =
        // 0.25.
        Assert.Equal((expected - min) / (max - min), slider.fillRect!.anchorMax.X, 4);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_steps_with_the_arrow_keys()
    {
        var rig = new UIRig();
        var slider = UIFactory.CreateSlider(rig.canvas.transform, 0f, 100f, 0f);
        // Explicit mode without links gives the arrow keys no neighbour to move to, so they are
        // left to the slider.
        slider.navigation = new Navigation { mode = Navigation.Mode.Explicit };
        var corners = new Vector3[4];
        ((RectTransform)slider.transform).GetWorldCorners(corners);
        // Turns the middle of the slider from y-up canvas units into y-down mouse pixels. Corners
        // 0, 1 and 2 are bottom left, top left and top right.
        var y = 1080 - (corners[0].Y + corners[1].Y) / 2;
        var x = (float t) => corners[0].X + (corners[2].X - corners[0].X) * t;

        rig.mouse = new Vector2(x(0.25f), y);
        rig.world.Step();
        rig.left = true;
        rig.world.Step();
        Assert.Equal(25f, slider.value, 2);
        rig.mouse = new Vector2(x(0.75f), y);
        rig.world.Step();
        Assert.Equal(75f, slider.value, 2);
        // Twice the slider's width from its left end, far off the control: the held drag goes on
        // and the value stops at the maximum.
        rig.mouse = new Vector2(x(2f), y);
        rig.world.Step();
        rig.left = false;
        rig.world.Step();
        Assert.Equal(100f, slider.value);

        // Each press moves a tenth of the range, so two take 100 to 80. With whole numbers on, a
        // press moves by 1 instead, giving 81.
        rig.Tap(Key.Left);
        rig.Tap(Key.Left);
        Assert.Equal(80f, slider.value, 3);
        slider.wholeNumbers = true;
        rig.Tap(Key.Right);
        Assert.Equal(81f, slider.value);
    }

    [Fact]
    public void Scroll_view_scrolls_by_wheel_and_drag_within_its_ends_and_clips_its_content()
    {
        var rig = new UIRig();
        var scroll = UIFactory.CreateScrollView(rig.canvas.transform, new Vector2(400, 300));
        // Clamped and without inertia, the content moves only by what the input asks for, so
        // offsets can be compared exactly.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = false;
        // Ten rows of 100 make the content 1000 high in a window of 300, which leaves 700 to
        // scroll.
        for (var i = 0; i < 10; i++)
            UIFactory.CreateImage(scroll.content!, "Row" + i).rectTransform.sizeDelta = new Vector2(0, 100);
        rig.world.Step();
        Assert.Equal(1000, scroll.content!.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        rig.mouse = rig.CenterOf(scroll);
        // A negative wheel scrolls down the list, which raises the content's y. The value counts
        // for one step only, as the drag below adds just its own 40.
        rig.wheel = -1f;
        rig.world.Step();
        Assert.Equal(ScrollRect.DefaultScrollSensitivity, scroll.content.anchoredPosition.Y, 3);

        rig.left = true;
        rig.world.Step();
        // Up the screen, as mouse y runs down. This first move only passes the drag threshold; the
        // second one moves the content.
        rig.mouse += new Vector2(0, -40);
        rig.world.Step();
        rig.mouse += new Vector2(0, -40);
        rig.world.Step();
        rig.left = false;
        rig.world.Step();
        // The drag starts where it passed the threshold; from there the content follows the pointer.
        Assert.Equal(ScrollRect.DefaultScrollSensitivity + 40, scroll.content.anchoredPosition.Y, 3);
        rig.wheel = 5f;
        rig.world.Step();
        Assert.Equal(0, scroll.content.anchoredPosition.Y, 3);

        // Normalized positions run from 1 at the top to 0 at the bottom, so 0 is the full 700 and
        // 0.5 is 350.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(700, scroll.content.anchoredPosition.Y, 3);
        scroll.normalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(350, scroll.content.anchoredPosition.Y, 3);

        var r = rig.Render();
        var clip = r.calls.Single(c => c.kind == "clip");
        Assert.Equal(new Vector2(400, 300), clip.rect.size);
        Assert.Equal(1, r.calls.Count(c => c.kind == "endclip"));
        // Only the rows inside the window are on screen; the ones outside are clipped by the renderer.
        var rowsAfterClip = r.calls.SkipWhile(c => c.kind != "clip").Count(c => c.kind == "rect");
        // At offset 350 the window covers only rows 3 to 6, yet all ten are drawn between the clip
        // calls.
        Assert.Equal(10, rowsAfterClip);
    }

    [Fact]
    public void An_elastic_scroll_view_pulled_past_its_end_springs_back_on_real_time()
    {
        var rig = new UIRig();
        // With game time stopped, the spring back can only come from real time.
        rig.world.clock.timeScale = 0f;
        var scroll = UIFactory.CreateScrollView(rig.canvas.transform, new Vector2(400, 300));
        for (var i = 0; i < 5; i++)
            UIFactory.CreateImage(scroll.content!, "Row" + i).rectTransform.sizeDelta = new Vector2(0, 100);
        rig.mouse = rig.CenterOf(scroll);
        rig.world.Step();

        // The list is already at its top, so scrolling up pulls it past the end. The default
        // movement type allows that, unlike Clamped.
        rig.wheel = 2f;
        rig.world.Step();
        Assert.True(scroll.content!.anchoredPosition.Y < -100f);
        // One second of real time for the content to settle; the checks after it allow a small
        // remainder.
        rig.world.Step(60);

        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void Input_field_takes_typing_up_to_its_limit_and_ends_the_edit_on_enter()
    {
        var rig = new UIRig();
        var field = UIFactory.CreateInputField(rig.canvas.transform, "Code", characterLimit: 6);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        var placeholder = field.placeholder!;
        Assert.True(placeholder.enabled);

        rig.Click(rig.CenterOf(field));
        Assert.True(field.isFocused);
        foreach (var c in "AB12")
            rig.typing.Enqueue(c);
        // The queued characters must reach the field before Backspace is tapped: AB12 becomes AB1.
        // XYZW then fills it to six, and the W is dropped.
        rig.world.Step();
        rig.Tap(Key.Backspace);
        foreach (var c in "XYZW")
            rig.typing.Enqueue(c);
        rig.world.Step();
        Assert.Equal("AB1XYZ", field.text);
        Assert.Equal("AB1XYZ", field.textComponent!.text);
        Assert.False(placeholder.enabled);

        // Arrows edit inside the field instead of navigating away.
        rig.Tap(Key.Left);
        // The caret now stands before the Z, so this removes the Y and not the last character.
        rig.Tap(Key.Backspace);
        Assert.Equal("AB1XZ", field.text);
        Assert.Same(field.gameObject, rig.events.currentSelectedGameObject);

        rig.Tap(Key.Enter);
        // The edit is over but the field stays selected, which is why the next Enter reaches it
        // again.
        Assert.False(field.isFocused);
        Assert.Equal(["AB1XZ"], ended);

        // Enter again starts a new edit; Escape ends it with the text it began with.
        rig.Tap(Key.Enter);
        rig.typing.Enqueue('Q');
        rig.world.Step();
        rig.Tap(Key.Escape);
        Assert.Equal("AB1XZ", field.text);
        // Escape throws the Q away but still reports the end of the edit, with the restored text,
        // hence the second equal entry.
        Assert.Equal(["AB1XZ", "AB1XZ"], ended);
    }
}
