/*
 * Checks that level maps are read lazily, through Assets.Load on a level's address. The
 * constructor and Dispose run around each test and put the static state of Assets and LevelLibrary
 * in order, because both tests work on it directly. One test loads a shipped level, the other a
 * broken file in a temporary data folder.
 */
using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Content;

namespace Rerun.Game.Tests.Content;

/// <summary>The game reads a level's map when the level is first loaded, not at start-up.</summary>
public sealed class LevelOnDemandTests : IDisposable
{
    /// <summary>
    /// Taken before either test runs, so that the broken-map test can point Assets elsewhere and
    /// still put it back.
    /// </summary>
    private readonly string dataRoot = Assets.dataRoot;

    public LevelOnDemandTests()
    {
        StaticState.ResetAll();
        // A level still registered or cached could be served without its file being read, which
        // would hide what these tests look for.
        foreach (var file in Directory.GetFiles(Path.Combine(dataRoot, LevelLibrary.Folder), "*.tmj"))
            Assets.Unregister(LevelLibrary.AddressOf(Path.GetFileNameWithoutExtension(file)));
        Assets.ClearCache();
        LevelLibrary.LoadOnDemand();
    }

    [Fact]
    public void A_map_is_read_when_its_address_is_first_loaded_and_only_that_map()
    {
        Assert.Null(LevelLibrary.GetMap("1-2"));

        var template = Assets.Load<Template>(LevelLibrary.AddressOf("1-2"));

        Assert.NotNull(template);
        Assert.Equal("1-2", LevelLibrary.GetMap("1-2")?.id);
        Assert.Null(LevelLibrary.GetMap("1-1"));
        // A second load gives the same template, not a newly built one.
        Assert.Same(template, Assets.Load<Template>(LevelLibrary.AddressOf("1-2")));
    }

    [Fact]
    public void A_broken_map_fails_its_load_with_the_file_named()
    {
        var errors = new List<string>();
        // Held in a variable so that the finally block removes the very delegate that was added.
        LogCallback log = (message, _, type) =>
        {
            if (type == LogType.Error)
                errors.Add(message);
        };
        var folder = Directory.CreateTempSubdirectory("rerun-broken-level-");
        Directory.CreateDirectory(Path.Combine(folder.FullName, LevelLibrary.Folder));
        var broken = Path.Combine(folder.FullName, LevelLibrary.Folder, "broken.tmj");
        File.WriteAllText(broken, """{ "type": "map", "width": 3 """);
        Debug.logMessageReceived += log;
        try
        {
            Assets.dataRoot = folder.FullName;
            // The failed load returns null and does not throw; the reason arrives only through the
            // log.
            Assert.Null(Assets.Load<Template>(LevelLibrary.AddressOf("broken")));
        }
        finally
        {
            Debug.logMessageReceived -= log;
            Assets.dataRoot = dataRoot;
            folder.Delete(recursive: true);
        }
        Assert.Contains(errors, e => e.Contains(broken, StringComparison.Ordinal));
        Assert.Null(LevelLibrary.GetMap("broken"));
    }

    public void Dispose()
    {
        Assets.dataRoot = dataRoot;
        StaticState.ResetAll();
    }
}
