namespace Rerun.Game.Services;

/// <summary>
/// Owns the audio sources that cues play on: one scene object "AudioManager" under the <c>GameManager</c> object,
/// a list of free sources lent last-freed first, and the cues playing now, advanced and released while the game runs.
/// The game's scene makes one at start-up and it becomes <see cref="current"/>, the manager cues play through.
/// </summary>
public class AudioManager
{
    public GameObject gameObject = null!;
    public List<AudioSource> freeAudios = new();
    public List<AudioObject> playingAudios = new();
    public List<AudioObject> doneAudios = new();

    /// <summary>The manager of the running game scene, which cues play through; null before start-up.</summary>
    public static AudioManager? current;

    // The player's volume setting of a kind of cue, 0..1.
    private Func<AudioType, float> settingVolume = _ => 1f;

    static AudioManager() => StaticState.Register(() => current = null);

    /// <summary>
    /// Makes the "AudioManager" object under <paramref name="parent"/> (the game manager's object) and becomes
    /// <see cref="current"/>; <paramref name="settingVolume"/> gives the player's volume of sounds and of music.
    /// The owner calls <see cref="OnUpdate"/> every frame the game runs.
    /// </summary>
    public void Init(Transform parent, Func<AudioType, float> settingVolume)
    {
        gameObject = new GameObject("AudioManager", parent);
        this.settingVolume = settingVolume;
        current = this;
    }

    /// <summary>The player's volume setting for cues of <paramref name="type"/>.</summary>
    public float SettingVolume(AudioType type) => settingVolume(type);

    /// <summary>Advances every playing cue and releases the finished ones.</summary>
    public void OnUpdate()
    {
        doneAudios.Clear();
        foreach (var cue in playingAudios)
        {
            cue.OnUpdate();
            if (cue.isPlayDone)
                doneAudios.Add(cue);
        }
        foreach (var cue in doneAudios)
            cue.Stop();
    }

    public void Play(AudioObject audioObject)
    {
        if (!playingAudios.Contains(audioObject))
            playingAudios.Add(audioObject);
        audioObject.InvokePlayByManager(GetFreeAudioSource());
    }

    public AudioSource GetFreeAudioSource()
    {
        while (freeAudios.Count > 0)
        {
            var last = freeAudios[^1];
            freeAudios.RemoveAt(freeAudios.Count - 1);
            if (last.IsAlive())
                return last;
            Debug.LogError("audioSource不应为null 但为null");
        }
        return gameObject.AddComponent<AudioSource>();
    }

    /// <summary>Releases a cue: stops and frees its source.</summary>
    public void SetAudioDone(AudioObject audioObject)
    {
        audioObject.playTimer = 0f;
        audioObject.isPlayDone = false;
        audioObject.isPlaying = false;
        playingAudios.Remove(audioObject);
        if (audioObject.audioSource != null)
        {
            audioObject.audioSource.Stop();
            audioObject.audioSource.clip = null;
            freeAudios.Add(audioObject.audioSource);
        }
        audioObject.audioSource = null;
    }

    public void RefreshVolume()
    {
        foreach (var cue in playingAudios)
            cue.RefreshVolume();
    }
}
