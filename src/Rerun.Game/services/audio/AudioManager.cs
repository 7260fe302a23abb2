using Rerun.Game.Services.AssetPools;
using Rerun.Game.Shared;

namespace Rerun.Game.Services.Audio;

/// <summary>
/// Owns the audio sources that cues play on: one scene object "AudioManager" under the game's hub, a list of free
/// sources lent last-freed first, and the cues playing now, advanced and released on the hub's per-frame
/// notification (so only while the game is being played). The game's scene makes one at start-up and it becomes
/// <see cref="current"/>, the manager cues play through.
/// </summary>
public class AudioManager
{
    // ---- The mix ----
    /// <summary>
    /// The level of the game's whole mix over each cue's volume × the player's setting. The sounds are made well
    /// under full scale (the music loops at an RMS of 0.065, the effects at about 0.1) so that a run's busiest
    /// moments add up without clipping; at the settings' first-start half volume they would be faint, so the mix
    /// brings them up by this much, which still keeps a whole run at full volume under 0.95.
    /// </summary>
    public const float MixGain = 1.4f;

    public GameObject gameObject = null!;
    public List<AudioSource> freeAudios = new();
    public List<AudioObject> playingAudios = new();
    public List<AudioObject> doneAudios = new();

    /// <summary>The manager of the running game scene, which cues play through; null before start-up.</summary>
    public static AudioManager? current;

    static AudioManager() => StaticState.Register(() => current = null);

    /// <summary>The game this manager plays in; null before <see cref="Init"/>.</summary>
    public IAudioHost? host { get; private set; }

    /// <summary>
    /// Makes the "AudioManager" object under <paramref name="parent"/> (the hub's object), subscribes
    /// <see cref="OnUpdate"/> to the host's per-frame notification and becomes <see cref="current"/>.
    /// </summary>
    public void Init(Transform parent, IAudioHost host)
    {
        gameObject = new GameObject("AudioManager", parent);
        this.host = host;
        gameObject.world.Service<AudioMixer>().gain = MixGain;
        host.OnUpdate += OnUpdate;
        current = this;
    }

    /// <summary>The player's volume setting for cues of <paramref name="type"/>; full volume without a host.</summary>
    public float SettingVolume(AudioType type) => host?.SettingVolume(type) ?? 1f;

    /// <summary>Advances every playing cue, in order, then stops the ones that have reached their end.</summary>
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

    /// <summary>Starts <paramref name="audioObject"/> on a lent source.</summary>
    public void Play(AudioObject audioObject)
    {
        // A cue restarted while its stop fade runs still holds its source; give it back first, or a looping
        // source would go on sounding with nothing left to stop it.
        if (audioObject.audioSource is { } held)
            FreeSource(held);
        audioObject.InvokePlayByManager(GetFreeAudioSource());
    }

    /// <summary>
    /// Loads the clip at <paramref name="audioPath"/>, makes it the cue's clip and starts the cue on a lent source
    /// (no group check, no pause following), then runs <paramref name="callback"/>.
    /// </summary>
    public void Play(AudioObject audioObject, string audioPath, VoidNullFunction? callback)
    {
        AssetsManager.LoadAssets<AudioClip>(audioPath, clip =>
        {
            audioObject.audioClip = clip;
            Play(audioObject);
            callback?.Invoke();
        }, false);
    }

    /// <summary>Lends the most recently freed source, or a new one on the manager's object.</summary>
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

    /// <summary>Releases a cue: it leaves the playing list, its source is stopped and freed, and it stops following the pause.</summary>
    public void SetAudioDone(AudioObject audioObject)
    {
        if (audioObject.isPlaying)
        {
            audioObject.playTimer = 0f;
            audioObject.isPlayDone = false;
            audioObject.isPlaying = false;
            playingAudios.Remove(audioObject);
        }
        if (audioObject.audioSource != null)
            FreeSource(audioObject.audioSource);
        audioObject.audioSource = null;
        audioObject.OnDone();
    }

    /// <summary>Re-applies the volume of every playing cue, in list order (the settings changed).</summary>
    public void RefreshVolume()
    {
        foreach (var cue in playingAudios)
            cue.RefreshVolume();
    }

    private void FreeSource(AudioSource source)
    {
        source.Stop();
        if (!freeAudios.Contains(source))
            freeAudios.Add(source);
        source.clip = null;
    }
}
