namespace Rerun.Engine.Audio;

/// <summary>
/// A sound as float PCM in -1..1, interleaved when stereo: either held whole in memory, or — long music —
/// streamed, kept as its compressed bytes and decoded a little ahead of where it plays (<see cref="isStreamed"/>).
/// Clips are immutable once made, which is what lets the mixer read them on the device thread without locking.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Highest sample rate a clip may have.</summary>
    public const int MaxFrequency = 384_000;

    private readonly float[]? pcm;

    private AudioClip(string name, int samples, int channels, int frequency, float[]? pcm, VorbisStream? stream)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.pcm = pcm;
        this.stream = stream;
    }

    /// <summary>The clip's name (its file name without extension when loaded).</summary>
    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (samples per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>True when the clip is decoded while it plays rather than held as PCM; its <see cref="data"/> is then not in memory.</summary>
    public bool isStreamed => stream != null;

    /// <summary>
    /// The PCM data, <see cref="samples"/> × <see cref="channels"/> values, interleaved. A streamed clip holds
    /// none: it throws, and <see cref="ReadAll"/> decodes the whole stream instead.
    /// </summary>
    public ReadOnlySpan<float> data =>
        pcm ?? throw new InvalidOperationException($"Audio clip '{name}' is streamed and holds no PCM; ReadAll decodes it.");

    /// <summary>A copy of the whole PCM (<see cref="samples"/> × <see cref="channels"/> values), decoded afresh when the clip is streamed.</summary>
    public float[] ReadAll() => pcm != null ? (float[])pcm.Clone() : stream!.DecodeAll();

    internal float[]? pcmArray => pcm;

    internal VorbisStream? stream { get; }

    /// <summary>
    /// Makes a clip from a buffer built in code. <paramref name="data"/> holds at least
    /// <paramref name="samples"/> × <paramref name="channels"/> interleaved values; they are copied.
    /// </summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency, ReadOnlySpan<float> data)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}': only mono (1) or stereo (2) clips are supported.");
        if (frequency <= 0 || frequency > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Audio clip '{name}': sample rate must be 1..{MaxFrequency} Hz.");
        if (samples < 0)
            throw new ArgumentOutOfRangeException(nameof(samples), samples, $"Audio clip '{name}': sample count cannot be negative.");
        var count = (long)samples * channels;
        if (data.Length < count)
            throw new ArgumentException($"Audio clip '{name}': {samples} frames × {channels} channels need {count} values, the buffer has {data.Length}.", nameof(data));
        var pcm = data[..(int)count].ToArray();
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = Finite(pcm[i]);
        return new AudioClip(name, samples, channels, frequency, pcm, null);
    }

    /// <summary>Wraps an array the caller hands over and never touches again (loaders; no copy).</summary>
    internal static AudioClip Adopt(string name, int samples, int channels, int frequency, float[] pcm) =>
        new(name, samples, channels, frequency, pcm, null);

    /// <summary>A clip that plays from <paramref name="stream"/> as it is heard.</summary>
    internal static AudioClip Streamed(string name, VorbisStream stream) =>
        new(name, (int)stream.frames, stream.channels, stream.frequency, null, stream);

    // One NaN in a clip would turn the whole mix into NaN, so bad values become silence.
    internal static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
