namespace Rerun.Engine.Routines;

/// <summary>Waits a number of scaled seconds: it does not advance while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait's length in scaled seconds.</summary>
    public float seconds { get; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait's length in real seconds.</summary>
    public float seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; checked once per step.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool keepWaiting => !condition();
}

/// <summary>Waits while the condition holds; checked once per step.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool keepWaiting => condition();
}

/// <summary>Waits until the end of the current step (after <c>LateUpdate</c>), then resumes in the next one.</summary>
public sealed class WaitForEndOfFrame
{
}
