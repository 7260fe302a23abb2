/*
 * Runs the mixer's Render on a separate thread while the main thread adds, plays and stops sources
 * and steps the world. The render thread checks each sample and leaves any exception in a shared
 * variable, which the main thread reads. Once the sounds have ended, the main thread cancels and
 * joins the thread before making its final checks.
 */
using Rerun.Engine.Audio;

namespace Rerun.Engine.Tests.Audio;

public class MixerThreadTests
{
    [Fact]
    public void A_render_thread_and_the_main_thread_hand_off_safely_while_slots_grow()
    {
        var rig = new AudioRig(withOutput: false);
        var mixer = rig.world.Service<AudioMixer>();
        var owner = new object();
        // The rig has no output of its own because the mixer takes only one; attaching here lets
        // the test's thread fill that role.
        mixer.Attach(owner);
        Exception? failure = null;
        var rendered = 0;
        using var stop = new CancellationTokenSource();
        var device = new Thread(() =>
        {
            var buffer = new float[256 * AudioMixer.Channels];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Render(buffer);
                    Interlocked.Increment(ref rendered);
                    foreach (var v in buffer)
                    {
                        if (!float.IsFinite(v) || Math.Abs(v) > 1f)
                            throw new InvalidOperationException($"bad sample {v}");
                    }
                }
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the whole test process, so it is kept
                // for the main thread to assert on.
                failure = e;
            }
        });
        device.Start();

        var clip = AudioRig.Tone(0.05f);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 200; i++)
        {
            var s = rig.Source(clip, $"s{i}");
            s.volume = 0.01f;
            s.Play();
            if (i % 3 == 0)
                s.PlayOneShot(clip);
            // When i is a multiple of 21, Stop also cuts the one-shot just started.
            if (i % 7 == 0)
                s.Stop();
            sources.Add(s);
            rig.world.Step();
        }
        // Give the render thread time to play every clip and one-shot out, stepping so the ends are taken back.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while ((sources.Exists(s => s.isPlaying) || mixer.voicesInUse > sources.Count) && DateTime.UtcNow < deadline && failure == null)
        {
            Thread.Sleep(1);
            rig.world.Step();
        }
        stop.Cancel();
        // After the join, no more writes to failure or rendered can happen.
        device.Join();

        Assert.Null(failure);
        Assert.True(rendered > 0);
        Assert.DoesNotContain(sources, s => s.isPlaying);
        // Every one-shot has ended and given its slot back; each source keeps its own.
        Assert.Equal(sources.Count, mixer.voicesInUse);
    }
}
