namespace Rerun.Game.UI.Panels;

/// <summary>
/// The look of one message line, driven by its animator: while the line's state plays, the line fades in,
/// rises through the lower part of the screen with a quick start that slows down, holds, and fades out before the
/// state ends; in any other state it is invisible. The panels' titles (the settings', the pause's, the chapter's on
/// the level select) all sit in the upper part, at heights of their own, so the messages keep below a question in
/// the middle and above the bottom edge, clear of every title. It follows real time, so messages shown over the
/// pause play out.
/// </summary>
public sealed class TextTipLine : Behaviour
{
    // ---- Motion, share of the state and canvas units ----
    public const float StartY = -440f;
    public const float RiseDistance = 120f;
    private const float FadeInShare = 0.08f;
    private const float FadeOutStart = 0.72f;

    private static readonly int LineState = Animator.StringToHash(TextTipPanel.LineAnimState);

    public Animator anim = null!;
    public CanvasGroup group = null!;

    /// <summary>How far the line has risen from where it was placed.</summary>
    public float risen { get; private set; }

    protected override void OnEnable() => group.alpha = 0f;

    protected override void LateUpdate()
    {
        var info = anim.GetCurrentAnimatorStateInfo(0);
        if (info.shortNameHash != LineState)
        {
            group.alpha = 0f;
            return;
        }
        var t = Mathf.Clamp01(info.normalizedTime);
        var left = 1f - t;
        risen = RiseDistance * (1f - left * left * left);
        ((RectTransform)transform).anchoredPosition = new Vector2(0f, StartY + risen);
        group.alpha = t < FadeInShare ? t / FadeInShare : t > FadeOutStart ? 1f - (t - FadeOutStart) / (1f - FadeOutStart) : 1f;
    }
}
