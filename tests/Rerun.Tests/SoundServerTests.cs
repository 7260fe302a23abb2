using System.Diagnostics;

namespace Rerun.Tests;

/// <summary>The real program playing through a real sound server that dies under it.</summary>
[Collection(DisplayCollection.Name)]
[Trait("Speed", "Slow")]
public sealed class SoundServerTests(XvfbDisplay x) : IDisposable
{
    // Steps of the run: about 15 s of play, long past the start-up, the loss and the notice of it.
    private const string Frames = "900";
    private static readonly TimeSpan connectTimeout = TimeSpan.FromSeconds(45);
    // The run ends by itself 15 s after its start-up; a frozen quit never does.
    private static readonly TimeSpan endTimeout = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-sound-").FullName;

    [WindowFact]
    public void Losing_the_sound_server_mid_run_goes_on_silently_with_one_line_and_the_run_still_ends()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        Assert.True(SoundServer.installed, "pulseaudio and pactl are missing (scripts/setup installs pulseaudio and pulseaudio-utils).");
        using var server = new SoundServer();
        using var run = ProgramRunner.Start(x.display, server.environment, "--windowed", "--level", "1-1", "--frames", Frames, "--userdir", folder);

        // The game's stream reaches the server, then the server dies under it.
        var clock = Stopwatch.StartNew();
        while (server.PlayingStreams() == 0 && !run.hasExited && clock.Elapsed < connectTimeout)
            Thread.Sleep(100);
        Assert.True(server.PlayingStreams() > 0, "The game's sound never reached the server.");
        server.Kill();

        var result = run.Finish(endTimeout);
        Assert.True(result.exitCode == 0, result.ToString());
        var line = Assert.Single(result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("sound device", line);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
