namespace Rerun.Game.UI.Panels;

/// <summary>
/// The dialogue's intro, played on real time each time its object is switched on: the runner comes in from the
/// left and its shadow from the right, they meet in the middle under the story's caption, and the scene fades out
/// just before the intro's five seconds are up.
/// </summary>
public sealed class TalkIntro : Behaviour
{
    // ---- Timing, real seconds ----
    public const float EnterSeconds = 1.6f;
    public const float CaptionDelay = 1.1f;
    public const float CaptionSeconds = 0.8f;
    public const float FadeDelay = 4.2f;
    public const float FadeSeconds = 0.6f;

    // ---- Places, canvas units ----
    public const float OffStage = 1200f;
    public const float Meet = 190f;

    public RectTransform runner = null!;
    public RectTransform shadow = null!;
    public CanvasGroup caption = null!;
    public CanvasGroup group = null!;

    protected override void OnEnable()
    {
        group.DOKill();
        group.alpha = 1f;
        group.DOFade(0f, FadeSeconds).SetDelay(FadeDelay).SetUpdate(true);
        Enter(runner, -OffStage, -Meet);
        Enter(shadow, OffStage, Meet);
        caption.DOKill();
        caption.alpha = 0f;
        caption.DOFade(1f, CaptionSeconds).SetDelay(CaptionDelay).SetUpdate(true);
    }

    private static void Enter(RectTransform figure, float from, float to)
    {
        figure.DOKill();
        figure.anchoredPosition = figure.anchoredPosition with { X = from };
        figure.DOAnchorPosX(to, EnterSeconds).SetEase(Ease.OutQuint).SetUpdate(true);
    }
}
