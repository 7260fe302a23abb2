/*
 * Checks how JsonMapper turns objects into JSON and back by their public fields. ToObject reads
 * strictly and throws a JsonMapperException naming the path of the value that does not fit, while
 * FromTree with a callback reports such values and reads on. The nested types are the models:
 * Catalogue holds one field for each shape under test, and Filled builds a fresh one with values
 * unlike its defaults. Other tests feed hand-written JSON and check the values, the defaults kept
 * and the paths reported.
 */
using System.Numerics;
using Rerun.Engine.Json;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Tests.Json;

public class JsonMapperTests
{
    /// <summary>
    /// Hard skips to 5, so a number is matched by the enum's value and not by its position. Enums
    /// travel as numbers: 5.0 reads as Hard, but the text "Hard" is refused.
    /// </summary>
    public enum Difficulty { Easy, Normal, Hard = 5 }

    /// <summary>
    /// The byte base narrows the range: 256 is refused here although an int would hold it.
    /// </summary>
    public enum Small : byte { A, B }

    /// <summary>
    /// speed starts at 1 and not 0, so a test can tell a default that was kept from a field that
    /// was zeroed.
    /// </summary>
    public class LevelItem
    {
        public string levelId = "";
        public int needScore;
        public bool passed;
        public long bestTime;
        public float speed = 1f;
        public Difficulty difficulty;
    }

    /// <summary>
    /// As a struct it cannot take null, so reading "null" as a Point throws, where LevelItem gives
    /// null.
    /// </summary>
    public struct Point
    {
        public int x;
        public int y;
    }

    public class BaseRecord
    {
        public int version = 1;
    }

    /// <summary>
    /// The round-trip test lists these fields by name in declaration order, after the inherited
    /// version. Adding, moving or renaming one means changing that list too.
    /// </summary>
    public class Catalogue : BaseRecord
    {
        public string title = "默认";
        public List<LevelItem> levels = [];
        public int[] unlocked = [];
        public Dictionary<string, int> scores = [];
        public Dictionary<string, LevelItem> byId = [];
        public List<List<string>> grid = [];
        public Point origin;
        /// <summary>
        /// Vector components are written as lower-case x and y, and error paths use the same
        /// spelling.
        /// </summary>
        public Vector2 spawn;
        public Vector3 camera;
        public int? optional;
        public double ratio;
        public Small small;
        /// <summary>
        /// A tree field takes whatever JSON is there, unmapped, and JSON null becomes
        /// JsonNull.Instance, not a C# null.
        /// </summary>
        public JsonNode extra = JsonNull.Instance;
        public Difficulty mode = Difficulty.Normal;
        /// <summary>
        /// Left out of the JSON, so an object read back has 42 whatever the written one held.
        /// </summary>
        [NonSerialized] public int cache = 42;
        public int Property { get; set; } = 9;
        /// <summary>
        /// The type refers to itself, which gives nested paths such as child.child.title and lets a
        /// test build a cycle.
        /// </summary>
        public Catalogue? child;
    }

    public class WithRect
    {
        public Rect area;
    }

    public class NoDefaultConstructor
    {
        public int a;

        public NoDefaultConstructor(int a) => this.a = a;
    }

    /// <summary>
    /// Its inner field stays null in the test, yet writing is still refused: the declared type is
    /// judged, not the value.
    /// </summary>
    public class HoldsNoDefaultConstructor
    {
        public NoDefaultConstructor? inner;
    }

    private static Catalogue Filled()
    {
        // bestTime is beyond the int range, and scores puts "z" before "a" so that sorting the
        // keys would show. The child sets only its title and leaves the rest at the defaults.
        var catalogue = new Catalogue
        {
            version = 3,
            title = "世界一",
            levels =
            [
                new LevelItem { levelId = "1-1", needScore = 0, passed = true, bestTime = 5_000_000_000L, speed = 0.1f },
                new LevelItem { levelId = "1-2", needScore = 30, difficulty = Difficulty.Hard },
            ],
            unlocked = [1, 2, 3],
            scores = new() { ["z"] = 1, ["a"] = 2 },
            byId = new() { ["1-1"] = new LevelItem { levelId = "1-1" } },
            grid = [["a", "b"], []],
            origin = new Point { x = -4, y = 9 },
            spawn = new Vector2(1.5f, -2f),
            camera = new Vector3(0, 1, -10),
            optional = 7,
            ratio = 1.0,
            small = Small.B,
            extra = JsonNode.Parse("{\"n\":1.0,\"big\":2147483648,\"list\":[1,\"二\"]}"),
            mode = Difficulty.Easy,
            cache = 1,
            child = new Catalogue { title = "子" },
        };
        return catalogue;
    }

