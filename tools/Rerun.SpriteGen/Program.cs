namespace Rerun.SpriteGen;

/// <summary>
/// Writes the project's generated sprite sheets. Usage: <c>Rerun.SpriteGen [data folder]</c>; without an
/// argument, the data/ folder of the repository the tool runs in.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var data = args.Length > 0 ? args[0] : FindData();
        if (data == null)
        {
            Console.Error.WriteLine("No data/ folder found above the tool; pass one.");
            return 1;
        }
        var demo = Path.Combine(data, "sprites", "demo");
        HeroSheet.Write(demo);
        Console.WriteLine($"Wrote {demo}");
        return 0;
    }

    private static string? FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rerun.slnx")))
                return Path.Combine(dir.FullName, "data");
        }
        return null;
    }
}
