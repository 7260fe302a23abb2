/*
 * Checks WAV saving and loading with generated tones and with files built byte by byte. One helper
 * writes a minimal file with a 12-byte RIFF header, a 24-byte format chunk and then the data
 * chunk. Other tests cut that file or insert into it at those fixed offsets, so a change to its
 * layout must be carried through to them.
 */
using System.Buffers.Binary;
using Rerun.Engine.Audio;

namespace Rerun.Engine.Tests.Audio;

public sealed class WavLoaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-wav-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Sixteen_bit_round_trip_keeps_format_and_samples(int channels, int frequency)
    {
        var clip = AudioRig.Tone(0.1f, frequency, channels);
        var path = Path.Combine(folder, "blip.wav");
        WavLoader.Save(clip, path);

        var loaded = WavLoader.Load(path);

        Assert.Equal(("blip", channels, frequency, clip.samples), (loaded.name, loaded.channels, loaded.frequency, loaded.samples));
        Assert.Equal(clip.length, loaded.length, 5);
        // A 16-bit step is 1/32768, so the tolerance of 1/16000 allows an error of about two
        // steps.
        for (var i = 0; i < clip.data.Length; i++)
            Assert.Equal(clip.data[i], loaded.data[i], 1f / 16000f);
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 255 gives (255 - 128) / 128 = 127/128. The
    /// 24-bit ones are signed and little-endian, and format 3 holds floats that pass through
    /// unchanged. These values are exact in a float, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0x00, 0x80, 0xFF }, new[] { -1f, 0f, 127 / 128f })]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0x80, 0xBF }, new[] { 0.5f, -1f })]
    public void Other_supported_encodings_decode_to_float(int format, int bits, byte[] payload, float[] expected)
    {
        var clip = WavLoader.Read(Wav(format, 1, 8000, bits, payload), "x", "x.wav");
        Assert.Equal(expected, clip.data.ToArray());
    }

    [Theory]
    [InlineData("not-riff", "RIFF")]
    [InlineData("truncated-data", "truncated")]
    [InlineData("pcm-32", "not supported")]
    [InlineData("three-channels", "3 channels")]
    [InlineData("no-fmt", "before any \"fmt \"")]
    public void Broken_files_fail_naming_the_file_and_the_fault(string kind, string expected)
    {
        // In the truncated case the header still declares 8 bytes of data while only 4 remain. The
        // pcm-32 and three-channels files are whole, and must be refused for their format alone.
        byte[] bytes = kind switch
        {
            "not-riff" => "RIFX\0\0\0\0WAVE"u8.ToArray(),
            "truncated-data" => Wav(1, 1, 8000, 16, new byte[8])[..^4],
            "pcm-32" => Wav(1, 1, 8000, 32, new byte[8]),
            "three-channels" => Wav(1, 3, 8000, 16, new byte[12]),
            _ => NoFormatChunk(),
        };
        var path = Path.Combine(folder, kind + ".wav");
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<InvalidDataException>(() => WavLoader.Load(path));

        Assert.StartsWith(path, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped()
    {
        var plain = Wav(1, 1, 8000, 16, [0x00, 0x40]);
        // Insert an odd-sized "LIST" chunk (padded) between "fmt " and "data".
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Offset 36 is where the data chunk begins. The inserted chunk declares 3 bytes but takes
        // 4, as chunks start on even offsets; a reader that ignored the pad would look for the
        // next chunk one byte too early.
        var bytes = plain[..36].Concat(extra).Concat(plain[36..]).ToArray();
        Assert.Equal([0.5f], WavLoader.Read(bytes, "x", "x.wav").data.ToArray());
    }

    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] payload)
    {
        var bytes = new byte[44 + payload.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 + payload - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + payload.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second: 8,000 Hz mono at 16 bits gives 16,000.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], payload.Length);
        payload.CopyTo(s[44..]);
        return bytes;
    }

    private static byte[] NoFormatChunk()
    {
        // Bytes 12 to 35 are the whole format chunk; without them the data chunk follows straight
        // after WAVE.
        var bytes = Wav(1, 1, 8000, 16, new byte[4]);
        return bytes[..12].Concat(bytes[36..]).ToArray();
    }
}
