using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;
using Rerun.Engine.UI;

namespace Rerun.Demo;

/// <summary>
/// A short message that rises into view, stays a moment and fades out, like a game's toast. A new
/// message replaces the one showing and starts the clock again. It counts real time, so it also plays
/// out while the game is paused.
/// </summary>
internal sealed class DemoToast : Behaviour
{
    // ---- Timing, real seconds ----
    /// <summary>Seconds the message stays fully visible.</summary>
    public const float HoldSeconds = 1.6f;

    /// <summary>Seconds the fade out takes.</summary>
    public const float FadeSeconds = 0.6f;

    private const float RiseSeconds = 0.25f;
    private const float RiseDistance = 24f;

    public CanvasGroup? group;
    public Text? label;
    private Vector2 restingPosition;

    /// <summary>The message last shown.</summary>
    public string message => label?.text ?? string.Empty;

    /// <summary>How visible the toast is now, 0..1.</summary>
    public float alpha => group?.alpha ?? 0f;

    protected override void Awake()
    {
        restingPosition = ((RectTransform)transform).anchoredPosition;
        if (group != null)
            group.alpha = 0f;
    }

    /// <summary>Shows <paramref name="text"/> (plain text: rich-text tags are shown as typed).</summary>
    public void Show(string text)
    {
        if (group == null || label == null)
            return;
        label.text = text;
        var rect = (RectTransform)transform;
        group.DOKill();
        rect.DOKill();
        group.alpha = 1f;
        rect.anchoredPosition = restingPosition - new Vector2(0f, RiseDistance);
        rect.DOAnchorPos(restingPosition, RiseSeconds).SetEase(Ease.OutQuint).SetUpdate(true);
        group.DOFade(0f, FadeSeconds).SetDelay(HoldSeconds).SetEase(Ease.InQuad).SetUpdate(true);
    }
}
