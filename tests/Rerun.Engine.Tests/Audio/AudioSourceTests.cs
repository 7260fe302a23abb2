/*
 * Checks an audio source's playback against a headless output, one world step at a time. Each test
 * builds a rig, sets up sources with generated tones, steps the world, then reads the source's
 * position and the level of the last step. A step is a sixtieth of a second, so a one-second clip
 * at normal pitch lasts about 60 steps. Calls such as Play or Stop are followed by a step before
 * the output is read, since that step makes the sound being measured.
 */
using Rerun.Engine.Audio;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData("Stop")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void Sounds_only_between_play_and_stop(string how)
    {
        var rig = new AudioRig();
        // Two seconds is 120 steps, far longer than the test runs, so silence at the end comes
        // from the stop and not from the clip running out.
        var source = rig.Source(AudioRig.Tone(2f));
        // These steps show that assigning a clip does not start it.
        rig.world.Step(3);
        Assert.True(rig.Output.isSilent);

        source.Play();
        rig.world.Step();
        Assert.True(source.isPlaying);
        Assert.InRange(rig.Output.level.rms, 0.3f, 0.4f); // a 0.5 sine at unity gain: 0.354

        switch (how)
        {
            case "Stop": source.Stop(); break;
            case "deactivate": source.gameObject.SetActive(false); break;
            default: source.enabled = false; break;
        }
        rig.world.Step();
        Assert.False(source.isPlaying);
        Assert.True(rig.Output.isSilent);
        // All three ways of stopping rewind to the start, unlike Pause, which keeps the position.
        Assert.Equal(0f, source.time);
    }

    [Theory]
    [InlineData(1f, 0f, 60)]
    [InlineData(2f, 0f, 30)]
    [InlineData(0.5f, 0f, 120)]
    [InlineData(1f, 0.5f, 30)]   // starting half way in
    public void Clip_plays_for_its_length_over_pitch(float pitch, float startTime, int expectedSteps)
    {
        // 1 s at 24 kHz, so the mixer resamples as well.
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(1f));
        source.pitch = pitch;
        source.time = startTime;
        source.Play();

        // The time left is (1 - startTime) / pitch seconds: pitch 2 gives 0.5 s or 30 steps, and
        // starting at 0.5 s with pitch 1 gives the same 30. One step of slack covers where the end
        // falls within a step.
        var steps = rig.StepsUntilStopped(source);

        Assert.InRange(steps, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(0f, source.time);
        rig.world.Step();
        Assert.True(rig.Output.isSilent);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_goes_on_from_it()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(1f));
        source.Play();
        rig.world.Step(20);
        source.Pause();
        // The position is read only after a further step, because it may still move a little as
        // the pause takes hold. The range allows 20 to 21.5 steps of progress.
        rig.world.Step();
        var held = source.time;
        Assert.InRange(held, 20 / 60f, 21.5f / 60f);

        rig.world.Step(30);
        Assert.False(source.isPlaying);
        Assert.True(rig.Output.isSilent);
        Assert.Equal(held, source.time);

        source.UnPause();
        var rest = rig.StepsUntilStopped(source);
        Assert.InRange(rest, 38, 41);   // the 60 steps of the clip, less what was played before the pause
    }

    [Fact]
    public void Listener_pause_and_volume_apply_to_every_source()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(1f));
        source.Play();
        rig.world.Step(10);

        AudioListener.pause = true;
        // Two steps let the pause settle before the position is noted, then ten more must not move
        // it.
        rig.world.Step(2);
        var held = source.time;
        rig.world.Step(10);
        Assert.True(rig.Output.isSilent);
        Assert.Equal(held, source.time);
        // A listener pause freezes the source without changing its state, whereas the source's own
        // Pause makes isPlaying false.
        Assert.True(source.isPlaying);

        AudioListener.pause = false;
        AudioListener.volume = 0.5f;
        rig.world.Step(2);
        // Half of the 0.354 level of a 0.5 sine is 0.177.
        Assert.InRange(rig.Output.level.rms, 0.16f, 0.19f);
    }

    [Fact]
    public void Loop_keeps_sounding_past_the_end_of_the_clip()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(0.25f));
        source.loop = true;
        source.Play();
        // The clip is 15 steps long, so 120 steps make eight passes, and a gap at a loop point
        // would show up as a silent step.
        for (var i = 0; i < 120; i++)
        {
            rig.world.Step();
            Assert.True(source.isPlaying);
            Assert.False(rig.Output.isSilent, $"silent at step {i}");
        }
        Assert.InRange(source.time, 0f, 0.25f);

        source.loop = false;
        // Clearing loop lets the current pass finish, so at most one clip length of 15 steps
        // remains, plus one of slack.
        Assert.InRange(rig.StepsUntilStopped(source), 1, 16);
    }

    [Theory]
    [InlineData(1, -1f)]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(2, 1f)]
    public void Full_pan_puts_all_energy_in_one_channel(int channels, float pan)
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(1f, channels: channels));
        source.panStereo = pan;
        source.Play();
        rig.world.Step(2);

        var level = rig.Output.level;
        // A negative pan goes left, so the left side is the near one there and the right side
        // otherwise.
        var (near, far) = pan < 0 ? (level.leftRms, level.rightRms) : (level.rightRms, level.leftRms);
        Assert.True(near > 0.3f, $"near side {near}");
        Assert.True(far < 1e-3f, $"far side {far}");
    }

    [Fact]
    public void One_shots_sound_over_the_clip_and_end_by_themselves()
    {
        var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(1f));
        // The source's own clip is set but Play is not called, so isPlaying stays false while the
        // one-shots sound, and the count of voices can fall to zero. Each one-shot lasts 6 steps;
        // the 1 + 6 steps run below outlast both.
        source.PlayOneShot(AudioRig.Tone(0.1f, frequency: 48000));
        source.PlayOneShot(AudioRig.Tone(0.1f, frequency: 48000), 0.5f);
        rig.world.Step();

        Assert.False(source.isPlaying);
        Assert.False(rig.Output.isSilent);
        rig.world.Step(6);
        Assert.True(rig.Output.isSilent);
        Assert.Equal(0, rig.Output.mixer.voicesInUse);   // finished one-shots give their slots back

        source.PlayOneShot(AudioRig.Tone(1f));
        rig.world.Step();
        // Stop ends one-shots too: this one would otherwise sound for 60 steps.
        source.Stop();
        rig.world.Step();
        Assert.True(rig.Output.isSilent);
    }

    [Fact]
    public void Many_sources_each_advance_when_the_slot_tables_grow()
    {
        var rig = new AudioRig();
        var sources = new List<AudioSource>();
        var clip = AudioRig.Tone(2f);
        for (var i = 0; i < 40; i++)
        {
            var s = rig.Source(clip, $"s{i}");
            // Forty sources at 0.02 times the tone's 0.5 add up to a peak of 0.4 at most.
            s.volume = 0.02f;
            s.Play();
            sources.Add(s);
            rig.world.Step();   // start them one step apart so growth happens while others play
        }
        rig.world.Step(5);

        // Source i has had 40 - i steps in the loop and 5 after it. The first is thus near 45
        // steps and the last near 6, all well short of the clip's 120, and a source that lost its
        // place would fall outside its own window.
        for (var i = 0; i < sources.Count; i++)
            Assert.InRange(sources[i].time, (45 - i - 1.5f) / 60f, (45 - i + 0.5f) / 60f);
    }

    [Fact]
    public void Playback_advances_without_any_output_as_it_does_when_heard()
    {
        var rig = new AudioRig(withOutput: false);
        var source = rig.Source(AudioRig.Tone(0.5f));
        source.Play();
        Assert.InRange(rig.StepsUntilStopped(source), 29, 31);

        // A loop at another pitch stays where it would be if it were heard, across its loop points.
        var (silent, heard) = (new AudioRig(withOutput: false), new AudioRig());
        var sources = new[] { silent.Source(AudioRig.Tone(0.3f)), heard.Source(AudioRig.Tone(0.3f)) };
        foreach (var s in sources)
        {
            s.loop = true;
            s.pitch = 1.3f;
            s.Play();
        }
        // At pitch 1.3 a step covers 520 of the clip's 7,200 frames, so 100 steps make about seven
        // passes. An error at each loop point would add up beyond the one frame allowed.
        for (var step = 0; step < 100; step++)
        {
            silent.world.Step();
            heard.world.Step();
            Assert.InRange(sources[0].timeSamples, sources[1].timeSamples - 1, sources[1].timeSamples + 1);
        }
    }

    [Fact]
    public void Mixer_takes_only_one_output()
    {
        var rig = new AudioRig();
        // The rig's output already holds this world's mixer, so constructing a second one must
        // throw.
        Assert.Throws<InvalidOperationException>(() => new HeadlessAudioOutput(rig.world));
    }

    [Fact]
    public void Play_on_enable_restarts_with_the_object()
    {
        var rig = new AudioRig();
        var obj = new GameObject("music");
        // The object is made inactive before the component is added, so the clip and playOnAwake
        // are in place before the source is first enabled.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = AudioRig.Tone(1f);
        source.playOnAwake = true;
        rig.world.Step();
        Assert.False(source.isPlaying);

        obj.SetActive(true);
        rig.world.Step();
        Assert.True(source.isPlaying);
        Assert.False(rig.Output.isSilent);
    }
}
