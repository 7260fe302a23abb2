namespace Rerun.CrashChild;

/// <summary>
/// Entry point: the first argument names the mode, the rest go to it. Each mode writes to disk in a loop
/// until it is killed, printing a line after every completed write.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : string.Empty;
        var rest = args.Length > 0 ? args[1..] : [];
        switch (mode)
        {
            case "prefs":
                return PrefsMode.Run(rest);
            case "save":
                return SaveMode.Run(rest);
            case "records":
                return RecordsMode.Run(rest);
            default:
                Console.Error.WriteLine($"Unknown mode '{mode}'. Modes: prefs, save, records");
                return 2;
        }
    }
}
