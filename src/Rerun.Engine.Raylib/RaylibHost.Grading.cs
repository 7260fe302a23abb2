using Raylib_cs;
using Rerun.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Rerun.Engine.Raylib;

// The world's look: what the target holds when the canvases are about to be drawn is graded once, so the panels,
// messages and hints drawn after it keep their own colours. A shader cannot read the texture it writes, so the graded
// picture goes into a second target of the same size, which then becomes the one drawn into and presented; the two
// swap at every graded frame, and the second is made only once a look other than neutral is first used.
public sealed partial class RaylibHost
{
    private RenderTexture2D? spare;
    private bool graded;

    private void GradeDrawn()
    {
        if (graded)
            return;
        graded = true;
        if (shader == null || desktop.grading == ColorGrading.neutral)
            return;
        var into = spare ?? LoadSpare();
        Rl.EndTextureMode();
        Rl.BeginTextureMode(into);
        var size = new Rectangle(0, 0, target.Texture.Width, target.Texture.Height);
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        // The shader writes opaque pixels over the whole target: nothing under them needs reading back. The copy is
        // texel for pixel, so each pixel's centre is its texel's: a point sample reads the same colour a filtered one
        // does there, at a fraction of the software renderer's cost.
        Rlgl.DisableColorBlend();
        Rl.SetTextureFilter(target.Texture, TextureFilter.Point);
        shader.Begin(desktop.grading);
        Rl.DrawTexturePro(target.Texture, source, size, System.Numerics.Vector2.Zero, 0f, RlColor.White);
        shader.End();
        Rlgl.DrawRenderBatchActive();
        Rl.SetTextureFilter(target.Texture, targetPointSampled ? TextureFilter.Point : TextureFilter.Bilinear);
        Rlgl.EnableColorBlend();
        overdrawCounter?.AddPass("grading", (double)size.Width * size.Height);
        // Drawing goes on in the graded picture.
        spare = target;
        target = into;
    }

    private RenderTexture2D LoadSpare()
    {
        var rt = LoadColourTarget(target.Texture.Width, target.Texture.Height);
        Rl.SetTextureFilter(rt.Texture, targetPointSampled ? TextureFilter.Point : TextureFilter.Bilinear);
        spare = rt;
        return rt;
    }

    private void UnloadSpare()
    {
        if (spare is { } rt)
            Rl.UnloadRenderTexture(rt);
        spare = null;
    }
}
