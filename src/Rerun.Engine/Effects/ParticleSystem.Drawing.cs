using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Effects;

// Drawing: one circle or square per particle, culled against the screen.
public sealed partial class ParticleSystem
{
    // ---- Tuning ----
    // Particles smaller than this radius in pixels are not drawn.
    private const float MinRadiusPixels = 0.25f;

    protected override bool Draw(IRenderer renderer, in RenderView view)
    {
        if (count == 0)
            return false;
        var local = main.simulationSpace == ParticleSimulationSpace.Local;
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var scale = local ? UniformScale(m) : 1f;
        var drew = false;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var at = local ? Vector3.Transform(p.position, m) : p.position;
            if (!view.WorldToScreen(at, out var screen, out var ppu))
                continue;
            var life = p.age / p.lifetime;
            var radius = p.size * scale * sizeOverLifetime.Evaluate(life) * 0.5f * ppu;
            if (radius < MinRadiusPixels)
                continue;
            if (screen.X + radius < 0f || screen.X - radius > view.width || screen.Y + radius < 0f || screen.Y - radius > view.height)
                continue;
            var color = p.color * colorOverLifetime.Evaluate(life);
            if (color.a <= 0f)
                continue;
            if (renderShape == ParticleRenderShape.Square)
                renderer.DrawRectangle(new Rect(screen.X - radius, screen.Y - radius, radius * 2f, radius * 2f), color);
            else if (renderShape == ParticleRenderShape.PixelDisc && artPixelsPerUnit > 0f)
                DrawPixelDisc(renderer, view, at, radius * 2f / ppu, color);
            else
                renderer.DrawCircle(screen, radius, color);
            drew = true;
        }
        return drew;
    }

    // A disc of art pixels round the world point: its diameter in art pixels rounded (one at least), its corner on
    // the grid, drawn as one rectangle a row of pixels.
    private void DrawPixelDisc(IRenderer renderer, in RenderView view, Vector3 centre, float diameterUnits, Color color)
    {
        var grid = artPixelsPerUnit;
        var cells = Math.Max(1, (int)MathF.Round(diameterUnits * grid));
        var left = MathF.Round(centre.X * grid - cells * 0.5f);
        var bottom = MathF.Round(centre.Y * grid - cells * 0.5f);
        if (!view.WorldToScreen(new Vector3(left / grid, bottom / grid, centre.Z), out var corner, out var ppu))
            return;
        var cell = ppu / grid;
        var half = cells * 0.5f;
        for (var row = 0; row < cells; row++)
        {
            // The row's half-width at its middle, so the disc is round and symmetric for even and odd sizes.
            var dy = row + 0.5f - half;
            var reach = MathF.Sqrt(MathF.Max(0f, half * half - dy * dy));
            var from = MathF.Round(half - reach);
            var width = cells - 2f * from;
            if (width <= 0f)
                continue;
            // Screen rows run downwards; the disc's rows count up from its bottom edge.
            renderer.DrawRectangle(new Rect(corner.X + from * cell, corner.Y - (row + 1) * cell, width * cell, cell), color);
        }
    }
}
