using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Cameras;

/// <summary>The game's two screen looks, for the profiles of its post-processing volumes.</summary>
public static class ColorGradingPresets
{
    /// <summary>While a run is being recorded: washed out, cold blue and darkened at the edges, like old footage.</summary>
    public static readonly ColorGrading recording = new(0.35f, 1.1f, new Color(0.78f, 0.9f, 1f), 0.55f);

    /// <summary>While the shadows replay the run: full colour, a touch of contrast and warmth, a faint vignette.</summary>
    public static readonly ColorGrading playing = new(1.1f, 1.05f, new Color(1f, 0.97f, 0.92f), 0.12f);
}
