using NVorbis;

namespace Rerun.Engine.Audio;

/// <summary>
/// Reads Ogg Vorbis files (the music is stored this way: a loop of minutes as WAV would be megabytes). The
/// whole file is decoded once at load into the clip's PCM, so the mixer plays it as any other clip and a
/// loop point at the last sample stays exact. Mono or stereo; anything else, or a file that is not Ogg
/// Vorbis, fails with an <see cref="InvalidDataException"/> naming the file and the fault.
/// </summary>
public static class OggLoader
{
    /// <summary>The file extension the asset system maps to this loader.</summary>
    public const string Extension = ".ogg";

    // A limit that keeps a corrupt length field from allocating gigabytes: ten minutes of stereo at 48 kHz.
    private const long MaxValues = 10L * 60 * 48000 * 2;

    /// <summary>Loads an Ogg Vorbis file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the Ogg file ({e.Message}).", e);
        }
        return Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes Ogg Vorbis bytes into a clip; <paramref name="source"/> names the origin in errors.</summary>
    public static AudioClip Read(byte[] bytes, string name, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 4 || bytes[0] != 'O' || bytes[1] != 'g' || bytes[2] != 'g' || bytes[3] != 'S')
            throw Fail(source, "not an Ogg file (it must start with \"OggS\")");
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is not (1 or 2))
                throw Fail(source, $"{channels} channels; only mono and stereo are supported");
            if (rate <= 0 || rate > AudioClip.MaxFrequency)
                throw Fail(source, $"sample rate {rate} Hz is out of range");
            return Decode(reader, name, source, channels, rate);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or EndOfStreamException)
        {
            throw new InvalidDataException($"{source}: bad Ogg Vorbis data ({e.Message}).", e);
        }
    }

    private static AudioClip Decode(VorbisReader reader, string name, string source, int channels, int rate)
    {
        // The stream's own length is read from its last page; it is a hint, and decoding goes on until the
        // decoder has nothing more, so a file whose last page lies still loads what it holds.
        var hint = Math.Clamp(reader.TotalSamples * channels, 0, MaxValues);
        var pcm = new float[Math.Max(hint, channels * 4096)];
        var count = 0;
        while (true)
        {
            if (count == pcm.Length)
            {
                if (pcm.Length >= MaxValues)
                    throw Fail(source, "longer than the ten minutes a clip may hold");
                Array.Resize(ref pcm, (int)Math.Min(MaxValues, pcm.Length * 2L));
            }
            // Whole frames only, so the interleaving never slips.
            var want = (pcm.Length - count) / channels * channels;
            var read = reader.ReadSamples(pcm, count, want);
            if (read <= 0)
                break;
            count += read;
        }
        if (count == 0)
            throw Fail(source, "no audio in the stream");
        var frames = count / channels;
        if (pcm.Length != frames * channels)
            Array.Resize(ref pcm, frames * channels);
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = AudioClip.Finite(pcm[i]);
        return AudioClip.Adopt(name, frames, channels, rate, pcm);
    }

    private static InvalidDataException Fail(string source, string what) => new($"{source}: {what}.");
}
