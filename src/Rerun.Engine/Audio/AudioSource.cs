using Rerun.Engine.Platform;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> through the world's <see cref="AudioMixer"/>: volume, pitch, loop,
/// stereo pan, position, play / stop / pause / resume, and one-shots laid over the clip.
/// <para>
/// A source sounds only while it is enabled and its object is active; disabling it (or deactivating the
/// object) stops it, as <see cref="Stop"/> does, and enabling it again plays from the start when
/// <see cref="playOnAwake"/> is set. Settings made during a step reach the mixer at the end of that
/// step. The position (<see cref="time"/>) is what the mixer has actually played, so it moves in
/// blocks of audio and a clip that does not loop stops by itself once heard to its end.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Slowest playback speed accepted; zero or negative pitches are raised to this.
    private const float MinPitch = 0.01f;

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float panValue;
    private AudioMixer? mixer;
    private MixerVoice? voice;

    internal bool playingClip;      // Play has started the clip and it has not ended or been stopped
    internal bool paused;
    internal double position;       // in clip frames
    internal int oneShotCount;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that is playing.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (clipValue == value)
                return;
            StopClip();
            clipValue = value;
        }
    }

    /// <summary>Gain, 0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor, above 0: 2 plays twice as fast, an octave up.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 1f : Math.Max(MinPitch, value);
    }

    /// <summary>Stereo position, -1 (left) .. 1 (right).</summary>
    public float panStereo
    {
        get => panValue;
        set => panValue = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Start again from the beginning at the clip's end instead of stopping.</summary>
    public bool loop { get; set; }

    /// <summary>Silences the source while it keeps its place.</summary>
    public bool mute { get; set; }

    /// <summary>Play the clip as soon as the source is enabled (default false).</summary>
    public bool playOnAwake { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends, is stopped or is changed; false while paused. One-shots do not count.</summary>
    public bool isPlaying => playingClip && !paused;

    /// <summary>
    /// Position in the clip in seconds. Setting it while playing or paused jumps there; setting it while
    /// stopped makes the next <see cref="Play"/> start there. 0 when there is no clip.
    /// </summary>
    public float time
    {
        get => clipValue == null ? 0f : (float)(position / clipValue.frequency);
        set
        {
            if (clipValue != null && float.IsFinite(value))
                Seek(value * (double)clipValue.frequency);
        }
    }

    /// <summary>Position in the clip in sample frames; see <see cref="time"/>.</summary>
    public int timeSamples
    {
        get => (int)position;
        set => Seek(value);
    }

    /// <summary>
    /// Plays the clip: from the start when it is playing or paused, otherwise from <see cref="time"/>
    /// (0 unless it was set). Does nothing without a clip; warns on a disabled source.
    /// </summary>
    public void Play()
    {
        if (clipValue == null || !CanSound(nameof(Play)))
            return;
        if (playingClip)
            position = 0;
        mixer ??= gameObject.world.Service<AudioMixer>();
        if (voice == null)
            voice = mixer.AcquireVoice(this, clipValue, false, 1f, position);
        else
        {
            voice.SetClip(clipValue);
            voice.serial = mixer.NextSerial();
            voice.start = position;
        }
        playingClip = true;
        paused = false;
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopClip();
        if (oneShotCount > 0)
            mixer?.ReleaseOneShots(this);
        paused = false;
    }

    /// <summary>Holds the clip and one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (playingClip || oneShotCount > 0)
            paused = true;
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause() => paused = false;

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume ×
    /// <paramref name="volumeScale"/>, pitch and pan; it never loops and does not change <see cref="clip"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Debug.LogWarning($"AudioSource '{name}': PlayOneShot was given no clip.");
            return;
        }
        if (!CanSound(nameof(PlayOneShot)))
            return;
        mixer ??= gameObject.world.Service<AudioMixer>();
        mixer.AcquireVoice(this, clip, true, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), 0);
        oneShotCount++;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clipValue != null)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        ReleaseVoice();
    }

    protected override void OnDestroy() => ReleaseVoice();

    /// <summary>The mixer reports the position it has reached, and whether a clip that does not loop has ended.</summary>
    internal void OnMixed(double reached, bool ended)
    {
        if (!playingClip)
            return;
        if (ended)
        {
            playingClip = false;
            position = 0;
            if (oneShotCount == 0)
                paused = false;
        }
        else
            position = reached;
    }

    private void StopClip()
    {
        playingClip = false;
        position = 0;
    }

    private void Seek(double frames)
    {
        if (clipValue == null)
            return;
        position = Math.Clamp(frames, 0, clipValue.samples);
        if (playingClip && voice != null && mixer != null)
        {
            voice.serial = mixer.NextSerial();
            voice.start = position;
        }
    }

    private bool CanSound(string call)
    {
        if (isActiveAndEnabled && !isDestroyed)
            return true;
        Debug.LogWarning($"AudioSource '{(isDestroyed ? "(destroyed)" : name)}': {call} ignored, the source is disabled or inactive.");
        return false;
    }

    private void ReleaseVoice()
    {
        if (voice != null)
            mixer?.ReleaseVoice(voice);
        voice = null;
    }
}
