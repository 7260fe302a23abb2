/*
 * Listens to the static log event from construction to Dispose and keeps the lines containing a
 * marker, so a test sees its own messages only.
 */
using Rerun.Engine.Platform;

namespace Rerun.Engine.Tests.Content;

/// <summary>Collects log lines that mention a marker (other tests log in parallel).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string marker;
    private readonly List<(string text, LogType type)> lines = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        // Subscribed after the marker is set, because OnLog may be called from another thread at
        // once.
        Debug.logMessageReceived += OnLog;
    }

    public IReadOnlyList<(string text, LogType type)> entries
    {
        get
        {
            // Returns a copy, so callers can enumerate it while other threads go on logging.
            lock (lines)
                return lines.ToArray();
        }
    }

    public void Dispose() => Debug.logMessageReceived -= OnLog;

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        if (!condition.Contains(marker))
            return;
        lock (lines)
            lines.Add((condition, type));
    }
}
