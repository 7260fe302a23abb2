/*
 * Moves rectangles in a canvas and checks both the resulting drawing list and how much work it
 * took. The Scene is built, stepped and drawn once. The theory then applies a named move, steps
 * and draws again, and counts the whole walks through the canvas's preparations number. Finally it
 * forces a whole walk and expects the same list, entry by entry. The forced walk comes after the
 * count is taken, so it does not disturb it.
 */
using System.Numerics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

/// <summary>
/// Rectangles that only move are walked again on their own: the canvas keeps the rest of its drawing list, and what it
/// keeps is what a walk of the whole tree makes, masks, groups and layouts included.
/// </summary>
public class CanvasMoveTests
{
    /// <summary>
    /// Forty lets one case move 30 marks that are still walked on their own and another move all of
    /// them, which takes a whole walk. Changing this number, or the canvas's limit, can shift a
    /// case to the other side.
    /// </summary>
    private const int Marks = 40;

    // A faded, masked panel holding a faded strip of marks (each with a dot stretched over it), an inner mask with an image
    // clipped by both, and a sizer with a laid-out list stretched over it; an image after the panel closes the list.
    private sealed class Scene
    {
        public readonly UIRig rig = new();
        public readonly RectTransform panel;
        public readonly RectTransform strip;
        public readonly RectTransform[] marks = new RectTransform[Marks];
        public readonly RectTransform inner;
        public readonly RectTransform clipped;
        public readonly RectTransform sizer;
        public readonly RectTransform list;

        public Scene()
        {
            panel = UIFactory.CreateRect(rig.canvas.transform, "Panel", new Vector2(600, 400));
            // Multiplies with the strip's 0.8 further down, so a mark walked on its own must still
            // come out with the fade of both groups.
            panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            panel.gameObject.AddComponent<RectMask2D>();
            strip = UIFactory.CreateRect(panel, "Strip", new Vector2(500, 40));
            strip.gameObject.AddComponent<CanvasGroup>().alpha = 0.8f;
            for (var i = 0; i < Marks; i++)
            {
                marks[i] = (RectTransform)UIFactory.CreateImage(strip, "Mark" + i).transform;
                marks[i].sizeDelta = new Vector2(10, 30);
                ((RectTransform)UIFactory.CreateImage(marks[i], "Dot" + i).transform).Stretch(2f);
            }
            inner = (RectTransform)UIFactory.CreateImage(panel, "Inner").transform;
            // Narrower than the image placed in it, 200 against 300, so the inner mask really cuts
            // something off.
            inner.sizeDelta = new Vector2(200, 100);
            inner.gameObject.AddComponent<RectMask2D>();
            clipped = (RectTransform)UIFactory.CreateImage(inner, "Clipped").transform;
            clipped.sizeDelta = new Vector2(300, 50);
            sizer = UIFactory.CreateRect(panel, "Sizer", new Vector2(120, 200));
            list = UIFactory.CreateRect(sizer, "List").Stretch();
            var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
            // The rows take their height from the list, which is stretched over the sizer, so
            // resizing the sizer changes rectangles two levels below it.
            group.childControlHeight = group.childForceExpandHeight = true;
            for (var i = 0; i < 3; i++)
                UIFactory.CreateImage(list, "Row" + i);
            UIFactory.CreateImage(rig.canvas.transform, "Last");
            // Steps and draws once so that the work of the first preparation is over before a test
            // starts counting.
            rig.world.Step();
            screen = rig.Render();
        }

        // Drawn into again (a new renderer would have every canvas walked whole).
        public readonly RecordingRenderer screen;

        /// <summary>
        /// Turns the entries into strings at once, so the result stays as it is when the canvas
        /// makes its list again. Equal arrays mean the same graphics in the same order with the
        /// same placement.
        /// </summary>
        public string[] DrawList()
        {
            var clips = rig.canvas.clipRects;
            // The clip index is replaced by the rectangle it points to, so what is compared is the
            // area and not its number; a negative index means no clip.
            return rig.canvas.drawList.Select(e =>
                $"{e.graphic.name} at {e.toCanvas.M41},{e.toCanvas.M42} {e.rect} alpha {e.alpha} blocks {e.blocksRaycasts} clip {(e.clip < 0 ? "none" : clips[e.clip])}").ToArray();
        }
    }

