using System.Numerics;
using Raylib_cs;
using Rerun.Engine.Rendering;
using Color = Rerun.Engine.Mathematics.Color;
using Rect = Rerun.Engine.Mathematics.Rect;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Texture2D = Rerun.Engine.Rendering.Texture2D;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Draws into the host's internal render target with raylib. Textures are uploaded on first draw and again
/// when their pixels change; text goes through a font that draws Chinese (<see cref="TextRenderer"/>); the
/// colour grading is applied by the host to the world before the canvases are drawn (<see cref="GradeDrawn"/>).
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Stack<Rectangle> clips = new();
    private bool blendingOff;

    internal RaylibRenderer(int width, int height, TextRenderer text)
    {
        this.width = width;
        this.height = height;
        this.text = text;
    }

    public int width { get; internal set; }

    public int height { get; internal set; }

    public ColorGrading grading { get; set; } = ColorGrading.neutral;

    /// <summary>The host's grading of what the target holds so far.</summary>
    internal Action? gradeDrawn { get; set; }

    public void GradeDrawn()
    {
        Blend(true);
        gradeDrawn?.Invoke();
    }

    /// <summary>The text system, for preloading glyphs.</summary>
    public TextRenderer text { get; }

    public void Clear(Color color) => Rl.ClearBackground(ToRl(color));

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (!TryUpload(texture, out var device))
            return;
        var src = ToRl(source);
        var colour = ToRl(tint);
        var to = ToRl(dest);
        Blend(!DrawsOpaque((DeviceTexture)texture.deviceHandle!, src, to, origin, rotationDegrees, colour));
        Rl.DrawTexturePro(device, src, to, origin, rotationDegrees, colour);
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        // raylib fills shapes from its one white texel: an opaque colour writes opaque pixels.
        var colour = ToRl(color);
        Blend(colour.A != 255);
        Rl.DrawRectangleRec(ToRl(rect), colour);
    }

    public void DrawRectangleLines(Rect rect, float thickness, Color color)
    {
        Blend(true);
        Rl.DrawRectangleLinesEx(ToRl(rect), thickness, ToRl(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Blend(true);
        Rl.DrawLineEx(from, to, thickness, ToRl(color));
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib fills counter-clockwise triangles only (in y-down screen space); accept either winding.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
            (b, c) = (c, b);
        Blend(true);
        Rl.DrawTriangle(a, b, c, ToRl(color));
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        Blend(true);
        Rl.DrawCircleV(center, radius, ToRl(color));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        Blend(true);
        this.text.Draw(text, position, fontSize, ToRl(color));
    }

    public Vector2 MeasureText(string text, float fontSize) => this.text.Measure(text, fontSize);

    public int glyphVersion => text.glyphVersion;

    public void BeginClip(Rect rect)
    {
        var r = ToRl(rect);
        if (clips.Count > 0)
            r = Intersect(clips.Peek(), r);
        clips.Push(r);
        ApplyClip(r);
    }

    public void EndClip()
    {
        if (clips.Count == 0)
            return;
        clips.Pop();
        if (clips.Count > 0)
            ApplyClip(clips.Peek());
        else
            Rl.EndScissorMode();
    }

    /// <summary>Starts a frame: new glyphs join the font atlas here, between frames.</summary>
    internal void BeginFrame()
    {
        text.Refresh();
        clips.Clear();
    }

    /// <summary>Ends a frame: a clip left open by a pass is closed so it cannot leak into the next.</summary>
    internal void EndFrame()
    {
        Blend(true);
        if (clips.Count > 0)
        {
            clips.Clear();
            Rl.EndScissorMode();
        }
        if (trimPending || text.pagesMade != pagesTrimmed)
        {
            NativeHeap.Trim();
            trimPending = false;
            pagesTrimmed = text.pagesMade;
        }
    }

    // Opaque pictures are drawn with blending off. The batch drawn so far is flushed whenever the state changes, as
    // the state applies to the whole batch when it is drawn; consecutive opaque layers share one state.
    private void Blend(bool on)
    {
        if (on != blendingOff)
            return;
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        blendingOff = !on;
    }

    private static void ApplyClip(Rectangle r) =>
        Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    internal static Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    public void Dispose()
    {
        UnloadTextures();
        text.Dispose();
    }
}
