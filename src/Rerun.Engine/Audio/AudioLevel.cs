namespace Rerun.Engine.Audio;

/// <summary>Loudness of a block of stereo audio: root-mean-square and peak per channel.</summary>
public readonly record struct AudioLevel(float leftRms, float rightRms, float leftPeak, float rightPeak)
{
    /// <summary>Root-mean-square over both channels.</summary>
    public float rms => MathF.Sqrt((leftRms * leftRms + rightRms * rightRms) / 2f);

    /// <summary>Largest absolute sample of either channel.</summary>
    public float peak => MathF.Max(leftPeak, rightPeak);

    /// <summary>Measures interleaved stereo samples.</summary>
    public static AudioLevel Measure(ReadOnlySpan<float> stereo)
    {
        double sumL = 0, sumR = 0;
        float peakL = 0, peakR = 0;
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            var l = stereo[2 * f];
            var r = stereo[2 * f + 1];
            sumL += l * l;
            sumR += r * r;
            peakL = MathF.Max(peakL, MathF.Abs(l));
            peakR = MathF.Max(peakR, MathF.Abs(r));
        }
        if (frames == 0)
            return default;
        return new AudioLevel((float)Math.Sqrt(sumL / frames), (float)Math.Sqrt(sumR / frames), peakL, peakR);
    }
}