    /// <summary>
    /// The flag says whether the canvas gets by without a whole walk. The names are also the keys
    /// of the switch in Apply and must match it.
    /// </summary>
    public static TheoryData<string, bool> Moves() => new()
    {
        { "one mark", true },
        { "every mark but a few", true },
        { "a mark and the strip it is on", true },
        { "the inner mask and the image it clips", true },
        { "a mark re-pivoted and resized", true },
        { "the sizer, whose list lays out again", false },
        { "more rectangles than are walked one by one", false },
        { "a mark moved and another hidden", false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moved_rectangles_leave_the_drawing_list_a_whole_walk_would_make(string move, bool alone)
    {
        var scene = new Scene();
        // Repeats the move, so later rounds start from a list that has already been changed and
        // made again.
        for (var step = 1; step <= 3; step++)
        {
            var before = scene.rig.canvas.preparations;
            Apply(scene, move, step);
            scene.rig.world.Step();
            scene.rig.Render(scene.screen);
            // Taken before the forced walk below, which would add to the same counter.
            var walkedWhole = scene.rig.canvas.preparations - before;
            var kept = scene.DrawList();

            scene.rig.canvas.MarkChanged();
            // Prepares directly, without a step, so nothing but the way of walking differs between
            // the two lists.
            scene.rig.world.Service<CanvasRegistry>().PrepareAll();
            Assert.Equal(scene.DrawList(), kept);
            if (alone)
                Assert.Equal(0, walkedWhole);
            else
                Assert.Equal(1, walkedWhole);
        }
    }

    private static void Apply(Scene scene, string move, int step)
    {
        // Grows with each round, from (7, −3) to (21, −9), so that no round repeats the one
        // before.
        var by = new Vector2(7f * step, -3f * step);
        switch (move)
        {
            case "one mark":
                scene.marks[3].anchoredPosition += by;
                break;
            case "every mark but a few":
                // Each mark moves by a different amount, so one drawn with another's offset would
                // show up in the list.
                for (var i = 0; i < 30; i++)
                    scene.marks[i].anchoredPosition += by * (i + 1);
                break;
            case "a mark and the strip it is on":
                // The mark first, so its own walk would start from the strip's old rectangle.
                scene.marks[5].anchoredPosition += by;
                scene.strip.sizeDelta += by;
                break;
            case "the inner mask and the image it clips":
                // Image and mask move in opposite directions, so both the image's place and the
                // rectangle that clips it have to be renewed.
                scene.clipped.anchoredPosition -= by;
                scene.inner.anchoredPosition += by * 10f;
                break;
            case "a mark re-pivoted and resized":
                // The pivot goes to 0.1, 0.2 and 0.3 while the size changes as well. The dot
                // stretched over the mark has to follow both.
                scene.marks[7].pivot = new Vector2(0.1f * step, 0.5f);
                scene.marks[7].sizeDelta += by;
                break;
            case "the sizer, whose list lays out again":
                // The height goes from 200 to 230, 290 and 380. The rows are then laid out again,
                // which is more than a plain move and takes a whole walk.
                scene.sizer.sizeDelta += new Vector2(0f, 30f * step);
                break;
            case "more rectangles than are walked one by one":
                foreach (var mark in scene.marks)
                    mark.anchoredPosition += by;
                break;
            case "a mark moved and another hidden":
                scene.marks[1].anchoredPosition += by;
                // Hides marks 3, 4 and 5 in turn, because hiding the same one twice would change
                // nothing. A graphic leaving the list calls for a whole walk, even though the
                // other change is only a move.
                scene.marks[2 + step].gameObject.SetActive(false);
                break;
        }
    }
}
