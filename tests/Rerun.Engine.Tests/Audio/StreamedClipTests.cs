/*
 * Compares clips streamed from Ogg bytes with the same bytes decoded whole, which serve as the
 * reference. Matching sources play in separate worlds that are stepped together, and the output of
 * each step must be equal sample for sample. Loops, resampling, seeks, pauses and two plays
 * sharing one clip are covered, along with a stream cut too short.
 */
using Rerun.Engine.Audio;

namespace Rerun.Engine.Tests.Audio;

public sealed class StreamedClipTests
{
    // Half a second of stereo at 48 kHz: 24,000 frames, two decoding windows, so a play crosses window ends and loop points often.
    private static readonly byte[] tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));

    [Fact]
    public void A_streamed_clip_holds_the_same_frames_as_the_decoded_one()
    {
        var whole = OggLoader.Decode(tone, "tone", "tone.ogg");
        var streamed = OggLoader.Stream(tone, "tone", "tone.ogg");

        Assert.True(streamed.isStreamed);
        Assert.False(whole.isStreamed);
        Assert.Equal((whole.samples, whole.channels, whole.frequency), (streamed.samples, streamed.channels, streamed.frequency));
        Assert.Equal(whole.data.ToArray(), streamed.ReadAll());
        // A streamed clip has no whole sample array to hand out, so data throws and ReadAll is the
        // way to get every frame.
        Assert.Throws<InvalidOperationException>(() => streamed.data.Length);
        // Short files are decoded whole unless asked otherwise.
        Assert.False(OggLoader.Read(tone, "tone", "tone.ogg").isStreamed);
    }

    /// <summary>
    /// Pitches 1.37 and 0.61 put most reads between frames, so resampling must also agree where one
    /// decoding window gives way to the next.
    /// </summary>
    public static TheoryData<string, bool, float> Plays => new()
    {
        { "looping", true, 1f },
        { "looping, resampled", true, 1.37f },
        { "looping, slowed", true, 0.61f },
        { "once", false, 1f },
        { "once, resampled", false, 1.37f },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_streamed_clip_sounds_sample_for_sample_as_the_decoded_one(string play, bool loop, float pitch)
    {
        var whole = new Player(OggLoader.Decode(tone, "tone", "tone.ogg"), loop, pitch);
        var streamed = new Player(OggLoader.Stream(tone, "tone", "tone.ogg"), loop, pitch);

        // 150 steps are 2.5 s: five loop points at the clip's own speed, with a jump back, a pause and a jump ahead between.
        for (var step = 0; step < 150; step++)
        {
            foreach (var p in new[] { whole, streamed })
            {
                // Both players get the same calls before the same step. In the plays that do not
                // loop, the clip has ended by step 40, so these calls also check that a seek or an
                // UnPause after the end acts alike on both.
                if (step == 40)
                    p.source.time = 0.1f;
                if (step == 70)
                    p.source.Pause();
                if (step == 75)
                    p.source.UnPause();
                // Only 0.01 s, or 480 frames, is left from here. A step takes 800 frames times the
                // pitch, at least 488, so the loop point falls inside the very next step.
                if (step == 90 && loop)
                    p.source.time = 0.49f;
                p.rig.world.Step();
            }
            // The comparison is exact, with no tolerance for rounding.
            Assert.True(whole.rig.Output.lastStep.SequenceEqual(streamed.rig.Output.lastStep), $"{play}: step {step} differs");
            Assert.Equal(whole.source.isPlaying, streamed.source.isPlaying);
            Assert.Equal(whole.source.timeSamples, streamed.source.timeSamples);
        }
        // Looping plays must still run after 150 steps, and the others must have ended for good.
        Assert.Equal(loop, streamed.source.isPlaying);
    }

    [Fact]
    public void Two_plays_of_one_streamed_clip_keep_their_own_places()
    {
        var streamed = OggLoader.Stream(tone, "tone", "tone.ogg");
        var rig = new AudioRig();
        var early = rig.Source(streamed, "early");
        var late = rig.Source(streamed, "late");
        // Both sources share one clip but start half a clip apart, so a read position or decoded
        // window kept in common would spoil at least one of them.
        early.loop = late.loop = true;
        early.Play();
        late.time = 0.25f;
        late.Play();
        var whole = OggLoader.Decode(tone, "tone", "tone.ogg");
        var reference = new AudioRig();
        var a = reference.Source(whole, "early");
        var b = reference.Source(whole, "late");
        a.loop = b.loop = true;
        a.Play();
        b.time = 0.25f;
        b.Play();

        for (var step = 0; step < 90; step++)
        {
            rig.world.Step();
            reference.world.Step();
            Assert.True(reference.Output.lastStep.SequenceEqual(rig.Output.lastStep), $"step {step} differs");
        }
    }

    [Fact]
    public void A_stream_too_short_for_one_window_is_refused()
    {
        // The cut is refused when the stream is opened, not later during playback.
        var e = Assert.Throws<InvalidDataException>(() => OggLoader.Stream(tone[..4000], "cut", "cut.ogg"));
        Assert.StartsWith("cut.ogg", e.Message);
    }

    private sealed class Player
    {
        public Player(AudioClip clip, bool loop, float pitch)
        {
            // The rig's initializer runs before the constructor body, so it is ready here.
            // Off-centre pan and reduced volume bring the gains into the comparison too.
            source = rig.Source(clip);
            source.loop = loop;
            source.pitch = pitch;
            source.panStereo = 0.3f;
            source.volume = 0.8f;
            source.Play();
        }

        public AudioRig rig { get; } = new();

        public AudioSource source { get; }
    }
}
