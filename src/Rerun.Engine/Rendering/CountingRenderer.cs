using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Rendering;

/// <summary>
/// The headless renderer: draws nothing, counts what would have been drawn and keeps the texts of the
/// last frame, so tests can ask what a player would see written on screen.
/// </summary>
public sealed class CountingRenderer(int width, int height) : IRenderer
{
    private readonly List<string> texts = new();

    public int width { get; } = width;

    public int height { get; } = height;

    public ColorGrading grading { get; set; } = ColorGrading.neutral;

    /// <summary>Draw calls since the last clear.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Texts drawn since the last clear.</summary>
    public IReadOnlyList<string> textsDrawn => texts;

    public void Clear(Color color)
    {
        drawCalls = 0;
        texts.Clear();
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint) => drawCalls++;

    public void DrawRectangle(Rect rect, Color color) => drawCalls++;

    public void DrawRectangleLines(Rect rect, float thickness, Color color) => drawCalls++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => drawCalls++;

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => drawCalls++;

    public void DrawCircle(Vector2 center, float radius, Color color) => drawCalls++;

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        drawCalls++;
        texts.Add(text);
    }

    /// <summary>A fixed-advance estimate: half the size per Latin character, the full size per CJK one.</summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        var w = 0f;
        foreach (var c in text)
            w += c < 0x2E80 ? fontSize * 0.5f : fontSize;
        return new Vector2(w, fontSize);
    }

    public void BeginClip(Rect rect)
    {
    }

    public void EndClip()
    {
    }
}
