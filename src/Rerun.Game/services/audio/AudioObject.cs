using System.Collections;
using Rerun.Game.Services.Extensions;
using Rerun.Game.Shared;

namespace Rerun.Game.Services.Audio;

/// <summary>
/// A sound cue authored on a component: one clip or a set of clips and how to play them. Gameplay and interface
/// code only call <see cref="Play()"/> and <see cref="Stop"/>; the <see cref="AudioManager"/> lends the cue a
/// source while it plays, advances it every frame of play and releases it when it ends.
/// <para>
/// A cue is idle, waiting (its delay running), playing (in the manager's playing list, holding a source), fading
/// (playing, with its stop fade running) or done. A cue that follows the pause times itself and waits its delay
/// on the scaled clock and pauses its source with the game; every other cue counts real time.
/// </para>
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
    [NonSerialized]
    public AudioObjectGroup? audioObjectGroup;
    public float customStartTime;
    public float customStopTime;
    public float fadeStopTime;
    public float stereo;
    public AudioObject[]? childAudioObjects;
    public float playTimer;
    public bool isPlayDone;
    public bool isPlaying;
    public float runtimeVolume = 1f;

    /// <summary>A name for logs and tests; cues are otherwise anonymous values.</summary>
    public string name = string.Empty;

    /// <summary>Calls of <see cref="Play()"/> so far (tests read it to see which cues the game asked for).</summary>
    [NonSerialized]
    public int playCount;

    /// <summary>Calls of <see cref="Stop"/> so far.</summary>
    [NonSerialized]
    public int stopCount;

    // Made once, so following the pause subscribes and unsubscribes the same handler.
    private VoidNullFunction? refreshPauseState;

    public AudioObject()
    {
    }

    public AudioObject(string name) => this.name = name;

    private static AudioManager? manager => AudioManager.current;

    public bool HaveClip() => audioClip != null || audioClips.Length > 0;

    public bool IsPlaying() => isPlaying;

    /// <summary>Starts the cue, after <see cref="dely"/> × 2 when it has a delay, then starts each child cue by its own <see cref="Play()"/>.</summary>
    public virtual void Play()
    {
        playCount++;
        if (dely == 0f)
            DoPay();
        else
            Play(dely);
        if (childAudioObjects == null)
            return;
        foreach (var child in childAudioObjects)
            child?.Play();
    }

    /// <summary>Starts the cue after <see cref="dely"/> + <paramref name="delyTime"/> seconds (scaled when the cue follows the pause).</summary>
    public void Play(float delyTime)
    {
        var host = manager?.host;
        if (host == null)
            return;
        host.RunRoutine(Wait(dely + delyTime));
    }

    /// <summary>Stops each child cue, then this one: at once, or over <see cref="fadeStopTime"/> of real time.</summary>
    public virtual void Stop()
    {
        stopCount++;
        if (childAudioObjects != null)
        {
            foreach (var child in childAudioObjects)
                child?.Stop();
        }
        if (!Application.isPlaying || !HaveClip())
            return;
        if (fadeStopTime <= 0f)
            manager?.SetAudioDone(this);
        else
            TweenAudioVolume(0f, fadeStopTime, () => manager?.SetAudioDone(this));
    }

    /// <summary>Called by the manager: configures the lent source and starts it.</summary>
    public void InvokePlayByManager(AudioSource source)
    {
        if (!Application.isPlaying)
            return;
        isPlayDone = false;
        playTimer = 0f;
        var owner = manager;
        if (owner != null && !owner.playingAudios.Contains(this))
            owner.playingAudios.Add(this);
        audioSource = source;
        if (audioClips.Length > 0)
            audioClip = Expand.GetRandom(audioClips, false);
        source.clip = audioClip;
        // A start is at the cue's full level, however it came to be started.
        runtimeVolume = 1f;
        source.volume = SourceVolume();
        source.pitch = speed;
        source.loop = loopType == AudioLoopType.Loop;
        source.time = customStartTime;
        source.panStereo = stereo;
        source.Play();
        isPlaying = true;
    }

    public void SetSpeed(float value)
    {
        speed = value;
        if (audioSource != null)
            audioSource.pitch = value;
    }

    /// <summary>Re-applies the volume to the lent source: the fade, the cue's own volume and the setting.</summary>
    public void RefreshVolume()
    {
        if (audioSource != null)
            audioSource.volume = SourceVolume();
    }

    /// <summary>Per-frame step: the play time grows; the cue is done when its clip has played through, or at <see cref="customStopTime"/>.</summary>
    public void OnUpdate()
    {
        playTimer += pauseOnGamePause ? Time.deltaTime : Time.unscaledDeltaTime;
        if (loopType == AudioLoopType.NonLoop && audioClip != null)
            isPlayDone = playTimer >= audioClip.length / speed;
        if (customStopTime > 0f)
            isPlayDone = playTimer >= customStopTime;
    }

    /// <summary>Called by the manager on release: stops following the game's pause.</summary>
    public void OnDone()
    {
        var host = manager?.host;
        if (host != null && refreshPauseState != null)
            host.OnGameStateChange -= refreshPauseState;
    }

    /// <summary>Pauses the source when the game pauses and resumes it when play goes on; other states change nothing.</summary>
    public void RefreshPauseState()
    {
        switch (manager?.host?.audioGameState)
        {
            case AudioGameState.Gaming:
                if (isPlaying)
                    audioSource?.UnPause();
                break;
            case AudioGameState.Pause:
                audioSource?.Pause();
                break;
        }
    }

    /// <summary>Tweens <see cref="runtimeVolume"/> to <paramref name="target"/> over <paramref name="time"/> real seconds, re-applying the volume each step, then runs <paramref name="callback"/>.</summary>
    public void TweenAudioVolume(float target, float time, VoidNullFunction? callback)
    {
        Tweens.To(() => runtimeVolume, v =>
        {
            runtimeVolume = v;
            RefreshVolume();
        }, target, time)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(callback == null ? null : () => callback());
    }

    public override string ToString() => name;

    // The start proper, once any delay has passed.
    private void DoPay()
    {
        var owner = manager;
        if (!Application.isPlaying || !HaveClip() || owner == null)
            return;
        if (audioObjectGroup != null && !audioObjectGroup.CanPlay(this))
            return;
        if (isPlaying)
        {
            Stop();
            // The stop fade was for the play that ends here; left running, its end would release the new one.
            Tweens.Kill(this);
        }
        runtimeVolume = 1f;
        owner.Play(this);
        if (pauseOnGamePause && owner.host != null)
        {
            refreshPauseState ??= RefreshPauseState;
            owner.host.OnGameStateChange += refreshPauseState;
            RefreshPauseState();
        }
    }

    private IEnumerator Wait(float seconds)
    {
        yield return pauseOnGamePause ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        DoPay();
    }

    private float SettingVolume() => manager?.SettingVolume(audioType) ?? 1f;

    // The one rule for the source's level, the same at the start, on a settings change and through a fade: music
    // and effects alike, so closing the settings untouched leaves every cue where it was.
    private float SourceVolume() => runtimeVolume * volume * SettingVolume();
}
