using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Engine.Animation;

/// <summary>
/// Advances every enabled animator of a world at the animation point of each step, in the order they
/// were enabled: after routines and tweens, before trigger contacts and <c>LateUpdate</c>. Parameters set
/// in <c>LateUpdate</c> are therefore seen in the next step.
/// </summary>
public sealed class AnimatorSystem : IStepSystem
{
    private readonly List<Animator> animators = new();

    public AnimatorSystem(World world) => world.AddSystem(StepPhase.Animation, this);

    /// <summary>Number of enabled animators.</summary>
    public int count => animators.Count;

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
            animators.Add(animator);
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    public void Step(World world)
    {
        var scaled = world.clock.deltaTime;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.fixedDeltaTime : scaled);
        }
    }
}
