namespace Rerun.Game.Services.Audio;

/// <summary>
/// Limits the cues that name it: at most <see cref="maxPlayCount"/> of them playing besides the one asking, or none
/// at all while <see cref="mute"/> is set. Destroying the group stops its looping cues; one-shots play out.
/// </summary>
public class AudioObjectGroup : Behaviour
{
    /// <summary>The cues that have asked to play through this group.</summary>
    public List<AudioObject> audioObjects = new();

    /// <summary>How many of its cues may already play when another asks; 0 counts as 1.</summary>
    public int maxPlayCount = 1;

    /// <summary>Refuse every start.</summary>
    public bool mute;

    /// <summary>Kept with the group's authored values; nothing reads it.</summary>
    public bool outScreenMute;

    /// <summary>
    /// Whether <paramref name="audioObject"/> may start: the group's playing cues (the asker among them when it plays)
    /// may number up to <see cref="maxPlayCount"/>, so a group of one admits a second cue and refuses a third.
    /// </summary>
    public bool CanPlay(AudioObject audioObject)
    {
        if (maxPlayCount == 0)
            maxPlayCount = 1;
        if (mute)
            return false;
        if (!audioObjects.Contains(audioObject))
            audioObjects.Add(audioObject);
        var playing = 0;
        foreach (var cue in audioObjects)
        {
            if (cue.IsPlaying())
                playing++;
        }
        return playing <= maxPlayCount;
    }

    protected override void OnDestroy()
    {
        foreach (var cue in audioObjects)
        {
            if (cue.IsPlaying() && cue.loopType == AudioLoopType.Loop)
                cue.Stop();
        }
    }
}
