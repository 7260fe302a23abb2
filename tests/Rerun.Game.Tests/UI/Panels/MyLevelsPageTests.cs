/*
 * Puts map files into the player's level folder and follows them through the level select into
 * play. The tests with maps fill the folder before opening the level select, whose last page then
 * lists them, and the first goes on to play one and check where its record is kept. The second
 * rewrites the map during play and tells a rebuild from a refusal by whether currentLevelParent is
 * still the same object. The last leaves the folder unfilled and expects no extra page.
 */
using System.Security.Cryptography;
using Rerun.Engine.Content;
using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Content;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The level select's page of the player's own maps, from the level folder of the player's data folder.</summary>
public sealed class MyLevelsPageTests : IDisposable
{
    private readonly ScreenRig rig = new();

    private string shelf => Path.Combine(rig.flow.folder, PlayerLevels.Folder);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The copy's file name becomes its level id: "1-1" copied as "a-good" is listed as
    /// "my:a-good". File.Copy does not overwrite, so a name can be used once per test.
    /// </summary>
    private void PutShipped(string id, string name)
    {
        Directory.CreateDirectory(shelf);
        File.Copy(Path.Combine(Assets.dataRoot, LevelLibrary.Folder, id + ".tmj"), Path.Combine(shelf, name + ".tmj"));
    }

