using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Rerun;

/// <summary>
/// What start-up cost, for --startup-report: the milliseconds from the process's start to each stage and
/// each stage's own share, printed once the first frame is presented, and the memory peaks (the process's
/// peak resident set, the managed heap's peak, and what is left for native memory and the runtime),
/// printed at the first frame and again at exit.
/// </summary>
internal sealed class StartupReport(TextWriter output)
{
    // ---- Tuning ----
    /// <summary>Frames between samples of the managed heap (the bytes it holds) after the first frame.</summary>
    private const int HeapSampleFrames = 30;

    private const double Mebibyte = 1024.0 * 1024.0;

    private readonly List<(string stage, long timestamp)> marks = new();
    private readonly long processStart = ProcessStartTimestamp();
    private long managedPeak;
    private bool printed;

    /// <summary>Notes that <paramref name="stage"/> has just finished.</summary>
    public void Mark(string stage)
    {
        marks.Add((stage, Stopwatch.GetTimestamp()));
        SampleHeap();
    }

    /// <summary>Called after each presented frame: the first prints the stages, later ones sample the heap.</summary>
    public void OnFramePresented(int frames)
    {
        if (frames == 1)
        {
            Mark("first frame presented");
            PrintStages();
        }
        else if (frames % HeapSampleFrames == 0)
            SampleHeap();
    }

    /// <summary>Prints the memory peaks of the whole run (call at exit).</summary>
    public void PrintExit()
    {
        if (!printed)
            PrintStages();
        SampleHeap();
        output.WriteLine(MemoryLine("memory at exit"));
    }

    private void PrintStages()
    {
        printed = true;
        output.WriteLine("startup: stage (ms since process start, ms of the stage)");
        var previous = processStart;
        foreach (var (stage, timestamp) in marks)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: {stage,-34} {Milliseconds(timestamp - processStart),8:F1} {Milliseconds(timestamp - previous),8:F1}"));
            previous = timestamp;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: methods compiled by the JIT {System.Runtime.JitInfo.GetCompiledMethodCount()}, JIT time {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F1} ms"));
        output.WriteLine(MemoryLine("memory at first frame"));
    }

    private string MemoryLine(string when)
    {
        var peak = PeakResidentBytes();
        var native = peak > 0 ? Math.Max(0, peak - managedPeak) : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{when}: peak RSS {peak / Mebibyte:F1} MiB, managed heap peak {managedPeak / Mebibyte:F1} MiB, native and runtime {native / Mebibyte:F1} MiB");
    }

    private void SampleHeap() => managedPeak = Math.Max(managedPeak, GC.GetTotalMemory(forceFullCollection: false));

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // The kernel's high-water mark of the resident set (VmHWM); 0 where there is no /proc.
    private static long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    continue;
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }

    // The process's start as a Stopwatch reading. On Linux the kernel records the start in clock ticks
    // since boot (/proc/self/stat, field 22), read against the boot-time clock; elsewhere, and when that
    // cannot be read, the runtime's own start time.
    private static long ProcessStartTimestamp()
    {
        var now = Stopwatch.GetTimestamp();
        var sinceStart = OperatingSystem.IsLinux() ? LinuxSecondsSinceStart() : null;
        sinceStart ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        return now - (long)(sinceStart.Value * Stopwatch.Frequency);
    }

    private static double? LinuxSecondsSinceStart()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The command name in parentheses may hold spaces; the fields after it are plain.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startTicks = long.Parse(fields[19], CultureInfo.InvariantCulture);
            const long clockTicksPerSecond = 100;
            if (clock_gettime(ClockBoottime, out var now) != 0)
                return null;
            return now.seconds + now.nanoseconds / 1e9 - (double)startTicks / clockTicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int ClockBoottime = 7;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
