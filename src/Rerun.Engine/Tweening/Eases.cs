namespace Rerun.Engine.Tweening;

/// <summary>
/// Every ease curve in one place. Each maps progress 0..1 to eased progress with 0 → 0 and 1 → 1
/// (<see cref="Ease.OutBack"/> passes above 1 on the way).
/// </summary>
public static class Eases
{
    // Penner's constants for the bounce: four arcs whose widths are set by the divisor.
    private const float BounceScale = 7.5625f;
    private const float BounceDivisor = 2.75f;

    // Overshoot of OutBack (Penner's default, about 10 %).
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress of <paramref name="ease"/> at <paramref name="t"/>, clamped to 0..1 first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.OutCubic => OutCubic(t),
            Ease.OutQuint => OutQuint(t),
            Ease.OutBack => OutBack(t),
            Ease.OutBounce => OutBounce(t),
            _ => t,
        };
    }

    /// <summary>t².</summary>
    public static float InQuad(float t) => t * t;

    /// <summary>1 − (1 − t)².</summary>
    public static float OutQuad(float t) => t * (2f - t);

    /// <summary>Quadratic in, then quadratic out.</summary>
    public static float InOutQuad(float t)
    {
        if (t < 0.5f)
            return 2f * t * t;
        var u = -2f * t + 2f;
        return 1f - u * u * 0.5f;
    }

    /// <summary>1 − (1 − t)³.</summary>
    public static float OutCubic(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>1 − (1 − t)⁵.</summary>
    public static float OutQuint(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u * u * u;
    }

    /// <summary>Penner's easeOutBack.</summary>
    public static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    /// <summary>Penner's easeOutBounce.</summary>
    public static float OutBounce(float t)
    {
        if (t < 1f / BounceDivisor)
            return BounceScale * t * t;
        if (t < 2f / BounceDivisor)
        {
            t -= 1.5f / BounceDivisor;
            return BounceScale * t * t + 0.75f;
        }
        if (t < 2.5f / BounceDivisor)
        {
            t -= 2.25f / BounceDivisor;
            return BounceScale * t * t + 0.9375f;
        }
        t -= 2.625f / BounceDivisor;
        return BounceScale * t * t + 0.984375f;
    }
}
