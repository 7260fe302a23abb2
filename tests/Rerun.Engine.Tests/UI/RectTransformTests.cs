/*
 * Checks how rectangles resolve from anchors, offsets, pivots and canvas scaling, and that they
 * stay right after the screen, the parent or the transform changes. Most tests read world corners,
 * which are canvas units from the lower-left with y up: corner 0 is the lower-left and corner 2
 * the upper-right. Screen points are pixels with y down, so comparing the two needs the scale
 * factor and a vertical flip. The last test instead compares the placements stored in the canvas's
 * draw list with freshly computed ones.
 */
using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The reference is 1920 × 1080. Match 1 scales by height and match 0 by width: 1440 / 1920 =
    /// 0.75, so 1080 / 0.75 = 1440 units high. At 0.5 the two ratios are blended geometrically:
    /// 2560 / 1920 = 1.3333 and 1080 / 1080 = 1 give √1.3333 = 1.1547.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(3840, 2160, 1f, 1920f, 1080f)]
    [InlineData(1440, 1080, 1f, 1440f, 1080f)]
    [InlineData(1440, 1080, 0f, 1920f, 1440f)]
    [InlineData(2560, 1080, 0.5f, 2560f / 1.1547005f, 1080f / 1.1547005f)]
    public void Canvas_fits_the_reference_size_to_the_screen_by_the_match_rule(int w, int h, float match, float cw, float ch)
    {
        var rig = new UIRig(w, h);
        rig.canvas.matchWidthOrHeight = match;

        Assert.Equal(cw, rig.canvas.size.X, 1);
        Assert.Equal(ch, rig.canvas.size.Y, 1);
        // The scale factor is screen pixels per canvas unit.
        Assert.Equal(w / cw, rig.canvas.scaleFactor, 3);
        Assert.Equal(new Vector2(cw, ch).X, rig.canvas.rectTransform.rect.width, 1);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    public void Anchors_and_offsets_resolve_against_the_canvas_at_each_aspect(int w, int h)
    {
        var rig = new UIRig(w, h);
        // Expected values are built from the actual canvas size, so the same arithmetic holds at
        // both aspects.
        var cw = rig.canvas.size.X;
        var ch = rig.canvas.size.Y;
        var stretched = UIFactory.CreateRect(rig.canvas.transform, "Stretched");
        stretched.anchorMin = Vector2.Zero;
        stretched.anchorMax = Vector2.One;
        stretched.offsetMin = new Vector2(10, 20);
        stretched.offsetMax = new Vector2(-30, -40);
        var corner = UIFactory.CreateRect(stretched, "TopRight", new Vector2(200, 100));
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        corner.anchoredPosition = new Vector2(-50, -60);

        // Offsets are measured from the anchors, so the insets add up: 10 + 30 across and 20 + 40
        // upwards, or 1880 × 1020 on a 1920 × 1080 canvas.
        Assert.Equal(new Vector2(cw - 40, ch - 60), stretched.rect.size);
        var c = new Vector3[4];
        stretched.GetWorldCorners(c);
        Assert.Equal(new Vector3(10, 20, 0), c[0]);
        Assert.Equal(new Vector3(cw - 30, ch - 40, 0), c[2]);
        corner.GetWorldCorners(c);
        // With anchors and pivot at the upper right, the box hangs down and left from a point (50,
        // 60) inside its parent's corner. On a 1920 × 1080 canvas that is (1640, 880) to (1840,
        // 980).
        Assert.Equal(new Vector3(cw - 30 - 50 - 200, ch - 40 - 60 - 100, 0), c[0]);
        Assert.Equal(new Vector3(cw - 30 - 50, ch - 40 - 60, 0), c[2]);
        // On screen (y down, pixels) the corner box's top-right sits that far in from the top-right.
        var s = rig.canvas.scaleFactor;
        var topRight = RectTransformUtility.LocalPointToScreenPoint(corner, corner.rect.max);
        // The distances add up through both parents, 30 + 50 across and 40 + 60 down, then scale
        // to pixels. The vertical flip makes the second one a distance from the top.
        Assert.Equal(w - 80 * s, topRight.X, 2);
        Assert.Equal(100 * s, topRight.Y, 2);
    }

    [Fact]
    public void Children_follow_their_anchors_when_the_screen_changes()
    {
        var rig = new UIRig();
        var right = UIFactory.CreateRect(rig.canvas.transform, "Right", new Vector2(100, 100));
        right.anchorMin = right.anchorMax = new Vector2(1, 0.5f);
        right.anchoredPosition = new Vector2(-100, 0);
        var c = new Vector3[4];
        right.GetWorldCorners(c);
        // The centre sits 100 left of the right edge and the box is 100 wide, so its left side is
        // 150 from that edge.
        Assert.Equal(1920 - 150, c[0].X);

        rig.world.Service<CanvasRegistry>().SetScreenSize(1440, 1080);
        // The corners are read straight after the resize, with no step or render between, so they
        // must resolve against the new canvas size.
        right.GetWorldCorners(c);

        Assert.Equal(1440 - 150, c[0].X);
        Assert.Equal(new Vector2(-100, 0), right.anchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_or_reparenting_keeps_anchored_position_consistent()
    {
        var rig = new UIRig();
        var a = UIFactory.CreateRect(rig.canvas.transform, "A", new Vector2(400, 400));
        a.anchoredPosition = new Vector2(-500, 0);
        var b = UIFactory.CreateRect(rig.canvas.transform, "B", new Vector2(400, 400));
        // A different anchor from A's puts the two parents in different places, so the reparenting
        // below really has to move or compensate.
        b.anchorMin = b.anchorMax = new Vector2(1, 1);
        var item = UIFactory.CreateRect(a, "Item", new Vector2(50, 50));
        item.anchorMin = item.anchorMax = Vector2.Zero;
        item.anchoredPosition = new Vector2(30, 40);

        // A panel framework sets local positions and sizes directly.
        item.localPosition = new Vector3(0, 0, 0);
        // Local position counts from the parent's pivot, here its centre, while the anchored
        // position counts from the anchor at its lower-left corner, so local zero is 400 / 2 = 200
        // on each axis.
        Assert.Equal(new Vector2(200, 200), item.anchoredPosition);

        item.anchoredPosition = new Vector2(30, 40);
        // Without keeping the world position, the anchored position carries over unchanged and the
        // item moves with its new parent.
        item.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(30, 40), item.anchoredPosition);

        var c = new Vector3[4];
        item.GetWorldCorners(c);
        // Keeping the world position does the reverse: the corners must match, to rounding, so the
        // anchored position has to absorb the change of parent.
        item.SetParent(a, worldPositionStays: true);
        var after = new Vector3[4];
        item.GetWorldCorners(after);
        Assert.Equal(c[0].X, after[0].X, 3);
        Assert.Equal(c[0].Y, after[0].Y, 3);
    }

    [Fact]
    public void A_plain_transform_root_inside_a_canvas_stretches_over_its_parent()
    {
        var rig = new UIRig();
        var panelRoot = new GameObject("PanelFromTemplate", rig.canvas.transform);
        var child = UIFactory.CreateRect(panelRoot.transform, "Child", new Vector2(100, 100));
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.pivot = Vector2.Zero;

        var c = new Vector3[4];
        child.GetWorldCorners(c);

        // Reaching the origin proves that the plain root spans the whole canvas; a root of no size
        // at the centre would put the child at (960, 540).
        Assert.Equal(Vector3.Zero, c[0]);
    }

    [Fact]
    public void Collected_placements_follow_moves_of_the_element_its_parent_the_canvas_and_the_screen()
    {
        var rig = new UIRig();
        var panel = UIFactory.CreateRect(rig.canvas.transform, "Panel", new Vector2(400, 400));
        var image = UIFactory.CreateImage(panel, "Image");
        var registry = rig.world.Service<CanvasRegistry>();

        void AssertCollectedAsComputed()
        {
            // The draw list is only brought up to date by PrepareAll, so it runs before each
            // comparison. Assert.Single also requires the image to be collected exactly once.
            registry.PrepareAll();
            var entry = Assert.Single(rig.canvas.drawList, e => e.graphic == image);
            Assert.Equal(rig.canvas.LocalToCanvas(image.transform), entry.toCanvas);
        }

        AssertCollectedAsComputed();
        // Kept to compare with the end, once all the changes are undone.
        var first = rig.canvas.drawList.Single(e => e.graphic == image).toCanvas;
        image.rectTransform.anchoredPosition = new Vector2(30, 40);
        AssertCollectedAsComputed();
        panel.localScale = new Vector3(2, 2, 1);
        AssertCollectedAsComputed();
        rig.canvas.transform.localPosition = new Vector3(5, 0, 0);
        AssertCollectedAsComputed();
        registry.SetScreenSize(1440, 1080);
        AssertCollectedAsComputed();
        // Undoing every change must bring back the first placement exactly, so nothing may build
        // up from one update to the next.
        image.rectTransform.anchoredPosition = Vector2.Zero;
        panel.localScale = Vector3.One;
        rig.canvas.transform.localPosition = Vector3.Zero;
        registry.SetScreenSize(1920, 1080);
        AssertCollectedAsComputed();
        Assert.Equal(first, rig.canvas.drawList.Single(e => e.graphic == image).toCanvas);
    }
}