    [Fact]
    public void Playable_maps_are_open_a_broken_one_greyed_with_its_reason_and_play_is_recorded_apart()
    {
        // One naming the shipped tileset, one with its own tileset beside it, one without a ground layer.
        PutShipped("1-1", "a-good");
        // The test map's own folder lives only as long as this block, so its tileset and image are
        // copied beside the map before it ends.
        using (var own = new TestMap("......", "......", "######").WithStartAndPortal())
        {
            Directory.CreateDirectory(shelf);
            File.WriteAllText(Path.Combine(shelf, "b-own.tmj"), own.Json());
            foreach (var file in new[] { "test.tsj", "test.png" })
                File.Copy(Path.Combine(own.folder, file), Path.Combine(shelf, file));
        }
        PutShipped("1-2", "c-broken");
        var broken = Path.Combine(shelf, "c-broken.tmj");
        // Renaming the ground layer leaves the file valid JSON, so the map is refused for its
        // missing layer and not for a parse error.
        File.WriteAllText(broken, File.ReadAllText(broken).Replace("\"name\": \"ground\"", "\"name\": \"earth\""));

        // A run found for b-own beside it; beside a-good, a run made for another map.
        var ownHash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(shelf, "b-own.tmj"))));
        File.WriteAllText(Path.Combine(shelf, "b-own.input.json"), $$"""{ "mapSha256": "{{ownHash}}", "record": [ { "x": 1, "frames": 9 } ] }""");
        File.WriteAllText(Path.Combine(shelf, "a-good.input.json"), $$"""{ "mapSha256": "{{new string('0', 64)}}", "record": [ { "x": 1, "frames": 9 } ] }""");

        var select = rig.OpenLevelSelect();

        var page = Assert.IsType<WorldPage>(select.playerPage);
        Assert.Same(page, select.worldPages[^1]);
        var items = page.levelSelectPanelItems;
        Assert.Equal(["my:a-good", "my:b-own", "my:c-broken"], items.Select(i => i.levelId));
        Assert.All(items[..2], i => Assert.True(i.item != null && i.item.IsUnlock() && !i.lockIcon.activeSelf, i.levelId));
        Assert.Null(items[2].item);
        Assert.True(items[2].lockIcon.activeSelf);
        Assert.Contains("no \"ground\" tile layer", items[2].levelName.text);
        // Only b-own has a run whose hash matches its map. The one beside a-good names another
        // hash, and c-broken has none; an item without a mark object counts as unmarked.
        Assert.Equal([false, true, false], items.Select(i => i.creatorMark?.activeSelf == true));

        select.ChangeWorldAndSelect(select.worldPages.Length - 1);
        rig.StepSeconds(1f);
        Assert.Equal("我的关卡", select.worldName.text);
        rig.Click(items[2].button);
        rig.Step();
        Assert.Contains(rig.tips, t => t.Contains("no \"ground\" tile layer"));

        rig.Click(items[0].button);
        // Waits at most 20 seconds of game time (40 times 0.5) for play to begin. Running out does
        // not fail here but at the assertions below.
        for (var i = 0; i < 40 && rig.gm.currentGameState != Rerun.Game.Gameplay.Hub.GameState.Gaming; i++)
            rig.StepSeconds(0.5f);
        rig.flow.Hold("Right");
        rig.StepSeconds(1f);
        Assert.Equal("my:a-good", rig.gm.currentLevelItem?.config.levelId);
        Assert.True(rig.gm.levelStats.Get("my:a-good").attempts > 0, $"{rig.gm.currentGameState} {rig.gm.currentGameProgress}");
        // The map is a copy of the shipped 1-1, so a record kept by content or by the shipped id
        // would show up here.
        Assert.Equal(0, rig.gm.levelStats.Get("1-1").attempts);
        Assert.Same(select.playerLevels, rig.gm.currentLevelItem!.levelSystem);
        Assert.Equal(Rerun.Game.Shared.PlayerLevelNames.SaveFileName, rig.gm.currentLevelItem.levelSystem.saveFileName);
        Assert.NotNull(SaveManager.LoadObject<Rerun.Game.Levels.LevelSystem.LevelGlobleSaveData>(Rerun.Game.Shared.PlayerLevelNames.SaveFileName, Rerun.Game.Levels.LevelSystem.GlobleKey));
    }

    [Fact]
    public void A_map_saved_while_it_is_played_rebuilds_the_level_and_a_broken_save_keeps_the_last_good_one()
    {
        PutShipped("1-1", "edited");
        var file = Path.Combine(shelf, "edited.tmj");
        var original = File.ReadAllText(file);
        var select = rig.OpenLevelSelect();
        select.ChangeWorldAndSelect(select.worldPages.Length - 1);
        rig.StepSeconds(1f);
        rig.Click(select.playerPage!.levelSelectPanelItems[0].button);
        WaitForPlay();
        var first = rig.gm.currentLevelParent!;
        Assert.Equal(20f, first.levelTime);

        // Works because the level time stands in the map as the value 20, which the assertion on
        // the first level has just confirmed.
        Save(file, original.Replace("\"value\": 20", "\"value\": 42"), 1);
        rig.StepSeconds(1f);
        // The second stepped before this gives the game time to notice the save. WaitForPlay alone
        // would return at once, as the old level is still in play.
        WaitForPlay();

        var rebuilt = rig.gm.currentLevelParent!;
        Assert.NotSame(first, rebuilt);
        Assert.Equal(42f, rebuilt.levelTime);

        Save(file, original.Replace("\"name\": \"ground\"", "\"name\": \"earth\""), 2);
        rig.StepSeconds(1f);

        Assert.Contains(rig.tips, t => t.Contains("no \"ground\" tile layer"));
        Assert.Same(rebuilt, rig.gm.currentLevelParent);
        Assert.True(rebuilt.IsAlive());

        // Saved as a link to a map outside the level folder: still a map of the folder, so refused as the listing would.
        var outside = Path.Combine(rig.flow.folder, "outside.tmj");
        File.WriteAllText(outside, original);
        // A link cannot be created over an existing file, so the map is deleted first. The target
        // holds the good original text, which leaves the link itself as the only ground for
        // refusal.
        File.Delete(file);
        File.CreateSymbolicLink(file, outside);
        // Dated on the target and later than both saves before it, so the swap shows as a newer
        // file.
        File.SetLastWriteTimeUtc(outside, DateTime.UtcNow.AddSeconds(3));
        rig.StepSeconds(1f);

        Assert.Contains(rig.tips, t => t.Contains("a link to a file outside the level folder"));
        Assert.Same(rebuilt, rig.gm.currentLevelParent);
    }

    // A save as the editor makes it: new text, and a write time later than the last (file times may be coarse).
    private static void Save(string file, string text, int seconds)
    {
        File.WriteAllText(file, text);
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(seconds));
    }

    /// <summary>
    /// Waits up to 10 seconds of game time for both the Gaming state and a level object, since the
    /// level may be missing for a while during a rebuild. It returns quietly at the limit and
    /// leaves the failure to the caller's assertions.
    /// </summary>
    private void WaitForPlay()
    {
        for (var i = 0; i < 40 && (rig.gm.currentGameState != Rerun.Game.Gameplay.Hub.GameState.Gaming || rig.gm.currentLevelParent == null); i++)
            rig.StepSeconds(0.25f);
    }

    [Fact]
    public void Without_maps_there_is_no_page_of_them()
    {
        var select = rig.OpenLevelSelect();

        Assert.Null(select.playerPage);
        // With no page for the player, only the built-in worlds remain; otherwise the player's
        // page would add one at the end.
        Assert.Equal(LevelSelectPanelBuilder.WorldCount, select.worldPages.Length);
    }
}
