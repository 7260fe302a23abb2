using Rerun.Engine.Platform;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;

namespace Rerun.CrashChild;

/// <summary>
/// "save FILE": runs the save manager on the preferences in FILE with a 30-level "Level" file, continues the
/// counter kept in its "progress" record, and saves each next value, printing "ready N" once loaded and then
/// every value whose save has returned.
/// </summary>
public static class SaveMode
{
    // ---- Load ----
    /// <summary>Levels kept beside the progress record, so each save rewrites a catalogue-sized record.</summary>
    public const int Levels = 30;

    /// <summary>Length of a filler member of the record, so a write takes long enough to be interrupted.</summary>
    public const int FillerLength = 64 * 1024;

    public const string File = "Level";
    public const string ProgressKey = "progress";

    /// <summary>The mode ends by itself after this long, should nobody kill it.</summary>
    private static readonly TimeSpan MaxRun = TimeSpan.FromSeconds(20);

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: save FILE");
            return 2;
        }
        Debug.echoToConsole = true;
        Debug.consoleLevel = LogType.Warning;
        Preferences.UseFile(args[0]);
        SaveManager.Init();
        var counter = SaveManager.LoadObject<LevelSaveData>(File, ProgressKey)?.playCount ?? 0;
        if (SaveManager.Load(File, "filler") == null)
        {
            SaveManager.Save(File, "filler", new string('f', FillerLength));
            for (var i = 0; i < Levels; i++)
                SaveManager.SaveObject(File, $"{i / 10 + 1}-{i % 10 + 1}", new LevelSaveData { playCount = i });
        }
        Console.Out.WriteLine($"ready {counter}");
        var stop = DateTime.UtcNow + MaxRun;
        while (DateTime.UtcNow < stop)
        {
            counter++;
            SaveManager.SaveObject(File, ProgressKey, Progress(counter));
            Console.Out.WriteLine(counter);
        }
        return 0;
    }

    /// <summary>The progress record of <paramref name="counter"/>: its fields are tied, so a mixed record shows.</summary>
    public static LevelSaveData Progress(int counter) => new() { playCount = counter, score = counter * 3, isPass = counter % 2 == 1 };
}
