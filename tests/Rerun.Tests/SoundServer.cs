using System.Diagnostics;

namespace Rerun.Tests;

/// <summary>
/// A real PulseAudio server for one test: a null sink ("cap") in a private runtime folder, so the program's sound
/// goes to a server of its own and nothing else on the machine meets it. Stopped by its pid, its folder removed.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(15);

    private readonly Process server;

    public SoundServer()
    {
        runtimeFolder = Directory.CreateTempSubdirectory("rerun-pulse-").FullName;
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--daemonize=no", "-n", "--exit-idle-time=-1", "--load=module-null-sink sink_name=cap", "--load=module-native-protocol-unix" })
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start.");
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var socket = Path.Combine(runtimeFolder, "pulse", "native");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket) && !server.HasExited && clock.Elapsed < startTimeout)
            Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            Dispose();
            throw new InvalidOperationException($"pulseaudio made no socket at {socket} within {startTimeout.TotalSeconds} s.");
        }
    }

    /// <summary>The private runtime folder holding the server's socket.</summary>
    public string runtimeFolder { get; }

    /// <summary>What a client needs to reach this server and no other (HOME too: the cookie lives under it).</summary>
    public IReadOnlyDictionary<string, string?> environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = runtimeFolder,
        ["HOME"] = runtimeFolder,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(runtimeFolder, "pulse", "native"),
    };

    /// <summary>True when Debian's pulseaudio, pactl and parec are installed (scripts/setup installs them).</summary>
    public static bool installed => File.Exists("/usr/bin/pulseaudio") && File.Exists("/usr/bin/pactl") && File.Exists("/usr/bin/parec");

    /// <summary>
    /// Records what the server plays for <paramref name="length"/>, from the null sink's monitor, as interleaved
    /// stereo samples at 48 kHz (−1..1).
    /// </summary>
    public float[] Record(TimeSpan length)
    {
        var start = new ProcessStartInfo("parec", ["-d", "cap.monitor", "--format=s16le", "--rate=48000", "--channels=2"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
        _ = parec.StandardError.ReadToEndAsync();
        var bytes = new MemoryStream();
        var copy = parec.StandardOutput.BaseStream.CopyToAsync(bytes);
        Thread.Sleep(length);
        parec.Kill();
        parec.WaitForExit(TimeSpan.FromSeconds(10));
        copy.Wait(TimeSpan.FromSeconds(10));
        var raw = bytes.ToArray();
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
        return samples;
    }

    /// <summary>How many streams are playing into the server now.</summary>
    public int PlayingStreams()
    {
        var start = new ProcessStartInfo("pactl", ["list", "short", "sink-inputs"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var pactl = Process.Start(start)!;
        var output = pactl.StandardOutput.ReadToEndAsync();
        _ = pactl.StandardError.ReadToEndAsync();
        if (!pactl.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            pactl.Kill();
            return 0;
        }
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
    }

    /// <summary>Kills the server outright, as a crash would, and waits until it is gone.</summary>
    public void Kill()
    {
        if (server.HasExited)
            return;
        server.Kill();
        server.WaitForExit(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        Kill();
        server.Dispose();
        Directory.Delete(runtimeFolder, recursive: true);
    }
}
