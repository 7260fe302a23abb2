/*
 * Checks both sides of a canvas keeping its drawing list: no preparation when nothing changed, and
 * a correct new list after a change. One test steps and draws an untouched canvas and watches its
 * preparations counter. The other applies a named change, lets a step and a frame go by, and
 * compares the list the canvas kept with the one made after MarkChanged and PrepareAll. Both start
 * from the same small Scene and compare the lists as strings.
 */
using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

/// <summary>A canvas makes its drawing list again only when something in it changed, and then sees every kind of change.</summary>
public class CanvasPreparationTests
{
    // A panel with a group, two images in it (one stretched over it), and a canvas that has been drawn once.
    private sealed class Scene
    {
        public readonly UIRig rig = new();
        public readonly RectTransform panel;
        public readonly CanvasGroup group;
        public readonly Image stretched;
        public readonly Image corner;

        public Scene()
        {
            panel = UIFactory.CreateRect(rig.canvas.transform, "Panel", new Vector2(600, 400));
            // Sits on the panel, above both images, so its alpha and ray setting show up in the
            // entries of the images and not in one of its own.
            group = panel.gameObject.AddComponent<CanvasGroup>();
            stretched = UIFactory.CreateImage(panel, "Stretched");
            ((RectTransform)stretched.transform).Stretch(10f);
            corner = UIFactory.CreateImage(panel, "Corner");
            rig.world.Step();
        }

        public RectTransform cornerRect => (RectTransform)corner.transform;

        /// <summary>
        /// Copies the list into strings, so a snapshot taken before a change is not altered when
        /// the canvas makes its list again.
        /// </summary>
        public string[] DrawList() =>
            rig.canvas.drawList.Select(e => $"{e.graphic.name} at {e.toCanvas.M41},{e.toCanvas.M42} {e.rect} alpha {e.alpha} blocks {e.blocksRaycasts}").ToArray();
    }

    [Fact]
    public void A_canvas_nothing_touched_is_not_prepared_again_by_steps_or_frames()
    {
        var scene = new Scene();
        // Draws once before the counter is read, so that work done for the first frame is not
        // taken for a repeat. The same renderer is passed again in the loop.
        var screen = scene.rig.Render();
        var before = scene.rig.canvas.preparations;
        var list = scene.DrawList();

        for (var i = 0; i < 3; i++)
        {
            scene.rig.world.Step();
            scene.rig.Render(screen);
        }

        Assert.Equal(before, scene.rig.canvas.preparations);
        Assert.Equal(list, scene.DrawList());
        // One entry per image, as the panel has no graphic. It also rules out that the check above
        // passed on two empty lists.
        Assert.Equal(2, list.Length);
    }

    /// <summary>
    /// The names double as the keys of the switch in Apply. One without a case there would change
    /// nothing and fail on the comparison with the list from before.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "move an image", "move the panel", "resize the panel", "change the pivot", "hide an image", "show it again",
        "disable a graphic", "fade the group", "let rays through the group", "reorder the siblings", "add an image",
        "destroy an image", "put a canvas above it",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_change_reaches_the_drawing_list(string change)
    {
        var scene = new Scene();
        // Showing an image is a change only if it was hidden, so this case hides it first and
        // takes a step before the starting list is noted.
        if (change == "show it again")
        {
            scene.corner.gameObject.SetActive(false);
            scene.rig.world.Step();
        }
        var before = scene.DrawList();

        Apply(scene, change);
        // A step, then a frame, as the game goes on (what is destroyed goes at the end of the step).
        scene.rig.world.Step();
        scene.rig.Render();

        var kept = scene.DrawList();
        // Makes sure the change is one the list can show; otherwise the final comparison could
        // hold for a list that was not renewed at all.
        Assert.NotEqual(before, kept);
        // The list the canvas kept is the one a fresh walk of the tree makes.
        scene.rig.canvas.MarkChanged();
        scene.rig.world.Service<CanvasRegistry>().PrepareAll();
        Assert.Equal(scene.DrawList(), kept);
    }

    private static void Apply(Scene scene, string change)
    {
        switch (change)
        {
            case "move an image":
                scene.cornerRect.anchoredPosition += new Vector2(50, 0);
                break;
            case "move the panel":
                // Goes through localPosition and not anchoredPosition, so both ways of moving a
                // rectangle are covered. The images move because their parent does.
                scene.panel.localPosition += new Vector3(0, 30, 0);
                break;
            case "resize the panel":
                // Only the width changes, from 600 to 800. It reaches the list through the image
                // that is stretched over the panel.
                scene.panel.sizeDelta = new Vector2(800, 400);
                break;
            case "change the pivot":
                scene.panel.pivot = new Vector2(0f, 0f);
                break;
            case "hide an image":
                scene.corner.gameObject.SetActive(false);
                break;
            case "show it again":
                scene.corner.gameObject.SetActive(true);
                break;
            case "disable a graphic":
                // Switches off the component alone and leaves its object active, unlike the case
                // that hides an image.
                scene.stretched.enabled = false;
                break;
            case "fade the group":
                scene.group.alpha = 0.5f;
                break;
            case "let rays through the group":
                scene.group.blocksRaycasts = false;
                break;
            case "reorder the siblings":
                // The entries stay the same and only their order differs, which the comparison
                // sees because it goes by position.
                scene.corner.transform.SetAsFirstSibling();
                break;
            case "add an image":
                UIFactory.CreateImage(scene.panel, "Added");
                break;
            case "destroy an image":
                GameObject.Destroy(scene.stretched.gameObject);
                break;
            case "put a canvas above it":
                // The canvas then draws as part of the outer one, not on its own.
                var outer = new GameObject("Outer", new RectTransform(), null);
                scene.rig.canvas.transform.SetParent(outer.transform, false);
                // Settles the new parent while it is still a plain rectangle, so adding the Canvas
                // reaches the inner one as a change of its own, without a move in the tree to
                // announce it.
                scene.rig.world.Step();
                outer.AddComponent<Canvas>();
                break;
        }
    }
}
