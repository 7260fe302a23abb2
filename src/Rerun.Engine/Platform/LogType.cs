namespace Rerun.Engine.Platform;

/// <summary>The kinds of log line, in rising severity (<see cref="Assert"/> was added last and keeps its own value).</summary>
public enum LogType
{
    Log = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,

    /// <summary>A failed assertion (<see cref="Debug.Assert(bool, object?)"/>); crash capture records these.</summary>
    Assert = 4,
}
