/*
 * Builds a mono clip sample by sample from a recipe. Render first has Validate reject bad fields,
 * then clamps the volume and duty that Validate leaves unchecked, and walks the notes in order.
 * Each sample passes through oscillator, white-noise mix, low-pass, then envelope and volume.
 * Phase, both noise states and the filter stages live outside the note loop, so they run on from
 * one note to the next. All randomness comes from the recipe's seed through NextNoise.
 */
namespace Rerun.Engine.Audio;

/// <summary>Turns a <see cref="SynthRecipe"/> into a mono <see cref="AudioClip"/>.</summary>
public static class Synthesizer
{
    // Limits that keep a mistyped recipe from allocating gigabytes.
    private const float MaxSeconds = 300f;
    private const int MinSampleRate = 8000;
    private const int MaxSampleRate = 96000;

    /// <summary>Renders the recipe; a recipe with values out of range throws <see cref="ArgumentException"/> naming the field.</summary>
    public static AudioClip Render(SynthRecipe recipe, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        name ??= recipe.name.Length > 0 ? recipe.name : "synth";
        Validate(recipe, name);

        var rate = recipe.sampleRate;
        // Frames per note: 0.2 s at 48000 Hz gives 9600. A duration that rounds to zero still gets
        // one frame.
        var noteFrames = Math.Max(1, (int)Math.Round(recipe.duration * rate));
        var notes = recipe.notes is { Length: > 0 } n ? n : null;
        var noteCount = notes?.Length ?? 1;
        var pcm = new float[noteFrames * noteCount];
        var volume = Math.Clamp(recipe.volume, 0f, 1f);
        var duty = Math.Clamp(recipe.duty, 0.05f, 0.95f);
        // Ratio of end to start frequency, raised to the note's progress below. A slide from 440
        // to 880 Hz has ratio 2, so halfway through the pitch is 440 × √2, about 622 Hz.
        var slide = recipe.endFrequency > 0 ? recipe.endFrequency / recipe.startFrequency : 1.0;
        // The generator only shifts and XORs its state, so a zero state would stay zero for good;
        // seed 0 therefore gets a fixed nonzero start.
        var noise = recipe.seed == 0 ? 0x9E3779B9u : (uint)recipe.seed;
        var held = NextNoise(ref noise);
        var phase = 0.0;
        var noiseMix = Math.Clamp(recipe.noise, 0f, 1f);
        // A state of its own, so drawing white noise for every sample does not disturb the
        // sequence of held levels.
        var white = noise ^ 0x5bd1e995u;
        // A two-pole low-pass (two one-pole stages) keeps its state across notes, as one instrument would.
        var filter = recipe.lowPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * Math.Min(recipe.lowPass, rate * 0.45f) / rate) : 0f;
        float stage1 = 0f, stage2 = 0f;

        for (var k = 0; k < noteCount; k++)
        {
            var semitones = notes?[k] ?? 0f;
            // The buffer starts zeroed, so skipping leaves silence; phase, noise and filter stand
            // still meanwhile.
            if (semitones <= SynthRecipe.Rest)
                continue;
            var root = recipe.startFrequency * Math.Pow(2, semitones / 12.0);
            var offset = k * noteFrames;
            for (var i = 0; i < noteFrames; i++)
            {
                var t = (double)i / rate;
                var f = root * Math.Pow(slide, (double)i / noteFrames);
                if (recipe.vibratoDepth != 0)
                    f *= Math.Pow(2, recipe.vibratoDepth * Math.Sin(2 * Math.PI * recipe.vibratoRate * t) / 12.0);
                // Phase is accumulated rather than computed from time, so slides and vibrato bend
                // the pitch without a jump in the wave.
                phase += f / rate;
                if (phase >= 1)
                {
                    // Removes all whole cycles at once, since a frequency above the sample rate
                    // advances phase by more than one per frame.
                    phase -= Math.Floor(phase);
                    held = NextNoise(ref noise);
                }
                var wave = recipe.waveform switch
                {
                    SynthWaveform.Square => phase < duty ? 1f : -1f,
                    SynthWaveform.Triangle => (float)(4 * Math.Abs(phase - 0.5) - 1),
                    SynthWaveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
                    SynthWaveform.Saw => (float)(2 * phase - 1),
                    _ => held,
                };
                if (noiseMix > 0f)
                    wave = wave * (1f - noiseMix) + NextNoise(ref white) * noiseMix;
                if (filter > 0f)
                {
                    stage1 += filter * (wave - stage1);
                    stage2 += filter * (stage1 - stage2);
                    wave = stage2;
                }
                pcm[offset + i] = wave * Envelope(recipe, (float)t, recipe.duration) * volume;
            }
        }
        return AudioClip.Adopt(name, pcm.Length, 1, rate, pcm);
    }

    // Attack, decay and sustain from the start, multiplied by a linear release over the tone's last
    // seconds, so a short tone still ends at silence without a click.
    private static float Envelope(SynthRecipe r, float t, float length)
    {
        float level;
        // The strict comparisons skip a stage of zero length, so neither division meets a zero
        // attack or decay.
        if (t < r.attack)
            level = t / r.attack;
        else if (t < r.attack + r.decay)
            level = 1f - (1f - r.sustain) * (t - r.attack) / r.decay;
        else
            level = r.sustain;
        // With length 0.2 and release 0.05, the factor is 1 until 0.15 s and 0.5 at 0.175 s.
        if (r.release > 0)
            level *= Math.Clamp((length - t) / r.release, 0f, 1f);
        return level;
    }

    /// <summary>
    /// Advances the caller's state by one xorshift step and scales it to -1..1.
    /// </summary>
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>
    /// Stops at the first broken rule. The range tests are written so that NaN, which fails every
    /// comparison, is rejected too.
    /// </summary>
    private static void Validate(SynthRecipe r, string name)
    {
        static void Check(bool ok, string name, string field, string rule)
        {
            if (!ok)
                throw new ArgumentException($"Sound recipe '{name}': {field} {rule}.");
        }

        Check(r.sampleRate is >= MinSampleRate and <= MaxSampleRate, name, "sampleRate", $"must be {MinSampleRate}..{MaxSampleRate}");
        Check(r.startFrequency > 0 && float.IsFinite(r.startFrequency), name, "startFrequency", "must be above 0 Hz");
        Check(r.endFrequency >= 0 && float.IsFinite(r.endFrequency), name, "endFrequency", "must be 0 (no slide) or above");
        Check(r.duration > 0 && r.duration * (r.notes?.Length ?? 1) <= MaxSeconds, name, "duration", $"must be above 0 and the whole sound at most {MaxSeconds} s");
        Check(r.attack >= 0 && r.decay >= 0 && r.release >= 0, name, "attack, decay and release", "cannot be negative");
        Check(r.sustain is >= 0 and <= 1, name, "sustain", "must be 0..1");
        Check(r.noise is >= 0 and <= 1, name, "noise", "must be 0..1");
        Check(r.lowPass >= 0 && float.IsFinite(r.lowPass), name, "lowPass", "must be 0 (none) or above");
        Check(float.IsFinite(r.vibratoDepth) && float.IsFinite(r.vibratoRate), name, "vibrato", "must be finite");
        if (r.notes != null)
        {
            foreach (var note in r.notes)
                Check(float.IsFinite(note) && note <= 96, name, "notes", "must be finite semitone offsets up to 96");
        }
    }
}
