/*
 * Plays sound cues in the running game and measures the headless output, so that timing, delays,
 * fades, volume, pausing, groups and panning are judged by what is heard as well as by the cue's
 * state. Most tests go through CueRig, which enters a level and waits for silence before handing
 * out flat test clips; the tests of the game's own music use FlowRig directly. Time passes only
 * through the rig's steps, and the expected counts take 60 steps to a second.
 */
using System.Numerics;
using Rerun.Engine.Audio;
using Rerun.Engine.Content;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Audio;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Services.Audio;

/// <summary>
/// Sound cues in the real game scene, heard through the headless mixer. The test clips hold a constant level of 0.5,
/// so the loudness of a step is 0.5 × the gain the cue gave its source.
/// </summary>
public class AudioTests
{
    /// <summary>
    /// For a constant signal the rms equals the level itself, so a gain can be read straight off
    /// the measured loudness.
    /// </summary>
    private const float Level = 0.5f;

    /// <summary>
    /// Steps are play time × 60. The loop's clip lasts 1 s, so it has to wrap twice before its stop
    /// time of 3 s.
    /// </summary>
    [Theory]
    [InlineData(AudioLoopType.NonLoop, 2f, 2f, 0f, 60)]  // a 2 s clip at double speed ends after 1 s of play
    [InlineData(AudioLoopType.Loop, 1f, 1f, 3f, 180)]    // a loop ends at its stop time, 3 s
    public void A_cue_is_released_when_its_play_time_is_reached(AudioLoopType loop, float seconds, float speed, float stopTime, int steps)
    {
        using var rig = new CueRig();
        var cue = rig.Cue(seconds);
        cue.loopType = loop;
        cue.speed = speed;
        cue.customStopTime = stopTime;
        cue.Play();
        // Kept here because the cue lets go of its source on release, and the checks below follow
        // where that source went.
        var source = cue.audioSource!;

        // Stops two steps short, where the cue must still play; the release may then come one step
        // early or late, as adding up frame times does not land exactly on the limit.
        rig.Step(steps - 2);
        Assert.True(cue.IsPlaying());
        Assert.Contains(cue, rig.manager.playingAudios);
        var released = rig.StepsUntil(() => !cue.IsPlaying(), 4);

        Assert.InRange(steps - 2 + released, steps - 1, steps + 1);
        Assert.DoesNotContain(cue, rig.manager.playingAudios);
        Assert.Null(cue.audioSource);
        // The source goes back to the end of the free list with its clip cleared, ready for
        // another cue.
        Assert.Same(source, rig.manager.freeAudios[^1]);
        Assert.Null(source.clip);
        rig.Step();
        Assert.True(rig.output.isSilent);
    }

    [Fact]
    public void Outside_play_nothing_is_advanced_or_released()
    {
        using var rig = new CueRig();
        var cue = rig.Cue(0.5f);
        cue.Play();
        rig.gm.ChangeGameState(GameState.Pause);
        // 120 steps are 2 s, four times the clip's length, yet the play timer has not moved.
        rig.Step(120);
        Assert.True(cue.IsPlaying());
        Assert.Equal(0f, cue.playTimer);

        rig.gm.ChangeGameState(GameState.Gaming);
        // 31 steps are just over the clip's 0.5 s, counted from zero once the game is in play
        // again.
        rig.Step(31);
        Assert.False(cue.IsPlaying());
    }

    /// <summary>
    /// A negative extra is only this test's mark for calling Play() without an argument. The waits
    /// are 0.5 + 0.5 = 1 s, or 60 steps, and 0.5 + 0.25 = 0.75 s, or 45 steps.
    /// </summary>
    [Theory]
    [InlineData(-1f, 60)]    // Play(): the delay is waited twice
    [InlineData(0.25f, 45)]  // Play(0.25): the delay and the extra time
    public void A_delayed_cue_is_heard_after_its_wait_and_its_children_at_once(float extra, int steps)
    {
        using var rig = new CueRig();
        var cue = rig.Cue(5f);
        cue.dely = 0.5f;
        var child = rig.Cue(5f);
        // The child is panned fully right so that the left peak tells of the delayed cue alone.
        child.stereo = 1f;
        cue.childAudioObjects = [child];
        if (extra < 0f)
            cue.Play();
        else
            cue.Play(extra);

        rig.Step();
        // Only Play() starts the children, and they start right away.
        Assert.Equal(extra < 0f, child.IsPlaying());
        Assert.False(Heard(rig.output.level.leftPeak));
        // The leading 1 counts the step already taken above.
        var heard = 1 + rig.StepsUntil(() => Heard(rig.output.level.leftPeak), steps + 5);
        Assert.InRange(heard, steps, steps + 1);
        Assert.True(cue.IsPlaying());
    }

