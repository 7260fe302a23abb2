namespace Rerun.Engine.Scene;

/// <summary>The points of a step at which engine systems run (see <see cref="World.Step()"/>).</summary>
public enum StepPhase
{
    /// <summary>Right after input is polled, before time advances.</summary>
    Input,

    /// <summary>After routines: tweens.</summary>
    Tweens,

    /// <summary>After tweens: animators advance their states.</summary>
    Animation,

    /// <summary>After animation: trigger contacts are found and reported.</summary>
    Contacts,

    /// <summary>After <c>LateUpdate</c>, before pending destroys.</summary>
    Late,
}

/// <summary>An engine system that runs at one <see cref="StepPhase"/> of every step.</summary>
public interface IStepSystem
{
    /// <summary>Runs the system's work for this step.</summary>
    void Step(World world);
}
