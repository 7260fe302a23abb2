/*
 * Strokes evenly spaced vertical and horizontal lines across the whole render area, with the
 * spacing multiplied by the inherited scale.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Demo;

/// <summary>A dusk gradient and a faint grid behind everything.</summary>
internal sealed class DemoBackdrop : DemoPass
{
    // ---- Look ----
    private const float GridStep = 80f;
    private static readonly Color gridColor = new(1f, 1f, 1f, 0.05f);

    public override int order => -100;

    public override void Render(IRenderer renderer)
    {
        var s = Scale(renderer);
        float w = renderer.width, h = renderer.height;
        // The scale must be above zero, or x would not advance. At scale 1, a width of 1920 gets
        // 24 lines, from 0 to 1840.
        for (var x = 0f; x < w; x += GridStep * s)
            renderer.DrawLine(new Vector2(x, 0), new Vector2(x, h), 1f, gridColor);
        for (var y = 0f; y < h; y += GridStep * s)
            renderer.DrawLine(new Vector2(0, y), new Vector2(w, y), 1f, gridColor);
    }
}
