namespace Rerun.Tests;

/// <summary>
/// One walk of the screenshot tour by the tests' own (managed) build, shared by the tests of the display's collection
/// that look at it: the tour's own test reads the pictures, the player's package compares its native game's with
/// them. Taken on first use, at 720 lines in English (the first start's choice of language then restarts the game,
/// as it does for a player).
/// </summary>
public sealed class TourPictures : IDisposable
{
    /// <summary>A tour plays four levels' worth of the game; a busy machine may take a while.</summary>
    public static readonly TimeSpan limit = TimeSpan.FromMinutes(6);

    /// <summary>The arguments after the folder: what both builds' tours are asked for.</summary>
    public static readonly string[] options = ["--lines", "720", "--language", "en"];

    private readonly Lock gate = new();
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-tour-").FullName;
    private ProgramRunner.Result? run;

    /// <summary>Walks the tour on <paramref name="display"/> the first time it is asked for; the folder of its pictures and how the run ended.</summary>
    public (string folder, ProgramRunner.Result run) Take(string display)
    {
        lock (gate)
        {
            run ??= ProgramRunner.RunFor(limit, display, ["screenshot-tour", folder, .. options]);
            return (folder, run);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
