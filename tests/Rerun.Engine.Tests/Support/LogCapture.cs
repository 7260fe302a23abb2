/*
 * Listens to the engine's log event from construction until Dispose, so a test holds it only
 * around the code whose log it checks.
 */
using Rerun.Engine.Platform;

namespace Rerun.Engine.Tests.Support;

/// <summary>Collects the log lines that mention <c>marker</c> (tests run in parallel and others log too).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string marker;
    private readonly List<(string text, LogType type)> lines = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        Debug.logMessageReceived += OnLog;
    }

    public IReadOnlyList<(string text, LogType type)> Lines
    {
        get
        {
            // Copied under the lock OnLog adds under, so the caller can go through the result
            // while other threads still log.
            lock (lines)
                return lines.ToArray();
        }
    }

    public void Dispose() => Debug.logMessageReceived -= OnLog;

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        if (!condition.Contains(marker, StringComparison.Ordinal))
            return;
        lock (lines)
            lines.Add((condition, type));
    }
}
