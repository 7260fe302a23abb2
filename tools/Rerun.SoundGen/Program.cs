using System.Diagnostics;
using Rerun.Engine.Audio;

namespace Rerun.SoundGen;

/// <summary>
/// Writes the game's music: three loops composed in <see cref="Songs"/>, rendered as WAV and encoded to Ogg
/// Vorbis by oggenc (Debian's vorbis-tools) into data/sounds/. Run by a developer after changing a song; the game
/// and its tests read the .ogg files and never need oggenc.
/// Usage: <c>Rerun.SoundGen [--levels] [--fixture FILE.ogg] [data folder]</c>. <c>--levels</c> only prints the peak
/// and RMS of every sound under data/sounds/ (to balance them); <c>--fixture</c> writes the engine tests' small
/// Ogg file instead of the music.
/// </summary>
public static class Program
{
    // Vorbis quality: 1 is about 80 kbit/s for stereo at 48 kHz, plenty for soft synthesised music.
    private const string Quality = "1";

    public static int Main(string[] args)
    {
        var fixture = Option(args, "--fixture");
        var levelsOnly = args.Contains("--levels");
        var rest = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--fixture")).ToArray();
        var data = rest.Length > 0 ? rest[0] : FindData();
        if (fixture != null)
            return Encode(Fixture(), fixture) ? 0 : 1;
        if (data == null)
        {
            Console.Error.WriteLine("No data/ folder found above the tool; pass one.");
            return 1;
        }
        var sounds = Path.Combine(data, "sounds");
        if (!levelsOnly)
        {
            (string name, Func<Loop> song)[] songs = [("title-music", Songs.Title), ("recording-music", Songs.Recording), ("play-music", Songs.Playing)];
            foreach (var (name, song) in songs)
            {
                var loop = song();
                var clip = AudioClip.Create(name, loop.frames, 2, Loop.Rate, loop.Interleaved());
                if (!Encode(clip, Path.Combine(sounds, name + ".ogg")))
                    return 1;
            }
        }
        PrintLevels(sounds);
        return 0;
    }

    /// <summary>Prints each sound's length, peak and RMS, as the game decodes or renders it.</summary>
    private static void PrintLevels(string sounds)
    {
        Console.WriteLine($"{"sound",-22} {"seconds",8} {"peak",6} {"rms",6} {"kB",6}");
        foreach (var path in Directory.GetFiles(sounds).Order(StringComparer.Ordinal))
        {
            AudioClip clip;
            if (path.EndsWith(OggLoader.Extension, StringComparison.Ordinal))
                clip = OggLoader.Load(path);
            else if (path.EndsWith(SynthLoader.Extension, StringComparison.Ordinal))
                clip = SynthLoader.Load(path);
            else
                continue;
            var data = clip.ReadAll();
            double sum = 0;
            var peak = 0f;
            foreach (var v in data)
            {
                sum += v * v;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            var rms = Math.Sqrt(sum / Math.Max(1, data.Length));
            Console.WriteLine($"{Path.GetFileName(path),-22} {clip.length,8:0.00} {peak,6:0.000} {rms,6:0.000} {new FileInfo(path).Length / 1024.0,6:0.0}");
        }
    }

    // Half a second of stereo: 440 Hz on the left, 660 Hz at half level on the right.
    private static AudioClip Fixture()
    {
        const int frames = Loop.Rate / 2;
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / Loop.Rate;
            var fade = Math.Min(1, Math.Min(i, frames - 1 - i) / 480.0);
            data[2 * i] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * t) * fade);
            data[2 * i + 1] = (float)(0.25 * Math.Sin(2 * Math.PI * 660 * t) * fade);
        }
        return AudioClip.Create("fixture", frames, 2, Loop.Rate, data);
    }

    private static bool Encode(AudioClip clip, string ogg)
    {
        var wav = Path.Combine(Path.GetTempPath(), $"rerun-soundgen-{Environment.ProcessId}-{clip.name}.wav");
        WavLoader.Save(clip, wav);
        try
        {
            var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, UseShellExecute = false };
            // A stream serial fixed by the name (oggenc picks a random one), so a run writes the same bytes again.
            var serial = clip.name.Aggregate(17u, (h, c) => h * 31u + c).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-Q", "-q", Quality, "-s", serial, "-o", ogg, wav })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null)
            {
                Console.Error.WriteLine("oggenc could not be started; install Debian's vorbis-tools.");
                return false;
            }
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"oggenc failed on {clip.name}: {errors}");
                return false;
            }
            Console.WriteLine($"wrote {ogg} ({clip.length:0.00} s, {new FileInfo(ogg).Length / 1024} kB)");
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("oggenc was not found; install Debian's vorbis-tools.");
            return false;
        }
        finally
        {
            File.Delete(wav);
        }
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string? FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(data, "sounds")))
                return data;
        }
        return null;
    }
}
