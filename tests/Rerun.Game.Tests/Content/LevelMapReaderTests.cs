/*
 * Checks how a Tiled map file becomes a level: which faults are reported and where, and how tiles,
 * objects and properties are converted. Each test builds a map with TestMap, writes it to a
 * temporary folder and reads it back with LevelMapReader. Objects get ids from 1 in the order they
 * are added, and several tests write a link to an object before adding it, so the order of the Add
 * calls matters. Map pixels run down from the top at 32 to a tile, while world units run up from
 * the bottom.
 */
using System.Numerics;
using Rerun.Engine.Content.Tiled;
using Rerun.Engine.Mathematics;
using Rerun.Game.Content;

namespace Rerun.Game.Tests.Content;

public class LevelMapReaderTests
{
    /// <summary>
    /// The top row comes first. '.' is an empty cell, written as 0, and '#' is the tileset's first
    /// tile, written as 1.
    /// </summary>
    private static readonly string[] rows =
    [
        "......",
        "...##.",
        "......",
        "######",
    ];

    /// <summary>
    /// Each name needs a case in the switch below; one without a case fails there with an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "missing start", "unknown gid", "unknown object type", "portal without partner", "partner links elsewhere",
        "out point inside its portal", "missing tileset", "broken json", "no ground layer", "zero levelTime",
    };

    /// <summary>
    /// Most cases only prepare the map and set the expected place, leaving the writing and reading
    /// to the shared end. The cases that write the file's text themselves check it and return
    /// early, because the shared Write would replace their file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_the_file_and_the_place(string fault)
    {
        using var m = new TestMap(rows);
        string expectedWhere;
        switch (fault)
        {
            case "missing start":
                // With no start there is no single object to blame, so the place is the object
                // list as a whole.
                m.Add("portal", 128, 0, 64, 96);
                expectedWhere = "objects";
                break;
            case "unknown gid":
                m.WithStartAndPortal();
                // The data runs row by row from the top, so index 8 is row 1, column 2 (8 = 1 * 6
                // + 2). The tileset's 4 tiles take ids 1 to 4, which leaves 9 unknown.
                m.groundData = "\"data\": " + m.Csv('#').Replace("[0,0,0,0,0,0,0,0,0,1,", "[0,0,0,0,0,0,0,0,9,1,", StringComparison.Ordinal);
                expectedWhere = "layer \"ground\", tile at column 2, row 1";
                break;
            case "unknown object type":
                m.WithStartAndPortal();
                // Add runs inside the interpolated string: it places the object and returns the id
                // that the error must name.
                expectedWhere = $"object {m.Add("spikes", 10, 10)}";
                break;
            case "portal without partner":
                m.WithStartAndPortal();
                expectedWhere = $"object {m.Add("portalA", 32, 64, 48, 64, TestMap.Props(("link", "object", "99"), ("outX", "float", "100"), ("outY", "float", "40")))}";
                break;
            case "partner links elsewhere":
                m.WithStartAndPortal();
                // 3 and 4 are a pair; 5 names 3 as its partner, but 3 is taken by 4.
                m.Add("portalA", 32, 64, 48, 64, TestMap.Props(("link", "object", "4"), ("outX", "float", "100"), ("outY", "float", "40")));
                // PortalA and this one name each other, so the fault must be reported on the third
                // portal and not on either of these.
                m.Add("portalB", 96, 64, 48, 64, TestMap.Props(("link", "object", "3"), ("outX", "float", "10"), ("outY", "float", "40")));
                var third = m.Add("portalB", 150, 64, 48, 64, TestMap.Props(("link", "object", "3"), ("outX", "float", "10"), ("outY", "float", "40")));
                expectedWhere = $"object {third}";
                break;
            case "out point inside its portal":
                m.WithStartAndPortal();
                // The portal spans x 32..80, y 64..128 in map pixels; leaving at (56, 70) lands inside it.
                var inside = m.Add("portalA", 32, 64, 48, 64, TestMap.Props(("link", "object", "4"), ("outX", "float", "56"), ("outY", "float", "70")));
                // This portal is valid: its out point at (10, 40) lies outside its own rectangle,
                // x 128..176 and y 64..128.
                m.Add("portalB", 128, 64, 48, 64, TestMap.Props(("link", "object", "3"), ("outX", "float", "10"), ("outY", "float", "40")));
                expectedWhere = $"object {inside}";
                break;
            case "missing tileset":
                m.WithStartAndPortal();
                // The map still names the tileset; only the file is gone. The place counts the
                // map's tilesets from 0.
                File.Delete(Path.Combine(m.folder, "test.tsj"));
                expectedWhere = "tileset 0";
                break;
            case "broken json":
                File.WriteAllText(Path.Combine(m.folder, "test.tmj"), "{ \"width\": 3,\n \"height\": }");
                var brokenEx = Assert.Throws<MapFormatException>(() => LevelMapReader.Read(Path.Combine(m.folder, "test.tmj")));
                Assert.Contains("line 2", brokenEx.where);
                return;
            case "no ground layer":
                m.WithStartAndPortal();
                // The layer is still there under another name, so this shows that the ground is
                // found by its name.
                File.WriteAllText(Path.Combine(m.folder, "test.tmj"), m.Json().Replace("\"name\": \"ground\"", "\"name\": \"floor\"", StringComparison.Ordinal));
                var groundEx = Assert.Throws<MapFormatException>(() => LevelMapReader.Read(Path.Combine(m.folder, "test.tmj")));
                Assert.Equal("layers", groundEx.where);
                return;
            case "zero levelTime":
                m.WithStartAndPortal();
                m.Property("levelTime", "float", "0");
                expectedWhere = "map properties";
                break;
            default:
                throw new ArgumentException(fault);
        }
        // The shared end for the cases that did not return. The place is matched in part, since it
        // may say more than the case expects, while the file must match exactly and open the
        // message.
        var path = m.Write();
        var ex = Assert.Throws<MapFormatException>(() => LevelMapReader.Read(path));
        Assert.Equal(Path.GetFullPath(path), ex.file);
        Assert.Contains(expectedWhere, ex.where);
        Assert.StartsWith(Path.GetFullPath(path), ex.Message);
    }

    /// <summary>
    /// A row counted from the top becomes y = height - 1 - row: "...##." is row 1 of 4 and lands at
    /// y = 2, and "..==.." lands at y = 1.
    /// </summary>
    [Fact]
    public void Tile_rows_become_world_cells_counted_from_the_bottom()
    {
        using var m = new TestMap(
            "......",
            "...##.",
            "..==..",
            "######");
        m.WithStartAndPortal();
        var level = LevelMapReader.Read(m.Write());

        Assert.Equal((6, 4), (level.width, level.height));
        for (var x = 0; x < 6; x++)
            Assert.True(level.ground[x, 0].isSet);
        Assert.True(level.ground[3, 2].isSet && level.ground[4, 2].isSet);
        // The cell at (3, 1) holds '=', which belongs to the one-way layer and must leave the
        // ground empty there.
        Assert.False(level.ground[3, 1].isSet);
        // Six tiles in the bottom row and two in the upper one; the two '=' tiles are not among
        // them.
        Assert.Equal(8, level.ground.tileCount);
        Assert.NotNull(level.oneway);
        Assert.True(level.oneway![2, 1].isSet && level.oneway[3, 1].isSet);
        Assert.Equal(2, level.oneway.tileCount);
        // Tile ids: '#' is the tileset's tile 0, '=' its tile 1.
        Assert.Equal(1, level.oneway[2, 1].localId);
    }

    /// <summary>
    /// Covers each kind of object, since Tiled anchors them differently: a point is itself, a tile
    /// object is placed by its bottom-left corner and a rectangle by its top-left one.
    /// </summary>
    [Fact]
    public void Object_positions_convert_from_map_pixels_to_world_units()
    {
        using var m = new TestMap(rows);
        m.Add("start", 48, 96);                                  // a point: the feet
        m.Add("key", 64, 64, 32, 32, "\"gid\": 1");              // a tile object: (x, y) is its bottom-left corner
        m.Add("portal", 128, 0, 64, 96);                         // a rectangle: (x, y) is its top-left corner
        m.Add("cameraRange", 0, 0, 192, 128);
        var outId = m.Add("out", 160, 40);
        // The ids follow the Add calls: start 1, key 2, portal 3, cameraRange 4, out 5, left 6 and
        // right 7, so the links 7 and 6 join the pair. This portal takes its out point from an
        // object, the other from two numbers.
        m.Add("portalA", 0, 32, 32, 64, TestMap.Props(("link", "object", "7"), ("out", "object", outId.ToString())), name: "left");
        m.Add("portalB", 96, 32, 32, 64, TestMap.Props(("link", "object", "6"), ("outX", "float", "16"), ("outY", "float", "16")), name: "right");
        m.Add("background", 0, 64, 320, 32, TestMap.Props(("sprite", "string", "\"hills\""), ("moveSpeedX", "float", "-0.5"), ("moveSpeedY", "float", "-0.25")));
        var level = LevelMapReader.Read(m.Write());

        // World y = map height (4) − pixel y / 32.
        Assert.Equal(new Vector2(1.5f, 1f), level.start);
        // The key's position is its centre: the corner (64, 64) is (2, 2) in the world, and half a
        // tile is added each way.
        Assert.Equal(new Vector2(2.5f, 2.5f), level.key);
        // Also a centre: x = (128 + 32) / 32 = 5 and y = 4 - 48 / 32 = 2.5.
        Assert.Equal(new Vector2(5f, 2.5f), level.portal.position);
        Assert.Equal(new Vector2(2f, 3f), level.portal.size);
        Assert.Equal(new Rect(0, 0, 6, 4), level.cameraRange);

        var left = Assert.Single(level.portals, p => p.name == "left");
        var right = Assert.Single(level.portals, p => p.name == "right");
        Assert.Equal((0, 1), (left.portalType, right.portalType));
        Assert.Equal(right.objectId, left.linkId);
        Assert.Equal(new Vector2(0.5f, 2f), left.position);
        Assert.Equal(new Vector2(5f, 4f - 40f / 32f), left.outPoint);
        // outX and outY are map pixels too: (16, 16) gives x = 0.5 and y = 4 - 0.5 = 3.5.
        Assert.Equal(new Vector2(0.5f, 3.5f), right.outPoint);

        var bg = Assert.Single(level.backgrounds);
        // A background keeps its bottom-left corner, not its centre: the rectangle ends at pixel
        // row 96, so y = 4 - 3 = 1. The width becomes 320 / 32 = 10 units, and the speeds pass
        // through unscaled.
        Assert.Equal(("hills", new Vector2(0f, 1f), 10f, -0.5f, -0.25f), (bg.sprite, bg.position, bg.width, bg.moveSpeedX, bg.moveSpeedY));
    }

    /// <summary>
    /// Without a cameraRange object the range is the whole map, and the level's id is the file name
    /// without its extension.
    /// </summary>
    [Fact]
    public void Map_properties_have_defaults_and_key_and_camera_range_are_optional()
    {
        using var m = new TestMap(rows);
        m.WithStartAndPortal();
        var plain = LevelMapReader.Read(m.Write("plain.tmj"));
        Assert.Equal((15f, 1f, 3f), (plain.levelTime, plain.enemySpeed, plain.enemyCreatRate));
        Assert.Null(plain.key);
        Assert.Equal(new Rect(0, 0, 6, 4), plain.cameraRange);
        Assert.Equal("plain", plain.id);

        m.Property("levelTime", "float", "20");
        m.Property("enemySpeed", "float", "1.5");
        // Typed as int on purpose: a whole number must be accepted where a fractional one is
        // allowed.
        m.Property("enemyCreatRate", "int", "2");
        var set = LevelMapReader.Read(m.Write("set.tmj"));
        Assert.Equal((20f, 1.5f, 2f), (set.levelTime, set.enemySpeed, set.enemyCreatRate));
    }

    /// <summary>
    /// Compares whole messages, so a change to the wording, the place or the order of the parts
    /// fails here.
    /// </summary>
    [Fact]
    public void Faults_of_the_map_format_reach_the_level_reader_worded_as_before()
    {
        using var m = new TestMap(rows);
        m.WithStartAndPortal();
        var path = Path.GetFullPath(Path.Combine(m.folder, "test.tmj"));
        File.WriteAllText(path, m.Json().Replace("\"layers\": [", "\"layers\": [{ \"id\": 9, \"name\": \"sky\", \"type\": \"imagelayer\" },", StringComparison.Ordinal));
        var imageLayer = Assert.Throws<MapFormatException>(() => LevelMapReader.Read(path));
        Assert.Equal($"{path}: layer \"sky\": image layers are not read; place \"background\" objects instead.", imageLayer.Message);

        // The next Write builds test.tmj afresh from the builder, which drops the image layer
        // inserted above and leaves this property as the only fault.
        m.Property("levelTime", "string", "\"soon\"");
        var property = Assert.Throws<MapFormatException>(() => LevelMapReader.Read(m.Write()));
        Assert.Equal($"{path}: map properties: property \"levelTime\" must be a number, not \"soon\".", property.Message);
    }

    [Fact]
    public void Flip_flags_are_kept_for_drawing()
    {
        using var m = new TestMap(rows);
        m.WithStartAndPortal();
        // 0x80000001: tile 1 flipped horizontally, at the bottom-left corner.
        m.groundData = "\"data\": " + m.Csv('#').Replace(",1,1,1,1,1,1]", ",2147483649,1,1,1,1,1]", StringComparison.Ordinal);
        // 2147483649 is 0x80000000 + 1: the top bit is the horizontal flip, and the remaining 1 is
        // the first tile of the first tileset, hence TileRef(0, 0, true, false). Its right
        // neighbour shows that the flag stays with its own cell.
        var level = LevelMapReader.Read(m.Write());
        Assert.Equal(new TileRef(0, 0, true, false), level.ground[0, 0]);
        Assert.Equal(new TileRef(0, 0, false, false), level.ground[1, 0]);
    }
}
