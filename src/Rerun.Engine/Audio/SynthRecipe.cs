namespace Rerun.Engine.Audio;

/// <summary>
/// A small description of a synthesised sound, kept in data and turned into a clip at load time by
/// <see cref="Synthesizer.Render"/>. Plain public fields, so it maps to and from JSON by field name.
/// Without <see cref="notes"/> it is one tone of <see cref="duration"/> seconds; with notes it is a
/// sequence (a jingle or a music loop) of one tone per note, each <see cref="duration"/> long with its
/// own envelope.
/// </summary>
public sealed class SynthRecipe
{
    /// <summary>A note value at or below this is a rest.</summary>
    public const float Rest = -100f;

    /// <summary>Clip name; empty takes the file name.</summary>
    public string name = "";

    /// <summary>The oscillator.</summary>
    public SynthWaveform waveform = SynthWaveform.Square;

    /// <summary>Frequency at the start of the tone, Hz (the root of the notes).</summary>
    public float startFrequency = 440f;

    /// <summary>Frequency at the end of the tone, Hz, reached by an exponential slide; 0 holds the start frequency.</summary>
    public float endFrequency;

    /// <summary>Length of the tone, or of each note, in seconds.</summary>
    public float duration = 0.2f;

    /// <summary>Seconds to rise from silence to full level.</summary>
    public float attack = 0.005f;

    /// <summary>Seconds to fall from full level to <see cref="sustain"/>.</summary>
    public float decay = 0.05f;

    /// <summary>Level held after the decay, 0..1.</summary>
    public float sustain = 0.6f;

    /// <summary>Seconds of fade to silence at the end of the tone.</summary>
    public float release = 0.05f;

    /// <summary>Peak amplitude, 0..1.</summary>
    public float volume = 0.5f;

    /// <summary>Vibrato depth in semitones (0 for none).</summary>
    public float vibratoDepth;

    /// <summary>Vibrato speed in Hz.</summary>
    public float vibratoRate = 6f;

    /// <summary>High fraction of a square wave's period, 0.05..0.95.</summary>
    public float duty = 0.5f;

    /// <summary>Share of white noise mixed under the oscillator, 0..1, shaped by the same envelope (puffs, thuds, bursts).</summary>
    public float noise;

    /// <summary>Cut-off of a gentle low-pass over the sound, Hz; 0 leaves it unfiltered. Softens square and noise edges.</summary>
    public float lowPass;

    /// <summary>Optional notes in semitones above <see cref="startFrequency"/>, played one after another; <see cref="Rest"/> or lower is silence.</summary>
    public float[]? notes;

    /// <summary>Sample rate of the clip made; the mixer's rate avoids any resampling.</summary>
    public int sampleRate = 48000;

    /// <summary>Seed of the noise generator, so a recipe always makes the same clip.</summary>
    public int seed = 1;
}
