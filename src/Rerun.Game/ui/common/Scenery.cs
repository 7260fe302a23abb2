namespace Rerun.Game.UI.Common;

/// <summary>
/// The outdoor backdrop of the title and level-select screens, made of the level backdrop's strips: the sky
/// stretched over the whole screen, clouds high up, the far blue hills and the near green hills with their trees
/// along the bottom, each strip laid twice side by side so it spans any 16:9 screen. A world's look is a tint of
/// the whole scene (day, dusk, night).
/// </summary>
public static class Scenery
{
    // ---- Scale of the pixel art, canvas units a pixel ----
    public const float PixelScale = 3f;

    /// <summary>The three looks of the worlds, in world order; later worlds repeat them.</summary>
    public static readonly (Color sky, Color land)[] worldTints =
    [
        (Color.white, Color.white),
        (new Color(1f, 0.66f, 0.50f), new Color(0.92f, 0.66f, 0.62f)),
        (new Color(0.30f, 0.34f, 0.66f), new Color(0.36f, 0.40f, 0.66f)),
    ];

    /// <summary>Builds the scene stretched over <paramref name="parent"/> in the look of world <paramref name="world"/> (0 for the plain day).</summary>
    public static RectTransform Build(Transform parent, int world = 0, string name = "Scenery")
    {
        var (sky, land) = worldTints[world % worldTints.Length];
        var root = UIFactory.CreateRect(parent, name).Stretch();
        Sky(root, sky);
        Row(root, "Clouds", "clouds", Color.Lerp(sky, Color.white, 0.5f), 768f, 96f, top: true, offset: -70f, copies: 2);
        Row(root, "Hills", "hills", land, 512f, 256f, top: false, offset: 0f, copies: 2);
        Row(root, "Trees", "trees", land, 512f, 160f, top: false, offset: -40f, copies: 2);
        return root;
    }

    // The sky strip repeated across the screen at the art's width (stretched sideways, its dither would turn to
    // stripes), each copy as tall as the screen.
    private static void Sky(RectTransform parent, Color tint)
    {
        var sprite = UiSprites.Frame(UiSprites.BackgroundSheet, "sky");
        var fill = UIFactory.CreateImage(parent, "SkyFill", sprite == null ? tint : tint * new Color(0.23f, 0.36f, 0.79f));
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        if (sprite == null)
            return;
        var size = new Vector2(sprite.rect.width, sprite.rect.height) * PixelScale;
        const float span = 2200f;
        var count = (int)MathF.Ceiling(span / size.X);
        for (var i = 0; i < count; i++)
        {
            var strip = Strip(parent, "Sky" + i, UiSprites.BackgroundSheet, "sky", tint);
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
    private static void Row(RectTransform parent, string name, string frame, Color tint, float pixelsWide, float pixelsHigh, bool top, float offset, int copies)
    {
        var size = new Vector2(pixelsWide * PixelScale, pixelsHigh * PixelScale);
        for (var i = 0; i < copies; i++)
        {
            var strip = Strip(parent, name + i, UiSprites.BackgroundSheet, frame, tint);
            var rect = strip.rectTransform;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, top ? 1f : 0f);
            rect.pivot = new Vector2(0.5f, top ? 1f : 0f);
            rect.sizeDelta = size;
            rect.anchoredPosition = new Vector2((i - (copies - 1) / 2f) * size.X, offset);
        }
    }
}
