using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Rerun.Tests;

/// <summary>
/// The program running as a child process while a test acts on it: its output is collected as it comes, it can be
/// interrupted as Ctrl+C does (a clean end), and disposing kills whatever is still running.
/// </summary>
internal sealed partial class RunningProgram : IDisposable
{
    private const int SigInt = 2;

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    public RunningProgram(ProcessStartInfo start)
    {
        process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the program.");
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool hasExited => process.HasExited;

    /// <summary>Asks the program to end as Ctrl+C in its terminal does.</summary>
    public void Interrupt()
    {
        if (!process.HasExited)
            _ = kill(process.Id, SigInt);
    }

    /// <summary>Waits for the end; null when it did not come within <paramref name="limit"/>.</summary>
    public ProgramRunner.Result? WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
            return null;
        process.WaitForExit();
        lock (stdout)
        {
            return new ProgramRunner.Result(process.ExitCode, stdout.ToString(), stderr.ToString());
        }
    }

    /// <summary>What the program wrote to standard error so far.</summary>
    public string errors
    {
        get
        {
            lock (stdout)
                return stderr.ToString();
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line == null)
            return;
        lock (stdout)
            into.Append(line).Append('\n');
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
