/*
 * Reads and lists maps while symbolic links stand in for a tileset, an image, a folder or the map
 * itself. The constructor fills a second folder, elsewhere, with targets; a case from the links
 * table then rearranges the map's folder through Link, and the theory compares the listed problem
 * with the expected cause. Two more tests cover links among a shelf's maps and a map reached
 * through a linked folder.
 */
using Rerun.Engine.Content;
using Rerun.Game.Content;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// Symbolic links in a shared map's folder: a link may point anywhere, so what it points at must lie inside the
/// folder too, or the map is refused with one line before the file behind the link is read.
/// </summary>
public sealed class MapLinkTests : IDisposable
{
    private readonly TestMap m = new(
        "......",
        "......",
        "######");

    // What a hostile link points at: a tileset and an image that would read well, and a file no map should read.
    private readonly string elsewhere = Directory.CreateTempSubdirectory("rerun-link-target-").FullName;

    public MapLinkTests()
    {
        m.WithStartAndPortal();
        Png.Write(Path.Combine(elsewhere, "far.png"), 64, 64, new byte[64 * 64 * 4]);
        // A copy of the map's own tileset with its image renamed, so a refusal can come only from
        // where it lies. TestMap has test.tsj on disk before Write is called.
        File.WriteAllText(Path.Combine(elsewhere, "far.tsj"), File.ReadAllText(Path.Combine(m.folder, "test.tsj")).Replace("test.png", "far.png"));
        File.WriteAllText(Path.Combine(elsewhere, "secret"), "root:x:0:0");
    }

    /// <summary>
    /// A property is evaluated on access, after the table below is filled; a static field
    /// initialised here would run first and find links null.
    /// </summary>
    public static TheoryData<string> Links => new(links.Keys);

