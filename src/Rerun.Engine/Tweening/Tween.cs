using Rerun.Engine.Scene;

namespace Rerun.Engine.Tweening;

/// <summary>
/// A running tween: the handle returned by <see cref="Tweens"/> and the <c>DO…</c> extensions. It is
/// advanced by the world's <see cref="TweenRunner"/> each step, by scaled time unless
/// <see cref="SetUpdate"/> asks for real time, and stops silently when its <see cref="target"/> is
/// destroyed. The start value is read when the tween starts (its first step after the delay), so a value
/// set right after the tween is made is where it starts from. Configure it with the fluent <c>Set…</c>
/// and <c>On…</c> methods right after making it.
/// </summary>
public abstract class Tween
{
    // Defaults of every tween.
    /// <summary>The ease a tween follows unless <see cref="SetEase"/> says otherwise.</summary>
    public const Ease defaultEase = Ease.OutQuad;

    /// <summary>The duration of the <c>DO…</c> extensions when none is given, in seconds.</summary>
    public const float defaultDuration = 0.3f;

    // Steps are float seconds summed in double; this keeps a delay or duration that is a whole number of
    // steps ending on that step rather than one later.
    private const double EndTolerance = 1e-6;

    private double played;
    private double delayLeft;
    private bool started;
    private bool killed;
    private bool paused;

    private protected Tween(float duration)
    {
        this.duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    /// <summary>The object the tween animates; when it is destroyed the tween stops without completing.</summary>
    public object? target { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float duration { get; }

    /// <summary>Seconds waited before the tween starts.</summary>
    public float delay { get; private set; }

    /// <summary>The ease curve.</summary>
    public Ease ease { get; private set; } = defaultEase;

    /// <summary>True when the tween counts real time and so runs while the time scale is 0.</summary>
    public bool unscaled { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int loops { get; private set; } = 1;

    /// <summary>How further loops start.</summary>
    public LoopType loopType { get; private set; }

    /// <summary>Called once when the tween reaches its end (or is completed); not when it is killed.</summary>
    public Action? onComplete { get; set; }

    /// <summary>Called every step after the tween has written its value.</summary>
    public Action? onUpdate { get; set; }

    /// <summary>Seconds played since the delay ended.</summary>
    public float elapsed => (float)played;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool isActive => !killed && !isComplete;

    /// <summary>True while the tween is active and not paused (also while it waits out its delay).</summary>
    public bool isPlaying => isActive && !paused;

    /// <summary>True once the tween reached its end, naturally or through <see cref="Complete"/>.</summary>
    public bool isComplete { get; private set; }

    /// <summary>Sets the ease curve.</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Counts real time when <paramref name="isUnscaled"/> is true, so the tween plays while paused.</summary>
    public Tween SetUpdate(bool isUnscaled)
    {
        unscaled = isUnscaled;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        if (!started)
            delayLeft = delay;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 for ever) of the given kind.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Ties the tween to an object: it stops when that object is destroyed and <see cref="TweenRunner.KillAll"/> finds it.</summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        return this;
    }

    /// <summary>Sets the completion callback.</summary>
    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Sets the per-step callback.</summary>
    public Tween OnUpdate(Action? action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause() => paused = true;

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void Play() => paused = false;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and runs
    /// its completion callback; without, the value stays where it is and the callback never runs. A tween
    /// whose target is already destroyed is only stopped, as the runner would stop it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
            return;
        if (!complete || !IsTargetAlive())
        {
            killed = true;
            return;
        }
        EnsureStarted();
        isComplete = true;
        Apply(Eases.Evaluate(ease, EndProgress()));
        onComplete?.Invoke();
    }

    /// <summary>Jumps to the end value and runs the completion callback; same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Advances by <paramref name="dt"/> seconds of the tween's clock.</summary>
    internal void Step(float dt)
    {
        if (!isActive)
            return;
        if (!IsTargetAlive())
        {
            killed = true;
            return;
        }
        if (paused)
            return;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > EndTolerance)
                return;
            // The part of this step past the delay already counts as play.
            dt = (float)Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        EnsureStarted();
        played += dt;
        var finished = loops > 0 && played + EndTolerance >= (double)duration * loops;
        Apply(Eases.Evaluate(ease, finished ? EndProgress() : Progress()));
        onUpdate?.Invoke();
        // The update callback may have killed or completed the tween already.
        if (!finished || !isActive)
            return;
        isComplete = true;
        onComplete?.Invoke();
    }

    /// <summary>Reads the start value; called once, when the tween starts.</summary>
    private protected abstract void Startup();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 start, 1 end).</summary>
    private protected abstract void Apply(float eased);

    private void EnsureStarted()
    {
        if (started)
            return;
        started = true;
        delayLeft = 0;
        Startup();
    }

    private bool IsTargetAlive() => target switch
    {
        Component c => !c.isDestroyed,
        GameObject g => !g.isDestroyed,
        _ => true,
    };

    private float Progress()
    {
        if (duration <= 0f)
            return 1f;
        var position = played / duration;
        var loop = Math.Floor(position);
        var fraction = (float)(position - loop);
        var backwards = loopType == LoopType.Yoyo && ((long)loop & 1) == 1;
        return backwards ? 1f - fraction : fraction;
    }

    // A yoyo with an even number of loops ends where it began.
    private float EndProgress() => loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0 ? 0f : 1f;
}
