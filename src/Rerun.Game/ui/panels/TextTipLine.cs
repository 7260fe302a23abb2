namespace Rerun.Game.UI.Panels;

/// <summary>
/// The look of one message line, driven by its animator: while the line's state plays, the line fades in,
/// rises from where it was placed with a quick start that slows down, holds, and fades out before the state
/// ends; in any other state it is invisible. It follows real time, so messages shown over the pause play out.
/// </summary>
public sealed class TextTipLine : Behaviour
{
    // ---- Motion, share of the state and canvas units ----
    public const float RiseDistance = 200f;
    private const float FadeInShare = 0.08f;
    private const float FadeOutStart = 0.72f;

    private static readonly int LineState = Animator.StringToHash(TextTipPanel.LineAnimState);

    public Animator anim = null!;
    public CanvasGroup group = null!;
    private Vector2 start;
    private float lastTime = float.PositiveInfinity;

    /// <summary>How far the line has risen from where it was placed.</summary>
    public float risen { get; private set; }

    protected override void OnEnable()
    {
        lastTime = float.PositiveInfinity;
        group.alpha = 0f;
    }

    protected override void LateUpdate()
    {
        var info = anim.GetCurrentAnimatorStateInfo(0);
        if (info.shortNameHash != LineState)
        {
            group.alpha = 0f;
            lastTime = float.PositiveInfinity;
            return;
        }
        var rect = (RectTransform)transform;
        var t = Mathf.Clamp01(info.normalizedTime);
        // The state started (again): the line rises from where it stands now.
        if (t < lastTime)
            start = rect.anchoredPosition;
        lastTime = t;
        var left = 1f - t;
        risen = RiseDistance * (1f - left * left * left);
        rect.anchoredPosition = start + new Vector2(0f, risen);
        group.alpha = t < FadeInShare ? t / FadeInShare : t > FadeOutStart ? 1f - (t - FadeOutStart) / (1f - FadeOutStart) : 1f;
    }
}
