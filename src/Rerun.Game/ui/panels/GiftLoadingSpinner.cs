namespace Rerun.Game.UI.Panels;

/// <summary>
/// The gift panel's activity indicator: a row of dots that light up in turn, on real time, so it moves while the
/// game is paused.
/// </summary>
public class GiftLoadingSpinner : Behaviour
{
    // Real seconds for the light to go once along the row; the dim dots' alpha.
    public float period = 0.9f;
    public float dimAlpha = 0.25f;

    public List<Image> dots = new();

    protected override void Update()
    {
        if (dots.Count == 0)
            return;
        var phase = Time.unscaledTime / period % 1f * dots.Count;
        for (var i = 0; i < dots.Count; i++)
        {
            // Full at its turn, fading over the next turn.
            var since = (phase - i + dots.Count) % dots.Count;
            var lit = MathF.Max(0f, 1f - since);
            dots[i].color = dots[i].color.WithAlpha(dimAlpha + (1f - dimAlpha) * lit);
        }
    }
}
