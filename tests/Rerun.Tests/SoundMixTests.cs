using System.Diagnostics;
using System.Text.Json;
using Rerun.Engine.Audio;

namespace Rerun.Tests;

/// <summary>
/// The game's mix as a real sound server receives it: the program plays into a PulseAudio null sink of its own, and
/// what the sink's monitor records is measured (RMS and peak over the whole take, and over 50 ms windows).
/// </summary>
[Collection(DisplayCollection.Name)]
[Trait("Speed", "Slow")]
public sealed class SoundMixTests : IDisposable
{
    // ---- Waits, generous for a loaded machine ----
    private static readonly TimeSpan connectTimeout = TimeSpan.FromSeconds(45);
    // From the stream's first sound past the logo to the title with its music.
    private static readonly TimeSpan titleSettles = TimeSpan.FromSeconds(6);
    // A panel's opening or closing slide, with a frame or two to spare.
    private static readonly TimeSpan panelSettles = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan exitLimit = TimeSpan.FromSeconds(30);

    // ---- Measuring ----
    private const int WindowFrames = AudioMixer.SampleRate / 20;
    // The fade's envelope is read in windows of 10 ms.
    private const int FadeWindowFrames = AudioMixer.SampleRate / 100;
    // Below this a window is a gap (a loading screen, or the machine late with the sound), not the mix.
    private const float GapRms = 0.003f;

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-mix-").FullName;
    private readonly XvfbDisplay x = XvfbDisplay.StartPrivate();

    [KeyboardFact]
    public void At_the_first_start_volumes_the_title_music_is_clearly_heard_and_opening_and_closing_the_settings_leaves_it_there()
    {
        using var server = StartServer();
        using var game = Start(server, 0.5, "--windowed");
        using var keyboard = new XKeyboard(x.display!);
        WaitForSound(server, game);
        Thread.Sleep(titleSettles);

        var before = AudioLevel.Measure(server.Record(TimeSpan.FromSeconds(6)));
        var saves = SettingSaves();
        // The settings button is under the start button; Esc closes the panel, which applies and saves the settings.
        keyboard.Type("Down", "Return");
        Thread.Sleep(panelSettles);
        keyboard.Type("Escape");
        Thread.Sleep(panelSettles);
        var after = AudioLevel.Measure(server.Record(TimeSpan.FromSeconds(6)));

        Assert.True(SettingSaves() > saves, $"The settings panel was not opened and closed:\n{game.errors}");
        Assert.InRange(after.rms / before.rms, 0.82f, 1.22f);
        // Half the music volume of a loop mastered at an RMS of 0.065, brought up by the mix.
        Assert.InRange(before.rms, 0.035f, 0.07f);
        Assert.True(Math.Max(before.peak, after.peak) < 0.95f, $"peaks {before.peak} and {after.peak}");
        Finish(game);
    }

    [KeyboardFact]
    public void The_title_music_fades_out_as_a_level_is_entered_instead_of_breaking_off()
    {
        using var server = StartServer();
        using var game = Start(server, 0.5, "--windowed");
        using var keyboard = new XKeyboard(x.display!);
        WaitForSound(server, game);
        Thread.Sleep(titleSettles);

        // Start, then the first level of the select page; the loading screen stops the title music, and the level
        // is silent until the runner moves.
        float[] take = [];
        var recording = Task.Run(() => take = server.Record(TimeSpan.FromSeconds(8)));
        Thread.Sleep(TimeSpan.FromSeconds(1));
        keyboard.Type("Return");
        Thread.Sleep(panelSettles);
        keyboard.Type("Return");
        recording.Wait();

        // The level's first sounds are effects, centred and so the same on both sides; the title loop is stereo.
        // Its side signal (left minus right) is the music alone.
        var side = SideEnvelope(take);
        var music = side.Take(50).Order().ElementAt(25);
        Assert.True(music > 0.003f, $"the title music was not playing (side RMS {music})");
        var quietRun = WindowsIn(0.5);
        var end = Enumerable.Range(1, side.Length - quietRun - 1).FirstOrDefault(i => side.Skip(i).Take(quietRun).All(v => v < music / 20f), -1);
        Assert.True(end > WindowsIn(0.4), $"the title music never stopped:\n{game.errors}");
        // A fade leaves little of the music in the last 100 ms before the silence; a break is at full level there.
        var tail = Rms(side, end - WindowsIn(0.1), end);
        var sounding = Rms(side, end - WindowsIn(0.4), end - WindowsIn(0.2));
        Assert.True(tail < 0.4f * sounding, $"the music broke off: side RMS {tail} in its last 100 ms, {sounding} just before");
        Finish(game);
    }

