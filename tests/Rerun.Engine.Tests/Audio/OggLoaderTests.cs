/*
 * Checks Ogg decoding against a fixture whose two channels differ in pitch and level, so a swap or
 * a mix of the channels shows. The tests load it directly, through the asset system, and in
 * damaged forms written to a temporary folder that is deleted after each test.
 */
using Rerun.Engine.Audio;
using Rerun.Engine.Content;

namespace Rerun.Engine.Tests.Audio;

public sealed class OggLoaderTests : IDisposable
{
    // Half a second of stereo at 48 kHz made by the sound tool: 440 Hz at 0.5 on the left, 660 Hz at 0.25 on the right.
    private static readonly string tone = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg");

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-ogg-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Decodes_the_whole_stream_with_its_length_channels_and_pitch()
    {
        var clip = OggLoader.Load(tone);

        Assert.Equal(("tone", 2, 48000, 24000), (clip.name, clip.channels, clip.frequency, clip.samples));
        // Lossy, but each side keeps its level and its pitch: the channels are neither swapped nor mixed.
        var (left, right) = (Channel(clip, 0), Channel(clip, 1));
        Assert.InRange(Peak(left), 0.45f, 0.55f);
        Assert.InRange(Peak(right), 0.2f, 0.3f);
        // A sine crosses zero twice a cycle: 440 Hz over 0.5 s gives about 440 crossings, and 440
        // / 0.5 / 2 is 440 again.
        Assert.InRange(Crossings(left) / clip.length / 2, 430, 450);
        Assert.InRange(Crossings(right) / clip.length / 2, 650, 670);
    }

    [Fact]
    public void The_asset_system_loads_ogg_by_address()
    {
        File.Copy(tone, Path.Combine(folder, "music.ogg"));
        // The address leaves out the extension, so the asset system has to find the .ogg file
        // itself.
        var clip = Assets.Load<AudioClip>(Path.Combine(folder, "music"));
        Assert.Equal(24000, clip?.samples);
    }

    [Theory]
    [InlineData("not-ogg", "OggS")]
    [InlineData("truncated", "Ogg")]
    [InlineData("garbage-after-capture", "Ogg")]
    public void Broken_files_fail_naming_the_file(string kind, string expected)
    {
        var good = File.ReadAllBytes(tone);
        // The first case lacks the opening OggS mark; the other two have it and must fail further
        // in.
        var bytes = kind switch
        {
            "not-ogg" => "RIFF0000WAVE"u8.ToArray(),
            "truncated" => good[..200],
            _ => [.. "OggS"u8.ToArray(), .. new byte[300]],
        };
        var path = Path.Combine(folder, kind + ".ogg");
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<InvalidDataException>(() => OggLoader.Load(path));

        Assert.StartsWith(path, e.Message);
        // The match is case-sensitive, so the lower-case ogg in the file's name does not satisfy
        // it.
        Assert.Contains(expected, e.Message);
    }

    private static float[] Channel(AudioClip clip, int channel)
    {
        var data = clip.data;
        var side = new float[clip.samples];
        // The stride of 2 makes this fit for stereo clips only.
        for (var i = 0; i < side.Length; i++)
            side[i] = data[i * 2 + channel];
        return side;
    }

    private static float Peak(float[] x) => x.Max(MathF.Abs);

    private static int Crossings(float[] x)
    {
        var n = 0;
        for (var i = 1; i < x.Length; i++)
        {
            // Zero counts with the positive side, so -1, 0, 1 is one crossing and not two.
            if ((x[i - 1] < 0) != (x[i] < 0))
                n++;
        }
        return n;
    }
}
