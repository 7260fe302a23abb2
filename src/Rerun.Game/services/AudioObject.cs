namespace Rerun.Game.Services;

/// <summary>
/// A sound cue authored on a component. Gameplay and interface code only call <see cref="Play()"/> and
/// <see cref="Stop"/>. This first version plays its clip on a source lent by the <see cref="AudioManager"/> and
/// counts its starts and stops; delays, groups, fades and child cues come with the full audio service.
/// </summary>
public class AudioObject
{
    [NonSerialized]
    public AudioClip? audioClip;
    [NonSerialized]
    public AudioClip[] audioClips = [];
    [NonSerialized]
    public AudioSource? audioSource;
    public AudioLoopType loopType = AudioLoopType.NonLoop;
    public AudioType audioType = AudioType.Sound;
    public float speed = 1f;
    public float volume = 1f;
    public bool pauseOnGamePause;
    public float dely;
    public float customStartTime;
    public float customStopTime;
    public float fadeStopTime;
    public float stereo;
    public float playTimer;
    public bool isPlayDone;
    public bool isPlaying;
    public float runtimeVolume = 1f;

    /// <summary>A name for logs and tests; cues are otherwise anonymous values.</summary>
    public string name = string.Empty;

    /// <summary>Starts so far (tests read it to see which cues the game played).</summary>
    [NonSerialized]
    public int playCount;

    /// <summary>Stops so far.</summary>
    [NonSerialized]
    public int stopCount;

    public AudioObject()
    {
    }

    public AudioObject(string name) => this.name = name;

    public bool HaveClip() => audioClip != null || audioClips.Length > 0;

    public bool IsPlaying() => isPlaying;

    /// <summary>Starts the cue; a playing cue starts over.</summary>
    public virtual void Play()
    {
        playCount++;
        var manager = AudioManager.current;
        if (isPlaying)
            manager?.SetAudioDone(this);
        isPlaying = true;
        playTimer = 0f;
        isPlayDone = false;
        runtimeVolume = 1f;
        if (HaveClip() && manager != null)
            manager.Play(this);
    }

    /// <summary>Stops the cue and gives its source back.</summary>
    public virtual void Stop()
    {
        stopCount++;
        var manager = AudioManager.current;
        if (manager != null)
            manager.SetAudioDone(this);
        else
            isPlaying = false;
    }

    /// <summary>Configures the lent source and starts it.</summary>
    public void InvokePlayByManager(AudioSource source)
    {
        audioSource = source;
        if (audioClips.Length > 0)
            audioClip = audioClips[Random.Shared.Next(audioClips.Length)];
        source.clip = audioClip;
        source.pitch = speed;
        source.loop = loopType == AudioLoopType.Loop;
        source.panStereo = stereo;
        RefreshVolume();
        source.time = customStartTime;
        source.Play();
        isPlaying = true;
    }

    public void SetSpeed(float value)
    {
        speed = value;
        if (audioSource != null)
            audioSource.pitch = value;
    }

    public void RefreshVolume()
    {
        if (audioSource == null)
            return;
        var setting = AudioManager.current?.SettingVolume(audioType) ?? 1f;
        audioSource.volume = runtimeVolume * volume * setting;
    }

    /// <summary>Advances the play time; a one-shot cue is done when its clip has played through.</summary>
    public void OnUpdate()
    {
        playTimer += pauseOnGamePause ? Time.deltaTime : Time.unscaledDeltaTime;
        if (loopType == AudioLoopType.NonLoop && audioClip != null)
            isPlayDone = playTimer >= audioClip.length / Math.Max(speed, 0.0001f);
        if (customStopTime > 0f)
            isPlayDone = playTimer >= customStopTime;
    }

    public override string ToString() => name;
}