    // Each case: the links made in the map's folder, and a part of the one line that refuses the map (null: it plays).
    private static readonly Dictionary<string, (Action<MapLinkTests> make, string? cause)> links = new()
    {
        ["the tileset, a link to a tileset outside"] = (t => t.Link("test.tsj", Path.Combine(t.elsewhere, "far.tsj")), "tileset \"test.tsj\" is a link to"),
        ["the tileset, a link climbing out to a secret"] = (t => t.Link("test.tsj", Path.Combine("..", Path.GetFileName(t.elsewhere), "secret")), "tileset \"test.tsj\" is a link to"),
        ["the tileset, a link to /etc/passwd"] = (t => t.Link("test.tsj", "/etc/passwd"), "tileset \"test.tsj\" is a link to"),
        ["the tileset's image, a link to an image outside"] = (t => t.Link("test.png", Path.Combine(t.elsewhere, "far.png")), "its image \"test.png\" is a link to"),
        ["a folder of tilesets, a link to a folder outside"] = (t =>
        {
            // far.tsj is no link itself; the folder on the way to it is.
            t.Link("sets", t.elsewhere);
            t.m.Write();
            File.WriteAllText(Path.Combine(t.m.folder, "test.tmj"), File.ReadAllText(Path.Combine(t.m.folder, "test.tmj")).Replace("\"source\": \"test.tsj\"", "\"source\": \"sets/far.tsj\""));
        }, "tileset \"sets/far.tsj\" is a link to"),
        ["a link climbing out of a linked folder, where its text alone stays inside"] = (t =>
        {
            // "inner/../far.tsj" reads as the folder's own far.tsj, but the system climbs from where inner leads.
            Directory.CreateDirectory(Path.Combine(t.elsewhere, "inner"));
            // The path ends at the readable far.tsj in elsewhere, so a check of the text alone
            // would let the map play.
            t.Link("inner", Path.Combine(t.elsewhere, "inner"));
            t.Link("test.tsj", Path.Combine("inner", "..", "far.tsj"));
        }, "tileset \"test.tsj\" is a link to"),
        ["a link chain that ends outside"] = (t =>
        {
            // test.tsj points at a neighbour, so looking one step ahead finds nothing wrong; the
            // chain must be followed to its end.
            t.Link("hop.tsj", Path.Combine(t.elsewhere, "far.tsj"));
            t.Link("test.tsj", "hop.tsj");
        }, "tileset \"test.tsj\" is a link to"),
        ["a link loop"] = (t =>
        {
            // Made while test.tsj is still a real file; the next call deletes that file and closes
            // the circle.
            t.Link("loop.tsj", "test.tsj");
            t.Link("test.tsj", "loop.tsj");
        }, "tileset \"test.tsj\""),
        ["the tileset, a link to a copy inside the folder"] = (t =>
        {
            var inner = Directory.CreateDirectory(Path.Combine(t.m.folder, "own")).FullName;
            File.Move(Path.Combine(t.m.folder, "test.tsj"), Path.Combine(inner, "test.tsj"));
            // Copied, not moved, so the image lies beside the link as well as beside its target.
            File.Copy(Path.Combine(t.m.folder, "test.png"), Path.Combine(inner, "test.png"));
            t.Link("test.tsj", Path.Combine("own", "test.tsj"));
        }, null),
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_in_the_maps_folder_is_followed_only_while_it_stays_inside(string name)
    {
        var (make, cause) = links[name];
        var path = m.Write();
        make(this);

        // A refused map stays in the list and carries its problem.
        var entry = Assert.Single(PlayerLevels.List(m.folder), e => e.file == path);

        if (cause == null)
        {
            Assert.True(entry.problem == null, entry.problem);
            Assert.Single(LevelMapReader.Read(path).tilesets);
            return;
        }
        Assert.NotNull(entry.problem);
        Assert.Contains(cause, entry.problem);
        // The reason may name the link but must not quote what the file behind it holds.
        Assert.DoesNotContain("root:x", entry.problem);
        Assert.Throws<MapFormatException>(() => PlayerLevels.Register(path));
    }

    [Fact]
    public void A_map_in_the_level_folder_that_links_outside_is_listed_with_its_reason_and_never_read()
    {
        var shelf = Directory.CreateDirectory(Path.Combine(m.folder, "levels")).FullName;
        // This map is sound but lies in the shelf's parent folder, so a link to it is refused for
        // its place alone.
        var outside = m.Write();
        File.Copy(Path.Combine(m.folder, "test.tsj"), Path.Combine(shelf, "test.tsj"));
        File.Copy(Path.Combine(m.folder, "test.png"), Path.Combine(shelf, "test.png"));
        File.Copy(outside, Path.Combine(shelf, "inside.tmj"));
        File.CreateSymbolicLink(Path.Combine(shelf, "a-away.tmj"), outside);
        File.CreateSymbolicLink(Path.Combine(shelf, "b-secret.tmj"), Path.Combine(elsewhere, "secret"));
        File.CreateSymbolicLink(Path.Combine(shelf, "c-alias.tmj"), "inside.tmj");
        var shelfLoader = new PlayerLevelShelf(shelf);

        var entries = shelfLoader.List();

        // The a, b and c prefixes fix the order: the two refused links come first, which Take(2)
        // and Skip(2) below rely on.
        Assert.Equal(["a-away", "b-secret", "c-alias", "inside"], entries.Select(e => Path.GetFileNameWithoutExtension(e.file)));
        Assert.All(entries.Take(2), e =>
        {
            Assert.Equal("file: the map is a link to a file outside the level folder.", e.problem);
            // Load returns null on success and something else, here required, on refusal.
            Assert.NotNull(shelfLoader.Load(e));
        });
        Assert.All(entries.Skip(2), e => Assert.True(e.problem == null && shelfLoader.Load(e) == null, e.problem));
    }

    [Fact]
    public void A_map_reached_through_a_linked_folder_reads_its_own_tilesets()
    {
        // The folder itself, not a file in it, is the link (as a player's maps kept elsewhere and linked in).
        var path = m.Write();
        var linked = Path.Combine(elsewhere, "maps");
        Directory.CreateSymbolicLink(linked, m.folder);

        // The tileset really lies in m.folder, not under elsewhere/maps, so comparing its resolved
        // place with the folder's unresolved path would wrongly refuse it.
        var map = LevelMapReader.Read(Path.Combine(linked, Path.GetFileName(path)));

        Assert.Single(map.tilesets);
    }

    private void Link(string name, string target)
    {
        var at = Path.Combine(m.folder, name);
        // A link can't be created over an existing file, so the real one goes first.
        if (File.Exists(at))
            File.Delete(at);
        // Windows tells folder links from file links. A relative target counts from the link's own
        // folder, hence the second check; a target that doesn't exist becomes a file link.
        if (Directory.Exists(target) || Directory.Exists(Path.Combine(m.folder, target)))
            Directory.CreateSymbolicLink(at, target);
        else
            File.CreateSymbolicLink(at, target);
    }

    public void Dispose()
    {
        m.Dispose();
        // The recursive delete removes a link such as maps itself and doesn't descend into its
        // target.
        Directory.Delete(elsewhere, recursive: true);
    }
}
