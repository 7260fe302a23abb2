namespace Rerun.Engine.Platform;

/// <summary>A subscriber to log lines: the message, the stack trace (empty for plain lines) and the kind.</summary>
public delegate void LogCallback(string condition, string stackTrace, LogType type);

/// <summary>
/// The game's log. Every line goes to <see cref="logMessageReceived"/> subscribers (crash capture listens
/// here) and, when <see cref="echoToConsole"/> is set, to standard error. Safe to call from any thread.
/// </summary>
public static class Debug
{
    private static readonly Lock gate = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>When true, lines are also written to standard error.</summary>
    public static bool echoToConsole { get; set; }

    /// <summary>The least severe kind echoed to the console.</summary>
    public static LogType consoleLevel { get; set; } = LogType.Log;

    public static void Log(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogType.Log);

    public static void LogWarning(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogType.Warning);

    public static void LogError(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogType.Error);

    /// <summary>Logs a line of kind <see cref="LogType.Assert"/>, with the caller's stack, when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (condition)
            return;
        Write(message?.ToString() ?? "Assertion failed", Environment.StackTrace, LogType.Assert);
    }

    public static void LogException(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, LogType.Exception);

    private static void Write(string condition, string stackTrace, LogType type)
    {
        if (echoToConsole && type >= consoleLevel)
        {
            lock (gate)
            {
                Console.Error.WriteLine(type == LogType.Log ? condition : $"[{type}] {condition}");
                if (stackTrace.Length > 0)
                    Console.Error.WriteLine(stackTrace);
            }
        }
        logMessageReceived?.Invoke(condition, stackTrace, type);
    }
}
