using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Rendering;

/// <summary>
/// A debug view of where a frame's pixels go: passes every call on to the renderer it wraps and adds up, per
/// <see cref="layer"/>, the screen pixels each call covers (its rectangle's bounds, cut to the target and to the
/// clip in force). The passes name the layer they draw; the host adds its own full-screen passes through
/// <see cref="AddPass"/>. <see cref="Report"/> gives each layer's pixels written a frame over the target's pixels,
/// so 1.0 is one full cover of the screen a frame.
/// </summary>
public sealed class OverdrawCounter(IRenderer inner) : IRenderer
{
    /// <summary>The layer drawn when a pass names none.</summary>
    public const string UnnamedLayer = "other";

    private readonly Dictionary<string, double> pixels = new();
    private readonly List<string> order = new();
    private readonly Stack<Rect> clips = new();

    /// <summary>The renderer the calls go to.</summary>
    public IRenderer inner { get; } = inner;

    /// <summary>The layer the next calls count for.</summary>
    public string layer { get; set; } = UnnamedLayer;

    /// <summary>Frames counted: one a <see cref="Clear"/>.</summary>
    public int frames { get; private set; }

    public int width => inner.width;

    public int height => inner.height;

    public ColorGrading grading
    {
        get => inner.grading;
        set => inner.grading = value;
    }

    public int glyphVersion => inner.glyphVersion;

    public void GradeDrawn() => inner.GradeDrawn();

    /// <summary>Counts a pass of the host's own that covers <paramref name="covered"/> pixels, under <paramref name="name"/>.</summary>
    public void AddPass(string name, double covered) => Add(name, covered);

    /// <summary>The pixels counted for <paramref name="name"/> a frame, over the target's pixels; 0 for a layer never drawn.</summary>
    public double Share(string name) =>
        frames == 0 || !pixels.TryGetValue(name, out var p) ? 0 : p / frames / ((double)width * height);

    /// <summary>The report's lines: one a layer in the order first drawn, then the sum.</summary>
    public IEnumerable<string> Report()
    {
        yield return $"overdraw: {frames} frames at {width} x {height}; pixels written a frame / screen pixels";
        var total = 0.0;
        foreach (var name in order)
        {
            var share = Share(name);
            total += share;
            yield return $"overdraw: {share,6:F3}  {name}";
        }
        yield return $"overdraw: {total,6:F3}  all layers";
    }

    public void Clear(Color color)
    {
        frames++;
        clips.Clear();
        layer = "clear";
        Add(layer, (double)width * height);
        inner.Clear(color);
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        AddQuad(dest, origin, rotationDegrees);
        inner.DrawTexture(texture, source, dest, origin, rotationDegrees, tint);
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        AddBounds(rect);
        inner.DrawRectangle(rect, color);
    }

    public void DrawRectangleLines(Rect rect, float thickness, Color color)
    {
        // Four strips along the edges.
        var t = MathF.Min(thickness, MathF.Min(rect.width, rect.height) / 2f);
        AddBounds(new Rect(rect.x, rect.y, rect.width, t));
        AddBounds(new Rect(rect.x, rect.yMax - t, rect.width, t));
        AddBounds(new Rect(rect.x, rect.y + t, t, rect.height - 2f * t));
        AddBounds(new Rect(rect.xMax - t, rect.y + t, t, rect.height - 2f * t));
        inner.DrawRectangleLines(rect, thickness, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Add(layer, Vector2.Distance(from, to) * thickness);
        inner.DrawLine(from, to, thickness, color);
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Add(layer, MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f);
        inner.DrawTriangle(a, b, c, color);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        Add(layer, MathF.PI * radius * radius);
        inner.DrawCircle(center, radius, color);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        var size = inner.MeasureText(text, fontSize);
        AddBounds(new Rect(position.X, position.Y, size.X, size.Y));
        inner.DrawText(text, position, fontSize, color);
    }

    public Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);

    public void BeginClip(Rect rect)
    {
        clips.Push(clips.Count > 0 ? Intersect(clips.Peek(), rect) : rect);
        inner.BeginClip(rect);
    }

    public void EndClip()
    {
        if (clips.Count > 0)
            clips.Pop();
        inner.EndClip();
    }

    // A turned quad counts its bounding box: the few turned pictures are small, and the box is what is rasterised.
    private void AddQuad(Rect dest, Vector2 origin, float rotationDegrees)
    {
        var w = MathF.Abs(dest.width);
        var h = MathF.Abs(dest.height);
        if (rotationDegrees == 0f)
        {
            AddBounds(new Rect(dest.x - origin.X, dest.y - origin.Y, w, h));
            return;
        }
        var (sin, cos) = MathF.SinCos(rotationDegrees * Mathf.Deg2Rad);
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        Span<Vector2> corners = [new(0f, 0f), new(w, 0f), new(0f, h), new(w, h)];
        foreach (var corner in corners)
        {
            var p = corner - origin;
            var x = dest.x + p.X * cos - p.Y * sin;
            var y = dest.y + p.X * sin + p.Y * cos;
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        AddBounds(new Rect(minX, minY, maxX - minX, maxY - minY));
    }

    private void AddBounds(Rect r)
    {
        var cut = Intersect(r, new Rect(0f, 0f, width, height));
        if (clips.Count > 0)
            cut = Intersect(cut, clips.Peek());
        Add(layer, (double)cut.width * cut.height);
    }

    private void Add(string name, double covered)
    {
        if (!pixels.TryGetValue(name, out var sum))
            order.Add(name);
        pixels[name] = sum + covered;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
