using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.UI;

/// <summary>Conversions between screen pixels (render target, y down) and rectangle spaces.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s own space under a screen point; false when the rectangle is
    /// not on a canvas or its placement cannot be inverted.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = Vector2.Zero;
        var canvas = Canvas.RootCanvasOf(rect);
        if (canvas == null)
            return false;
        RectTransform.SyncChain(rect);
        if (!Matrix4x4.Invert(canvas.LocalToCanvas(rect), out var inverse))
            return false;
        localPoint = Vector2.Transform(canvas.ScreenToCanvas(screenPoint), inverse);
        return true;
    }

    /// <summary>True when a screen point lies on <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>A point of <paramref name="rect"/>'s own space in screen pixels.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = Canvas.RootCanvasOf(rect);
        if (canvas == null)
            return localPoint;
        RectTransform.SyncChain(rect);
        return canvas.CanvasToScreen(Vector2.Transform(localPoint, canvas.LocalToCanvas(rect)));
    }

    /// <summary>The rectangle's bounds on screen, in pixels (top-left origin).</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        var r = rect.rect;
        var a = LocalPointToScreenPoint(rect, r.min);
        var b = LocalPointToScreenPoint(rect, r.max);
        var c = LocalPointToScreenPoint(rect, new Vector2(r.xMin, r.yMax));
        var d = LocalPointToScreenPoint(rect, new Vector2(r.xMax, r.yMin));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
