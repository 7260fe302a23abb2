using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Tweening;

/// <summary>
/// Advances every tween of one world in the "tweens" phase of each step (after routines): scaled tweens
/// by the step's scaled time, unscaled ones by its real time. Reach it through
/// <c>world.Service&lt;TweenRunner&gt;()</c>; the <see cref="Tweens"/> helpers do. Tweens made during this
/// phase (from a completion callback) start on the next step. A step allocates nothing of its own.
/// </summary>
public sealed class TweenRunner : IStepSystem
{
    private readonly World world;
    private readonly List<Tween> tweens = new();

    /// <summary>Makes the runner of <paramref name="world"/> and registers it with the world's step.</summary>
    public TweenRunner(World world)
    {
        this.world = world;
        world.AddSystem(StepPhase.Tweens, this);
    }

    /// <summary>Number of tweens that are still active.</summary>
    public int count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                if (tweens[i].isActive)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Kills every active tween whose target is <paramref name="target"/>, completing each first when
    /// <paramref name="complete"/> is true. Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        // Completion callbacks may add tweens; those are past 'n' and stay.
        var n = tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.isActive || !ReferenceEquals(t.target, target))
                continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Starts running <paramref name="tween"/> from the next tween phase.</summary>
    internal Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    void IStepSystem.Step(World stepping)
    {
        var scaled = world.clock.deltaTime;
        var real = Time.unscaledDeltaTime;
        var n = tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            try
            {
                t.Step(t.unscaled ? real : scaled);
            }
            catch (Exception e)
            {
                // A tween whose setter or callback throws would throw again every step.
                t.Kill();
                world.ReportException(e);
            }
        }
        var write = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.isActive)
                tweens[write++] = t;
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }
}
