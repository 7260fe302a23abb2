namespace Rerun.Game.UI.Common;

/// <summary>
/// The panels' colours and type sizes in one place: night-slate frames with a pale-blue edge, blue for the
/// answer that goes on, coral for the one that warns, slate for the quiet one, and amber for whatever the
/// keyboard or pad has selected. Sizes are canvas units of the 1920 × 1080 reference, chosen to read well
/// from 1280 × 720 up.
/// </summary>
public static class PanelSkin
{
    // ---- Frames ----
    public static readonly Color backdrop = new(0.02f, 0.03f, 0.06f, 0.62f);
    public static readonly Color frame = new(0.09f, 0.10f, 0.16f, 0.97f);
    public static readonly Color frameEdge = new(0.55f, 0.80f, 1f, 0.38f);
    public static readonly Color frameShadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Color tip = new(0.07f, 0.08f, 0.13f, 0.93f);
    public static readonly Color tipEdge = new(1f, 0.78f, 0.42f, 0.45f);

    // ---- Texts ----
    public static readonly Color text = new(0.96f, 0.97f, 0.99f);
    public static readonly Color textDim = new(0.68f, 0.74f, 0.84f);
    public static readonly Color tipText = new(1f, 0.90f, 0.72f);

    // ---- Buttons: the fill of each kind, tinted by state ----
    public static readonly Color blue = new(0.22f, 0.55f, 0.92f);
    public static readonly Color red = new(0.89f, 0.33f, 0.36f);
    public static readonly Color gray = new(0.34f, 0.38f, 0.47f);
    public static readonly Color accent = new(0.45f, 0.78f, 0.95f);

    /// <summary>The colour of the selection frame.</summary>
    public static readonly Color selection = new(1f, 0.74f, 0.32f);

    // ---- Type sizes ----
    public const int TitleSize = 52;
    public const int MessageSize = 44;
    public const int ButtonSize = 38;
    public const int TipSize = 38;
    public const int SmallSize = 30;

    // ---- Shapes ----
    public const float ButtonHeight = 104f;
    public const float ButtonWidth = 320f;
    public const float ButtonSpacing = 32f;

    /// <summary>Corner scale of frames (below 1 makes the rounded corners larger).</summary>
    public const float FrameCorners = 0.55f;

    /// <summary>How far the selection frame stands out around its control.</summary>
    public const float SelectionOutset = 7f;

    /// <summary>
    /// The state tints of a button whose image is white: <paramref name="fill"/> at rest, lighter under the
    /// pointer and when selected, darker while pressed, faded when it cannot be used.
    /// </summary>
    public static ColorBlock ButtonColors(Color fill) => new()
    {
        normalColor = fill,
        highlightedColor = Color.Lerp(fill, Color.white, 0.18f),
        pressedColor = Color.Lerp(fill, Color.black, 0.28f),
        selectedColor = Color.Lerp(fill, Color.white, 0.12f),
        disabledColor = Color.Lerp(fill, gray, 0.6f).WithAlpha(0.45f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };
}
