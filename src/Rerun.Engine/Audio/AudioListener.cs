using Rerun.Engine.Scene;

namespace Rerun.Engine.Audio;

/// <summary>The master controls of the current world's audio (<see cref="World.Current"/>'s <see cref="AudioMixer"/>).</summary>
public static class AudioListener
{
    /// <summary>Master gain, 0..1, applied to every source.</summary>
    public static float volume
    {
        get => Mixer.masterVolume;
        set => Mixer.masterVolume = value;
    }

    /// <summary>While true every source holds its place and nothing sounds.</summary>
    public static bool pause
    {
        get => Mixer.paused;
        set => Mixer.paused = value;
    }

    private static AudioMixer Mixer => World.Current.Service<AudioMixer>();
}
