using Rerun.Game.Gameplay;

namespace Rerun.Game.Services;

/// <summary>
/// Owns the audio sources that cues play on: one scene object "AudioManager" under the <c>GameManager</c> object,
/// a list of free sources lent last-freed first, and the cues playing now, advanced and released while the game runs.
/// </summary>
public class AudioManager
{
    public GameObject gameObject = null!;
    public List<AudioSource> freeAudios = new();
    public List<AudioObject> playingAudios = new();
    public List<AudioObject> doneAudios = new();

    public void Init()
    {
        gameObject = new GameObject("AudioManager", GameManager.instance.transform);
        GameManager.instance.OnUpdate += OnUpdate;
    }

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
