namespace Rerun.Game.OnlineConfig;

/// <summary>
/// Slides a horizontal scroll view on by one entry every <see cref="slideNextTime"/> seconds of game time, then
/// moves the first row to the end and starts again from the left, so the entries go round. With fewer than two
/// entries it stays still.
/// </summary>
public class AutoScrollView_Horizontal : Behaviour
{
    // ---- Motion ----
    /// <summary>Seconds one slide takes.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Taken off the slide's end per entry, so the next row stops just short of the view's left edge.</summary>
    public const float SlideShortfallPerItem = 0.0012f;

    public float slideNextTime = 5f;
    public int totalItemNum;
    public ScrollRect scrollRect = null!;
    public float slideTimer;
    public bool sliding;

    private Tween? slide;

    /// <summary>Where a slide of <paramref name="n"/> entries ends: 1 / (n − 1) − 0.0012 n.</summary>
    public static float SlideTarget(int n) => 1f / (n - 1) + n * -SlideShortfallPerItem;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>()!;
        scrollRect.horizontalNormalizedPosition = 0f;
    }

    protected override void OnEnable()
    {
        slideTimer = 0f;
        sliding = false;
    }

    // A slide cut short by hiding the panel ends at once, rows turned and back at the start.
    protected override void OnDisable()
    {
        if (slide is { isActive: true })
            slide.Complete();
        slide = null;
    }

    protected override void Update()
    {
        if (totalItemNum < 2)
            return;
        if (!sliding)
            slideTimer += Time.deltaTime;
        if (slideTimer <= slideNextTime)
            return;
        slideTimer = 0f;
        sliding = true;
        slide = Tweens.To(() => scrollRect.horizontalNormalizedPosition, v => scrollRect.horizontalNormalizedPosition = v,
                SlideTarget(totalItemNum), SlideSeconds)
            .SetEase(Ease.OutQuint)
            .SetTarget(this)
            .OnComplete(TurnRows);
    }

    private void TurnRows()
    {
        var content = scrollRect.content;
        if (content != null && content.childCount > 0)
        {
            content.GetChild(0).SetAsLastSibling();
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        }
        scrollRect.horizontalNormalizedPosition = 0f;
        sliding = false;
        slide = null;
    }
}
