/*
 * Stands in for a real render target and stores textured draws as data instead of painting them.
 * DrawTexture appends to a list and Clear empties it, so the list covers what came after the
 * latest Clear. The shape, plain text and clip calls leave no trace, so a test cannot check them
 * here.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Tests.Rendering;

/// <summary>Keeps every textured draw of a frame, in order, so tests can check what went where.</summary>
internal sealed class RecordingRenderer(int width = 1920, int height = 1080) : IRenderer
{
    /// <summary>
    /// Dest.min is where the pivot lands, not the picture's corner; origin is the pivot's offset
    /// inside the picture, so a pivot at 960 with origin 20 puts the left edge at 940.
    /// </summary>
    public readonly record struct Draw(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotation, Color tint)
    {
        /// <summary>The screen point the picture turns about (where the sprite's pivot lands).</summary>
        public Vector2 pivot => dest.min;

        /// <summary>The unrotated picture's top-left corner on screen.</summary>
        public Vector2 topLeft => dest.min - origin;
    }

    public List<Draw> draws { get; } = new();

    public int width { get; } = width;

    public int height { get; } = height;

    public ColorGrading grading { get; set; } = ColorGrading.neutral;

    /// <summary>
    /// Evaluated on enumeration, so names read after a later Clear are gone.
    /// </summary>
    public IEnumerable<string> drawnNames => draws.Select(d => d.texture.name);

    public void Clear(Color color) => draws.Clear();

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint) =>
        draws.Add(new Draw(texture, source, dest, origin, rotationDegrees, tint));

    public void DrawRectangle(Rect rect, Color color)
    {
    }

    public void DrawRectangleLines(Rect rect, float thickness, Color color)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
    }

    /// <summary>
    /// Counts half the font size per character, without a font: four characters at size 20 measure
    /// 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void BeginClip(Rect rect)
    {
    }

    public void EndClip()
    {
    }
}
