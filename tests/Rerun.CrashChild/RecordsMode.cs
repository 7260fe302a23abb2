using Rerun.Engine.Platform;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;

namespace Rerun.CrashChild;

/// <summary>
/// "records FILE": runs the save manager on the preferences in FILE as the game starts it (the settings record
/// saved first), then saves the play options, the control bindings and the records of play in turn, each
/// carrying the next value of one counter. Prints "ready N" once loaded (N, the highest value found in any of the
/// three) and then every value whose save has returned; value N went to the record <see cref="RecordOf"/>(N).
/// </summary>
public static class RecordsMode
{
    // ---- Records ----
    public const int Records = 3;
    public const string StatsLevel = "1-1";

    /// <summary>Member of the bindings' key table that carries the counter; no action is named so, so the game ignores it.</summary>
    public const string CounterAction = "counter";

    /// <summary>The mode ends by itself after this long, should nobody kill it.</summary>
    private static readonly TimeSpan MaxRun = TimeSpan.FromSeconds(20);

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: records FILE");
            return 2;
        }
        Debug.echoToConsole = true;
        Debug.consoleLevel = LogType.Warning;
        Preferences.UseFile(args[0]);
        SaveManager.Init();
        var stats = new LevelStats();
        var counter = Loaded(stats).Max();
        Console.Out.WriteLine($"ready {counter}");
        // As the game's start does, the settings are written before anything else.
        (SaveManager.LoadObject<SettingData>(SettingData.SaveFileName, SettingData.SaveKey) ?? new SettingData()).Save();
        var stop = DateTime.UtcNow + MaxRun;
        while (DateTime.UtcNow < stop)
        {
            counter++;
            switch (RecordOf(counter))
            {
                case 0:
                    new PlayOptions { gameSpeed = counter }.Save();
                    break;
                case 1:
                    var bindings = new ControlBindings().ToData();
                    bindings.keys[CounterAction] = [counter.ToString(System.Globalization.CultureInfo.InvariantCulture)];
                    SaveManager.SaveObject(ControlBindings.SaveFileName, ControlBindings.SaveKey, bindings);
                    break;
                default:
                    var data = stats.Get(StatsLevel);
                    data.attempts = counter;
                    stats.CountDeath(StatsLevel);
                    stats.Save();
                    break;
            }
            Console.Out.WriteLine(counter);
        }
        return 0;
    }

    /// <summary>Which record value <paramref name="counter"/> is saved in: 0 play options, 1 control bindings, 2 records of play.</summary>
    public static int RecordOf(int counter) => counter % Records;

    /// <summary>The counter each record holds in the store now (0 when it holds none), in the order of <see cref="RecordOf"/>.</summary>
    public static int[] Loaded(LevelStats stats)
    {
        var options = SaveManager.LoadObject<PlayOptions>(PlayOptions.SaveFileName, PlayOptions.SaveKey);
        var bindings = SaveManager.LoadObject<ControlBindingData>(ControlBindings.SaveFileName, ControlBindings.SaveKey);
        var bound = bindings != null && bindings.keys.TryGetValue(CounterAction, out var names) && names.Count == 1
            ? int.Parse(names[0], System.Globalization.CultureInfo.InvariantCulture) : 0;
        return [(int)(options?.gameSpeed ?? 0), bound, stats.Get(StatsLevel).attempts];
    }
}
