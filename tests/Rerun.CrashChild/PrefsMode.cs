using Rerun.Engine.Platform;

namespace Rerun.CrashChild;

/// <summary>
/// "prefs FILE": continues the counter stored in FILE, and for each next value stores it with a large
/// value derived from it and saves, printing "ready N" once loaded, then "saving N" before each save and N
/// once it returned.
/// </summary>
public static class PrefsMode
{
    // ---- Load ----
    /// <summary>Length of the large value's filler, so a write takes long enough to be interrupted.</summary>
    public const int LargeValueLength = 256 * 1024;

    /// <summary>The mode ends by itself after this long, should nobody kill it.</summary>
    private static readonly TimeSpan MaxRun = TimeSpan.FromSeconds(20);

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: prefs FILE");
            return 2;
        }
        Debug.echoToConsole = true;
        Debug.consoleLevel = LogType.Warning;
        Preferences.UseFile(args[0]);
        var counter = Preferences.GetInt("counter", 0);
        Console.Out.WriteLine($"ready {counter}");
        var stop = DateTime.UtcNow + MaxRun;
        while (DateTime.UtcNow < stop)
        {
            counter++;
            Console.Out.WriteLine($"saving {counter}");
            Preferences.SetInt("counter", counter);
            Preferences.SetString("large", LargeValue(counter));
            Preferences.Save();
            Console.Out.WriteLine(counter);
        }
        return 0;
    }

    /// <summary>The large value stored with <paramref name="counter"/>: the counter, a filler letter that changes with it, the counter again.</summary>
    public static string LargeValue(int counter) =>
        $"{counter}:{new string((char)('a' + counter % 26), LargeValueLength)}:{counter}";
}
