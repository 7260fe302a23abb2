using Rerun.Engine.Loop;
using Rerun.Engine.Platform;
using Rerun.Engine.Raylib;
using Rerun.Game.Content;
using Rerun.Game.Levels;

namespace Rerun;

/// <summary>Picks the host, builds the game through <see cref="GameBootstrap"/> and runs the loop.</summary>
internal static class Launcher
{
    /// <summary>Exit code when there is no display to open the window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code when the shipped tables, level maps or channel are broken, or an option cannot be followed.</summary>
    public const int StartUpFailedExitCode = 3;

    public static int Run(LaunchOptions options, TextWriter error)
    {
        // A run starts from a fresh process's class-wide state, also when a process runs the program twice.
        StaticState.ResetAll();
        // Warnings and errors of the engine and raylib go to standard error.
        Debug.echoToConsole = true;
        Debug.consoleLevel = LogType.Warning;
        var report = options.startupReport ? new StartupReport(Console.Out) : null;
        report?.Mark("runtime and command line");
        if (!options.demo)
            StartupPrefetch.Start();

        IHost host;
        try
        {
            host = CreateHost(options, report);
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"{e.Message} (use --headless for a run without a window)");
            return NoDisplayExitCode;
        }

        using (host)
        {
            var bootstrap = new GameBootstrap(options) { stageReached = report != null ? report.Mark : null };
            var loop = new GameLoop(host) { timings = options.fpsReport ? new LoopTimings() : null };
            if (report != null)
                loop.framePresented += report.OnFramePresented;
            var session = new GameSession(loop, bootstrap);
            using var devices = new DesktopDevices(host, session);
            if (report != null)
                session.worldStarted += _ => report.Mark("sound device");

            ConsoleCancelEventHandler cancel = (_, e) =>
            {
                // The first Ctrl+C ends the run cleanly (screenshot, quit callbacks); a second one kills.
                e.Cancel = !session.quitRequested;
                session.Quit();
            };
            Console.CancelKeyPress += cancel;
            try
            {
                session.ConnectPlatform();
                session.Run(options.frames);
            }
            catch (Exception e) when (e is CatalogueException or MapFormatException or LaunchOptionException)
            {
                error.WriteLine($"Rerun cannot start: {ErrorText.OneLine(e.Message)}");
                return StartUpFailedExitCode;
            }
            finally
            {
                Console.CancelKeyPress -= cancel;
                session.DisconnectPlatform();
            }
            report?.PrintExit();
            if (loop.timings != null)
            {
                foreach (var line in loop.timings.Report())
                    Console.WriteLine(line);
            }
            if (host is RaylibHost { overdrawCounter: { } overdraw })
            {
                foreach (var line in overdraw.Report())
                    Console.WriteLine(line);
            }

            if (options.screenshot != null)
            {
                try
                {
                    host.SaveScreenshot(options.screenshot);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    error.WriteLine($"Rerun could not save the screenshot to {options.screenshot}: {e.Message}");
                    return 1;
                }
            }
        }
        return 0;
    }

    private static IHost CreateHost(LaunchOptions options, StartupReport? report)
    {
        if (options.headless)
            return new HeadlessHost();
        return new RaylibHost(new RaylibHostOptions(fullscreen: options.fullscreen, lines: options.lines ?? RenderTargetSize.DefaultLines, uncapped: options.uncapped)
        {
            countOverdraw = options.overdrawReport,
            stageReached = report != null ? report.Mark : null,
        });
    }
}
