namespace Rerun.Engine.Platform;

/// <summary>The kinds of log line, in rising severity.</summary>
public enum LogType
{
    Log = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