    [Theory]
    [InlineData(AudioType.Music, 0.8)]
    [InlineData(AudioType.Sound, 0.3)]
    public void A_cue_plays_at_the_settings_volume_and_keeps_it_when_the_settings_are_applied_untouched(AudioType type, double setting)
    {
        using var rig = new CueRig();
        var settings = rig.gm.settingData;
        // The setting that does not belong to the cue's type is put at 1, so that a cue following
        // the wrong one would be heard at another level.
        settings.musicVolume = type == AudioType.Music ? setting : 1.0;
        settings.soundVolume = type == AudioType.Sound ? setting : 1.0;
        var cue = rig.Cue(5f);
        cue.audioType = type;
        cue.volume = 0.9f;
        cue.Play();
        rig.Step(2);
        // For music this is 0.5 × 0.9 × 0.8 = 0.36, times the mix gain.
        var expected = Level * 0.9f * (float)setting * AudioManager.MixGain;
        Assert.Equal(expected, rig.output.level.rms, 3);

        // Applying unchanged settings must set the volume anew, not multiply it in again: a second
        // factor of 0.8 would bring the level from 0.36 down to 0.288 before the mix gain.
        settings.ApplySetting(false);
        rig.Step(2);
        Assert.Equal(expected, rig.output.level.rms, 3);
    }

    [Fact]
    public void A_group_of_one_admits_a_second_cue_refuses_a_third_until_one_ends_and_stops_its_loops_when_destroyed()
    {
        using var rig = new CueRig();
        var group = new GameObject("Group").AddComponent<AudioObjectGroup>();
        var first = rig.Cue(0.5f);
        var second = rig.Cue(5f);
        var third = rig.Cue(5f);
        // Only the second cue loops, which lets the end of the test tell loops from one-shots when
        // the group goes.
        second.loopType = AudioLoopType.Loop;
        foreach (var cue in new[] { first, second, third })
            cue.audioObjectGroup = group;

        first.Play();
        second.Play();
        third.Play();
        // The group is left at its default limit; two cues sound together and the third is turned
        // away, not queued, so it has to be played again later.
        Assert.Equal((true, true, false), (first.IsPlaying(), second.IsPlaying(), third.IsPlaying()));

        // The first cue lasts 0.5 s, about 30 steps; its end frees the place that the third then
        // takes.
        rig.StepsUntil(() => !first.IsPlaying(), 40);
        third.Play();
        Assert.True(third.IsPlaying());

        group.mute = true;
        first.Play();
        Assert.False(first.IsPlaying());

        GameObject.Destroy(group.gameObject);
        rig.Step();
        // Destroying the group stops the looping cue, which would otherwise have no end, and
        // leaves the one-shot to play out.
        Assert.Equal((false, true), (second.IsPlaying(), third.IsPlaying()));
    }

    [Fact]
    public void Pause_following_cues_pause_and_resume_with_the_game_and_stop_listening_when_released()
    {
        using var rig = new CueRig();
        var following = rig.Cue(10f);
        following.pauseOnGamePause = true;
        // The two cues are panned to opposite sides, so each can be heard on its own in the mix.
        following.stereo = -1f;
        var other = rig.Cue(10f);
        other.stereo = 1f;
        following.Play();
        other.Play();
        rig.Step(2);
        Assert.Equal((true, true), Sides(rig.output.level));

        rig.gm.Pause();
        rig.Step(2);
        // Only the cue that follows the pause falls silent; the other sounds on through it.
        Assert.Equal((false, true), Sides(rig.output.level));

        rig.gm.ChangeGameState(GameState.Gaming);
        rig.Step(2);
        Assert.Equal((true, true), Sides(rig.output.level));

        // A playing cue that follows the pause is subscribed to the game's state event. Stop has
        // to take it off again, or a released cue would go on being called and kept alive by the
        // event.
        Assert.Contains(following, Listeners(rig.gm));
        following.Stop();
        Assert.DoesNotContain(following, Listeners(rig.gm));
    }