    [Fact]
    public void Records_round_trip_by_public_fields_in_declaration_order()
    {
        Catalogue original = Filled();
        string json = JsonMapper.ToJson(original, indented: true);

        var tree = (JsonObject)JsonNode.Parse(json);
        // The base class's version comes first. cache and Property are absent because one is
        // marked NonSerialized and the other is not a field.
        Assert.Equal(
            ["version", "title", "levels", "unlocked", "scores", "byId", "grid", "origin", "spawn", "camera",
             "optional", "ratio", "small", "extra", "mode", "child"],
            tree.Keys);
        // The whole number -2 keeps its ".0", which marks it as floating-point in the text.
        Assert.Equal("{\"x\":1.5,\"y\":-2.0}", tree["spawn"]!.ToJson());
        Assert.Equal("{\"z\":1,\"a\":2}", tree["scores"]!.ToJson());
        // The float is written in its short form; widened to a double it would read
        // 0.10000000149011612.
        Assert.Contains("\"speed\": 0.1,", json);

        Catalogue back = JsonMapper.ToObject<Catalogue>(json);
        // Writing the copy again and comparing the texts covers the written fields at once; the
        // checks below pin single values.
        Assert.Equal(json, JsonMapper.ToJson(back, indented: true));
        Assert.Equal("1-2", back.levels[1].levelId);
        Assert.Equal(Difficulty.Hard, back.levels[1].difficulty);
        Assert.Equal(5_000_000_000L, back.levels[0].bestTime);
        Assert.Equal(0.1f, back.levels[0].speed);
        Assert.Equal(new Point { x = -4, y = 9 }, back.origin);
        Assert.Equal(new Vector3(0, 1, -10), back.camera);
        Assert.Equal(["z", "a"], back.scores.Keys);
        Assert.Equal(Small.B, back.small);
        Assert.Equal("子", back.child!.title);
        Assert.Null(back.child.child);
        Assert.Equal(42, back.cache);
        Assert.Equal(9, back.Property);
        // The untyped tree keeps number kinds apart: 1.0 stays a double, and 2147483648, one past
        // int.MaxValue, becomes a long.
        Assert.True(back.extra["n"]!.IsDouble);
        Assert.True(back.extra["big"]!.IsLong);
        Assert.Equal("二", back.extra["list"]![1].AsString());
    }

    [Fact]
    public void Missing_members_keep_constructor_defaults_and_unknown_members_are_ignored()
    {
        const string json = "{\"title\":\"x\",\"unknown\":{\"deep\":[1,2]},\"levels\":[{\"levelId\":\"1-1\",\"extra\":true}],\"optional\":null}";
        Catalogue back = JsonMapper.ToObject<Catalogue>(json);

        Assert.Equal("x", back.title);
        Assert.Equal(1, back.version);
        Assert.Equal(Difficulty.Normal, back.mode);
        Assert.Equal(1f, back.levels[0].speed);
        Assert.Empty(back.scores);
        Assert.Null(back.optional);
        Assert.Same(JsonNull.Instance, back.extra);

        var item = new LevelItem { levelId = "keep", speed = 3f };
        // Populate fills the object it is given. Members absent from the tree keep their current
        // values, so speed stays 3 and does not fall back to the initial 1.
        JsonMapper.Populate(JsonNode.Parse("{\"needScore\":7}"), item);
        Assert.Equal(("keep", 7, 3f), (item.levelId, item.needScore, item.speed));
    }

    [Fact]
    public void Number_fields_take_any_number_that_fits()
    {
        // 3.0 fits an int because it has no fraction; 1.5 is refused in the theory below.
        // 4294967296 is 2^32 and needs the long field.
        var item = JsonMapper.ToObject<LevelItem>("{\"needScore\":3.0,\"bestTime\":4294967296,\"speed\":2}");
        Assert.Equal((3, 4294967296L, 2f), (item.needScore, item.bestTime, item.speed));

        var catalogue = JsonMapper.ToObject<Catalogue>("{\"ratio\":2147483648,\"mode\":5.0}");
        Assert.Equal((2147483648.0, Difficulty.Hard), (catalogue.ratio, catalogue.mode));
    }

