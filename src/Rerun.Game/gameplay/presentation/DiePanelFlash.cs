using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// The death overlay's look: while its animator plays "DiePanelDie" the screen flashes pale red at once and then
/// fades through deep red to clear over the state; with the reduced-flash option it only rises slowly to a faint red
/// and fades. In every other state the overlay is clear.
/// </summary>
public sealed class DiePanelFlash : Behaviour
{
    // ---- The flash: share of the state spent rising, strongest opacity, and the colours it runs between ----
    private const float RiseShare = 0.06f;
    private const float PeakAlpha = 0.6f;
    private static readonly Color FlashColor = new(1f, 0.82f, 0.78f);
    private static readonly Color FadeColor = new(0.55f, 0f, 0.06f);

    // ---- Reduced flashing: no pale burst, a slow rise to a faint red ----
    private const float ReducedRiseShare = 0.3f;
    private const float ReducedPeakAlpha = 0.25f;

    private static readonly int DieState = Animator.StringToHash("DiePanelDie");

    public Animator anim = null!;
    public Image image = null!;

    protected override void LateUpdate()
    {
        var info = anim.GetCurrentAnimatorStateInfo(0);
        var colour = Color.clear;
        if (info.shortNameHash == DieState)
        {
            var t = Mathf.Clamp01(info.normalizedTime);
            var reduced = GameManager.instance?.playOptions?.reducedFlash == true;
            var rise = reduced ? ReducedRiseShare : RiseShare;
            var alpha = t < rise ? t / rise : 1f - (t - rise) / (1f - rise);
            colour = reduced
                ? FadeColor.WithAlpha(ReducedPeakAlpha * alpha)
                : Color.Lerp(FlashColor, FadeColor, t).WithAlpha(PeakAlpha * alpha);
        }
        if (image.color != colour)
            image.color = colour;
    }
}
