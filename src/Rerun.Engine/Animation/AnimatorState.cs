namespace Rerun.Engine.Animation;

/// <summary>A named state of an animator layer: the clip it plays, at what speed, and its ways out.</summary>
public sealed class AnimatorState
{
    /// <summary>A state playing <paramref name="clip"/> (none: a state that shows nothing of its own).</summary>
    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f, params AnimatorStateTransition[] transitions)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        motion = clip ?? new AnimationClip(name, AnimationClip.DefaultEmptyLength);
        this.speed = speed;
        transitionArray = transitions;
        this.transitions = transitions;
    }

    // The transitions as an array, for the animators' every-step walk.
    internal readonly AnimatorStateTransition[] transitionArray;

    /// <summary>The state's name ("Run", "传送门1").</summary>
    public string name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name (the short name hash).</summary>
    public int nameHash { get; }

    /// <summary>Hash of "Layer.State", set when the state joins a controller.</summary>
    public int fullPathHash { get; internal set; }

    /// <summary>The clip the state plays.</summary>
    public AnimationClip motion { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float speed { get; }

    /// <summary>An optional label; <see cref="AnimatorStateInfo.IsTag"/> tests it.</summary>
    public string? tag { get; init; }

    /// <summary>The transitions out of this state, tested in order.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions { get; }

    public override string ToString() => name;
}
