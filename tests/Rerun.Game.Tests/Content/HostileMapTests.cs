/*
 * Spoils a small valid map in a temporary folder, one way per entry of a table, and checks that
 * the game refuses it with a short, exact reason. One theory reads the spoiled map directly and
 * expects the exception to name the right file and cause; the other lists the folder as a player's
 * level folder and expects one entry with the same cause, within a memory limit. The table is
 * static while the map belongs to the test instance, so its delegates take the instance as an
 * argument. xUnit creates a new instance for each case, so no spoiled file reaches the next one.
 */
using System.IO.Compression;
using Rerun.Engine.Content;
using Rerun.Engine.Content.Tiled;
using Rerun.Game.Content;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// Maps made to hurt the reader: sizes that overflow, data that unpacks without end, files outside the
/// level folders, numbers no level can use. Each is refused as it is read, naming the file and the cause.
/// </summary>
public sealed class HostileMapTests : IDisposable
{
    /// <summary>
    /// The valid map that the cases start from: 6 x 4 tiles, so its ground layer holds 24 tile ids
    /// of 4 bytes, the 96 bytes that the unpacking cases expect in their message.
    /// </summary>
    private readonly TestMap m = new(
        "......",
        "...##.",
        "......",
        "######");

    // A valid tileset and image outside the map's folder: a hostile map could otherwise read them.
    private readonly string elsewhere = Directory.CreateTempSubdirectory("rerun-elsewhere-").FullName;

    /// <summary>
    /// Runs before each case. The start and portal make the map complete, so the spoiled part is
    /// its only fault, and the table's text edits rely on them being there, as with the object at
    /// "x": 48.
    /// </summary>
    public HostileMapTests()
    {
        m.WithStartAndPortal();
        // The outside tileset and image are well formed, so a case that points at them can be
        // refused only for where they lie.
        Png.Write(Path.Combine(elsewhere, "far.png"), 64, 64, new byte[64 * 64 * 4]);
        File.WriteAllText(Path.Combine(elsewhere, "far.tsj"), File.ReadAllText(Path.Combine(m.folder, "test.tsj")).Replace("test.png", "far.png"));
    }

    // Most memory the listing of one hostile map may allocate: the costliest case here, four tilesets of 1 MB read
    // before the total is refused, takes some 19 MB; a bomb unpacked whole would take far more.
    private const long MaxListingBytes = 32L * 1024 * 1024;

    /// <summary>
    /// Only the names travel as theory data; each test looks its delegate up again in the table. As
    /// a property it is evaluated when asked for, after the static table declared below it has been
    /// filled.
    /// </summary>
    public static TheoryData<string> Cases => new(hostile.Keys);

