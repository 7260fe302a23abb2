namespace Rerun.Game.UI.Common;

/// <summary>
/// The outdoor backdrop of the title and level-select screens, made of the level backdrop's strips: the sky
/// stretched over the whole screen, clouds high up, the far blue hills and the near green hills with their trees
/// along the bottom, each strip laid twice side by side so it spans any 16:9 screen. A world's look is its sky (day,
/// dusk, night) and a tint of the clouds and land to match.
/// </summary>
public static class Scenery
{
    // ---- Scale of the pixel art, canvas units a pixel ----
    public const float PixelScale = 3f;

    /// <summary>The three looks of the worlds, in world order; later worlds repeat them.</summary>
    public static readonly (string sheet, string sky, Color clouds, Color land)[] worldLooks =
    [
        (BackgroundSheet, "sky", Color.white, Color.white),
        (UiSprites.UiSheet, "sky-dusk", new Color(1f, 0.72f, 0.62f), new Color(0.78f, 0.56f, 0.62f)),
        (UiSprites.UiSheet, "sky-night", new Color(0.42f, 0.46f, 0.70f), new Color(0.34f, 0.38f, 0.62f)),
    ];

    private const string BackgroundSheet = UiSprites.BackgroundSheet;

    /// <summary>Builds the scene stretched over <paramref name="parent"/> in the look of world <paramref name="world"/> (0 for the plain day).</summary>
    public static RectTransform Build(Transform parent, int world = 0, string name = "Scenery")
    {
        var (sheet, sky, clouds, land) = worldLooks[world % worldLooks.Length];
        var root = UIFactory.CreateRect(parent, name).Stretch();
        Sky(root, sheet, sky);
        Row(root, "Clouds", "clouds", clouds, 768f, 96f, top: true, offset: -70f, copies: 2);
        Row(root, "Hills", "hills", land, 512f, 256f, top: false, offset: 0f, copies: 2);
        Row(root, "Trees", "trees", land, 512f, 160f, top: false, offset: -40f, copies: 2);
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
