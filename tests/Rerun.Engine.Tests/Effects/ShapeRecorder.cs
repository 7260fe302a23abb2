/*
 * Implements IRenderer by appending triangles, circles and filled rectangles to lists in the order
 * they are drawn. The lists grow until Clear empties them. Textures, outlines, lines, text and
 * clipping leave no record, so empty lists do not mean that nothing was drawn.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Tests.Effects;

/// <summary>Keeps the triangles, circles and rectangles of a frame, so tests can check what effects drew.</summary>
internal sealed class ShapeRecorder(int width = 1920, int height = 1080) : IRenderer
{
    public List<(Vector2 a, Vector2 b, Vector2 c, Color color)> triangles { get; } = new();

    public List<(Vector2 center, float radius, Color color)> circles { get; } = new();

    /// <summary>
    /// Keeps only the geometry; DrawRectangle drops the colour.
    /// </summary>
    public List<Rect> rectangles { get; } = new();

    /// <summary>
    /// The default size matters to tests that work with 960 and 540 as the screen's centre.
    /// </summary>
    public int width { get; } = width;

    public int height { get; } = height;

    public ColorGrading grading { get; set; } = ColorGrading.neutral;

    /// <summary>
    /// Empties the lists in place, so references handed out earlier are emptied too.
    /// </summary>
    public void Clear(Color color)
    {
        triangles.Clear();
        circles.Clear();
        rectangles.Clear();
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
    }

    public void DrawRectangle(Rect rect, Color color) => rectangles.Add(rect);

    public void DrawRectangleLines(Rect rect, float thickness, Color color)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => triangles.Add((a, b, c, color));

    public void DrawCircle(Vector2 center, float radius, Color color) => circles.Add((center, radius, color));

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
    }

    /// <summary>
    /// A fixed estimate that needs no font: 4 characters at size 10 measure 20 by 10.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void BeginClip(Rect rect)
    {
    }

    public void EndClip()
    {
    }
}
