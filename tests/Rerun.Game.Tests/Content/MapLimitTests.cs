using System.IO.Compression;
using Rerun.Game.Content;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// The reader's caps on a whole map, each at its edge: cells counted over every tile layer, objects over every
/// object layer, numbers up to the largest a float holds.
/// </summary>
public sealed class MapLimitTests : IDisposable
{
    private TestMap m = new("......", "...##.", "......", "######");

    public void Dispose() => m.Dispose();

    [Theory]
    // 1024 × 512 tiles: two layers make exactly the cap, a third passes it.
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Tile_layers_count_towards_one_cap_on_cells(int extraLayers, bool refused)
    {
        m.Dispose();
        m = new TestMap([.. Enumerable.Repeat(new string('.', 1024), 511), new string('#', 1024)]);
        m.WithStartAndPortal();
        var zeros = Zlib(new byte[1024 * 512 * 4]);
        var layers = string.Concat(Enumerable.Range(0, extraLayers).Select(i =>
            $$"""{ "id": {{100 + i}}, "name": "decor{{i}}", "type": "tilelayer", "width": 1024, "height": 512, "encoding": "base64", "compression": "zlib", "data": "{{zeros}}" },"""));
        var path = Write(m.Json().Replace("\"layers\": [", "\"layers\": [" + layers, StringComparison.Ordinal));

        Check(path, refused, $"{extraLayers + 1} tile layers of 1024x512 hold over 1048576 cells");
    }

    [Theory]
    // The start, the portal and 2046 more in the first object layer; the second brings the map to 4096, or one past.
    [InlineData(2048, false)]
    [InlineData(2049, true)]
    public void Objects_of_every_object_layer_count_towards_one_cap(int inSecondLayer, bool refused)
    {
        m.WithStartAndPortal();
        for (var i = 0; i < 2046; i++)
            m.Add("background", 10, 10, extra: Sky);
        var more = string.Join(",", Enumerable.Range(0, inSecondLayer).Select(i =>
            $$"""{ "id": {{10000 + i}}, "name": "", "type": "background", "x": 10, "y": 10, "width": 0, "height": 0, "point": true, {{Sky}} }"""));
        var path = Write(m.Json().Replace("\"layers\": [", $$"""
            "layers": [{ "id": 50, "name": "more", "type": "objectgroup", "objects": [{{more}}] },
            """, StringComparison.Ordinal));

        Check(path, refused, "more than 4096 objects");
    }

    [Theory]
    // The largest float is a number like any other; past it the value reads as infinity and is refused, by the map
    // reader (an object's rotation, which a level refuses anyway unless it is 0) and by the level's properties.
    [InlineData("\"rotation\": 0,", "\"rotation\": 3.4028234e38,", false, "")]
    [InlineData("\"rotation\": 0,", "\"rotation\": 3.5e38,", true, "\"rotation\" is 3.5E+38, beyond any number")]
    [InlineData("\"properties\": [", "\"properties\": [{ \"name\": \"levelTime\", \"type\": \"float\", \"value\": 3.4028234e38 }", false, "")]
    [InlineData("\"properties\": [", "\"properties\": [{ \"name\": \"levelTime\", \"type\": \"float\", \"value\": 3.5e38 }", true, "property \"levelTime\" is 3.5E+38, beyond any number")]
    public void Numbers_are_read_up_to_the_largest_float_and_infinity_is_refused(string from, string to, bool refused, string cause)
    {
        m.WithStartAndPortal();
        var json = m.Json();
        var at = json.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, from);
        var path = Write(json[..at] + to + json[(at + from.Length)..]);

        Check(path, refused, cause, level: from.StartsWith("\"properties", StringComparison.Ordinal));
    }

    private const string Sky = "\"properties\": [{ \"name\": \"sprite\", \"type\": \"string\", \"value\": \"sky\" }]";

    private string Write(string json)
    {
        var path = Path.Combine(m.folder, "test.tmj");
        File.WriteAllText(path, json);
        return path;
    }

    // Reads the map as a level, or only as a map; refused, it must say why.
    private static void Check(string path, bool refused, string cause, bool level = true)
    {
        Action read = level ? () => LevelMapReader.Read(path) : () => LevelMapReader.ReadMap(path);
        if (!refused)
        {
            read();
            return;
        }
        var ex = Assert.Throws<MapFormatException>(read);
        Assert.Contains(cause, ex.Message, StringComparison.Ordinal);
    }

    private static string Zlib(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal))
            z.Write(bytes);
        return Convert.ToBase64String(packed.ToArray());
    }
}