    /// <summary>
    /// Each row gives the JSON, the exact path and a part of the message. Paths join fields with
    /// dots, list positions as [3] and dictionary keys as ["b"]. The range cases sit just past the
    /// limit for int (2147483648) and byte (256), and 1e300 is far beyond a float.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\":[{},{},{},{\"levelId\":5}]}", "levels[3].levelId", "expected a string, found 5")]
    [InlineData("{\"scores\":{\"a\":1,\"b\":\"x\"}}", "scores[\"b\"]", "expected an int, found \"x\"")]
    [InlineData("{\"byId\":{\"k\":{\"needScore\":1.5}}}", "byId[\"k\"].needScore", "found 1.5")]
    [InlineData("{\"unlocked\":[1,2147483648]}", "unlocked[1]", "out of range")]
    [InlineData("{\"grid\":[[],[\"a\",1]]}", "grid[1][1]", "expected a string")]
    [InlineData("{\"origin\":{\"x\":null}}", "origin.x", "found null")]
    [InlineData("{\"spawn\":{\"y\":\"1\"}}", "spawn.y", "expected a number")]
    [InlineData("{\"levels\":[{\"passed\":1}]}", "levels[0].passed", "expected true or false")]
    [InlineData("{\"mode\":\"Hard\"}", "mode", "expected a number (Difficulty)")]
    [InlineData("{\"small\":256}", "small", "out of range")]
    [InlineData("{\"levels\":{}}", "levels", "expected an array, found an object")]
    [InlineData("{\"child\":{\"child\":{\"title\":[]}}}", "child.child.title", "found an array")]
    [InlineData("{\"levels\":[{\"speed\":1e300}]}", "levels[0].speed", "out of range")]
    public void A_value_of_the_wrong_kind_names_the_member_path(string json, string path, string reason)
    {
        var e = Assert.Throws<JsonMapperException>(() => JsonMapper.ToObject<Catalogue>(json));
        Assert.Equal(path, e.path);
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(reason, e.Message);

        // A tolerant read reports the same value with the same path and keeps the rest.
        var tree = (JsonObject)JsonNode.Parse(json);
        // No row sets a title at the root, so adding one gives the tolerant read a good value that
        // it must keep beside the bad one.
        tree["title"] = "留下";
        var skipped = new List<JsonMapperException>();
        var tolerant = JsonMapper.FromTree<Catalogue>(tree, skipped.Add);
        Assert.Equal(path, Assert.Single(skipped).path);
        Assert.Equal("留下", tolerant.title);
    }

    [Fact]
    public void A_tolerant_read_keeps_defaults_for_fields_and_drops_only_the_elements_that_do_not_fit()
    {
        const string json = """
            {"version":"2","title":"世界","levels":[{"levelId":"a"},5,{"levelId":"b","needScore":"x","speed":2}],
             "unlocked":[1,"x",3],"scores":{"a":1,"b":"x"},"mode":"Hard"}
            """;
        var skipped = new List<string>();
        var catalogue = JsonMapper.FromTree<Catalogue>(JsonNode.Parse(json), e => skipped.Add(e.path));

        // Indexes count positions in the JSON, not in the result: the third level is still
        // levels[2] although levels[1] was dropped. The text "2" is not converted to a number.
        Assert.Equal(["version", "levels[1]", "levels[2].needScore", "unlocked[1]", "scores[\"b\"]", "mode"], skipped);
        Assert.Equal((1, "世界", Difficulty.Normal), (catalogue.version, catalogue.title, catalogue.mode));
        // A bad field costs only that field: "b" stays in the list with needScore at its default 0
        // and its own speed 2. The bare 5 is no object, so that element goes.
        Assert.Equal([("a", 0, 1f), ("b", 0, 2f)], catalogue.levels.Select(l => (l.levelId, l.needScore, l.speed)));
        Assert.Equal([1, 3], catalogue.unlocked);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, catalogue.scores);

