using Rerun.Engine.Scene;

namespace Rerun.Engine.Audio;

/// <summary>
/// The output of tests and headless runs: at the end of every step it renders exactly that step's audio
/// (<see cref="AudioMixer.FramesPerStep"/> frames at 48 kHz) into <see cref="lastStep"/> and measures it
/// into <see cref="level"/>. Make it with <c>world.Service&lt;HeadlessAudioOutput&gt;()</c>; a mixer takes
/// only one output.
/// </summary>
public sealed class HeadlessAudioOutput : IStepSystem
{
    /// <summary>A step whose peak is below this counts as silent.</summary>
    public const float SilenceThreshold = 1e-4f;

    private readonly float[] buffer = new float[AudioMixer.FramesPerStep * AudioMixer.Channels];

    /// <summary>Attaches to the world's mixer; rendering runs at <see cref="StepPhase.Late"/>, after the mixer publishes.</summary>
    public HeadlessAudioOutput(World world)
    {
        mixer = world.Service<AudioMixer>();
        mixer.Attach(this);
        world.AddSystem(StepPhase.Late, this);
    }

    /// <summary>The mixer rendered.</summary>
    public AudioMixer mixer { get; }

    /// <summary>The last step's audio, interleaved left/right.</summary>
    public ReadOnlySpan<float> lastStep => buffer;

    /// <summary>Loudness of the last step.</summary>
    public AudioLevel level { get; private set; }

    /// <summary>True when the last step was silent.</summary>
    public bool isSilent => level.peak < SilenceThreshold;

    /// <summary>Steps rendered so far.</summary>
    public int stepsRendered { get; private set; }

    void IStepSystem.Step(World world)
    {
        mixer.Render(buffer);
        // Taking the reports at once lets a clip that ended in this step's audio stop in this step.
        mixer.Collect();
        level = AudioLevel.Measure(buffer);
        stepsRendered++;
    }
}
