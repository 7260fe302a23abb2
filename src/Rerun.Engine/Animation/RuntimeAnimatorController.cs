namespace Rerun.Engine.Animation;

/// <summary>What an <see cref="Animator"/> plays: an asset with states, parameters and clips.</summary>
public abstract class RuntimeAnimatorController
{
    /// <summary>The controller's name.</summary>
    public abstract string name { get; }

    /// <summary>Every clip its states play, once each (clip lengths are looked up here by name).</summary>
    public abstract IReadOnlyList<AnimationClip> animationClips { get; }
}
