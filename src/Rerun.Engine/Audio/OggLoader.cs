using NVorbis;

namespace Rerun.Engine.Audio;

/// <summary>
/// Reads Ogg Vorbis files (the music is stored this way: a loop of minutes as WAV would be megabytes). A
/// stream longer than <see cref="StreamAboveSeconds"/> becomes a streamed clip: its compressed bytes are
/// kept and each play decodes a quarter of a second ahead of what it plays (<see cref="StreamCursor"/>), so
/// half a minute of music costs its 250 kB rather than 11 MB of float PCM, and loading it reads only its
/// headers and first window. Shorter ones are decoded whole at load. Either way the clip is the stream's
/// own length and plays the same samples, so a loop point at the last sample stays exact. Mono or stereo;
/// anything else, or a file that is not Ogg Vorbis, fails with an <see cref="InvalidDataException"/>
/// naming the file and the fault.
/// </summary>
public static class OggLoader
{
    /// <summary>The file extension the asset system maps to this loader.</summary>
    public const string Extension = ".ogg";

    /// <summary>Streams longer than this many seconds are decoded as they play rather than at load.</summary>
    public const double StreamAboveSeconds = 5.0;

    // A limit that keeps a corrupt length field from allocating gigabytes: ten minutes of stereo at 48 kHz.
    private const long MaxValues = 10L * 60 * 48000 * 2;

    /// <summary>Loads an Ogg Vorbis file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path) => Read(ReadFile(path), Path.GetFileNameWithoutExtension(path), path);

    /// <summary>
    /// Makes a clip of Ogg Vorbis bytes, streamed when longer than <see cref="StreamAboveSeconds"/>, else decoded
    /// whole; <paramref name="source"/> names the origin in errors. A streamed clip keeps <paramref name="bytes"/>.
    /// </summary>
    public static AudioClip Read(byte[] bytes, string name, string source) => Open(bytes, name, source, stream: null);

    /// <summary>Decodes Ogg Vorbis bytes whole into a clip held in memory, however long.</summary>
    public static AudioClip Decode(byte[] bytes, string name, string source) => Open(bytes, name, source, stream: false);

    /// <summary>Makes a streamed clip of Ogg Vorbis bytes, however short (but at least one decoding window long).</summary>
    public static AudioClip Stream(byte[] bytes, string name, string source) => Open(bytes, name, source, stream: true);

    private static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the Ogg file ({e.Message}).", e);
        }
    }

    private static AudioClip Open(byte[] bytes, string name, string source, bool? stream)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 4 || bytes[0] != 'O' || bytes[1] != 'g' || bytes[2] != 'g' || bytes[3] != 'S')
            throw Fail(source, "not an Ogg file (it must start with \"OggS\")");
        NVorbis.VorbisReader? reader = null;
        try
        {
            reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true) { ClipSamples = true };
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is not (1 or 2))
                throw Fail(source, $"{channels} channels; only mono and stereo are supported");
            if (rate <= 0 || rate > AudioClip.MaxFrequency)
                throw Fail(source, $"sample rate {rate} Hz is out of range");
            // The stream's own length is read from its last page. A stream played as it is decoded is exactly
            // that long; one decoded whole goes on until the decoder has nothing more, so a file whose last
            // page lies still loads what it holds.
            var frames = reader.TotalSamples;
            var streamed = stream ?? frames > StreamAboveSeconds * rate;
            if (streamed)
            {
                if (frames < StreamCursor.WindowFrames)
                    throw Fail(source, $"{Math.Max(0, frames)} frames are too few to stream");
                if (frames * channels > MaxValues)
                    throw Fail(source, "longer than the ten minutes a clip may hold");
                var clip = AudioClip.Streamed(name, new VorbisStream(bytes, source, reader, channels, rate, frames));
                reader = null;
                return clip;
            }
            return DecodeWhole(reader, name, source, channels, rate);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or IndexOutOfRangeException or EndOfStreamException)
        {
            throw new InvalidDataException($"{source}: bad Ogg Vorbis data ({e.Message}).", e);
        }
        finally
        {
            reader?.Dispose();
        }
    }

    private static AudioClip DecodeWhole(NVorbis.VorbisReader reader, string name, string source, int channels, int rate)
    {
        var hint = Math.Clamp(reader.TotalSamples * channels, 0, MaxValues);
        var pcm = new float[Math.Max(hint, channels * 4096)];
        var count = 0;
        while (true)
        {
            count += StreamCursor.Decode(reader, pcm.AsSpan(count), channels, source) * channels;
            // A full buffer may have more behind it: grow only when the decoder really gives more.
            if (count < pcm.Length || reader.IsEndOfStream)
                break;
            var probe = new float[channels * 4096];
            var more = StreamCursor.Decode(reader, probe, channels, source) * channels;
            if (more == 0)
                break;
            if (pcm.Length >= MaxValues)
                throw Fail(source, "longer than the ten minutes a clip may hold");
            Array.Resize(ref pcm, (int)Math.Min(MaxValues, pcm.Length * 2L));
            probe.AsSpan(0, more).CopyTo(pcm.AsSpan(count));
            count += more;
        }
        if (count == 0)
            throw Fail(source, "no audio in the stream");
        var frames = count / channels;
        if (pcm.Length != frames * channels)
            Array.Resize(ref pcm, frames * channels);
        return AudioClip.Adopt(name, frames, channels, rate, pcm);
    }

    private static InvalidDataException Fail(string source, string what) => new($"{source}: {what}.");
}
