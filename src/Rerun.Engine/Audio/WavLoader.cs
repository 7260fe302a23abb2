/*
 * Converts between WAV bytes and the float samples of an AudioClip. On the way in, Load hands the
 * file's bytes to Read, which walks the chunks, remembers the format fields and passes the first
 * data chunk to Decode; Decode checks the format before it scales any sample. The format chunk
 * must therefore come before the data. On the way out, Save opens a file for Write, which builds
 * the header and 16-bit samples in one array and writes it in a single call.
 */
using System.Buffers.Binary;
using System.Text;

namespace Rerun.Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files. Reads PCM 8/16/24-bit and IEEE float 32-bit, mono or stereo (also
/// in the extensible wrapper); anything else fails with an <see cref="InvalidDataException"/> naming the
/// file and what is wrong with it.
/// </summary>
public static class WavLoader
{
    /// <summary>The file extension the asset system maps to this loader.</summary>
    public const string Extension = ".wav";

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rethrown as the exception type the parser uses, so a caller handles unreadable and
            // malformed files alike; the cause stays as the inner exception.
            throw new InvalidDataException($"{path}: cannot read the WAV file ({e.Message}).", e);
        }
        return Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes WAV bytes into a clip; <paramref name="source"/> names the origin in errors.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name, string source)
    {
        // The length stated at bytes 4 to 7 is not consulted; the walk below is bounded by the
        // bytes actually present.
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw Fail(source, "not a RIFF/WAVE file (the header must start with \"RIFF\" and \"WAVE\")");

        var format = 0;
        var channels = 0;
        var rate = 0;
        var bits = 0;
        var blockAlign = 0;
        var haveFormat = false;
        var pos = 12;
        // A chunk header is a four-byte tag and a four-byte size, so a tail shorter than 8 bytes
        // is ignored.
        while (pos + 8 <= bytes.Length)
        {
            // Read unsigned and widened to long where it is added to an offset, so a huge size
            // cannot turn negative and slip past the bounds checks.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            if (Tag(bytes, pos, "fmt "))
            {
                // Checks the claimed size as well as the bytes present, because the slice below
                // needs 16 real bytes whatever the chunk claims.
                if (size < 16 || body + 16 > bytes.Length)
                    throw Fail(source, $"the \"fmt \" chunk at byte {pos} is {size} bytes, shorter than the 16 a format needs");
                var fmt = bytes.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                // The byte rate at offset 8 is skipped; block align is kept for Decode to check
                // against channels and bits.
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format code.
                    if (size < 40 || body + 26 > bytes.Length)
                        throw Fail(source, "the extensible \"fmt \" chunk is too short to name its sub-format");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 24)..]);
                }
                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                if (!haveFormat)
                    throw Fail(source, "the \"data\" chunk comes before any \"fmt \" chunk");
                if (body + (long)size > bytes.Length)
                    throw Fail(source, $"the \"data\" chunk claims {size} bytes but only {bytes.Length - body} remain (truncated file?)");
                // The check above proves that size fits in the remaining bytes, so the cast to int
                // loses nothing. Chunks after the data are not read.
                return Decode(bytes.Slice(body, (int)size), name, source, format, channels, rate, bits, blockAlign);
            }
            // Chunks are padded to an even length.
            pos = (int)Math.Min(int.MaxValue, body + (long)size + (size & 1));
        }
        throw Fail(source, haveFormat ? "no \"data\" chunk" : "no \"fmt \" chunk");
    }

    /// <summary>Writes a clip as 16-bit PCM (values are clamped to -1..1).</summary>
    public static void Save(AudioClip clip, string path)
    {
        using var stream = File.Create(path);
        Write(clip, stream);
    }

    /// <summary>Writes a clip as 16-bit PCM WAV to a stream.</summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        // A streamed clip is decoded in full first, so saving one holds all its samples in memory.
        var data = clip.isStreamed ? clip.ReadAll() : clip.data;
        var dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own 8-byte tag and size: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        // Bytes per second: 48000 Hz stereo gives 48000 × 2 × 2 = 192000.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < data.Length; i++)
        {
            // Full scale maps to ±32767, so -32768 is never written. Decode divides by 32768, so a
            // saved 1.0 reads back as about 0.99997.
            var v = (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }
        stream.Write(bytes);
    }

    /// <summary>
    /// Turns the data chunk into interleaved floats. An extensible file arrives here with its
    /// sub-format code already in place, so it meets the same checks as a plain one.
    /// </summary>
    private static AudioClip Decode(ReadOnlySpan<byte> raw, string name, string source, int format, int channels, int rate, int bits, int blockAlign)
    {
        if (channels is not (1 or 2))
            throw Fail(source, $"{channels} channels; only mono and stereo are supported");
        if (rate <= 0 || rate > AudioClip.MaxFrequency)
            throw Fail(source, $"sample rate {rate} Hz is out of range");
        var supported = (format == FormatPcm && bits is 8 or 16 or 24) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            var kind = format switch
            {
                FormatPcm => "PCM",
                FormatFloat => "IEEE float",
                _ => $"format code {format}",
            };
            throw Fail(source, $"{kind} with {bits} bits per sample is not supported (use PCM 8/16/24-bit or float 32-bit)");
        }
        var bytesPerSample = bits / 8;
        // Also guarantees a nonzero divisor for the frame count, since channels and bits have
        // passed their checks by now.
        if (blockAlign != bytesPerSample * channels)
            throw Fail(source, $"block align {blockAlign} does not match {channels} channel(s) of {bits} bits");

        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, 4 bytes a
        // frame, give 2 frames.
        var frames = raw.Length / blockAlign;
        var pcm = new float[frames * channels];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = raw.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. In the
            // 24-bit case the top byte is cast to sbyte to carry the sign into the int: FF FF FF
            // is -1, not 16777215.
            pcm[i] = (format, bits) switch
            {
                (FormatFloat, _) => AudioClip.Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                _ => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
            };
        }
        return AudioClip.Adopt(name, frames, channels, rate, pcm);
    }

    /// <summary>
    /// Tests the length first, so a tag that would run past the end gives false instead of an index
    /// error.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        at + 4 <= bytes.Length && bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static InvalidDataException Fail(string source, string what) => new($"{source}: {what}.");
}
