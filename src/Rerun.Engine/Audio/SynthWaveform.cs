namespace Rerun.Engine.Audio;

/// <summary>The oscillator of a <see cref="SynthRecipe"/>.</summary>
public enum SynthWaveform
{
    /// <summary>Pulse wave; <see cref="SynthRecipe.duty"/> sets the high fraction.</summary>
    Square,

    /// <summary>Triangle wave.</summary>
    Triangle,

    /// <summary>Sine wave.</summary>
    Sine,

    /// <summary>Rising sawtooth.</summary>
    Saw,

    /// <summary>Random levels held for one oscillator period (pitched noise: hits, explosions).</summary>
    Noise,
}
