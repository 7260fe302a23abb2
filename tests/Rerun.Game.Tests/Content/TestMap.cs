using System.Globalization;
using System.Text;
using Rerun.Engine.Content;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// Writes small level maps for tests into a temporary folder: rows of text for the tile layers ('#'
/// ground, '=' one-way, '.' nothing; the first row is the top of the map), objects as JSON, map
/// properties, and the 32-pixel test tileset of four tiles.
/// </summary>
internal sealed class TestMap : IDisposable
{
    public const int Tile = 32;

    private readonly List<string> objects = new();
    private readonly List<string> properties = new();
    private int nextId = 1;

    public TestMap(params string[] rows)
    {
        this.rows = rows;
        folder = Path.Combine(Path.GetTempPath(), "rerun-map-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Png.Write(Path.Combine(folder, "test.png"), 64, 64, new byte[64 * 64 * 4]);
        File.WriteAllText(Path.Combine(folder, "test.tsj"), """
            { "columns": 2, "image": "test.png", "imagewidth": 64, "imageheight": 64, "margin": 0, "spacing": 0,
              "name": "test", "tilecount": 4, "tilewidth": 32, "tileheight": 32, "type": "tileset" }
            """);
    }

    public string folder { get; }

    public string[] rows { get; set; }

    public int width => rows[0].Length;

    public int height => rows.Length;

    /// <summary>Replaces the "ground" layer's data members (raw JSON), e.g. for base64 data.</summary>
    public string? groundData { get; set; }

    /// <summary>Adds an object; returns its id. <paramref name="extra"/> is more JSON members.</summary>
    public int Add(string type, float x, float y, float w = 0, float h = 0, string extra = "", string name = "")
    {
        var id = nextId++;
        var point = w == 0 && h == 0 ? "\"point\": true," : "";
        objects.Add($$"""{ "id": {{id}}, "name": "{{name}}", "type": "{{type}}", {{point}} "x": {{F(x)}}, "y": {{F(y)}}, "width": {{F(w)}}, "height": {{F(h)}}, "rotation": 0, "visible": true {{(extra.Length > 0 ? "," + extra : "")}} }""");
        return id;
    }

    /// <summary>Adds a point at a tile cell's bottom-middle given in map pixels' tile terms (column, row from the top).</summary>
    public int AddAtTile(string type, int column, int row, string extra = "") =>
        Add(type, column * Tile + Tile / 2f, (row + 1) * Tile, extra: extra);

    public static string Props(params (string name, string type, string value)[] props) =>
        "\"properties\": [" + string.Join(",", props.Select(p => $$"""{ "name": "{{p.name}}", "type": "{{p.type}}", "value": {{p.value}} }""")) + "]";

    public void Property(string name, string type, string value) =>
        properties.Add($$"""{ "name": "{{name}}", "type": "{{type}}", "value": {{value}} }""");

    /// <summary>The minimum a level needs besides its ground: a start and a level portal.</summary>
    public TestMap WithStartAndPortal()
    {
        AddAtTile("start", 1, height - 2);
        Add("portal", (width - 2) * Tile, (height - 4) * Tile, 64, 96);
        return this;
    }

    public string Write(string name = "test.tmj")
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, Json());
        return path;
    }

    public string Json()
    {
        var sb = new StringBuilder();
        sb.Append($$"""{ "type": "map", "orientation": "orthogonal", "renderorder": "right-down", "infinite": false, "width": {{width}}, "height": {{height}}, "tilewidth": {{Tile}}, "tileheight": {{Tile}}, """);
        sb.Append($"\"properties\": [{string.Join(",", properties)}], ");
        sb.Append("\"tilesets\": [ { \"firstgid\": 1, \"source\": \"test.tsj\" } ], \"layers\": [");
        sb.Append(Layer(1, "ground", groundData ?? "\"data\": " + Csv('#')));
        if (rows.Any(r => r.Contains('=')))
            sb.Append(',').Append(Layer(2, "oneway", "\"data\": " + Csv('=')));
        sb.Append($$""", { "id": 3, "name": "objects", "type": "objectgroup", "objects": [ {{string.Join(",", objects)}} ] } ] }""");
        return sb.ToString();
    }

    public string Csv(char c)
    {
        var ids = new List<string>();
        foreach (var row in rows)
        {
            foreach (var ch in row)
                ids.Add(ch == c ? (c == '#' ? "1" : "2") : "0");
        }
        return "[" + string.Join(",", ids) + "]";
    }

    private string Layer(int id, string name, string members) =>
        $$"""{ "id": {{id}}, "name": "{{name}}", "type": "tilelayer", "width": {{width}}, "height": {{height}}, "x": 0, "y": 0, "opacity": 1, "visible": true, {{members}} }""";

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
