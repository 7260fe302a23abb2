namespace Rerun.SoundGen;

/// <summary>
/// A stereo buffer that is one turn of a music loop. Every write wraps around its end, so a note or an echo
/// that rings past the last bar sounds on at the start: the loop is seamless by construction.
/// </summary>
public sealed class Loop
{
    public const int Rate = 48000;

    public Loop(float bpm, int bars, int beatsPerBar = 4)
    {
        this.bpm = bpm;
        framesPerBeat = (int)Math.Round(Rate * 60.0 / bpm);
        frames = framesPerBeat * beatsPerBar * bars;
        left = new float[frames];
        right = new float[frames];
    }

    public float bpm { get; }

    public int framesPerBeat { get; }

    public int frames { get; }

    public float[] left { get; }

    public float[] right { get; }

    /// <summary>The frame at <paramref name="beat"/> beats from the start.</summary>
    public int At(double beat) => (int)Math.Round(beat * framesPerBeat);

    /// <summary>Seconds of <paramref name="beats"/> beats.</summary>
    public double Seconds(double beats) => beats * framesPerBeat / Rate;

    /// <summary>Adds a mono signal at <paramref name="start"/>, panned (-1 left .. 1 right, equal power).</summary>
    public void Add(int start, ReadOnlySpan<float> mono, float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var gl = MathF.Cos(angle) * MathF.Sqrt(2f);
        var gr = MathF.Sin(angle) * MathF.Sqrt(2f);
        for (var i = 0; i < mono.Length; i++)
        {
            var k = (start + i) % frames;
            left[k] += mono[i] * gl;
            right[k] += mono[i] * gr;
        }
    }

    /// <summary>
    /// A stereo echo (ping-pong delay) over the loop as it repeats: the echoes of the last bars fall on the first,
    /// as they do when the game plays the loop again. Three turns are run so the echo has settled.
    /// </summary>
    public void Echo(double beats, float feedback, float mix)
    {
        var delay = At(beats);
        var dl = new float[delay];
        var dr = new float[delay];
        var wetL = new float[frames];
        var wetR = new float[frames];
        var p = 0;
        for (var turn = 0; turn < 3; turn++)
        {
            for (var i = 0; i < frames; i++)
            {
                var outL = dl[p];
                var outR = dr[p];
                // Each side feeds the other, so echoes cross from left to right.
                dl[p] = (left[i] + right[i]) * 0.5f + outR * feedback;
                dr[p] = outL * feedback;
                p = (p + 1) % delay;
                if (turn == 2)
                {
                    wetL[i] = outL;
                    wetR[i] = outR;
                }
            }
        }
        for (var i = 0; i < frames; i++)
        {
            left[i] += wetL[i] * mix;
            right[i] += wetR[i] * mix;
        }
    }

    /// <summary>
    /// Brings the loop to the loudness <paramref name="rms"/> (root-mean-square over both sides), rounding off through
    /// a soft limiter any peak that would pass <paramref name="ceiling"/>.
    /// </summary>
    public void Master(float rms, float ceiling)
    {
        // A pulse wave carries a constant offset; taking the mean out keeps the loop centred (and still seamless).
        var meanL = left.Average();
        var meanR = right.Average();
        double sum = 0;
        for (var i = 0; i < frames; i++)
        {
            left[i] -= meanL;
            right[i] -= meanR;
            sum += left[i] * left[i] + right[i] * right[i];
        }
        var gain = rms / (float)Math.Sqrt(sum / (2.0 * frames) + 1e-12);
        for (var i = 0; i < frames; i++)
        {
            left[i] = Limit(left[i] * gain, ceiling);
            right[i] = Limit(right[i] * gain, ceiling);
        }
    }

    // Untouched below 80 % of the ceiling, then a tanh knee that never passes it.
    private static float Limit(float v, float ceiling)
    {
        var knee = ceiling * 0.8f;
        var a = MathF.Abs(v);
        if (a <= knee)
            return v;
        var over = knee + (ceiling - knee) * MathF.Tanh((a - knee) / (ceiling - knee));
        return MathF.CopySign(over, v);
    }

    /// <summary>Interleaved stereo.</summary>
    public float[] Interleaved()
    {
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = left[i];
            data[2 * i + 1] = right[i];
        }
        return data;
    }
}