    [WindowFact]
    public void A_run_at_full_volume_has_its_music_under_the_effects_and_every_peak_under_full_scale()
    {
        using var server = StartServer();
        using var game = Start(server, 1.0, "--windowed", "--level", "1-1", "--autoplay", "--frames", "3600");
        WaitForSound(server, game);
        // Past the loading into the recording, the rewind, the playing run, the pass and the next attempt.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        var take = server.Record(TimeSpan.FromSeconds(20));

        var windows = Windows(take).Where(w => w > GapRms).Order().ToArray();
        Assert.True(windows.Length > 100, $"only {windows.Length} windows of sound were recorded:\n{game.errors}");
        // Most of a run is the music with a step or two over it; its loudest moments are the effects.
        var bed = windows[windows.Length / 2];
        var loudest = windows[windows.Length * 99 / 100];
        Assert.InRange(bed, 0.06f, 0.14f);
        Assert.InRange(loudest / bed, 1.8f, 4.5f);
        var peak = AudioLevel.Measure(take).peak;
        Assert.True(peak < 0.95f, $"the mix reached {peak}");
        Finish(game);
    }

    public void Dispose()
    {
        x.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private SoundServer StartServer()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display of its own could be started.");
        Assert.True(SoundServer.installed, "pulseaudio, pactl and parec are missing (scripts/setup installs pulseaudio and pulseaudio-utils).");
        return new SoundServer();
    }

    private string store => Path.Combine(folder, "saves");

    // The game on a store whose settings hold both volumes at `volume`, its language already chosen.
    private RunningProgram Start(SoundServer server, double volume, params string[] args)
    {
        Directory.CreateDirectory(store);
        var settings = new Dictionary<string, object>
        {
            ["soundVolume"] = volume,
            ["musicVolume"] = volume,
            ["language"] = "en",
            ["alreadySetLanguage"] = true,
        };
        var preferences = new Dictionary<string, string>
        {
            ["AllFileName_First"] = """{"GameSetting":null,"saveCount":1}""",
            ["GameSetting_First"] = JsonSerializer.Serialize(new Dictionary<string, object> { ["Data"] = settings, ["saveCount"] = 2 }),
        };
        File.WriteAllText(Path.Combine(store, "preferences.json"), JsonSerializer.Serialize(preferences));
        return new RunningProgram(ProgramRunner.StartInfo(x.display, server.environment, [.. args, "--userdir", store]));
    }

    private static void WaitForSound(SoundServer server, RunningProgram game)
    {
        var clock = Stopwatch.StartNew();
        while (server.PlayingStreams() == 0 && !game.hasExited && clock.Elapsed < connectTimeout)
            Thread.Sleep(100);
        Assert.True(server.PlayingStreams() > 0, $"The game's sound never reached the server:\n{game.errors}");
    }

    private static void Finish(RunningProgram game)
    {
        game.Interrupt();
        var run = game.WaitForExit(exitLimit);
        Assert.True(run != null, "The game did not end when interrupted.");
        Assert.True(run.exitCode == 0, run.ToString());
    }

    // The highest save count among the stored copies of the settings: it grows each time they are saved.
    private long SettingSaves()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(store, "preferences.json")));
        return document.RootElement.EnumerateObject()
            .Where(e => e.Name.StartsWith("GameSetting_", StringComparison.Ordinal))
            .Select(e =>
            {
                using var copy = JsonDocument.Parse(e.Value.GetString()!);
                return copy.RootElement.GetProperty("saveCount").GetInt64();
            })
            .DefaultIfEmpty(0)
            .Max();
    }

    // Windows of the fade's envelope in `seconds`.
    private static int WindowsIn(double seconds) => (int)Math.Round(seconds * AudioMixer.SampleRate / FadeWindowFrames);

    // The RMS of windows [from, to) of an envelope.
    private static float Rms(float[] envelope, int from, int to)
    {
        var part = envelope[Math.Max(0, from)..to];
        return part.Length == 0 ? 0f : MathF.Sqrt(part.Sum(v => v * v) / part.Length);
    }

    // The RMS of (left − right) / 2 in each 10 ms window.
    private static float[] SideEnvelope(float[] stereo)
    {
        var side = new float[stereo.Length / 2];
        for (var f = 0; f < side.Length; f++)
            side[f] = (stereo[2 * f] - stereo[2 * f + 1]) / 2f;
        var windows = new float[side.Length / FadeWindowFrames];
        for (var w = 0; w < windows.Length; w++)
        {
            var sum = 0.0;
            for (var f = w * FadeWindowFrames; f < (w + 1) * FadeWindowFrames; f++)
                sum += side[f] * side[f];
            windows[w] = (float)Math.Sqrt(sum / FadeWindowFrames);
        }
        return windows;
    }

    private static IEnumerable<float> Windows(float[] stereo)
    {
        var length = WindowFrames * AudioMixer.Channels;
        for (var start = 0; start + length <= stereo.Length; start += length)
            yield return AudioLevel.Measure(stereo.AsSpan(start, length)).rms;
    }
}
