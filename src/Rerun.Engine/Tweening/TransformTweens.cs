using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position and scale. Each tween targets the transform, so it stops when the
/// object is destroyed and <see cref="DOKill"/> finds it. The one-axis forms leave the other axes free
/// for anything else that moves the transform meanwhile.
/// </summary>
public static class TransformTweens
{
    /// <summary>Tweens the world position to <paramref name="to"/>.</summary>
    public static Tween DOMove(this Transform transform, Vector3 to, float duration = Tween.defaultDuration) =>
        Run(transform, new ValueTween<Vector3>(() => transform.position, v => transform.position = v, to, duration, Tweens.lerpVector3));

    /// <summary>Tweens the world x to <paramref name="x"/>.</summary>
    public static Tween DOMoveX(this Transform transform, float x, float duration = Tween.defaultDuration) =>
        Run(transform, new ValueTween<float>(() => transform.position.X, v => transform.position = transform.position with { X = v }, x, duration, Tweens.lerpFloat));

    /// <summary>Tweens the world y to <paramref name="y"/>.</summary>
    public static Tween DOMoveY(this Transform transform, float y, float duration = Tween.defaultDuration) =>
        Run(transform, new ValueTween<float>(() => transform.position.Y, v => transform.position = transform.position with { Y = v }, y, duration, Tweens.lerpFloat));

    /// <summary>Tweens the local position to <paramref name="to"/>.</summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 to, float duration = Tween.defaultDuration) =>
        Run(transform, new ValueTween<Vector3>(() => transform.localPosition, v => transform.localPosition = v, to, duration, Tweens.lerpVector3));

    /// <summary>Tweens the local x to <paramref name="x"/>.</summary>
    public static Tween DOLocalMoveX(this Transform transform, float x, float duration = Tween.defaultDuration) =>
        Run(transform, new ValueTween<float>(() => transform.localPosition.X, v => transform.localPosition = transform.localPosition with { X = v }, x, duration, Tweens.lerpFloat));

    /// <summary>Tweens the local y to <paramref name="y"/>.</summary>
    public static Tween DOLocalMoveY(this Transform transform, float y, float duration = Tween.defaultDuration) =>
        Run(transform, new ValueTween<float>(() => transform.localPosition.Y, v => transform.localPosition = transform.localPosition with { Y = v }, y, duration, Tweens.lerpFloat));

    /// <summary>Tweens the local scale to <paramref name="to"/>.</summary>
    public static Tween DOScale(this Transform transform, Vector3 to, float duration = Tween.defaultDuration) =>
        Run(transform, new ValueTween<Vector3>(() => transform.localScale, v => transform.localScale = v, to, duration, Tweens.lerpVector3));

    /// <summary>Tweens the local scale to <paramref name="to"/> on all three axes.</summary>
    public static Tween DOScale(this Transform transform, float to, float duration = Tween.defaultDuration) =>
        transform.DOScale(new Vector3(to), duration);

    /// <summary>
    /// Kills the tweens that target <paramref name="component"/>, completing them first when
    /// <paramref name="complete"/> is true. Returns how many were killed.
    /// </summary>
    public static int DOKill(this Component component, bool complete = false) =>
        component.gameObject.world.Service<TweenRunner>().KillAll(component, complete);

    private static Tween Run(Transform transform, Tween tween) =>
        Tweens.Run(tween.SetTarget(transform), transform.gameObject.world);
}