    // Each case: how the map is spoiled, the file the error must name ("map" or "tileset") and a part of its cause.
    private static readonly Dictionary<string, (Func<HostileMapTests, string> write, string file, string cause)> hostile = new()
    {
        ["a map and layers 65536 tiles a side, whose tile count overflows to 0"] =
            (t => t.WriteMap(t.m.Json().Replace("\"width\": 6, \"height\": 4,", "\"width\": 65536, \"height\": 65536,").Replace(t.m.Csv('#'), "[]")),
                "map", "\"width\" is 65536; at most 4096"),
        ["a map 4096 tiles a side, far more cells than a level needs"] =
            (t => t.WriteMap(t.m.Json().Replace("\"width\": 6, \"height\": 4,", "\"width\": 4096, \"height\": 4096,").Replace(t.m.Csv('#'), "[]")),
                "map", "over 1048576 cells"),
        ["more tile layers than a level needs"] =
            (t => t.WriteMap(t.m.Json().Replace("\"layers\": [", "\"layers\": [" + string.Concat(Enumerable.Range(0, 32).Select(i =>
                $$"""{ "id": {{100 + i}}, "name": "decor{{i}}", "type": "tilelayer", "width": 6, "height": 4, "data": {{t.m.Csv('#')}} },""")))),
                "map", "more than 32 tile layers"),
        ["zlib data that unpacks to far more than the layer"] = (t => t.WriteBomb("zlib"), "map", "unpacks to more than the layer's 96 bytes"),
        ["gzip data that unpacks to far more than the layer"] = (t => t.WriteBomb("gzip"), "map", "unpacks to more than the layer's 96 bytes"),
        ["a tileset source outside the level folder"] =
            (t => t.WriteMap(t.m.Json().Replace("\"source\": \"test.tsj\"", $"\"source\": \"{Path.Combine(t.elsewhere, "far.tsj")}\"")),
                "map", "lies outside"),
        ["a tileset source climbing out of the level folder"] =
            (t => t.WriteMap(t.m.Json().Replace("\"source\": \"test.tsj\"", $"\"source\": \"../{Path.GetFileName(t.elsewhere)}/far.tsj\"")),
                "map", "lies outside"),
        ["a tileset image outside the level folder"] =
            (t => t.WriteTileset("\"image\": \"test.png\"", $"\"image\": \"{Path.Combine(t.elsewhere, "far.png")}\""), "tileset", "lies outside"),
        ["an object at 1e300"] = (t => t.WriteMap(t.m.Json().Replace("\"x\": 48,", "\"x\": 1e300,")), "map", "\"x\" is 1E+300, beyond any number"),
        ["an object far beyond any map"] = (t => t.WriteMap(t.m.Json().Replace("\"x\": 48,", "\"x\": -1e30,")), "map", "farther than 131072 pixels"),
        ["an object of negative width"] = (t => t.WriteMap(t.m.Json().Replace("\"width\": 64,", "\"width\": -64,")), "map", "a size runs from 0"),
        ["map tiles 1e9 pixels wide"] = (t => t.WriteMap(t.m.Json().Replace("\"tilewidth\": 32", "\"tilewidth\": 1000000000")), "map", "\"tilewidth\" is 1000000000"),
        ["a negative tileset margin"] = (t => t.WriteTileset("\"margin\": 0", "\"margin\": -8"), "tileset", "\"margin\" must be a whole number from 0"),
        ["a tile count whose last tile overflows the image check"] =
            (t =>
            {
                // The two edits add up because each reads the tileset back from disk. With one
                // column the last tile sits in row 2147483646, and that row times any tile height
                // above 1 no longer fits a 32-bit integer.
                t.WriteTileset("\"columns\": 2,", "\"columns\": 1,");
                return t.WriteTileset("\"tilecount\": 4", "\"tilecount\": 2147483647");
            }, "tileset", "\"tilecount\" is 2147483647"),
        ["tile ids beyond the highest id"] =
            (t => t.WriteMap(t.m.Json().Replace("\"firstgid\": 1", "\"firstgid\": 268435455")), "tileset", "run past the highest tile id"),
        ["an out point at 1e300"] =
            (t => t.WritePair(("outX", "float", "1e300"), ("outY", "float", "40")), "map", "property \"outX\" is 1E+300, beyond any number"),
        ["an out point far beyond any map"] =
            (t => t.WritePair(("outX", "string", "\"-3e30\""), ("outY", "float", "40")), "map", "property \"outX\""),
        ["a parallax factor of Infinity"] =
            (t => t.WriteBackground(("sprite", "string", "\"hills\""), ("moveSpeedX", "string", "\"Infinity\"")), "map", "property \"moveSpeedX\""),
        ["a parallax factor of 1e30"] =
            (t => t.WriteBackground(("sprite", "string", "\"hills\""), ("moveSpeedY", "float", "1e30")), "map", "property \"moveSpeedY\""),
        ["a background order beyond the sorting range"] =
            (t => t.WriteBackground(("sprite", "string", "\"hills\""), ("order", "int", "3000000000")), "map", "property \"order\""),
        ["tilesets that come to megabytes together"] =
            (t =>
            {
                // Each reference reads the same 1 MB tileset again.
                var tsj = Path.Combine(t.m.folder, "test.tsj");
                // Spaces between JSON members change nothing in the tileset's meaning, so only its
                // size is at fault.
                File.WriteAllText(tsj, File.ReadAllText(tsj).Replace("\"name\": \"test\",", "\"name\": \"test\"," + new string(' ', 1 << 20)));
                // The first ids run 1, 5, 9 up to 29. The tileset has 4 tiles, so the ranges touch
                // without overlapping and the total size remains the only fault.
                var refs = string.Join(",", Enumerable.Range(0, 8).Select(i => $$"""{ "firstgid": {{1 + 4 * i}}, "source": "test.tsj" }"""));
                return t.WriteMap(t.m.Json().Replace("{ \"firstgid\": 1, \"source\": \"test.tsj\" }", refs));
            }, "map", "the map and its tilesets come to over 4 MB"),
        ["more teleporting portals than a level needs"] =
            (t =>
            {
                // The <= adds one portal more than the limit. Each links to object 1, which is no
                // portalA or portalB, so the expected cause also requires the count to be reported
                // ahead of the bad links.
                for (var i = 0; i <= LevelMapReader.MaxPairPortals; i++)
                    t.m.Add("portalA", 32, 64, 48, 64, TestMap.Props(("link", "object", "1"), ("outX", "float", "100"), ("outY", "float", "40")));
                return t.m.Write();
            }, "map", "more than 256 portalA/portalB objects"),
        ["two portals with one object id"] = (t => t.WriteTwinPortals(), "map", "a second object with this id"),
        ["more objects than a level needs"] =
            (t =>
            {
                // Here < is enough: the start and portal are already in the map, so 4096
                // backgrounds bring it to 4098 objects.
                for (var i = 0; i < TiledMapReader.MaxObjects; i++)
                    t.m.Add("background", 10, 10, extra: TestMap.Props(("sprite", "string", "\"sky\"")));
                return t.m.Write();
            }, "map", "more than 4096 objects"),
        ["a map file of megabytes"] =
            (t => t.WriteMap(t.m.Json().Replace("\"layers\": [", "\"layers\": [" + new string(' ', (int)TiledMapReader.MaxTextBytes))), "map", "over 4 MB"),
    };