    [Fact]
    public void Pause_following_cues_wait_and_time_themselves_on_the_game_clock()
    {
        using var rig = new CueRig();
        // Delays of 0.25 s, waited twice: the following cue's wait stands still while the game is paused.
        var following = rig.Cue(10f);
        following.pauseOnGamePause = true;
        following.dely = 0.25f;
        var other = rig.Cue(10f);
        other.dely = 0.25f;
        following.Play();
        other.Play();
        rig.gm.ChangeGameState(GameState.Pause);
        rig.Step(60);
        // One second has passed, twice the wait of 0.5 s: the other cue has begun, while the
        // following one has not used up any of its wait.
        Assert.Equal((false, true), (following.IsPlaying(), other.IsPlaying()));
        rig.gm.ChangeGameState(GameState.Gaming);
        // 29 steps fall just short of the 0.5 s wait and the next two go past it, so the whole
        // wait is served after the pause.
        rig.Step(29);
        Assert.False(following.IsPlaying());
        rig.Step(2);
        Assert.True(following.IsPlaying());
        other.Stop();
        following.Stop();

        // At the rewind's doubled time scale a following one-shot of 1 s plays out in half a second of real time.
        following.dely = other.dely = 0f;
        // Both cues are stopped first, so that the new clip and zero delay count from a fresh
        // play.
        following.audioClip = other.audioClip = CueRig.Flat(1f);
        following.Play();
        other.Play();
        Time.timeScale = 2f;
        // 31 steps are 0.52 s of real time but 1.03 s of game time, so only the following cue has
        // reached the end of its 1 s clip; the other needs the 30 steps after it.
        rig.Step(31);
        Assert.Equal((false, true), (following.IsPlaying(), other.IsPlaying()));
        rig.Step(30);
        Assert.False(other.IsPlaying());
    }

