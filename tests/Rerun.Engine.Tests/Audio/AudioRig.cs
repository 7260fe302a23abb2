using Rerun.Engine.Audio;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Audio;

/// <summary>A world with the headless output and helpers to make test tones.</summary>
internal sealed class AudioRig
{
    public AudioRig(bool withOutput = true)
    {
        world = new World { rethrowExceptions = true };
        output = withOutput ? world.Service<HeadlessAudioOutput>() : null;
    }

    public World world { get; }

    public HeadlessAudioOutput? output { get; }

    public HeadlessAudioOutput Output => output!;

    public AudioSource Source(AudioClip clip, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>A sine of <paramref name="seconds"/> at <paramref name="frequency"/> Hz, in mono or in stereo with both sides equal.</summary>
    public static AudioClip Tone(float seconds, int frequency = 24000, int channels = 1, float hz = 440f, float amplitude = 0.5f)
    {
        var frames = (int)Math.Round(seconds * frequency);
        var data = new float[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            var v = amplitude * MathF.Sin(2 * MathF.PI * hz * f / frequency);
            for (var c = 0; c < channels; c++)
                data[f * channels + c] = v;
        }
        return AudioClip.Create("tone", frames, channels, frequency, data);
    }

    /// <summary>Steps until <paramref name="source"/> stops playing; returns the steps run, or -1 if it still plays after <paramref name="limit"/>.</summary>
    public int StepsUntilStopped(AudioSource source, int limit = 1000)
    {
        for (var i = 1; i <= limit; i++)
        {
            world.Step();
            if (!source.isPlaying)
                return i;
        }
        return -1;
    }
}
