using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.UI;

/// <summary>
/// Turns a canvas's collected graphics into renderer calls: canvas space (y up, canvas units) to screen
/// pixels (y down), element rotation to the renderer's clockwise degrees, and one clip at a time.
/// </summary>
internal sealed class CanvasDrawer
{
    private static readonly Rect whiteSource = new(0f, 0f, 1f, 1f);

    private IRenderer? renderer;
    private Canvas? canvas;
    private int currentClip = -1;

    /// <summary>The renderer being drawn to.</summary>
    public IRenderer target => renderer!;

    /// <summary>The canvas being drawn.</summary>
    public Canvas currentCanvas => canvas!;

    /// <summary>Draws the canvas's list; returns how many graphics drew.</summary>
    public int Draw(IRenderer to, Canvas from)
    {
        renderer = to;
        canvas = from;
        currentClip = -1;
        var drawn = 0;
        var list = from.drawList;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.alpha <= 0f)
                continue;
            SetClip(e.clip);
            if (e.clip >= 0)
            {
                var c = from.clipRects[e.clip];
                if (c.width <= 0f || c.height <= 0f)
                    continue;
            }
            e.graphic.Draw(this, e);
            drawn++;
        }
        SetClip(-1);
        renderer = null;
        canvas = null;
        return drawn;
    }

    /// <summary>Fills a rectangle of the element's own space with a colour.</summary>
    public void Fill(Rect local, in Matrix4x4 toCanvas, Color color) =>
        Quad(null, whiteSource, local, toCanvas, color);

    /// <summary>
    /// Draws <paramref name="source"/> pixels of a texture (or a solid colour when null) into a rectangle
    /// of the element's own space, turned with the element.
    /// </summary>
    public void Quad(Texture2D? texture, Rect source, Rect local, in Matrix4x4 toCanvas, Color color)
    {
        if (local.width <= 0f || local.height <= 0f || color.a <= 0f)
            return;
        var s = canvas!.scaleFactor;
        var sx = MathF.Sqrt(toCanvas.M11 * toCanvas.M11 + toCanvas.M12 * toCanvas.M12) * s;
        var sy = MathF.Sqrt(toCanvas.M21 * toCanvas.M21 + toCanvas.M22 * toCanvas.M22) * s;
        if (sx <= 0f || sy <= 0f)
            return;
        var pivot = canvas.CanvasToScreen(new Vector2(toCanvas.M41, toCanvas.M42));
        var dest = new Rect(pivot.X + local.xMin * sx, pivot.Y - local.yMax * sy, local.width * sx, local.height * sy);
        // Canvas angles turn counter-clockwise with y up; the renderer turns clockwise on a y-down screen.
        var degrees = -MathF.Atan2(toCanvas.M12, toCanvas.M11) * Mathf.Rad2Deg;
        if (MathF.Abs(degrees) < 0.01f)
        {
            if (texture == null)
                renderer!.DrawRectangle(dest, color);
            else
                renderer!.DrawTexture(texture, source, dest, Vector2.Zero, 0f, color);
            return;
        }
        // The renderer places the origin point at (dest.x, dest.y) and turns the picture about it.
        renderer!.DrawTexture(texture ?? Texture2D.whiteTexture, source, dest with { x = pivot.X, y = pivot.Y }, pivot - dest.min, degrees, color);
    }

    /// <summary>
    /// Draws one line of text whose top-left corner is <paramref name="localTopLeft"/> in the element's own
    /// space; bold draws a second copy one pixel to the right.
    /// </summary>
    public void Text(string text, Vector2 localTopLeft, float fontSize, in Matrix4x4 toCanvas, Color color, bool bold)
    {
        if (text.Length == 0 || color.a <= 0f)
            return;
        var sy = MathF.Sqrt(toCanvas.M21 * toCanvas.M21 + toCanvas.M22 * toCanvas.M22) * canvas!.scaleFactor;
        var pixels = fontSize * sy;
        if (pixels <= 0f)
            return;
        var at = canvas.CanvasToScreen(Vector2.Transform(localTopLeft, toCanvas));
        renderer!.DrawText(text, at, pixels, color);
        if (bold)
            renderer.DrawText(text, at + Vector2.UnitX, pixels, color);
    }

    /// <summary>Draws a vertical bar (a caret) from <paramref name="localBottom"/> up by <paramref name="height"/>.</summary>
    public void Caret(Vector2 localBottom, float height, float width, in Matrix4x4 toCanvas, Color color) =>
        Fill(new Rect(localBottom.X, localBottom.Y, width, height), toCanvas, color);

    private void SetClip(int clip)
    {
        if (clip == currentClip)
            return;
        if (currentClip >= 0)
            renderer!.EndClip();
        currentClip = clip;
        if (clip < 0)
            return;
        var c = canvas!.clipRects[clip];
        var topLeft = canvas.CanvasToScreen(new Vector2(c.xMin, c.yMax));
        var s = canvas.scaleFactor;
        renderer!.BeginClip(new Rect(topLeft.X, topLeft.Y, c.width * s, c.height * s));
    }
}
