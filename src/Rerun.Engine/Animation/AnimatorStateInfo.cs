namespace Rerun.Engine.Animation;

/// <summary>What a layer of an animator is playing, as <see cref="Animator.GetCurrentAnimatorStateInfo"/> reports it.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
    }

    /// <summary>
    /// Time in the state in passes of its clip: 0 at the start, 1 at the end of the first pass, 2.5
    /// halfway through the third (it goes on rising past 1 for clips that hold their last frame).
    /// </summary>
    public float normalizedTime { get; }

    /// <summary>Seconds one pass of the state takes at the state's speed.</summary>
    public float length => state == null ? 0f : state.speed == 0f ? float.PositiveInfinity : state.motion.length / MathF.Abs(state.speed);

    /// <summary>The state's speed.</summary>
    public float speed => state?.speed ?? 0f;

    /// <summary>True when the state's clip loops.</summary>
    public bool loop => state?.motion.isLooping ?? false;

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int shortNameHash => state?.nameHash ?? 0;

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash => state?.fullPathHash ?? 0;

    /// <summary>Same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;

    /// <summary>Hash of the state's tag (0 without one).</summary>
    public int tagHash => state?.tag == null ? 0 : Animator.StringToHash(state.tag);

    /// <summary>True when the state is called <paramref name="name"/> (or "Layer.<paramref name="name"/>" names it).</summary>
    public bool IsName(string name)
    {
        if (state == null)
            return false;
        var h = Animator.StringToHash(name);
        return h == state.nameHash || h == state.fullPathHash;
    }

    /// <summary>True when the state carries this tag.</summary>
    public bool IsTag(string tag) => state?.tag == tag && tag != null;
}
