namespace Rerun.Engine.Animation;

/// <summary>One test of a transition: a parameter by name, how it is tested and against what.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);
