/*
 * Renders single images and compares the recorded draw calls with rectangles worked out by hand.
 * An image is placed in canvas units, which run up from the bottom left, while draw calls use
 * screen pixels that run down from the top of a 1080 high screen. So a top edge at canvas height h
 * is drawn at 1080 - h.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.UI;

namespace Rerun.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Four bytes for each of 64 × 64 pixels. The tests compare only rectangles, so the content
    /// plays no part.
    /// </summary>
    private static readonly Texture2D sheet = new("sheet", 64, 64, new byte[64 * 64 * 4]);

    private static Image Placed(UIRig rig, Sprite sprite, Vector2 size)
    {
        var image = UIFactory.CreateImage(rig.canvas.transform, "Image", Color.white, sprite);
        var rt = image.rectTransform;
        // With anchors and pivot at the bottom left, (100, 80) is the image's lower left corner
        // whatever its size.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(100, 80);
        rt.sizeDelta = size;
        return image;
    }

    [Fact]
    public void Sliced_image_keeps_its_border_and_stretches_the_middle()
    {
        var rig = new UIRig();
        // 30 × 30 pixels at (2, 4) in the sheet, borders left 10, bottom 6, right 8, top 4.
        var sprite = new Sprite(sheet, new Rect(2, 4, 30, 30), new Vector2(0.5f), 100f, "box", new Vector4(10, 6, 8, 4));
        var image = Placed(rig, sprite, new Vector2(200, 100));
        // Placed sets no type, so the sprite's border alone must have made the image sliced.
        Assert.Equal(Image.Type.Sliced, image.type);

        var quads = rig.Render().calls.Where(c => c.kind == "texture").ToList();

        // Quads run row by row from the top left: 0 is the top left corner, 4 the middle, 8 the
        // bottom right corner. The middle is 200 - 10 - 8 = 182 by 100 - 4 - 6 = 90, taken from 12
        // × 20 source pixels.
        Assert.Equal(9, quads.Count);
        // Screen y runs down from the top: the image's top edge is at 1080 - 180 = 900.
        Assert.Equal(new Rect(100, 900, 10, 4), quads[0].rect);
        Assert.Equal(new Rect(2, 4, 10, 4), quads[0].source);
        Assert.Equal(new Rect(110, 904, 182, 90), quads[4].rect);
        Assert.Equal(new Rect(12, 8, 12, 20), quads[4].source);
        Assert.Equal(new Rect(292, 994, 8, 6), quads[8].rect);
        Assert.Equal(new Rect(24, 28, 8, 6), quads[8].source);
    }

    [Fact]
    public void Filled_image_shows_its_fraction_and_preserve_aspect_letterboxes()
    {
        var rig = new UIRig();
        var sprite = new Sprite(sheet, new Rect(0, 0, 40, 20), new Vector2(0.5f));
        var image = Placed(rig, sprite, new Vector2(200, 200));
        image.type = Image.Type.Filled;
        image.fillAmount = 0.25f;
        image.preserveAspect = true;

        var quad = rig.Render().calls.Single(c => c.kind == "texture");

        // 2:1 inside 200 × 200: 200 × 100 at the bottom (pivot 0), a quarter of it shown from the left.
        Assert.Equal(new Rect(100, 1080 - 80 - 100, 50, 100), quad.rect);
        // The source is cut by the same quarter, 10 of 40 pixels, so the picture is cropped and
        // not squeezed.
        Assert.Equal(new Rect(0, 0, 10, 20), quad.source);
        // The preferred size is the sprite's own 40 × 20, even for an image sized 1 × 1.
        Assert.Equal(new Vector2(40, 20), new Vector2(Placed(rig, sprite, Vector2.One).preferredWidth, Placed(rig, sprite, Vector2.One).preferredHeight));
    }

    [Fact]
    public void A_turned_rectangle_is_drawn_turned_about_its_pivot()
    {
        var rig = new UIRig();
        var line = UIFactory.CreateImage(rig.canvas.transform, "Line", Color.white);
        var rt = line.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0, 0.5f);
        rt.anchoredPosition = new Vector2(300, 300);
        rt.sizeDelta = new Vector2(200, 10);
        rt.localEulerAngles = new Vector3(0, 0, 90);

        // This image has no sprite, yet once turned it is drawn by a texture call, where upright
        // plain images come as "rect" calls.
        var quad = rig.Render().calls.Single(c => c.kind == "texture");

        // Counter-clockwise on a y-up canvas is counter-clockwise on screen: -90 in the renderer's clockwise degrees.
        Assert.Equal(-90f, quad.rotation, 3);
        // The rectangle keeps its unturned size, and its position is the pivot's place on screen:
        // x 300, y 1080 - 300 = 780. The origin is the pivot inside the rectangle, at the left
        // edge and half of the height of 10.
        Assert.Equal(300f, quad.rect.x, 3);
        Assert.Equal(780f, quad.rect.y, 3);
        Assert.Equal(0f, quad.origin.X, 3);
        Assert.Equal(5f, quad.origin.Y, 3);
        Assert.Equal(200f, quad.rect.width, 3);
        Assert.Equal(10f, quad.rect.height, 3);
    }
}
