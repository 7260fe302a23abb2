/*
 * Draws three centred lines of text, each with a shadow, by stacking them downwards from a fixed
 * top margin; every length is multiplied by one scale factor, so the proportions hold when that
 * factor changes.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Demo;

/// <summary>The demo's title in Chinese and English, and a line on how to move the square.</summary>
internal sealed class DemoTitle : DemoPass
{
    /// <summary>The title line.</summary>
    public const string Title = "重来 Rerun";

    /// <summary>The hint under the title, in Chinese.</summary>
    public const string Hint = "方向键、WASD 或手柄移动方块，墙会挡住它";

    /// <summary>The hint under the title, in English.</summary>
    public const string HintEnglish = "Arrow keys, WASD or a game pad move the square; walls stop it";

    // ---- Look ----
    private const float TitleSize = 112f;
    private const float HintSize = 30f;
    private const float TitleTop = 110f;
    private const float HintGap = 28f;
    private static readonly Color titleColor = new(0.98f, 0.96f, 0.9f);
    private static readonly Color hintColor = new(0.72f, 0.8f, 0.9f);
    private static readonly Color shadowColor = new(0f, 0f, 0f, 0.5f);

    public override int order => 100;

    public override void Render(IRenderer renderer)
    {
        var s = Scale(renderer);
        var titleSize = TitleSize * s;
        var titleTop = TitleTop * s;
        DrawCentred(renderer, Title, titleTop, titleSize, titleColor, 5f * s);
        // Each top builds on the one above, so a larger title pushes both hints down. With s = 1
        // the Chinese hint starts at 110 + 112 + 28 = 250 and the English one at 250 + 30 * 1.4 =
        // 292.
        var hintTop = titleTop + titleSize + HintGap * s;
        DrawCentred(renderer, Hint, hintTop, HintSize * s, hintColor, 2f * s);
        DrawCentred(renderer, HintEnglish, hintTop + HintSize * 1.4f * s, HintSize * s, hintColor, 2f * s);
    }

    private static void DrawCentred(IRenderer renderer, string text, float top, float size, Color color, float shadowOffset)
    {
        var width = renderer.MeasureText(text, size).X;
        // Only x is centred, from the measured width; text wider than the target gets a negative x
        // and overhangs both sides equally. Rounding puts the main text at whole coordinates.
        var at = new Vector2(MathF.Round((renderer.width - width) * 0.5f), MathF.Round(top));
        // The shadow goes first so that the text covers it.
        renderer.DrawText(text, at + new Vector2(shadowOffset, shadowOffset), size, shadowColor);
        renderer.DrawText(text, at, size, color);
    }
}
