using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// The demo's interface art, drawn in code: a white rounded rectangle and a rounded outline, both
/// 9-sliced so any control can wear them at any size and tint them with its own colour.
/// </summary>
internal static class DemoArt
{
    // ---- Shape ----
    private const int Side = 64;
    private const float Radius = 16f;
    private const float RingThickness = 4f;
    private const int Border = 20;

    private static Sprite? rounded;
    private static Sprite? ring;

    /// <summary>A filled rounded rectangle.</summary>
    public static Sprite roundedRect => rounded ??= RoundedBox.Paint("demo-rounded", Side, Radius, Border, RoundedBox.Coverage);

    /// <summary>The outline of the same rounded rectangle.</summary>
    public static Sprite roundedRing => ring ??= RoundedBox.Paint("demo-ring", Side, Radius, Border, d => RoundedBox.Coverage(d) - RoundedBox.Coverage(d + RingThickness));
}
