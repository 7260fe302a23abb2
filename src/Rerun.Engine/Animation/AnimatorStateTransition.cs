namespace Rerun.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken in the first step in which every condition holds
/// and, with <see cref="hasExitTime"/>, the state's normalised time has reached <see cref="exitTime"/>
/// (below 1, the exit point repeats on every loop). Sprite animation switches at once; there is no blend.
/// </summary>
public sealed class AnimatorStateTransition(string destinationState, params AnimatorCondition[] conditions)
{
    /// <summary>The state the transition goes to, on the same layer.</summary>
    public string destinationState { get; } = destinationState;

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => conditionArray;

    /// <summary>True when the transition also waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; init; }

    /// <summary>Normalised time of the source state at which the transition may be taken.</summary>
    public float exitTime { get; init; } = 1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; init; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; init; }

    // The conditions as an array, for the animators' every-step tests.
    internal readonly AnimatorCondition[] conditionArray = conditions;

    internal int destinationIndex = -1;
    internal int[] parameterIndices = [];
}
