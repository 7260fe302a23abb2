/*
 * Checks sounds rendered from recipes, both built in code and read from JSON files. Rendered
 * samples are judged by simple measures: peak level, number of zero crossings for pitch or
 * noisiness, and mean change between neighbouring samples for softness. The loader tests write
 * recipes to a temporary folder, then check the resulting clip or the error message.
 */
using Rerun.Engine.Audio;

namespace Rerun.Engine.Tests.Audio;

public sealed class SynthTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-synth-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(SynthWaveform.Square)]
    [InlineData(SynthWaveform.Triangle)]
    [InlineData(SynthWaveform.Sine)]
    [InlineData(SynthWaveform.Saw)]
    [InlineData(SynthWaveform.Noise)]
    public void Each_waveform_sounds_within_its_volume_and_ends_silent(SynthWaveform waveform)
    {
        var recipe = new SynthRecipe { waveform = waveform, startFrequency = 300, endFrequency = 600, duration = 0.25f, volume = 0.4f, vibratoDepth = 0.5f };

        var clip = Synthesizer.Render(recipe, "zap");

        // The length is 0.25 s at 48,000 Hz, which is 12,000 samples.
        Assert.Equal((1, 48000, 12000), (clip.channels, clip.frequency, clip.samples));
        var level = AudioLevel.Measure(Interleave(clip.data));
        // The peak must reach at least half the recipe's volume of 0.4 but not pass it, whatever
        // the waveform.
        Assert.InRange(level.peak, 0.2f, 0.4f);
        // Both ends must be zero to three decimals, so the sound starts and stops without a click.
        Assert.Equal(0f, clip.data[^1], 3);
        Assert.Equal(0f, clip.data[0], 3);
    }

    [Fact]
    public void Notes_play_in_sequence_with_rests_and_rise_in_pitch()
    {
        var recipe = new SynthRecipe
        {
            waveform = SynthWaveform.Sine,
            startFrequency = 220,
            duration = 0.5f,
            release = 0.01f,
            sustain = 1f,
            notes = [0, SynthRecipe.Rest, 12],
        };

        var clip = Synthesizer.Render(recipe);

        // Each note takes the full duration, rests included: 3 times 0.5 s.
        Assert.Equal(1.5f, clip.length, 4);
        var third = clip.samples / 3;
        // The rest must be exactly zero, so no tail of the first note may run into it.
        Assert.Equal(0f, AudioLevel.Measure(Interleave(clip.data.Slice(third, third))).peak);
        // An octave up crosses zero about twice as often.
        Assert.InRange(Crossings(clip.data.Slice(2 * third, third)) / (float)Crossings(clip.data[..third]), 1.9f, 2.1f);
    }

    [Fact]
    public void Noise_layers_under_the_tone_and_the_low_pass_softens_it_deterministically()
    {
        // Only noise and lowPass vary between renders; the fixed seed makes equal recipes
        // comparable sample by sample.
        SynthRecipe Recipe(float noise, float lowPass) => new()
        {
            waveform = SynthWaveform.Square,
            startFrequency = 2000,
            duration = 0.2f,
            sustain = 1f,
            volume = 0.4f,
            noise = noise,
            lowPass = lowPass,
            seed = 5,
        };
        var plain = Synthesizer.Render(Recipe(0, 0)).data.ToArray();
        var noisy = Synthesizer.Render(Recipe(0.6f, 0)).data.ToArray();
        var soft = Synthesizer.Render(Recipe(0, 300)).data.ToArray();

        // White noise crosses zero far more often than a 2 kHz tone; the filter takes the square's edges off.
        Assert.True(Crossings(noisy) > 3 * Crossings(plain));
        // A square wave jumps between its extremes, which makes its mean step large; rounding off
        // the jumps must cut it to under a fifth.
        Assert.True(MeanStep(soft) < MeanStep(plain) / 5);
        Assert.Equal(noisy, Synthesizer.Render(Recipe(0.6f, 0)).data.ToArray());
        Assert.All(new[] { noisy[0], noisy[^1], soft[^1] }, v => Assert.Equal(0f, v, 3));
    }

    [Fact]
    public void Recipe_files_load_by_field_names_and_name_the_clip_after_the_file()
    {
        var path = Path.Combine(folder, "jump.synth.json");
        // The text holds a comment, a trailing comma and a lower-case waveform name, all of which
        // the loader must accept.
        File.WriteAllText(path, """{ "waveform": "triangle", "startFrequency": 500, "duration": 0.1, /* short */ "volume": 0.3, }""");

        var clip = SynthLoader.Load(path);

        // Both parts of .synth.json are dropped from the name, and 0.1 s at 48,000 Hz gives 4,800
        // samples.
        Assert.Equal(("jump", 4800), (clip.name, clip.samples));
    }

    [Theory]
    [InlineData("""{ "atack": 0.1 }""", "atack")]
    [InlineData("""{ "waveform": "organ" }""", "waveform")]
    [InlineData("""{ "duration": -1 }""", "duration")]
    [InlineData("""{ "sustain": 2 }""", "sustain")]
    [InlineData("""{ "noise": 1.5 }""", "noise")]
    [InlineData("""{ "lowPass": -1 }""", "lowPass")]
    public void Bad_recipes_fail_naming_the_file_and_the_field(string json, string expected)
    {
        var path = Path.Combine(folder, "bad.synth.json");
        File.WriteAllText(path, json);

        var e = Assert.Throws<InvalidDataException>(() => SynthLoader.Load(path));

        Assert.StartsWith(path, e.Message);
        // A misspelt field must be refused by name and not skipped, just as out-of-range values
        // are.
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Copies each mono sample to both sides, since the level is measured on stereo frames; n
    /// samples become 2n.
    /// </summary>
    private static float[] Interleave(ReadOnlySpan<float> mono)
    {
        var stereo = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++)
            stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        return stereo;
    }

    private static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
                n++;
        }
        return n;
    }

    /// <summary>
    /// Averages over the pairs of neighbours, one fewer than the samples, so it needs at least two;
    /// a single sample would give 0 / 0, which is NaN.
    /// </summary>
    private static float MeanStep(float[] s)
    {
        var sum = 0.0;
        for (var i = 1; i < s.Length; i++)
            sum += Math.Abs(s[i] - s[i - 1]);
        return (float)(sum / (s.Length - 1));
    }
}
