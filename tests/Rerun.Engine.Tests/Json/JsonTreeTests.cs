/*
 * Drives text through JsonNode.Parse, then through the accessors and editing calls of the tree,
 * and back out through ToJson. Many tests close the loop by rereading what was written and
 * comparing order, kind or value, so a reader and a writer that disagree show up as a mismatch.
 * Others check refusals: parse errors with line and column, write errors with a path, and
 * accessors used on the wrong kind. The tests share no fields, so none depends on another having
 * run.
 */
using System.Text;
using Rerun.Engine.Json;

namespace Rerun.Engine.Tests.Json;

public class JsonTreeTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(20)] // past the size where objects switch to a hash index
    public void Members_keep_document_order_through_parse_set_remove_and_write(int count)
    {
        // The numbers fall, so a count of 3 gives 键3, 键2, 键1. Document order then differs from
        // sorted order, and a container that sorts its keys would fail.
        string[] keys = Enumerable.Range(0, count).Select(i => "键" + (count - i)).ToArray();
        string text = "{" + string.Join(",", keys.Select((k, i) => $"\"{k}\":{i}")) + "}";

        var obj = (JsonObject)JsonNode.Parse(text);
        Assert.Equal(text, obj.ToJson());

        // Overwriting leaves a key where it is, while removing and setting it again moves it to
        // the end. With three keys the result is 键2, 键1, added, 键3.
        obj[keys[2]] = "changed";
        Assert.True(obj.Remove(keys[0]));
        obj["added"] = true;
        obj[keys[0]] = 0;

        string[] expected = [.. keys.Skip(1), "added", keys[0]];
        Assert.Equal(expected, obj.Keys);
        Assert.Equal("changed", obj[keys[2]]!.AsString());
        Assert.Equal(expected, ((JsonObject)JsonNode.Parse(obj.ToJson(indented: true))).Keys);
        // Add refuses a key that is present, where the indexer above replaces its value.
        Assert.Throws<ArgumentException>(() => obj.Add(keys[1], 1));
    }

    [Fact]
    public void Repeated_key_keeps_its_first_position_and_last_value()
    {
        Assert.Equal("{\"a\":3,\"b\":2}", JsonNode.Parse("{\"a\":1,\"b\":2,\"a\":3}").ToJson());
    }

    /// <summary>
    /// A literal without point or exponent takes the smallest of Int and Long that holds it, and
    /// becomes Double past the range of long. A point or an exponent makes it Double even when the
    /// value is whole.
    /// </summary>
    [Theory]
    [InlineData("0", JsonKind.Int, "0")]
    [InlineData("2147483647", JsonKind.Int, "2147483647")]
    [InlineData("-2147483648", JsonKind.Int, "-2147483648")]
    [InlineData("2147483648", JsonKind.Long, "2147483648")]
    [InlineData("-9223372036854775808", JsonKind.Long, "-9223372036854775808")]
    [InlineData("9223372036854775808", JsonKind.Double, "9.223372036854776E+18")]
    [InlineData("1.0", JsonKind.Double, "1.0")]
    [InlineData("1e3", JsonKind.Double, "1000.0")]
    [InlineData("-2.50", JsonKind.Double, "-2.5")]
    [InlineData("1E-7", JsonKind.Double, "1E-07")]
    public void Number_kind_follows_the_literal_and_survives_write_and_reread(string literal, JsonKind kind, string written)
    {
        JsonNode node = JsonNode.Parse(literal);
        Assert.Equal(kind, node.kind);
        Assert.Equal(written, node.ToJson());

        // Rereads the written text, not the literal: 1e3 is written as 1000.0, and without the
        // ".0" it would come back as Int.
        JsonNode again = JsonNode.Parse(node.ToJson());
        Assert.Equal(kind, again.kind);
        Assert.Equal(node.AsDouble(), again.AsDouble());
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3.0)]
    [InlineData(-7.0)]
    [InlineData(123456789012345.0)]
    [InlineData(1e15)]
    [InlineData(1e300)]
    [InlineData(5e-324)]
    [InlineData(double.MaxValue)]
    public void Doubles_reread_as_the_same_double(double value)
    {
        // The values include both ends of the positive range, 5e-324 and MaxValue, and whole
        // numbers that need a ".0" to stay doubles. The comparison has no tolerance.
        JsonNode again = JsonNode.Parse(new JsonArray { value }.ToJson(indented: true))[0];
        Assert.True(again.IsDouble);
        Assert.Equal(value, again.AsDouble());
    }

    [Fact]
    public void Floats_keep_their_short_decimal_form()
    {
        // Widened to double, 0.1f is 0.10000000149011612, so the writer has to use the float's own
        // shortest digits.
        Assert.Equal("[0.1,16777216.0,-1.5E-10]", new JsonArray { 0.1f, 16777216f, -1.5e-10f }.ToJson());
        Assert.Equal(0.1f, JsonNode.Parse("0.1").AsFloat());
    }

    [Fact]
    public void Text_keeps_chinese_characters_and_escapes_what_json_requires()
    {
        const string value = "第一关 \"引号\" \\ \n\t\u0001 <&>";
        var obj = new JsonObject { { "关卡", value } };

        string json = obj.ToJson();
        Assert.Equal("{\"关卡\":\"第一关 \\\"引号\\\" \\\\ \\n\\t\\u0001 <&>\"}", json);
        Assert.Equal(value, JsonNode.Parse(json)["关卡"]!.AsString());
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_written_as_themselves()
    {
        const string value = "通关 😀 𠀀";
        string json = new JsonArray { value }.ToJson();
        Assert.Equal("[\"通关 😀 𠀀\"]", json);
        Assert.Equal(value, JsonNode.Parse(json)[0].AsString());
    }

    [Theory]
    [InlineData(0x61, 0xD800)] // a high surrogate at the end
    [InlineData(0xDC00, 0x62)] // a low surrogate without its high half
    [InlineData(0xD83D, 0xD83D, 0xDE00)] // two high halves in a row
    public void A_lone_surrogate_is_refused_instead_of_changed(params int[] units)
    {
        // Built from code units because attribute strings are stored as UTF-8, which cannot hold a
        // lone surrogate.
        string value = new(units.Select(u => (char)u).ToArray());
        var e = Assert.Throws<JsonWriteException>(() => new JsonArray { value }.ToJson());
        Assert.Equal("[0]", e.path);
        Assert.Contains("surrogate", e.Message);

        // A key is checked too, and the path names where the text sits.
        var tree = new JsonObject { { "levels", new JsonArray { new JsonObject { { value, 1 } } } } };
        // The path ends at the object that holds the bad key and leaves the key itself out.
        Assert.Equal("levels[0]", Assert.Throws<JsonWriteException>(() => tree.ToJson(indented: true)).path);
    }

    [Fact]
    public void Nesting_is_written_exactly_as_deep_as_the_reader_accepts()
    {
        // Builds from the inside out: an empty array is depth 1 and each pass wraps it once, so
        // Nest(3) is [{"a":[]}]. Alternating the two containers makes both count towards the
        // depth.
        static JsonNode Nest(int depth)
        {
            JsonNode node = new JsonArray();
            for (int i = 1; i < depth; i++)
                node = i % 2 == 0 ? new JsonArray { node } : new JsonObject { { "a", node } };
            return node;
        }

        // The limit of 128 must match on both sides, or the writer could produce text that the
        // reader refuses.
        string deepest = Nest(128).ToJson();
        Assert.Equal(deepest, JsonNode.Parse(deepest).ToJson());
        var e = Assert.Throws<JsonWriteException>(() => Nest(129).ToJson());
        Assert.Contains("128", e.Message);
    }

    [Fact]
    public void Indented_output_uses_two_spaces_and_newlines()
    {
        JsonNode node = JsonNode.Parse("{\"a\":[1,{}],\"b\":{\"c\":1.0,\"d\":null},\"e\":[]}");
        const string expected = "{\n  \"a\": [\n    1,\n    {}\n  ],\n  \"b\": {\n    \"c\": 1.0,\n    \"d\": null\n  },\n  \"e\": []\n}";
        Assert.Equal(expected, node.ToJson(indented: true));
        Assert.Equal(node.ToJson(), JsonNode.Parse(expected).ToJson());
    }

    [Theory]
    [InlineData("{\"a\":1,}", 1, 8)]
    [InlineData("[1,\n 2,,]", 2, 4)]
    [InlineData("{} x", 1, 4)]
    [InlineData("", 1, 1)]
    [InlineData("   \n", 2, 1)]
    [InlineData("// note\n{}", 1, 1)]
    [InlineData("{\"a\" 1}", 1, 6)]
    [InlineData("[01]", 1, 3)]
    [InlineData("{'a':1}", 1, 2)]
    [InlineData("{\"中文\": tru}", 1, 11)] // columns count characters, not UTF-8 bytes
    [InlineData("[1,\n  1e400]", 2, 3)]
    [InlineData("{\"a\":[1,2}", 1, 10)]
    [InlineData("[\"open", 1, 7)]
    public void Parse_errors_carry_line_and_column(string text, int line, int column)
    {
        var e = Assert.Throws<JsonParseException>(() => JsonNode.Parse(text));
        Assert.Equal((line, column), (e.line, e.column));
        Assert.EndsWith($"(line {line}, column {column})", e.Message);
        // System.Text.Json puts this word in its own messages, with positions that count from zero
        // and in bytes.
        Assert.DoesNotContain("BytePositionInLine", e.Message);
    }

    [Fact]
    public void Invalid_utf8_and_too_deep_nesting_are_parse_errors()
    {
        // The byte 0xFF cannot occur in UTF-8. The error points at the opening quote of the
        // string, column 2 after the space, and not at the bad byte in column 3.
        byte[] badUtf8 = [.. "[\"a\",\n \""u8, 0xFF, .. "\"]"u8];
        var e = Assert.Throws<JsonParseException>(() => JsonNode.Parse(badUtf8));
        Assert.Equal((2, 2), (e.line, e.column));

        string deep = new string('[', 200) + new string(']', 200);
        Assert.Throws<JsonParseException>(() => JsonNode.Parse(deep));
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        // The mark arrives in two forms, as one character in a string and as three bytes in a
        // file.
        Assert.Equal(1, JsonNode.Parse("\uFEFF{\"a\":1}")["a"]!.AsInt());
        byte[] file = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"名\":\"值\"}")];
        Assert.Equal("值", JsonNode.Parse(file)["名"]!.AsString());
    }

    [Fact]
    public void Accessors_widen_numbers_and_refuse_other_kinds()
    {
        JsonNode n = JsonNode.Parse("{\"i\":1,\"l\":2147483648,\"d\":1.5,\"s\":\"x\",\"b\":true,\"n\":null,\"a\":[7]}");

        Assert.Equal(7, n.Count);
        Assert.Equal(1L, n["i"]!.AsLong());
        Assert.Equal(1.0, n["i"]!.AsDouble());
        Assert.Equal(2147483648.0, n["l"]!.AsDouble());
        Assert.Equal(7, n["a"]![0].AsInt());
        Assert.True(n["b"]!.AsBool());
        Assert.True(n["n"]!.IsNull);
        Assert.Null(n["missing"]);
        // Reading by name from a node that is not an object gives null, while writing by name, the
        // last case below, throws.
        Assert.Null(n["s"]!["x"]);
        Assert.Equal(0, n["s"]!.Count);

        // Numbers widen but never narrow here: a Long is refused as int, and a Double as int or
        // long.
        Action[] wrong =
        [
            () => n["l"]!.AsInt(),
            () => n["d"]!.AsInt(),
            () => n["d"]!.AsLong(),
            () => n["s"]!.AsDouble(),
            () => n["i"]!.AsString(),
            () => n["n"]!.AsBool(),
            () => _ = n["i"]![0],
            () => n["s"]!["x"] = 1,
        ];
        Assert.All(wrong, act => Assert.Throws<InvalidOperationException>(act));
        Assert.Throws<ArgumentOutOfRangeException>(() => n["a"]![1]);
    }

    [Fact]
    public void Conversions_build_the_matching_node_kinds()
    {
        // A null string becomes a node of kind Null, not a missing element, so the array still has
        // six entries.
        var array = new JsonArray { 1, 2L, 1.0, "s", (string?)null, false };
        Assert.Equal([JsonKind.Int, JsonKind.Long, JsonKind.Double, JsonKind.String, JsonKind.Null, JsonKind.Boolean], array.Select(e => e.kind));
        Assert.Equal("[1,2,1.0,\"s\",null,false]", array.ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => new JsonDouble(double.NaN));
    }
}
