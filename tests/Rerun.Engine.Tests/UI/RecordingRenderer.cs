/*
 * Stands in for a real renderer by turning draw calls into Drawn records, in call order, that
 * tests query by kind. Clear empties the list, so a renderer reused over several frames holds the
 * calls since its last Clear, while the measurement count keeps growing.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Tests.UI;

/// <summary>Keeps every draw call of a frame, and counts text measurements, so tests can see what was drawn.</summary>
internal sealed class RecordingRenderer(int width, int height) : IRenderer
{
    /// <summary>
    /// Supplies the text sizes, so layout gets repeatable numbers without a real font.
    /// </summary>
    private readonly CountingRenderer estimate = new(width, height);

    /// <summary>
    /// What a field holds depends on the kind: text is the string for "text" but the texture's name
    /// for "texture", and shapes without a rectangle leave rect at its default.
    /// </summary>
    public readonly record struct Drawn(string kind, Rect rect, Color color, string? text = null, float rotation = 0f, Vector2 origin = default, Rect source = default);

    public List<Drawn> calls { get; } = new();

    /// <summary>
    /// Clear leaves this alone, so tests compare totals before and after a frame to see whether
    /// text was measured again.
    /// </summary>
    public int measured { get; private set; }

    /// <summary>Raise it to act as a renderer whose font just gained glyphs.</summary>
    public int glyphVersion { get; set; }

    public int width { get; } = width;

    public int height { get; } = height;

    public ColorGrading grading { get; set; } = ColorGrading.neutral;

    public void Clear(Color color) => calls.Clear();

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint) =>
        calls.Add(new Drawn("texture", dest, tint, texture.name, rotationDegrees, origin, source));

    public void DrawRectangle(Rect rect, Color color) => calls.Add(new Drawn("rect", rect, color));

    public void DrawRectangleLines(Rect rect, float thickness, Color color) => calls.Add(new Drawn("lines", rect, color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => calls.Add(new Drawn("line", Rect.FromMinMax(from, to), color));

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => calls.Add(new Drawn("triangle", default, color));

    public void DrawCircle(Vector2 center, float radius, Color color) => calls.Add(new Drawn("circle", default, color));

    /// <summary>
    /// The rectangle's height carries the font size and its width is 0; only its x and y are a real
    /// position.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        calls.Add(new Drawn("text", new Rect(position.X, position.Y, 0f, fontSize), color, text));

    public Vector2 MeasureText(string text, float fontSize)
    {
        measured++;
        return estimate.MeasureText(text, fontSize);
    }

    public void BeginClip(Rect rect) => calls.Add(new Drawn("clip", rect, Color.white));

    public void EndClip() => calls.Add(new Drawn("endclip", default, Color.white));
}
