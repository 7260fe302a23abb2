using Rerun.Game.Levels;
using Rerun.Game.Tests.Persistence;

namespace Rerun.Game.Tests.Levels;

/// <summary>The shipped catalogue played through its unlock rules from a fresh install, as a player would.</summary>
public class ShippedUnlockChainTests : StoreFixture
{
    private readonly LevelSystem levels = new();

    public ShippedUnlockChainTests() => levels.Init(TablePaths.Table("levels.json"));

    // Passes, in catalogue order, the first level the player may enter, until none is left; a level behind a
    // video is entered only when watchVideos holds, after its video. Gives the levels in the order passed.
    private List<string> Walk(bool watchVideos)
    {
        var passed = new List<string>();
        while (true)
        {
            var next = levels.levelDic.Values.FirstOrDefault(l => l.IsUnlock() && !l.IsPass() && (watchVideos || !l.config.adUnlock));
            if (next == null)
                return passed;
            if (next.config.adUnlock)
            {
                next.saveData.alreadyAdUnlock = true;
                next.Save();
            }
            levels.EndLevel(next, true, 0);
            passed.Add(next.config.levelId);
        }
    }

    [Fact]
    public void A_fresh_install_opens_only_the_first_level_and_passing_reaches_every_level_world_by_world()
    {
        Assert.Equal(["1-1"], levels.levelDic.Values.Where(l => l.IsUnlock()).Select(l => l.config.levelId));

        var passed = Walk(watchVideos: true);

        Assert.Equal(levels.allLevelConfig.Select(c => c.levelId).Order(StringComparer.Ordinal), passed.Order(StringComparer.Ordinal));
        var worlds = passed.Select(id => int.Parse(id[..id.IndexOf('-', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(worlds.Order(), worlds);
        Assert.Equal("1-1", passed[0]);
    }

    [Fact]
    public void The_levels_behind_a_video_are_side_levels_no_one_has_to_watch_for()
    {
        var video = levels.allLevelConfig.Where(c => c.adUnlock).Select(c => c.levelId).ToList();
        Assert.InRange(video.Count, 2, 3);

        var passed = Walk(watchVideos: false);

        Assert.Equal(levels.allLevelConfig.Select(c => c.levelId).Except(video).Order(StringComparer.Ordinal), passed.Order(StringComparer.Ordinal));
        // Each of them is open once the walk is done, waiting only for its video.
        Assert.All(video, id => Assert.True(levels.GetItemByName(id)!.IsUnlock(), id));
    }
}
