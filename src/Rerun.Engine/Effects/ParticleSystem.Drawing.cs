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
            else
                renderer.DrawCircle(screen, radius, color);
            drew = true;
        }
        return drew;
    }
}
