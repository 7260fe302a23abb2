using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Where the internal render target lands in the window: as large as fits with its aspect kept, centred,
/// with black bars around. A whole-number scale is used when it loses little against the best fractional
/// one, so pixel art stays crisp; otherwise the target is scaled fractionally to fill the window.
/// </summary>
public readonly record struct Letterbox(Rect destination, float scale, bool integerScale)
{
    // ---- Tuning ----
    /// <summary>A whole-number scale is taken when it is at least this share of the fractional fit.</summary>
    public const float IntegerScaleMinShare = 0.9f;

    /// <summary>The layout of a <paramref name="targetWidth"/> × <paramref name="targetHeight"/> target in a window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int targetWidth, int targetHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || targetWidth <= 0 || targetHeight <= 0)
            return new Letterbox(new Rect(0, 0, 0, 0), 0f, false);

        var fit = MathF.Min((float)windowWidth / targetWidth, (float)windowHeight / targetHeight);
        var whole = MathF.Floor(fit);
        var integer = whole >= 1f && whole >= fit * IntegerScaleMinShare;
        var scale = integer ? whole : fit;

        var w = targetWidth * scale;
        var h = targetHeight * scale;
        // Whole-pixel offsets keep point-sampled pixels aligned to the screen grid.
        var x = MathF.Floor((windowWidth - w) * 0.5f);
        var y = MathF.Floor((windowHeight - h) * 0.5f);
        return new Letterbox(new Rect(x, y, w, h), scale, integer);
    }

    /// <summary>
    /// A window point in render-target pixels, or (-1, -1) when it falls on the bars or outside.
    /// </summary>
    public Vector2 ToTarget(Vector2 windowPoint)
    {
        if (scale <= 0f)
            return new Vector2(-1, -1);
        var local = (windowPoint - destination.min) / scale;
        var size = destination.size / scale;
        if (local.X < 0 || local.Y < 0 || local.X >= size.X || local.Y >= size.Y)
            return new Vector2(-1, -1);
        return local;
    }
}
