/*
 * Checks how layout groups, scroll content and fitted text turn child sizes into positions and
 * rectangles. Each test builds its own UIRig, adds elements through UIFactory, triggers a layout
 * pass and then compares exact numbers. The pass comes from a forced rebuild, a world step or a
 * render, and the tests differ on purpose in which one they use. Text widths rest on the headless
 * estimate of half the font size per Latin character.
 */
using System.Numerics;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Corner 0 is the lower-left one, and y grows upwards, so a child lower in a column gives a
    /// smaller Y.
    /// </summary>
    private static Vector2 BottomLeft(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[0].X, c[0].Y);
    }

    private static RectTransform Box(RectTransform parent, string name, float w, float h) =>
        UIFactory.CreateRect(parent, name, new Vector2(w, h));

    [Fact]
    public void Vertical_group_stacks_children_with_padding_spacing_and_alignment()
    {
        var rig = new UIRig();
        var group = UIFactory.CreateRect(rig.canvas.transform, "Group", new Vector2(400, 400));
        // Pinning the group's own corner to the canvas origin makes world corners equal to
        // positions inside the group, so the expected values need no offset.
        group.anchorMin = group.anchorMax = group.pivot = Vector2.Zero;
        var layout = UIFactory.AddVerticalLayout(group, spacing: 5, padding: new RectOffset(10, 10, 20, 20));
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = false;
        var a = Box(group, "A", 100, 50);
        var b = Box(group, "B", 200, 30);
        var c = Box(group, "C", 50, 40);

        LayoutRebuilder.ForceRebuildLayoutImmediate(group);

        // Centring uses the width left inside the padding: 400 - 10 - 10 = 380, so A starts at 10
        // + (380 - 100) / 2 = 150.
        Assert.Equal(new Vector2(150, 400 - 20 - 50), BottomLeft(a));
        Assert.Equal(new Vector2(100, 400 - 20 - 50 - 5 - 30), BottomLeft(b));
        Assert.Equal(new Vector2(175, 400 - 20 - 50 - 5 - 30 - 5 - 40), BottomLeft(c));
        Assert.Equal(20 + 50 + 5 + 30 + 5 + 40 + 20, layout.preferredHeight);
    }

    [Fact]
    public void Horizontal_group_controlling_sizes_gives_preferred_widths_then_shares_the_rest()
    {
        var rig = new UIRig();
        var row = UIFactory.CreateRect(rig.canvas.transform, "Row", new Vector2(500, 60));
        row.anchorMin = row.anchorMax = row.pivot = Vector2.Zero;
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With forced expansion off, the filler's flexible width is what claims the space left
        // over by the label.
        layout.childForceExpandWidth = false;
        var label = UIFactory.CreateText(row, "abcd", 20);
        var filler = Box(row, "Filler", 0, 0);
        filler.gameObject.AddComponent<LayoutElement>().flexibleWidth = 1;

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // Four characters at size 20 take 4 × 10 = 40, leaving 500 - 40 = 460 for the filler; both
        // take the row's full height.
        Assert.Equal(new Vector2(40, 60), label.rectTransform.rect.size);
        Assert.Equal(new Vector2(460, 60), filler.rect.size);
        Assert.Equal(new Vector2(40, 0), BottomLeft(filler));
    }

    [Fact]
    public void Content_sized_to_its_children_follows_additions_before_drawing_or_at_once_when_forced()
    {
        var rig = new UIRig();
        var scroll = UIFactory.CreateScrollView(rig.canvas.transform, new Vector2(400, 300), spacing: 10);
        var content = scroll.content!;
        var row0 = Box(content, "Row0", 400, 100);
        rig.Render();
        Assert.Equal(100, content.rect.height);

        var row1 = Box(content, "Row1", 400, 100);
        // Adding a child doesn't resize the content by itself; the render lays it out, giving 100
        // + 10 + 100 = 210.
        Assert.Equal(100, content.rect.height);
        rig.Render();
        Assert.Equal(210, content.rect.height);

        var row2 = Box(content, "Row2", 400, 50);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(270, content.rect.height);

        row2.gameObject.SetActive(false);
        rig.world.Step();
        // An inactive row drops out together with its spacing, 270 - 50 - 10 = 210, and a world
        // step is enough to apply it.
        Assert.Equal(210, content.rect.height);

        // Moving the first row last (a carousel) re-orders the column.
        row0.SetAsLastSibling();
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        // Positions are those of row centres below the content's top: row1 at 100 / 2 = 50, row0
        // at 100 + 10 + 50 = 160. The inactive row2 takes no slot.
        Assert.Equal(-50, row1.anchoredPosition.Y, 3);
        Assert.Equal(-160, row0.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_text_fitted_to_its_preferred_size_resizes_when_it_changes()
    {
        var rig = new UIRig();
        var text = UIFactory.CreateText(rig.canvas.transform, "ab", 20);
        text.rectTransform.anchorMin = text.rectTransform.anchorMax = new Vector2(0.5f);
        var fitter = text.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        rig.world.Step();
        // Two characters give 2 × 10 wide, and one line is 20 × 1.15 = 23 high. Six characters
        // later widen it to 60 with the height unchanged.
        Assert.Equal(new Vector2(20, 23), text.rectTransform.rect.size);

        text.text = "abcdef";
        rig.world.Step();

        Assert.Equal(new Vector2(60, 23), text.rectTransform.rect.size);
    }
}
