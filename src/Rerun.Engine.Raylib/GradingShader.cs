using System.Numerics;
using Raylib_cs;
using Rerun.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Engine.Raylib;

/// <summary>
/// The colour-grading pass used when the render target is drawn into the window: saturation and contrast
/// about mid grey, a multiplied tint and a darkening vignette. It also writes an opaque alpha, because
/// translucent drawing leaves the render target's alpha below one and the window must not show through.
/// </summary>
internal sealed class GradingShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float saturation;
        uniform float contrast;
        uniform vec4 tint;
        uniform float vignette;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = mix(vec3(luma), c, saturation);
            c = (c - 0.5) * contrast + 0.5;
            c *= tint.rgb;
            // The render target is drawn flipped, but the vignette is symmetric, so uv needs no care.
            vec2 d = fragTexCoord - vec2(0.5);
            float edge = smoothstep(0.25, 0.75, length(d) * 1.41421356);
            c *= 1.0 - vignette * edge;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int saturationLoc;
    private readonly int contrastLoc;
    private readonly int tintLoc;
    private readonly int vignetteLoc;

    private GradingShader(Shader shader)
    {
        this.shader = shader;
        saturationLoc = Rl.GetShaderLocation(shader, "saturation");
        contrastLoc = Rl.GetShaderLocation(shader, "contrast");
        tintLoc = Rl.GetShaderLocation(shader, "tint");
        vignetteLoc = Rl.GetShaderLocation(shader, "vignette");
    }

    /// <summary>Compiles the shader; null when the graphics driver refuses it (the frame is then shown ungraded).</summary>
    public static unsafe GradingShader? Create()
    {
        var source = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0");
        Shader shader;
        fixed (byte* fs = source)
        {
            // No vertex source: raylib's default vertex shader feeds fragTexCoord and fragColor.
            shader = Rl.LoadShaderFromMemory(null, (sbyte*)fs);
        }
        // A shader that fails to compile comes back as the default one.
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        return new GradingShader(shader);
    }

    /// <summary>Starts drawing through the shader with <paramref name="grading"/>.</summary>
    public void Begin(ColorGrading grading)
    {
        Rl.SetShaderValue(shader, saturationLoc, grading.saturation, ShaderUniformDataType.Float);
        Rl.SetShaderValue(shader, contrastLoc, grading.contrast, ShaderUniformDataType.Float);
        var t = grading.tint;
        Rl.SetShaderValue(shader, tintLoc, new Vector4(t.r, t.g, t.b, t.a), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, vignetteLoc, Math.Clamp(grading.vignette, 0f, 1f), ShaderUniformDataType.Float);
        Rl.BeginShaderMode(shader);
    }

    /// <summary>Ends drawing through the shader.</summary>
    public void End() => Rl.EndShaderMode();

    public void Dispose() => Rl.UnloadShader(shader);
}
