namespace Rerun.SoundGen;

/// <summary>
/// The instruments of the music, each a small synthesiser that renders one note as mono samples: soft pads,
/// a round bass, a bell, a plucked arpeggio, a lead, and a drum kit. Every voice starts and ends at silence
/// (short attacks and releases), so notes never click.
/// </summary>
public static class Voices
{
    private const int Rate = Loop.Rate;

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A slow, warm pad: three detuned saws through a gentle low-pass.</summary>
    public static float[] Pad(double midi, double seconds, float level, float cutoff = 1400f)
    {
        var release = 0.6;
        var n = Frames(seconds + release);
        var pcm = new float[n];
        var f = Hz(midi);
        double[] phases = [0.0, 0.33, 0.67];
        double[] detune = [1.0, 1.004, 0.996];
        var lp = new OnePole(cutoff);
        var lp2 = new OnePole(cutoff);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var s = 0.0;
            for (var v = 0; v < 3; v++)
            {
                phases[v] += f * detune[v] / Rate;
                phases[v] -= Math.Floor(phases[v]);
                s += 2 * phases[v] - 1;
            }
            var env = Adsr(t, seconds, 0.35, 0.3, 0.8, release);
            pcm[i] = lp2.Next(lp.Next((float)(s / 3))) * env * level;
        }
        return pcm;
    }

    /// <summary>A round bass: triangle with a sine an octave down, a touch of pulse for edge when <paramref name="bite"/> is above 0.</summary>
    public static float[] Bass(double midi, double seconds, float level, float bite = 0f)
    {
        var release = 0.06;
        var n = Frames(seconds + release);
        var pcm = new float[n];
        var f = Hz(midi);
        double p = 0, sub = 0;
        var lp = new OnePole(900f);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            p = (p + f / Rate) % 1.0;
            sub = (sub + f * 0.5 / Rate) % 1.0;
            var tri = 4 * Math.Abs(p - 0.5) - 1;
            var pulse = p < 0.3 ? 1.0 : -1.0;
            var s = tri * 0.7 + Math.Sin(2 * Math.PI * sub) * 0.5 + pulse * bite;
            var env = Adsr(t, seconds, 0.004, 0.12, 0.75, release);
            pcm[i] = lp.Next((float)s) * env * level;
        }
        return pcm;
    }

    /// <summary>A soft bell: two-operator FM with a fast decay and a long, quiet ring.</summary>
    public static float[] Bell(double midi, double seconds, float level)
    {
        var ring = 1.2;
        var n = Frames(seconds + ring);
        var pcm = new float[n];
        var f = Hz(midi);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var index = 1.6 * Math.Exp(-t * 5);
            var s = Math.Sin(2 * Math.PI * f * t + index * Math.Sin(2 * Math.PI * f * 2 * t));
            var env = Math.Min(1, t / 0.004) * Math.Exp(-t * 2.6) * Fade(t, seconds + ring, 0.05);
            pcm[i] = (float)(s * env) * level;
        }
        return pcm;
    }

    /// <summary>A short pluck: a pulse wave whose brightness falls fast, for arpeggios and ostinatos.</summary>
    public static float[] Pluck(double midi, double seconds, float level, float duty = 0.25f)
    {
        var release = 0.05;
        var n = Frames(seconds + release);
        var pcm = new float[n];
        var f = Hz(midi);
        double p = 0;
        var lp = new OnePole(3000f);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            p = (p + f / Rate) % 1.0;
            lp.SetCutoff((float)(500 + 3500 * Math.Exp(-t * 18)));
            var s = p < duty ? 1f : -1f;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t * 9) * Fade(t, seconds + release, release);
            pcm[i] = lp.Next(s) * (float)env * level;
        }
        return pcm;
    }

    /// <summary>A singing lead: a mellow pulse with delayed vibrato.</summary>
    public static float[] Lead(double midi, double seconds, float level, float cutoff = 2600f)
    {
        var release = 0.08;
        var n = Frames(seconds + release);
        var pcm = new float[n];
        var f = Hz(midi);
        double p = 0;
        var lp = new OnePole(cutoff);
        var lp2 = new OnePole(cutoff * 1.5f);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var vib = Math.Min(1, Math.Max(0, (t - 0.18) / 0.2)) * 0.15 * Math.Sin(2 * Math.PI * 5.5 * t);
            p = (p + f * Math.Pow(2, vib / 12) / Rate) % 1.0;
            var s = (p < 0.4 ? 1.0 : -1.0) * 0.6 + (4 * Math.Abs(p - 0.5) - 1) * 0.4;
            var env = Adsr(t, seconds, 0.01, 0.15, 0.7, release);
            pcm[i] = lp2.Next(lp.Next((float)s)) * (float)env * level;
        }
        return pcm;
    }

    /// <summary>A kick: a sine falling from 130 to 45 Hz.</summary>
    public static float[] Kick(float level)
    {
        var n = Frames(0.32);
        var pcm = new float[n];
        double p = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = 45 + 85 * Math.Exp(-t * 30);
            p += f / Rate;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t * 11) * Fade(t, 0.32, 0.03);
            pcm[i] = (float)(Math.Sin(2 * Math.PI * p) * env) * level;
        }
        return pcm;
    }

    /// <summary>A snare: band-limited noise over a short 190 Hz body.</summary>
    public static float[] Snare(float level, int seed)
    {
        var n = Frames(0.22);
        var pcm = new float[n];
        var noise = new Noise(seed);
        var lp = new OnePole(5000f);
        var hp = new OnePole(600f);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var x = lp.Next(noise.Next());
            var band = x - hp.Next(x);
            var body = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 30);
            var env = Math.Min(1, t / 0.001) * Math.Exp(-t * 18) * Fade(t, 0.22, 0.02);
            pcm[i] = (float)((band * 0.8 + body * 0.5) * env) * level;
        }
        return pcm;
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open.</summary>
    public static float[] Hat(float level, int seed, bool open = false)
    {
        var length = open ? 0.25 : 0.06;
        var n = Frames(length);
        var pcm = new float[n];
        var noise = new Noise(seed);
        var lp = new OnePole(7000f);
        var hp = new OnePole(5000f);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var x = lp.Next(noise.Next());
            var high = x - hp.Next(x);
            var env = Math.Min(1, t / 0.0008) * Math.Exp(-t * (open ? 14 : 70)) * Fade(t, length, 0.01);
            pcm[i] = (float)(high * env) * level;
        }
        return pcm;
    }

    private static int Frames(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    // Attack, decay, sustain while the note is held, then a linear release after it.
    private static float Adsr(double t, double held, double attack, double decay, double sustain, double release)
    {
        double level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1 - (1 - sustain) * (t - attack) / decay;
        else
            level = sustain;
        if (t > held)
        {
            var atRelease = held < attack ? held / attack : held < attack + decay ? 1 - (1 - sustain) * (held - attack) / decay : sustain;
            level = atRelease * Math.Max(0, 1 - (t - held) / release);
        }
        return (float)level;
    }

    // The last seconds of a sound ramp to silence.
    private static double Fade(double t, double length, double seconds) => Math.Clamp((length - t) / seconds, 0, 1);

    /// <summary>A one-pole low-pass filter.</summary>
    private sealed class OnePole(float cutoff)
    {
        private float a = Coefficient(cutoff);
        private float y;

        public void SetCutoff(float hz) => a = Coefficient(hz);

        public float Next(float x) => y += a * (x - y);

        private static float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
    }

    /// <summary>White noise from a fixed seed, so every run writes the same music.</summary>
    private sealed class Noise(int seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
