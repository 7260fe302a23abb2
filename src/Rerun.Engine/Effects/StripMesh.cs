using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Effects;

/// <summary>
/// Draws a polyline as a strip of triangles in screen space: each point gets a left and a right vertex
/// along the mitred normal of its two segments, so wide lines have no gaps at their corners. Points
/// closer than half a pixel on screen are merged first, which keeps a recording of a player standing
/// still from drawing thousands of empty quads. The scratch arrays grow with the longest strip seen and
/// are reused, so drawing allocates nothing once warmed up.
/// </summary>
internal sealed class StripMesh
{
    // ---- Tuning ----
    // Points nearer than this many pixels to the last kept one are merged into it.
    private const float MergeDistancePixels = 0.5f;

    // A mitre never grows past 1 / this times the half width (sharp turns get a bevel-like spike cut).
    private const float MinMitreCos = 0.35f;

    private Vector2[] screen = new Vector2[16];
    private float[] half = new float[16];
    private float[] along = new float[16];
    private Vector2[] left = new Vector2[16];
    private Vector2[] right = new Vector2[16];

    /// <summary>
    /// Draws <paramref name="points"/> (world) with <paramref name="fractions"/> (0 at the start, 1 at the end)
    /// picking width and colour between the start and end values. Returns false when nothing was on screen.
    /// </summary>
    public bool Draw(IRenderer renderer, in RenderView view, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> fractions,
        float startWidth, float endWidth, Color startColor, Color endColor)
    {
        if (points.Length < 2)
            return false;
        Reserve(points.Length);

        var kept = 0;
        for (var i = 0; i < points.Length; i++)
        {
            if (!view.WorldToScreen(points[i], out var s, out var ppu))
                continue;
            var f = fractions[i];
            var isLast = i == points.Length - 1;
            if (kept > 0 && Vector2.DistanceSquared(s, screen[kept - 1]) < MergeDistancePixels * MergeDistancePixels)
            {
                // Merged: the end of the line keeps its own width and colour.
                if (isLast && kept > 1)
                {
                    half[kept - 1] = Mathf.LerpUnclamped(startWidth, endWidth, f) * ppu * 0.5f;
                    along[kept - 1] = f;
                }
                continue;
            }
            screen[kept] = s;
            half[kept] = Mathf.LerpUnclamped(startWidth, endWidth, f) * ppu * 0.5f;
            along[kept] = f;
            kept++;
        }
        if (kept < 2)
            return false;

        for (var i = 0; i < kept; i++)
        {
            var dirIn = i > 0 ? Vector2.Normalize(screen[i] - screen[i - 1]) : Vector2.Zero;
            var dirOut = i < kept - 1 ? Vector2.Normalize(screen[i + 1] - screen[i]) : Vector2.Zero;
            var tangent = dirIn + dirOut;
            if (tangent.LengthSquared() < 1e-8f)
                tangent = dirOut != Vector2.Zero ? dirOut : dirIn;
            tangent = Vector2.Normalize(tangent);
            var normal = new Vector2(-tangent.Y, tangent.X);
            var reference = dirOut != Vector2.Zero ? dirOut : dirIn;
            var cos = MathF.Abs(Vector2.Dot(normal, new Vector2(-reference.Y, reference.X)));
            var h = half[i] / MathF.Max(cos, MinMitreCos);
            left[i] = screen[i] + normal * h;
            right[i] = screen[i] - normal * h;
        }

        var drew = false;
        var w = view.width;
        var ht = view.height;
        for (var i = 0; i < kept - 1; i++)
        {
            Vector2 l0 = left[i], r0 = right[i], l1 = left[i + 1], r1 = right[i + 1];
            var minX = MathF.Min(MathF.Min(l0.X, r0.X), MathF.Min(l1.X, r1.X));
            var maxX = MathF.Max(MathF.Max(l0.X, r0.X), MathF.Max(l1.X, r1.X));
            var minY = MathF.Min(MathF.Min(l0.Y, r0.Y), MathF.Min(l1.Y, r1.Y));
            var maxY = MathF.Max(MathF.Max(l0.Y, r0.Y), MathF.Max(l1.Y, r1.Y));
            if (maxX < 0f || minX > w || maxY < 0f || minY > ht)
                continue;
            var color = Color.Lerp(startColor, endColor, (along[i] + along[i + 1]) * 0.5f);
            if (color.a <= 0f)
                continue;
            renderer.DrawTriangle(l0, r0, r1, color);
            renderer.DrawTriangle(l0, r1, l1, color);
            drew = true;
        }
        return drew;
    }

    private void Reserve(int n)
    {
        if (screen.Length >= n)
            return;
        var size = Math.Max(n, screen.Length * 2);
        screen = new Vector2[size];
        half = new float[size];
        along = new float[size];
        left = new Vector2[size];
        right = new Vector2[size];
    }
}