    [Fact]
    public void A_stop_fade_runs_on_real_time_and_a_restart_during_it_plays_on_from_one_source()
    {
        using var rig = new CueRig();
        var cue = rig.Cue(5f);
        cue.loopType = AudioLoopType.Loop;
        cue.fadeStopTime = 0.5f;
        cue.Play();
        // With the game paused, a fade that ran on game time would stand still.
        rig.gm.Pause();
        rig.Step(2);
        // The level before the fade, against which both the fade and the restarted play are
        // measured.
        var full = rig.output.level.rms;

        cue.Stop();
        rig.Step(15);
        // 15 steps are half of the 0.5 s fade. The wide range asks only that the level is on its
        // way down, whatever the shape of the fade, and the cue counts as playing until the fade
        // is over.
        Assert.InRange(rig.output.level.rms, 0.05f * full, 0.95f * full);
        Assert.True(cue.IsPlaying());
        rig.Step(16);
        Assert.False(cue.IsPlaying());
        Assert.True(rig.output.isSilent);

        // Restarted while fading: the new play sounds on at full level on one source, the fading one given back;
        // its own stop fades it out as the first did.
        cue.Play();
        cue.Stop();
        rig.Step(10);
        cue.Play();
        // The first fade would have ended 20 steps into these 40, so a restart still tied to it
        // would be silent by now.
        rig.Step(40);
        Assert.True(cue.IsPlaying());
        Assert.Equal(full, rig.output.level.rms, 3);
        var sources = new List<AudioSource>();
        rig.manager.gameObject.GetComponents(sources);
        // Looks at the sources on the manager's object itself: the cue alone could not show that
        // the fading source had been left running beside the new one.
        Assert.Single(sources, s => s.isPlaying);
        cue.Stop();
        rig.Step(35);
        Assert.False(cue.IsPlaying());
        Assert.True(rig.output.isSilent);
        Assert.All(sources, s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void A_cue_without_a_clip_or_outside_the_playing_state_does_nothing()
    {
        using var rig = new CueRig();
        var silent = new AudioObject("silent");
        silent.Play();
        Assert.False(silent.IsPlaying());

        var cue = rig.Cue(5f);
        // With the world's playing flag off, Play is ignored. The finally block sets it back,
        // since the rest of the test needs it.
        rig.world.isPlaying = false;
        try
        {
            cue.Play();
            Assert.False(cue.IsPlaying());
        }
        finally
        {
            rig.world.isPlaying = true;
        }
        cue.Play();
        rig.world.isPlaying = false;
        // Stop is ignored too while the flag is off, so the cue is still playing once it is back
        // on.
        cue.Stop();
        rig.world.isPlaying = true;
        Assert.True(cue.IsPlaying());
    }

    [Fact]
    public void Every_sound_of_the_game_loads_and_the_scene_gives_every_cue_one()
    {
        foreach (var address in GameSounds.all)
        {
            var clip = Assets.Load<AudioClip>(address);
            Assert.True(clip != null, address);
            // The level is measured on interleaved left and right samples, so mono clips are
            // doubled first.
            var level = AudioLevel.Measure(Stereo(clip!));
            // Heard, and well short of full scale so that cues played together do not clip.
            Assert.InRange(level.peak, 0.05f, 0.7f);
        }

        using var rig = new CueRig();
        var assets = rig.gm.usefulAssets;
        AudioObject[] cues =
        [
            assets.buttonClickCommon, assets.buttonClickClose, assets.recoderLevel, assets.titleBgm, assets.playBgm,
            assets.playerShow, assets.backAudio, assets.dieAudio, assets.passLevelAudio, assets.startGameAudio,
            assets.creatEnemyAudio, assets.keyShow, assets.timeOutAudio, rig.gm.playerActor.playerAnimator.footSetpsAudio!,
            rig.gm.playerActor.playerAnimator.jumpAudio!, rig.gm.playerActor.playerAnimator.stepAudio!,
        ];
        Assert.All(cues, c => Assert.True(c.HaveClip(), c.name));
        Assert.All([assets.titleBgm, assets.recoderLevel, assets.playBgm], c => Assert.Equal((AudioType.Music, AudioLoopType.Loop), (c.audioType, c.loopType)));

        // A clip loaded by address starts once it arrives, then the callback runs.
        var loaded = new AudioObject("loaded");
        var called = false;
        rig.manager.Play(loaded, GameSounds.KeyTake, () => called = true);
        // Although the clip was already loaded in the loop above, the cue does not start within
        // the call; it starts on the following step.
        Assert.False(loaded.IsPlaying());
        rig.Step();
        Assert.True(called && loaded.IsPlaying());
        Assert.Same(Assets.Load<AudioClip>(GameSounds.KeyTake), loaded.audioSource!.clip);
    }

    [Fact]
    public void The_music_loops_join_without_a_click_and_sit_under_the_effects()
    {
        using var rig = new CueRig();
        var assets = rig.gm.usefulAssets;
        var front = rig.gm.playerActor.playerAnimator;
        AudioObject[] music = [assets.titleBgm, assets.recoderLevel, assets.playBgm];
        AudioObject[] effects = [assets.dieAudio, assets.timeOutAudio, assets.creatEnemyAudio, assets.passLevelAudio, front.jumpAudio!, front.footSetpsAudio!];
        // Loudness is taken as the clip's rms times the cue's own volume. The quietest effect sets
        // the bar that each piece of music has to stay under.
        var quietestEffect = effects.Min(c => Rms(c.audioClip!) * c.volume);

        foreach (var cue in music)
        {
            var clip = cue.audioClip!;
            Assert.Equal((2, AudioMixer.SampleRate), (clip.channels, clip.frequency));
            Assert.InRange(clip.length, 20f, 40f);
            // Streamed as it plays, frame for frame what decoding the whole file gives, and as long.
            Assert.True(clip.isStreamed, cue.name);
            var data = clip.ReadAll();
            var file = Path.Combine(Assets.dataRoot, GameSounds.music.Single(a => a.EndsWith(clip.name, StringComparison.Ordinal)) + ".ogg");
            // Comparing every sample shows that streaming neither drops nor repeats frames at the
            // borders of its blocks.
            Assert.Equal(OggLoader.Decode(File.ReadAllBytes(file), clip.name, file).data.ToArray(), data);
            // Samples are interleaved, left at even and right at odd indexes, so neighbours on one
            // side lie two apart.
            for (var side = 0; side < 2; side++)
            {
                // Where the loop wraps, the last sample goes on to the first as any two neighbours inside it do.
                var largest = 0f;
                // Starts at the second frame, since i - 2 has to be a sample of the same side.
                for (var i = side + 2; i < data.Length; i += 2)
                    largest = MathF.Max(largest, MathF.Abs(data[i] - data[i - 2]));
                // The distance from the last frame to the first, which is the step the listener
                // hears when the loop wraps.
                var join = MathF.Abs(data[side] - data[data.Length - 2 + side]);
                // The join must be small in itself and no larger than the biggest step inside the
                // clip; a loud clip's own large steps would otherwise excuse an audible jump.
                Assert.True(join <= 0.02f && join <= largest, $"{cue.name}: the loop point jumps by {join}");
            }
            Assert.True(Rms(clip) * cue.volume < quietestEffect, $"{cue.name} is as loud as an effect");
        }
        // The limit of 2,000,000 bytes holds for all the music files together.
        var stored = GameSounds.music.Sum(a => new FileInfo(Path.Combine(Assets.dataRoot, a + ".ogg")).Length);
        Assert.True(stored < 2_000_000, $"the music takes {stored} bytes");
    }

    [Fact]
    public void A_whole_run_at_full_volume_never_clips_and_each_phase_has_its_own_music()
    {
        using var rig = new FlowRig(new TestLevel { keyX = 4f, portalX = 8f, enemyCreatRate = 2f });
        var output = rig.world.Service<HeadlessAudioOutput>();
        rig.gm.settingData.musicVolume = 1.0;
        rig.gm.settingData.soundVolume = 1.0;
        var assets = rig.gm.usefulAssets;
        var peak = 0f;
        var loudest = "";
        var music = new List<string>();
        // Wraps the condition of each wait, so the mix is sampled whenever StepUntil checks it;
        // the condition's own answer is passed through unchanged. Steps taken without it are not
        // watched.
        bool Watch(Func<bool> until)
        {
            if (output.level.peak > peak)
            {
                peak = output.level.peak;
                // Names the cues playing at the highest peak, for the failure message at the end.
                loudest = string.Join(", ", rig.gm.audioManager.playingAudios.Select(c => c.name));
            }
            var playing = new[] { assets.titleBgm, assets.recoderLevel, assets.playBgm }.Where(c => c.IsPlaying()).Select(c => c.name).ToArray();
            var now = string.Join("+", playing);
            // Notes a change of music only: silence adds nothing, and the same music after a
            // silence is not listed twice. Names that sound together are joined in the order of
            // the array above, hence recoderLevel+playBgm.
            if (playing.Length > 0 && (music.Count == 0 || music[^1] != now))
                music.Add(now);
            return until();
        }

        rig.Step(5);
        // Samples the title music once before the level is entered, as the steps inside EnterLevel
        // go unwatched.
        Watch(() => true);
        rig.EnterLevel();
        // Recording with a jump, steps, the key and the portal; the rewind with its shadows; the playing run to the
        // death; the restart; then a recording that runs out of time.
        var ground = rig.playerPosition.Y;
        rig.Hold("Jump");
        rig.StepUntil(() => Watch(() => rig.playerPosition.Y > ground + 1f), what: "jump");
        rig.Release("Jump");
        rig.StepUntil(() => Watch(() => rig.player.playerController.Grounded), what: "landing");
        rig.Hold("Right");
        rig.StepUntil(() => Watch(() => rig.progress == Progress.CreatEnemy), what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => Watch(() => rig.progress == Progress.Playing), what: "playing");
        rig.StepUntil(() => Watch(() => rig.progress == Progress.Die), what: "death");
        rig.StepUntil(() => Watch(() => rig.progress == Progress.WaitPlayerMove && rig.player.active), what: "restart");
        rig.Hold("Left");
        // Allows up to 1800 steps, 30 s, for the recording to run out of time.
        rig.StepUntil(() => Watch(() => rig.progress == Progress.Die), maxSteps: 60 * 30, what: "time out");
        rig.ReleaseAll();
        rig.StepUntil(() => Watch(() => rig.progress == Progress.WaitPlayerMove && rig.player.active), what: "second restart");

        // The recording music stops with each death and comes back with the next run (over the last of the playing
        // music's fade, the one overlap).
        Assert.Equal(["titleBgm", "recoderLevel", "playBgm", "recoderLevel+playBgm", "recoderLevel"], music);
        // One time-out for two deaths: the first death came in the playing run, and only the
        // second from the clock.
        Assert.Equal(1, assets.timeOutAudio.playCount);
        rig.Hold("Right");
        rig.StepSeconds(0.4f);
        Assert.True(assets.recoderLevel.IsPlaying() && assets.recoderLevel.audioSource!.volume > 0f);
        // Full scale is 1, so staying under 0.95 leaves some room on top of not clipping.
        Assert.True(peak < 0.95f, $"the mix reached {peak} under {loudest}");
    }

    [Fact]
    public void A_cue_played_at_a_point_is_panned_by_where_the_camera_shows_it()
    {
        using var rig = new CueRig();
        var camera = Camera.main!;
        var view = camera.GetVisibleWorldRect();
        var centre = new Vector3(view.center.X, view.center.Y, 0f);
        // Half the width of the view, the distance from its centre to either side.
        var edge = view.width / 2f;
        Assert.Equal(0f, GameSounds.PanAt(centre), 3);
        Assert.Equal(-GameSounds.MaxPan, GameSounds.PanAt(centre - new Vector3(edge, 0f, 0f)), 3);
        // The pan grows evenly with the sideways distance: halfway to the edge gives half of
        // MaxPan, and the 3 units of height make no difference.
        Assert.Equal(GameSounds.MaxPan / 2f, GameSounds.PanAt(centre + new Vector3(edge / 2f, 3f, 0f)), 3);
        // Far outside the view the pan is held at MaxPan.
        Assert.Equal(GameSounds.MaxPan, GameSounds.PanAt(centre + new Vector3(100f * edge, 0f, 0f)), 3);

        var cue = rig.Cue(1f);
        cue.PlayAt(centre - new Vector3(edge, 0f, 0f));
        rig.Step(2);
        // The cue is played at the left edge and has to be more than twice as loud on that side.
        Assert.True(rig.output.level.leftPeak > 2f * rig.output.level.rightPeak);
    }

    [Fact]
    public void The_title_music_is_heard_at_the_settings_music_volume_and_fades_out_when_a_level_is_entered()
    {
        using var rig = new FlowRig();
        var output = rig.world.Service<HeadlessAudioOutput>();
        var music = rig.gm.usefulAssets.titleBgm;
        rig.Step(30);
        Assert.True(music.IsPlaying());
        // Held separately, because the cue drops its source when the fade ends while the loop
        // below still reads the volume.
        var source = music.audioSource!;
        Assert.Equal((float)rig.gm.settingData.musicVolume, source.volume);
        Assert.False(output.isSilent);

        // Into a level: the music glides down over a few hundred milliseconds of real time, then lets its source go.
        rig.gm.EnterLevel(rig.gm.levelSystem.GetItemByName(FlowRig.LevelId)!);
        var volumes = new List<float>();
        // Gives the fade at most 120 steps, or 2 s, and records the source's volume after each.
        for (var i = 0; i < 120 && music.IsPlaying(); i++)
        {
            rig.Step();
            volumes.Add(source.volume);
        }
        Assert.False(music.IsPlaying());
        // Keeps only the volumes strictly between full and nearly silent, leaving out the steps
        // before the fade and its very end.
        var fading = volumes.Where(v => v > 0.02f && v < 0.98f * (float)rig.gm.settingData.musicVolume).ToList();
        // 12 to 60 steps are 0.2 to 1 s: neither a cut nor a long overlap with the level.
        Assert.InRange(fading.Count, 12, 60);
        // Equal to its own descending sort, the list never rises, so the music does not swell
        // again on its way out.
        Assert.Equal(fading.OrderByDescending(v => v), fading);
    }

    // A side panned hard away still leaks a rounding error of the pan law; a cue heard is far above it.
    private static bool Heard(float peak) => peak > 0.1f;

    /// <summary>
    /// Reads which of two hard-panned cues sounds, as a pair that can be compared in one assert.
    /// </summary>
    private static (bool left, bool right) Sides(AudioLevel level) => (Heard(level.leftPeak), Heard(level.rightPeak));

    /// <summary>
    /// The objects behind the subscribed handlers. The event is null when nobody listens, which
    /// gives an empty list.
    /// </summary>
    private static IEnumerable<object?> Listeners(GameManager gm) =>
        gm.OnGameStateChange?.GetInvocationList().Select(d => d.Target) ?? [];

    /// <summary>
    /// The root of the mean square over the samples of all channels, summed in double so that long
    /// music clips do not lose precision.
    /// </summary>
    private static float Rms(AudioClip clip)
    {
        var data = clip.ReadAll();
        var sum = 0.0;
        foreach (var v in data)
            sum += v * v;
        return (float)Math.Sqrt(sum / data.Length);
    }

    private static float[] Stereo(AudioClip clip)
    {
        var data = clip.ReadAll();
        var stereo = new float[clip.samples * 2];
        // Writes the first channel of each frame to both sides; stepping by the channel count
        // makes this work for mono and stereo clips alike.
        for (var i = 0; i < clip.samples; i++)
            stereo[2 * i] = stereo[2 * i + 1] = data[i * clip.channels];
        return stereo;
    }

    /// <summary>The game scene with a level entered and settled, so that no cue of its own still sounds.</summary>
    private sealed class CueRig : IDisposable
    {
        private readonly FlowRig flow = new();

        public CueRig()
        {
            output = flow.world.Service<HeadlessAudioOutput>();
            // Entering a level ends the title music; the 30 steps, half a second, let its fade run
            // out. The silence is asserted so that everything measured later comes from the test's
            // own cues.
            flow.EnterLevel();
            flow.Step(30);
            Assert.True(output.isSilent);
        }

        public World world => flow.world;

        public GameManager gm => flow.gm;

        public AudioManager manager => flow.gm.audioManager;

        public HeadlessAudioOutput output { get; }

        /// <summary>A mono clip of <paramref name="seconds"/> at the constant level.</summary>
        public static AudioClip Flat(float seconds)
        {
            // The fraction of a frame is cut off, so a clip is never longer than asked.
            var frames = (int)(seconds * AudioMixer.SampleRate);
            return AudioClip.Create("flat", frames, 1, AudioMixer.SampleRate, Enumerable.Repeat(Level, frames).ToArray());
        }

        /// <summary>
        /// Everything but the clip keeps the cue's defaults; each call makes a new clip, so cues do
        /// not share one unless a test assigns it.
        /// </summary>
        public AudioObject Cue(float seconds) => new("test") { audioClip = Flat(seconds) };

        public void Step(int count = 1) => flow.Step(count);

        /// <summary>Steps until <paramref name="condition"/> holds and returns the steps taken; fails after <paramref name="limit"/>.</summary>
        public int StepsUntil(Func<bool> condition, int limit)
        {
            // Steps before it checks, so a condition that already holds still costs one step and
            // the result is at least 1.
            for (var i = 1; i <= limit; i++)
            {
                flow.Step();
                if (condition())
                    return i;
            }
            Assert.Fail($"not reached in {limit} steps");
            // Assert.Fail throws, so this return only satisfies the language's demand for a result
            // on every path.
            return limit;
        }

        public void Dispose() => flow.Dispose();
    }
}
