namespace Rerun.Engine.Animation;

/// <summary>
/// One layer of a controller, numbered from 0. Each layer plays one state at a time; the highest layer
/// whose current state has frames (and whose weight is above 0) decides the sprite shown.
/// </summary>
public sealed class AnimatorControllerLayer
{
    /// <summary>A layer of states; it starts in <paramref name="defaultState"/> (the first state when null).</summary>
    public AnimatorControllerLayer(string name, IReadOnlyList<AnimatorState> states, string? defaultState = null,
        params AnimatorStateTransition[] anyStateTransitions)
    {
        if (states.Count == 0)
            throw new ArgumentException($"Layer \"{name}\" has no states.", nameof(states));
        this.name = name;
        stateArray = states.ToArray();
        this.states = stateArray;
        anyStateArray = anyStateTransitions;
        this.anyStateTransitions = anyStateTransitions;
        defaultStateIndex = 0;
        if (defaultState != null)
        {
            defaultStateIndex = IndexOf(defaultState);
            if (defaultStateIndex < 0)
                throw new ArgumentException($"Layer \"{name}\": the default state \"{defaultState}\" does not exist.", nameof(defaultState));
        }
    }

    // The same lists as arrays, for the animators' every-step walk.
    internal readonly AnimatorState[] stateArray;
    internal readonly AnimatorStateTransition[] anyStateArray;

    /// <summary>The layer's name ("Base Layer").</summary>
    public string name { get; }

    /// <summary>The layer's states.</summary>
    public IReadOnlyList<AnimatorState> states { get; }

    /// <summary>Transitions that may be taken from whatever state plays, tested before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions { get; }

    /// <summary>The state a fresh animator starts in.</summary>
    public int defaultStateIndex { get; }

    /// <summary>The weight the layer starts with; a layer of weight 0 never decides the sprite.</summary>
    public float defaultWeight { get; init; } = 1f;

    /// <summary>The index of a state by name, or -1.</summary>
    public int IndexOf(string stateName)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].name == stateName)
                return i;
        }
        return -1;
    }

    /// <summary>The index of a state by its short or full-path hash, or -1.</summary>
    public int IndexOf(int stateHash)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].nameHash == stateHash || states[i].fullPathHash == stateHash)
                return i;
        }
        return -1;
    }
}
