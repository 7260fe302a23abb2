namespace Rerun.Game.UI.Common;

/// <summary>
/// The outdoor backdrop of the title and level-select screens, made of a world's level backdrop strips: the sky
/// stretched over the whole screen, the drifting layer high up (clouds, the low sun, the aurora), the far land
/// (hills, mesas, peaks) and the near land along the bottom (trees, rock spires, pines), each strip laid twice side
/// by side so it spans any 16:9 screen. Each world shows the look its levels are played in.
/// </summary>
public static class Scenery
{
    // ---- Scale of the pixel art, canvas units a pixel ----
    public const float PixelScale = 3f;

    /// <summary>One world's backdrop: its sheet, the frames of its four layers and the drifting layer's height in pixels.</summary>
    public readonly record struct Look(string sheet, string sky, string drift, string far, string near, float driftPixelsHigh);

    /// <summary>The looks of the worlds, in world order (meadow, canyon, frost); later worlds repeat them.</summary>
    public static readonly Look[] worldLooks =
    [
        new(UiSprites.BackgroundSheet, "sky", "clouds", "hills", "trees", 96f),
        new(UiSprites.BackgroundSheet + "-canyon", "canyon-sky", "canyon-sun", "canyon-mesas", "canyon-rocks", 128f),
        new(UiSprites.BackgroundSheet + "-frost", "frost-sky", "frost-aurora", "frost-peaks", "frost-pines", 128f),
    ];

    /// <summary>Builds the scene stretched over <paramref name="parent"/> in the look of world <paramref name="world"/> (0 for the meadow).</summary>
    public static RectTransform Build(Transform parent, int world = 0, string name = "Scenery")
    {
        var look = worldLooks[world % worldLooks.Length];
        var root = UIFactory.CreateRect(parent, name).Stretch();
        Sky(root, look.sheet, look.sky);
        Row(root, "Clouds", look.sheet, look.drift, 768f, look.driftPixelsHigh, top: true, offset: -70f, copies: 2);
        Row(root, "Hills", look.sheet, look.far, 512f, 256f, top: false, offset: 0f, copies: 2);
        Row(root, "Trees", look.sheet, look.near, 512f, 160f, top: false, offset: -40f, copies: 2);
        return root;
    }

    // The sky strip repeated across the screen at the art's width (stretched sideways, its dither would turn to
    // stripes), each copy as tall as the screen.
    private static void Sky(RectTransform parent, string sheet, string frame)
    {
        var sprite = UiSprites.Frame(sheet, frame);
        var fill = UIFactory.CreateImage(parent, "SkyFill", new Color(0.23f, 0.36f, 0.79f));
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        if (sprite == null)
            return;
        var size = new Vector2(sprite.rect.width, sprite.rect.height) * PixelScale;
        const float span = 2200f;
        var count = (int)MathF.Ceiling(span / size.X);
        for (var i = 0; i < count; i++)
        {
            var strip = Strip(parent, "Sky" + i, sheet, frame, Color.white);
            var rect = strip.rectTransform;
            rect.anchorMin = new Vector2(0.5f, 0f);
            rect.anchorMax = new Vector2(0.5f, 1f);
            rect.pivot = new Vector2(0f, 0f);
            rect.sizeDelta = new Vector2(size.X, 0f);
            rect.anchoredPosition = new Vector2(-span / 2f + i * size.X, 0f);
        }
    }

    // A strip of the backdrop sheet as a picture that catches no pointer.
    private static Image Strip(Transform parent, string name, string sheet, string frame, Color tint)
    {
        var image = UIFactory.CreateImage(parent, name, tint, UiSprites.Frame(sheet, frame));
        image.raycastTarget = false;
        return image;
    }

    // Copies of one strip side by side along the top or bottom edge, centred.
    private static void Row(RectTransform parent, string name, string sheet, string frame, float pixelsWide, float pixelsHigh, bool top, float offset, int copies)
    {
        var size = new Vector2(pixelsWide * PixelScale, pixelsHigh * PixelScale);
        for (var i = 0; i < copies; i++)
        {
            var strip = Strip(parent, name + i, sheet, frame, Color.white);
            var rect = strip.rectTransform;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, top ? 1f : 0f);
            rect.pivot = new Vector2(0.5f, top ? 1f : 0f);
            rect.sizeDelta = size;
            rect.anchoredPosition = new Vector2((i - (copies - 1) / 2f) * size.X, offset);
        }
    }
}
