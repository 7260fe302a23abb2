using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tweening;

/// <summary>
/// Tweens of any value through a getter and a setter, run by the current world's
/// <see cref="TweenRunner"/>. The <c>DO…</c> extensions for transforms (<see cref="TransformTweens"/>) and
/// UI elements are built on these. Each returns the running <see cref="Tween"/>, following the default
/// ease <see cref="Tween.defaultEase"/> on scaled time until configured otherwise.
/// </summary>
public static class Tweens
{
    // One delegate per value kind, made once; the eased progress may pass outside 0..1 (OutBack).
    internal static readonly Func<float, float, float, float> lerpFloat = LerpFloat;
    internal static readonly Func<Vector2, Vector2, float, Vector2> lerpVector2 = (a, b, t) => a * (1f - t) + b * t;
    internal static readonly Func<Vector3, Vector3, float, Vector3> lerpVector3 = (a, b, t) => a * (1f - t) + b * t;
    internal static readonly Func<Color, Color, float, Color> lerpColor = LerpColor;

    /// <summary>Tweens a float from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration = Tween.defaultDuration) =>
        Run(new ValueTween<float>(getter, setter, to, duration, lerpFloat));

    /// <summary>Tweens a 2D vector from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration = Tween.defaultDuration) =>
        Run(new ValueTween<Vector2>(getter, setter, to, duration, lerpVector2));

    /// <summary>Tweens a 3D vector from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration = Tween.defaultDuration) =>
        Run(new ValueTween<Vector3>(getter, setter, to, duration, lerpVector3));

    /// <summary>Tweens a colour, all four channels, from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration = Tween.defaultDuration) =>
        Run(new ValueTween<Color>(getter, setter, to, duration, lerpColor));

    /// <summary>
    /// Tweens only the alpha of a colour to <paramref name="alpha"/>; the other channels are read afresh
    /// each step, so a colour change made meanwhile is kept.
    /// </summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration = Tween.defaultDuration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().a, a => setter(getter().WithAlpha(a)), alpha, duration);
    }

    /// <summary>
    /// Types <paramref name="richText"/> out from nothing through <paramref name="setter"/>: the visible
    /// characters appear over <paramref name="duration"/> following the ease, every tag whole
    /// (<see cref="RichTextReveal"/>); the last value set is <paramref name="richText"/> itself.
    /// </summary>
    public static Tween Reveal(Action<string> setter, string richText, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(richText);
        return Run(new TextRevealTween(setter, richText, duration));
    }

    /// <summary>Kills the current world's tweens of <paramref name="target"/> (see <see cref="TweenRunner.KillAll"/>).</summary>
    public static int Kill(object target, bool complete = false) =>
        World.Current.Service<TweenRunner>().KillAll(target, complete);

    /// <summary>Hands a tween to the runner of <paramref name="world"/>, or of the current world.</summary>
    internal static Tween Run(Tween tween, World? world = null) =>
        (world ?? World.Current).Service<TweenRunner>().Add(tween);

    // Written so that t = 0 and t = 1 give the end points exactly.
    private static float LerpFloat(float from, float to, float t) => from * (1f - t) + to * t;

    private static Color LerpColor(Color from, Color to, float t) => new(
        LerpFloat(from.r, to.r, t),
        LerpFloat(from.g, to.g, t),
        LerpFloat(from.b, to.b, t),
        LerpFloat(from.a, to.a, t));
}
