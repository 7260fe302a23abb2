using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>Why a run ended before the portal.</summary>
public enum DeathCause
{
    /// <summary>No reason to tell: the pause menu's restart.</summary>
    None,

    /// <summary>The recording's countdown ran out.</summary>
    TimeUp,

    /// <summary>A shadow touched the player.</summary>
    Shadow,
}

/// <summary>
/// The word over the death's second that says what happened ("Time's up!", "Caught by your shadow!"), with a line
/// under it naming the restart key that skips the wait (or, after a catch that keeps the recording, records anew). It pops in at once, holds and fades out by the end of the
/// second, on real time, so it never lengthens the death; a skipped death takes it away.
/// </summary>
public sealed class DeathWord : Behaviour
{
    // ---- Real seconds ----
    public const float Seconds = 1f;
    private const float PopSeconds = 0.12f;
    private const float FadeOutSeconds = 0.25f;
    private const float PopScale = 1.35f;

    public Text word = null!;
    public PromptText retry = null!;
    public CanvasGroup group = null!;
    public RectTransform body = null!;

    private float shownAt = -1f;

    /// <summary>The word on screen now; empty when none is.</summary>
    public string shown => shownAt >= 0f ? word.text : string.Empty;

    /// <summary>
    /// Shows the word for <paramref name="cause"/>; nothing for <see cref="DeathCause.None"/>. When the death keeps
    /// the recording (<paramref name="runKept"/>), the line under it names the key that records the level anew, since
    /// the wait alone plays the second run again.
    /// </summary>
    public void Show(DeathCause cause, bool runKept = false)
    {
        if (cause == DeathCause.None)
        {
            Hide();
            return;
        }
        word.text = cause == DeathCause.TimeUp ? MutilangManager.GetMuti("时间到！") : MutilangManager.GetMuti("被影子抓住了！");
        retry.source = runKept ? MutilangManager.GetMuti("{restart} 重新录制") : MutilangManager.GetMuti("{restart} 立即重来");
        shownAt = Time.unscaledTime;
        Draw(0f);
    }

    /// <summary>Takes the word away at once.</summary>
    public void Hide()
    {
        shownAt = -1f;
        group.alpha = 0f;
    }

    protected override void OnEnable() => group.alpha = 0f;

    protected override void LateUpdate()
    {
        if (shownAt < 0f)
            return;
        var t = Time.unscaledTime - shownAt;
        if (t >= Seconds)
        {
            Hide();
            return;
        }
        Draw(t);
    }

    private void Draw(float t)
    {
        var pop = Mathf.Clamp01(t / PopSeconds);
        var scale = Mathf.Lerp(PopScale, 1f, 1f - (1f - pop) * (1f - pop));
        body.localScale = new Vector3(scale, scale, 1f);
        var fadeOut = Mathf.Clamp01((Seconds - t) / FadeOutSeconds);
        group.alpha = MathF.Min(pop * 2f, 1f) * fadeOut;
    }
}
