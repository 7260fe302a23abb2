namespace Rerun.Engine.Animation;

/// <summary>A parameter an animator controller declares, with its value when the animator starts.</summary>
public sealed class AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
{
    /// <summary>The parameter's name.</summary>
    public string name { get; } = name;

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash { get; } = Animator.StringToHash(name);

    /// <summary>The parameter's kind.</summary>
    public AnimatorControllerParameterType type { get; } = type;

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat { get; init; }

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt { get; init; }

    /// <summary>Starting value of a bool parameter.</summary>
    public bool defaultBool { get; init; }

    internal float defaultValue => type switch
    {
        AnimatorControllerParameterType.Float => defaultFloat,
        AnimatorControllerParameterType.Int => defaultInt,
        AnimatorControllerParameterType.Bool => defaultBool ? 1f : 0f,
        _ => 0f,
    };
}
