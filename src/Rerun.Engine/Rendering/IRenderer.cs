using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Rendering;

/// <summary>
/// What the engine draws with: a render target of <see cref="width"/> × <see cref="height"/> pixels, y
/// down, origin top left. The desktop back-end scales it to the window; headless runs count the calls.
/// </summary>
public interface IRenderer
{
    /// <summary>Width of the internal render target in pixels.</summary>
    int width { get; }

    /// <summary>Height of the internal render target in pixels (the resolution's line count).</summary>
    int height { get; }

    /// <summary>Fills the target.</summary>
    void Clear(Color color);

    /// <summary>
    /// Draws the <paramref name="source"/> pixels of a texture into <paramref name="dest"/>, rotated by
    /// <paramref name="rotationDegrees"/> (clockwise on screen) about <paramref name="origin"/>, which is
    /// relative to the destination's top-left corner. A negative source width or height mirrors.
    /// As raylib's DrawTexturePro: the picture is <paramref name="dest"/>'s size, its point
    /// <paramref name="origin"/> (from its own top-left corner) is placed at (dest.x, dest.y) and it turns
    /// about that point; with origin (0, 0) dest is simply where the picture goes.
    /// </summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint);

    /// <summary>Fills a rectangle.</summary>
    void DrawRectangle(Rect rect, Color color);

    /// <summary>Outlines a rectangle.</summary>
    void DrawRectangleLines(Rect rect, float thickness, Color color);

    /// <summary>Draws a line segment.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Fills a triangle (any winding).</summary>
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Fills a circle.</summary>
    void DrawCircle(Vector2 center, float radius, Color color);

    /// <summary>Draws one line of text with the system font, top-left at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>The size one line of text takes.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Limits drawing to a rectangle until <see cref="EndClip"/>.</summary>
    void BeginClip(Rect rect);

    /// <summary>Ends the innermost clip.</summary>
    void EndClip();

    /// <summary>
    /// The look of the world (the recording and rewind looks): applied to what the frame holds when
    /// <see cref="GradeDrawn"/> is called, or to the whole frame when it is presented without that call.
    /// </summary>
    ColorGrading grading { get; set; }

    /// <summary>
    /// Applies <see cref="grading"/> to everything drawn so far this frame; what is drawn after it (the interface's
    /// canvases) is shown as drawn. A renderer that grades nothing ignores it.
    /// </summary>
    void GradeDrawn()
    {
    }

    /// <summary>
    /// Increases whenever <see cref="MeasureText"/> may answer differently for the same text (the font
    /// gained glyphs), so cached text layouts know to measure again.
    /// </summary>
    int glyphVersion => 0;
}