    /// <summary>
    /// Reads the spoiled map directly. The exception has to carry the file at fault as data as well
    /// as the cause in its text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_map_is_refused_naming_the_file_and_the_cause(string name)
    {
        var (write, file, cause) = hostile[name];
        var path = write(this);

        var ex = Assert.Throws<MapFormatException>(() => LevelMapReader.Read(path));

        // The delegates return the map's path even when they spoil the tileset, so the tileset's
        // path is built here.
        var expectedFile = file == "map" ? Path.GetFullPath(path) : Path.Combine(m.folder, "test.tsj");
        Assert.Equal(expectedFile, ex.file);
        Assert.Contains(cause, ex.Message);
        // Bounds the message, so that a huge value taken from the file cannot fill it.
        Assert.True(ex.Message.Length < 400, ex.Message);
    }

    /// <summary>
    /// Runs the same cases through the level list, where a bad map must become an entry with a
    /// problem and not an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_map_in_the_players_level_folder_is_listed_with_its_one_reason(string name)
    {
        // The returned path is not needed. Every case writes its map under the same file name,
        // which is why the folder lists exactly one entry.
        hostile[name].write(this);
        // Taken after the map is written, so building the case is not counted. The counter adds up
        // what this thread allocates, including memory already collected, so short-lived buffers
        // count too.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var entry = Assert.Single(PlayerLevels.List(m.folder));

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxListingBytes, $"listing the map took {allocated / (1024 * 1024)} MB");
        Assert.NotNull(entry.problem);
        Assert.Contains(hostile[name].cause, entry.problem);
        // The problem must also be a single line: a line break or other control character copied
        // from the map fails the test.
        Assert.True(entry.problem.Length < 400 && !entry.problem.Any(char.IsControl), entry.problem);
    }

    /// <summary>
    /// The counterpart of the "lies outside" cases: the folder rule must still let a shipped level
    /// reach its own tileset and image.
    /// </summary>
    [Fact]
    public void A_shipped_level_reads_its_tileset_and_image_from_the_data_folder()
    {
        var map = LevelMapReader.Read(Path.Combine(Assets.dataRoot, LevelLibrary.Folder, "1-1.tmj"));

        var set = Assert.Single(map.tilesets);
        Assert.StartsWith(Assets.dataRoot, set.file);
        Assert.StartsWith(Assets.dataRoot, set.imagePath);
    }

    /// <summary>
    /// Writes JSON that was edited as text, for faults the map builder would not produce itself. A
    /// Replace that finds nothing leaves the map valid, and the case then fails because no
    /// exception comes.
    /// </summary>
    private string WriteMap(string json)
    {
        var path = Path.Combine(m.folder, "test.tmj");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Edits the tileset on disk, then writes the unspoiled map that refers to it and returns the
    /// map's path, since the map is what gets read.
    /// </summary>
    private string WriteTileset(string from, string to)
    {
        var tsj = Path.Combine(m.folder, "test.tsj");
        var text = File.ReadAllText(tsj);
        // Replace silently does nothing when its text is absent; this makes a changed tileset
        // template fail here, with the text that was sought.
        Assert.Contains(from, text);
        File.WriteAllText(tsj, text.Replace(from, to));
        return m.Write();
    }

    // 16 MB of zeros for a layer of 6 x 4 tiles: a few kilobytes in the file.
    private string WriteBomb(string compression)
    {
        using var packed = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because only then does it
        // write its last block and trailer. Disposing it closes the memory stream as well, but
        // ToArray still works on a closed one.
        using (Stream z = compression == "zlib" ? new ZLibStream(packed, CompressionLevel.Optimal) : new GZipStream(packed, CompressionLevel.Optimal))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 16; i++)
                z.Write(zeros);
        }
        // Replaces the ground layer's data members as a whole, so the encoding and compression are
        // stated next to the packed text.
        m.groundData = $"\"encoding\": \"base64\", \"compression\": \"{compression}\", \"data\": \"{Convert.ToBase64String(packed.ToArray())}\"";
        return m.Write();
    }

    /// <summary>
    /// Adds a linked pair in which only portalA's out point comes from the caller. Values are raw
    /// JSON, so a string needs its own quotes. PortalA's link is written as 4 ahead of time: the
    /// start and portal hold ids 1 and 2, portalA gets 3 and portalB 4.
    /// </summary>
    private string WritePair(params (string name, string type, string value)[] outPoint)
    {
        var a = m.Add("portalA", 32, 64, 48, 64, TestMap.Props([("link", "object", "4"), .. outPoint]));
        m.Add("portalB", 128, 64, 48, 64, TestMap.Props(("link", "object", a.ToString()), ("outX", "float", "10"), ("outY", "float", "40")));
        return m.Write();
    }

    /// <summary>
    /// Adds one background whose rectangle is valid, so that only the given properties can be
    /// refused.
    /// </summary>
    private string WriteBackground(params (string name, string type, string value)[] props)
    {
        m.Add("background", 0, 64, 320, 32, TestMap.Props(props));
        return m.Write();
    }

    // A pair 3 and 4, and a third portal that also calls itself 4.
    private string WriteTwinPortals()
    {
        m.Add("portalA", 32, 64, 48, 64, TestMap.Props(("link", "object", "4"), ("outX", "float", "100"), ("outY", "float", "40")));
        m.Add("portalB", 96, 64, 48, 64, TestMap.Props(("link", "object", "3"), ("outX", "float", "10"), ("outY", "float", "40")));
        // The builder numbers objects itself and gives this one 5, so the duplicate id has to be
        // made in the JSON text afterwards.
        var twin = m.Add("portalB", 150, 64, 48, 64, TestMap.Props(("link", "object", "3"), ("outX", "float", "10"), ("outY", "float", "40")));
        var json = m.Json();
        // The search includes the opening brace and the comma, so it finds the object's own id and
        // neither a link to it nor a longer number such as 50.
        var at = json.IndexOf($"{{ \"id\": {twin},", StringComparison.Ordinal);
        return WriteMap(json[..at] + "{ \"id\": 4," + json[(at + $"{{ \"id\": {twin},".Length)..]);
    }

    /// <summary>
    /// xUnit calls this after each case, passed or failed. The outside folder is not part of the
    /// test map, so it is deleted separately, together with the two files in it.
    /// </summary>
    public void Dispose()
    {
        m.Dispose();
        Directory.Delete(elsewhere, recursive: true);
    }
}