        // Only the root has nothing to fall back on.
        Assert.Throws<JsonMapperException>(() => JsonMapper.FromTree<Catalogue>(JsonNode.Parse("[]"), e => skipped.Add(e.path)));
    }

    [Fact]
    public void A_tolerant_read_takes_a_null_member_as_missing_and_leaves_out_null_elements()
    {
        const string json = """
            {"title":null,"levels":[null,{"levelId":"a"}],"unlocked":null,"byId":{"k":null},"grid":[null,["x",null]],
             "child":null,"optional":null,"extra":null,"mode":null}
            """;
        var skipped = new List<string>();
        var catalogue = JsonMapper.FromTree<Catalogue>(JsonNode.Parse(json), e => skipped.Add(e.path + " " + e.reason));

        // A null over a field that starts null (child, optional) changes nothing and is not reported; a tree
        // field takes the null itself.
        Assert.Equal(["title null, read as missing: the default is kept", "levels[0] null, left out",
            "unlocked null, read as missing: the default is kept", "byId[\"k\"] null, left out", "grid[0] null, left out",
            "grid[1][1] null, left out", "mode null, read as missing: the default is kept"], skipped);
        // optional and child were null from the start, while title and mode go back to their
        // initial values.
        Assert.Equal(("默认", Difficulty.Normal, (Catalogue?)null, (int?)null), (catalogue.title, catalogue.mode, catalogue.child, catalogue.optional));
        Assert.Equal(["a"], catalogue.levels.Select(l => l.levelId));
        Assert.Empty(catalogue.unlocked);
        Assert.Empty(catalogue.byId);
        // The null row and the null cell are both removed, so the row at index 1 in the JSON ends
        // up at index 0.
        Assert.Equal([["x"]], catalogue.grid);
        Assert.True(catalogue.extra.IsNull);

        // A strict read still sets a null where the type takes one.
        Assert.Null(JsonMapper.ToObject<Catalogue>("{\"title\":null}").title);
    }

    [Fact]
    public void Values_that_cannot_be_written_are_refused_with_their_path()
    {
        Catalogue catalogue = Filled();
        // JSON has no way to write NaN or infinity, so writing must fail and name the field.
        catalogue.levels[1].speed = float.NaN;
        Assert.Equal("levels[1].speed", Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(catalogue)).path);

        catalogue = Filled();
        catalogue.spawn.Y = float.PositiveInfinity;
        Assert.Equal("spawn.y", Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(catalogue)).path);

        catalogue = Filled();
        // A catalogue that contains itself would recurse without end; a depth limit turns this
        // into an exception that can be caught.
        catalogue.child = catalogue;
        Assert.Contains("deeper than", Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(catalogue)).Message);
    }

    [Fact]
    public void Types_that_would_lose_data_are_refused()
    {
        // Rect offers no public fields to map, so writing it would silently lose its contents; it
        // is refused at the field that holds it.
        var rect = Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(new WithRect()));
        Assert.Equal("area", rect.path);
        Assert.Contains("no public fields", rect.Message);

        var ctor = Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(new HoldsNoDefaultConstructor()));
        Assert.Equal("inner", ctor.path);
        Assert.Contains("parameterless constructor", ctor.Message);

        // Dictionary keys must be strings, and a DateTime is not a supported value even at the top
        // level.
        Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(new Dictionary<int, int> { [1] = 2 }));
        Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(DateTime.Now));
    }

    [Fact]
    public void Top_level_values_of_any_supported_type_map()
    {
        List<LevelItem> levels = JsonMapper.ToObject<List<LevelItem>>("[{\"levelId\":\"a\"},{\"levelId\":\"b\"}]");
        Assert.Equal(["a", "b"], levels.Select(l => l.levelId));
        Assert.Equal(5, JsonMapper.ToObject<int>("5"));
        Assert.Null(JsonMapper.ToObject<LevelItem>("null"));
        // The path is empty because the failing value is the root itself.
        Assert.Equal("", Assert.Throws<JsonMapperException>(() => JsonMapper.ToObject<Point>("null")).path);

        var table = (Dictionary<string, List<int>>)JsonMapper.ToObject("{\"a\":[1,2]}", typeof(Dictionary<string, List<int>>))!;
        Assert.Equal([1, 2], table["a"]);

        JsonNode node = JsonNode.Parse("[1]");
        // Trees pass through by reference in both directions, so changing the result changes the
        // tree that was passed in.
        Assert.Same(node, JsonMapper.FromTree<JsonNode>(node));
        Assert.Same(node, JsonMapper.ToTree(node));
        Assert.Equal("null", JsonMapper.ToJson(null));
    }
}
