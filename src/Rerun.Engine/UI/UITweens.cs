using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;

namespace Rerun.Engine.UI;

/// <summary>
/// Tweens of interface elements: anchored position and size of a rectangle, colour and alpha of a
/// graphic, alpha of a canvas group, and typing a text out. Each targets the component it animates, so
/// it stops when that is destroyed and <c>DOKill</c> finds it; each starts from the value at its first
/// step and uses the tweening defaults until configured (<c>SetUpdate(true)</c> for real time).
/// </summary>
public static class UITweens
{
    /// <summary>Tweens the anchored position to <paramref name="to"/>.</summary>
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 to, float duration = Tween.defaultDuration) =>
        Run(rect, new ValueTween<Vector2>(() => rect.anchoredPosition, v => rect.anchoredPosition = v, to, duration, Tweens.lerpVector2));

    /// <summary>Tweens the anchored x to <paramref name="x"/>, leaving y free.</summary>
    public static Tween DOAnchorPosX(this RectTransform rect, float x, float duration = Tween.defaultDuration) =>
        Run(rect, new ValueTween<float>(() => rect.anchoredPosition.X, v => rect.anchoredPosition = rect.anchoredPosition with { X = v }, x, duration, Tweens.lerpFloat));

    /// <summary>Tweens the anchored y to <paramref name="y"/>, leaving x free.</summary>
    public static Tween DOAnchorPosY(this RectTransform rect, float y, float duration = Tween.defaultDuration) =>
        Run(rect, new ValueTween<float>(() => rect.anchoredPosition.Y, v => rect.anchoredPosition = rect.anchoredPosition with { Y = v }, y, duration, Tweens.lerpFloat));

    /// <summary>Tweens the size delta to <paramref name="to"/>.</summary>
    public static Tween DOSizeDelta(this RectTransform rect, Vector2 to, float duration = Tween.defaultDuration) =>
        Run(rect, new ValueTween<Vector2>(() => rect.sizeDelta, v => rect.sizeDelta = v, to, duration, Tweens.lerpVector2));

    /// <summary>Tweens the colour, alpha included, to <paramref name="to"/>.</summary>
    public static Tween DOColor(this Graphic graphic, Color to, float duration = Tween.defaultDuration) =>
        Run(graphic, new ValueTween<Color>(() => graphic.color, c => graphic.color = c, to, duration, Tweens.lerpColor));

    /// <summary>Tweens the colour's alpha to <paramref name="alpha"/>; colour changes made meanwhile are kept.</summary>
    public static Tween DOFade(this Graphic graphic, float alpha, float duration = Tween.defaultDuration) =>
        Run(graphic, new ValueTween<float>(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), alpha, duration, Tweens.lerpFloat));

    /// <summary>Tweens the group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween DOFade(this CanvasGroup group, float alpha, float duration = Tween.defaultDuration) =>
        Run(group, new ValueTween<float>(() => group.alpha, a => group.alpha = a, alpha, duration, Tweens.lerpFloat));

    /// <summary>
    /// Types <paramref name="endValue"/> out from nothing over <paramref name="duration"/>. With rich text
    /// every tag appears whole and the visible characters are counted; without, the characters are
    /// revealed as written. The last value set is <paramref name="endValue"/> itself.
    /// </summary>
    public static Tween DOText(this Text text, string endValue, float duration, bool richTextEnabled = true)
    {
        ArgumentNullException.ThrowIfNull(endValue);
        if (richTextEnabled)
            return Run(text, new TextRevealTween(v => text.text = v, endValue, duration));
        var shown = -1;
        return Run(text, new ValueTween<float>(() => 0f, t =>
        {
            var count = t >= 1f ? endValue.Length : (int)(Math.Clamp(t, 0f, 1f) * endValue.Length);
            if (count == shown)
                return;
            shown = count;
            text.text = count >= endValue.Length ? endValue : endValue[..count];
        }, 1f, duration, Tweens.lerpFloat));
    }

    private static Tween Run(Component target, Tween tween) => Tweens.Run(tween.SetTarget(target), target.gameObject.world);
}
