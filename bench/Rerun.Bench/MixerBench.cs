using BenchmarkDotNet.Attributes;
using Rerun.Engine.Audio;
using Rerun.Engine.Scene;

namespace Rerun.Bench;

/// <summary>
/// The audio work of one step with 32 sources playing: mono and stereo clips at three sample rates,
/// various pitches and pans, all resampled. <see cref="Step"/> is what the headless output pays per
/// step (publish, mix 800 frames, take the positions back); <see cref="DeviceBlock"/> is one device
/// refill of 1,024 frames. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    private const int Sources = 32;

    private World world = null!;
    private AudioMixer mixer = null!;
    private IStepSystem output = null!;
    private readonly float[] deviceBuffer = new float[1024 * AudioMixer.Channels];

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        output = world.Service<HeadlessAudioOutput>();
        mixer = world.Service<AudioMixer>();
        int[] rates = [22050, 44100, 48000];
        for (var i = 0; i < Sources; i++)
        {
            var rate = rates[i % rates.Length];
            var channels = i % 4 == 0 ? 2 : 1;
            var data = new float[rate * channels];
            for (var k = 0; k < data.Length; k++)
                data[k] = MathF.Sin(k * 0.05f * (i + 1)) * 0.1f;
            var source = new GameObject($"source{i}").AddComponent<AudioSource>();
            source.clip = AudioClip.Create($"clip{i}", rate, channels, rate, data);
            source.loop = true;
            source.pitch = 0.75f + i % 5 * 0.25f;
            source.panStereo = i % 3 - 1;
            source.volume = 0.5f;
            source.Play();
        }
        world.Step(10);
    }

    [Benchmark]
    public void Step()
    {
        mixer.Publish();
        output.Step(world);
    }

    [Benchmark]
    public void DeviceBlock() => mixer.Render(deviceBuffer);
}
