using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Rerun.Game.Tests.Services.Clock;

/// <summary>
/// A real NTP server for one test: chrony serving this machine's clock at stratum 8 on 127.0.0.1, port 123, adjusting
/// nothing, in a network namespace of its own so that it meets no other server and no other test meets it. Work that
/// talks to it runs on a thread moved into that namespace (<see cref="InNamespace"/>). Disposing stops chronyd by its
/// pid and deletes its scratch folder.
/// </summary>
internal sealed class ChronyPeer : IDisposable
{
    private const int CloneNewNet = 0x40000000;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-chrony-").FullName;
    private readonly Process process;
    private readonly List<string> log = new();

    public ChronyPeer()
    {
        var conf = Path.Combine(folder, "chrony.conf");
        File.WriteAllLines(conf,
        [
            "port 123",
            "bindaddress 127.0.0.1",
            "allow 127.0.0.1",
            "local stratum 8",
            "cmdport 0",
            $"driftfile {Path.Combine(folder, "drift")}",
            $"pidfile {Path.Combine(folder, "chronyd.pid")}",
        ]);
        // unshare and sh exec in turn, so the pid is chronyd's and its namespace the new one.
        var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "sh", "-c", "PATH=\"$PATH:/usr/sbin:/sbin\"; ip link set lo up && exec chronyd -x -d -f \"$0\"", conf })
            start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("unshare did not start.");
        process.ErrorDataReceived += (_, e) => Record(e.Data);
        process.OutputDataReceived += (_, e) => Record(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>What chronyd printed so far, for a failure's message.</summary>
    public string output
    {
        get
        {
            lock (log)
                return string.Join('\n', log);
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a thread of its own inside chronyd's network namespace, once chronyd answers
    /// there, so that sockets it opens reach chronyd on 127.0.0.1.
    /// </summary>
    public void InNamespace(Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                EnterNamespace();
                WaitUntilAnswering();
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null)
            ExceptionDispatchInfo.Throw(failure);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit(5000);
        }
        finally
        {
            process.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private void EnterNamespace()
    {
        // Until unshare has made the namespace, the process still shows this one.
        var own = NamespaceOf("self");
        var deadline = Environment.TickCount64 + (long)StartLimit.TotalMilliseconds;
        while (NamespaceOf(process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)) == own)
        {
            if (process.HasExited || Environment.TickCount64 > deadline)
                throw new InvalidOperationException($"chronyd's network namespace did not appear.\n{output}");
            Thread.Sleep(20);
        }
        using var handle = File.OpenHandle($"/proc/{process.Id}/ns/net");
        if (setns((int)handle.DangerousGetHandle(), CloneNewNet) != 0)
            throw new IOException($"setns into chronyd's network namespace failed (errno {Marshal.GetLastPInvokeError()}).");
    }

    private static string NamespaceOf(string pid)
    {
        try
        {
            return new FileInfo($"/proc/{pid}/ns/net").LinkTarget ?? "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    // The loopback comes up and chronyd binds its port a little after the namespace appears: plain requests until
    // one is answered.
    private void WaitUntilAnswering()
    {
        var deadline = Environment.TickCount64 + (long)StartLimit.TotalMilliseconds;
        var request = new byte[48];
        request[0] = 0x1B;
        var reply = new byte[48];
        while (true)
        {
            try
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 200 };
                socket.Connect(new IPEndPoint(IPAddress.Loopback, 123));
                socket.Send(request);
                if (socket.Receive(reply) == 48)
                    return;
            }
            catch (SocketException) when (Environment.TickCount64 < deadline && !process.HasExited)
            {
                Thread.Sleep(50);
            }
            catch (SocketException e)
            {
                throw new InvalidOperationException($"chronyd did not answer within {StartLimit.TotalSeconds} s ({e.SocketErrorCode}).\n{output}", e);
            }
        }
    }

    private void Record(string? line)
    {
        if (line == null)
            return;
        lock (log)
            log.Add(line);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setns(int fd, int nstype);
}
