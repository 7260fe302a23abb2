using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;

namespace Rerun.Engine.UI;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="Text"/>. The drawn colour is
/// <see cref="color"/> times the tint of a selectable's state transition, with the alpha of every
/// <see cref="CanvasGroup"/> above multiplied in. Graphics with <see cref="raycastTarget"/> catch pointer
/// events for themselves and the objects above them.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color colorValue = Color.white;
    private Tween? crossFade;

    /// <summary>The graphic's placement on the canvas that last collected it, and what it was worked out from.</summary>
    internal CanvasPlacement toCanvasCache;

    internal readonly record struct CanvasPlacement(Canvas? canvas, int version, int generation, Matrix4x4 matrix);

    /// <summary>The graphic's colour (and alpha).</summary>
    public virtual Color color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>Whether pointer rays stop at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The graphic's rectangle transform.</summary>
    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"'{name}' has no RectTransform.");

    /// <summary>The root canvas this graphic is drawn on, or null.</summary>
    public Canvas? canvas => Canvas.RootCanvasOf(transform);

    /// <summary>The multiplier set by state transitions and <see cref="CrossFadeColor"/>; white when untouched.</summary>
    public Color tintColor { get; private set; } = Color.white;

    /// <summary>The colour as drawn, before group alpha.</summary>
    public Color drawnColor => colorValue * tintColor;

    /// <summary>
    /// Blends the tint towards <paramref name="target"/> over <paramref name="duration"/> seconds (real
    /// time when <paramref name="ignoreTimeScale"/>), keeping the tint's alpha unless <paramref name="useAlpha"/>.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        crossFade?.Kill();
        crossFade = null;
        if (!useAlpha)
            target = target.WithAlpha(tintColor.a);
        if (duration <= 0f || !isAttached || !isActiveAndEnabled)
        {
            tintColor = target;
            return;
        }
        var tween = new ValueTween<Color>(() => tintColor, c => tintColor = c, target, duration, Tweens.lerpColor);
        crossFade = Tweens.Run(tween.SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).SetTarget(this), gameObject.world);
    }

    /// <summary>Blends the tint's alpha towards <paramref name="alpha"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(tintColor.WithAlpha(alpha), duration, ignoreTimeScale, useAlpha: true);

    /// <summary>True when <paramref name="localPoint"/> (in the graphic's own space) hits it.</summary>
    public virtual bool Raycast(Vector2 localPoint, Rect localRect) => localRect.Contains(localPoint);

    /// <summary>Asks layout groups above to place this graphic again (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (isAttached && transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Draws the graphic; <paramref name="entry"/> carries its placement and group alpha.</summary>
    internal abstract void Draw(CanvasDrawer drawer, in CanvasEntry entry);

    /// <summary>The colour to draw with under a group alpha.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        var c = colorValue * tintColor;
        return c.WithAlpha(c.a * groupAlpha);
    }

    internal override void EngineDisable()
    {
        crossFade?.Kill(complete: true);
        crossFade = null;
    }
}
