using Rerun.Engine.Cameras;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;

namespace Rerun.Demo;

/// <summary>
/// The two screen looks of the game, the recording look and the playing look, as two post-processing
/// volumes. Switching cross-fades their weights so they always add up to one and the picture never
/// passes through neutral.
/// </summary>
internal sealed class DemoLooks : Behaviour
{
    // ---- Timing ----
    /// <summary>Seconds a switch of look takes (real time).</summary>
    public const float FadeSeconds = 0.5f;

    public PostProcessVolume? recording;
    public PostProcessVolume? playing;

    /// <summary>True when the recording look is the one shown (or being faded to).</summary>
    public bool isRecording { get; private set; }

    /// <summary>Cross-fades to the recording look (true) or the playing look (false).</summary>
    public void Show(bool recordingLook)
    {
        isRecording = recordingLook;
        Fade(recording, recordingLook ? 1f : 0f);
        Fade(playing, recordingLook ? 0f : 1f);
    }

    /// <summary>Jumps to a look without fading, as at start-up.</summary>
    public void Set(bool recordingLook)
    {
        isRecording = recordingLook;
        if (recording != null)
        {
            recording.DOKill();
            recording.weight = recordingLook ? 1f : 0f;
        }
        if (playing != null)
        {
            playing.DOKill();
            playing.weight = recordingLook ? 0f : 1f;
        }
    }

    private static void Fade(PostProcessVolume? volume, float weight)
    {
        if (volume == null)
            return;
        volume.DOKill();
        Tweens.To(() => volume.weight, w => volume.weight = w, weight, FadeSeconds)
            .SetEase(Ease.InOutQuad)
            .SetUpdate(true)
            .SetTarget(volume);
    }
}
