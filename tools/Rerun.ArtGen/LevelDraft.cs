using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rerun.ArtGen;

/// <summary>
/// Drafts a level map (.tmj) from a text layout, for the first version of a level; after that the map is
/// edited in the map editor and the draft is not run again. The layout file holds "name=value" map
/// properties (numbers: levelTime, enemySpeed, enemyCreatRate; and <c>theme=meadow|canyon|frost</c>, the
/// world look: its tileset and parallax layers, by default the theme of the level id's world number, 1-x
/// meadow, 2-x canyon, 3-x frost), a line "---", then the grid, top row first, one character a tile:
/// <list type="bullet">
/// <item>'#' ground (grass tops and earth sides chosen from the neighbours), '=' a one-way plank;</item>
/// <item>'S' the start (the player stands on the bottom of this cell), 'K' the key (its centre), 'P' the
/// level portal (2 × 3 tiles with this cell as its bottom-left one);</item>
/// <item>'A'/'B' a paired portal (1.5 × 2 tiles standing on this cell's bottom), 'a'/'b' where the player
/// comes out of A/B (stands on the bottom of this cell); 'C'/'D' with 'c'/'d' a second pair, drawn as A and B;</item>
/// <item>',' a grass tuft, 'f' a flower, 'r' a rock, drawn on the "decor" layer; anything else is air.</item>
/// </list>
/// The camera range covers the map; the theme's four parallax layers are laid over its width.
/// </summary>
public static class LevelDraft
{
    // Map units
    private const int Tile = TilesetArt.Tile;

    public static void Write(string layoutPath, string mapPath)
    {
        var lines = File.ReadAllLines(layoutPath);
        var split = Array.IndexOf(lines, "---");
        if (split < 0)
            throw new FormatException($"{layoutPath}: no \"---\" line before the grid.");
        var pairs0 = lines[..split].Where(l => l.Contains('=') && !l.StartsWith('#'))
            .Select(l => l.Split('=', 2)).Select(p => (name: p[0].Trim(), text: p[1].Trim())).ToList();
        var themeName = pairs0.Where(p => p.name == "theme").Select(p => p.text).LastOrDefault();
        var theme = themeName == null ? WorldTheme.ForLevel(Path.GetFileNameWithoutExtension(layoutPath))
            : WorldTheme.Find(themeName) ?? throw new FormatException(
                $"{layoutPath}: unknown theme \"{themeName}\" (known: {string.Join(", ", WorldTheme.All.Select(t => t.name))}).");
        var props = pairs0.Where(p => p.name != "theme")
            .Select(p => (p.name, value: float.Parse(p.text, CultureInfo.InvariantCulture))).ToList();
        var grid = lines[(split + 1)..].Where(l => l.Length > 0).ToArray();
        var width = grid.Max(l => l.Length);
        var height = grid.Length;
        char At(int c, int r) => r >= 0 && r < height && c >= 0 && c < grid[r].Length ? grid[r][c] : (r >= height ? '#' : '.');

        var ground = new int[width * height];
        var oneway = new int[width * height];
        var decor = new int[width * height];
        var objects = new List<Action<Utf8JsonWriter>>();
        var nextId = 1;
        var pairs = new Dictionary<char, (int id, int c, int r)>();
        var outs = new Dictionary<char, (int c, int r)>();

        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var ch = At(c, r);
                var i = r * width + c;
                switch (ch)
                {
                    case '#':
                        ground[i] = 1 + (int)GroundTile(At(c - 1, r) == '#', At(c + 1, r) == '#', At(c, r - 1) == '#', c, r);
                        break;
                    case '=':
                        var l = At(c - 1, r) == '=';
                        var rr = At(c + 1, r) == '=';
                        oneway[i] = 1 + (int)(l && rr ? TilesetArt.Id.PlankMid : !l && !rr ? TilesetArt.Id.PlankSingle : l ? TilesetArt.Id.PlankRight : TilesetArt.Id.PlankLeft);
                        break;
                    case ',':
                        decor[i] = 1 + (int)TilesetArt.Id.Tuft;
                        break;
                    case 'f':
                        decor[i] = 1 + (int)TilesetArt.Id.Flower;
                        break;
                    case 'r':
                        decor[i] = 1 + (int)TilesetArt.Id.Rock;
                        break;
                    case 'S':
                        var sid = nextId++;
                        var (sc, sr) = (c, r);
                        objects.Add(w => Point(w, sid, "start", sc * Tile + Tile / 2f, (sr + 1) * Tile));
                        break;
                    case 'K':
                        var kid = nextId++;
                        var (kc, kr) = (c, r);
                        objects.Add(w => Point(w, kid, "key", kc * Tile + Tile / 2f, kr * Tile + Tile / 2f));
                        break;
                    case 'P':
                        var pid = nextId++;
                        var (pc, pr) = (c, r);
                        objects.Add(w => Rect(w, pid, "portal", pc * Tile, (pr + 1) * Tile - 3 * Tile, 2 * Tile, 3 * Tile, null));
                        break;
                    case 'A' or 'B' or 'C' or 'D':
                        pairs[ch] = (nextId++, c, r);
                        break;
                    case 'a' or 'b' or 'c' or 'd':
                        outs[ch] = (c, r);
                        break;
                }
            }
        }

        foreach (var (ch, (id, c, r)) in pairs)
        {
            var partner = ch switch { 'A' => 'B', 'B' => 'A', 'C' => 'D', _ => 'C' };
            if (!pairs.TryGetValue(partner, out var other) || !outs.TryGetValue(char.ToLowerInvariant(ch), out var o))
                throw new FormatException($"{layoutPath}: portal {ch} needs portal {partner} and its out point '{char.ToLowerInvariant(ch)}'.");
            var kind = ch is 'A' or 'C' ? "portalA" : "portalB";
            objects.Add(w => Rect(w, id, kind, c * Tile + Tile / 2f - 24, (r + 1) * Tile - 64, 48, 64, pw =>
            {
                Property(pw, "link", "object", v => v.WriteNumberValue(other.id));
                Property(pw, "outX", "float", v => v.WriteNumberValue(o.c * Tile + Tile / 2f));
                Property(pw, "outY", "float", v => v.WriteNumberValue(o.r * Tile));
            }));
        }

        var mapW = width * Tile;
        var mapH = height * Tile;
        objects.Add(w => Rect(w, nextId++, "cameraRange", 0, 0, mapW, mapH, null));
        // The backdrop: a sky as wide as the map, far layers that drift with the camera, near land.
        foreach (var (sprite, mx, my, order, share) in theme.layers)
        {
            var bottom = mapH * share;
            objects.Add(w => Rect(w, nextId++, "background", -12 * Tile, bottom - Tile, mapW + 24 * Tile, Tile, pw =>
            {
                Property(pw, "sprite", "string", v => v.WriteStringValue(sprite));
                Property(pw, "moveSpeedX", "float", v => v.WriteNumberValue(mx));
                Property(pw, "moveSpeedY", "float", v => v.WriteNumberValue(my));
                Property(pw, "order", "int", v => v.WriteNumberValue(order));
            }));
        }

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("compressionlevel", -1);
            w.WriteNumber("height", height);
            w.WriteBoolean("infinite", false);
            w.WriteStartArray("layers");
            TileLayer(w, 1, "ground", width, height, ground);
            if (oneway.Any(v => v != 0))
                TileLayer(w, 2, "oneway", width, height, oneway);
            if (decor.Any(v => v != 0))
                TileLayer(w, 3, "decor", width, height, decor);
            w.WriteStartObject();
            w.WriteString("draworder", "topdown");
            w.WriteNumber("id", 4);
            w.WriteString("name", "objects");
            w.WriteStartArray("objects");
            foreach (var o in objects)
                o(w);
            w.WriteEndArray();
            w.WriteNumber("opacity", 1);
            w.WriteString("type", "objectgroup");
            w.WriteBoolean("visible", true);
            w.WriteNumber("x", 0);
            w.WriteNumber("y", 0);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteNumber("nextlayerid", 5);
            w.WriteNumber("nextobjectid", nextId);
            w.WriteString("orientation", "orthogonal");
            w.WriteStartArray("properties");
            // The theme is kept in the map for the record (and the editor); the map names its tileset and layers.
            w.WriteStartObject();
            w.WriteString("name", "theme");
            w.WriteString("type", "string");
            w.WriteString("value", theme.name);
            w.WriteEndObject();
            foreach (var (name, value) in props)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteString("type", "float");
                w.WriteNumber("value", value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("renderorder", "right-down");
            w.WriteString("tiledversion", "1.10.2");
            w.WriteNumber("tileheight", Tile);
            w.WriteStartArray("tilesets");
            w.WriteStartObject();
            w.WriteNumber("firstgid", 1);
            w.WriteString("source", $"tilesets/{theme.tileset}.tsj");
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteNumber("tilewidth", Tile);
            w.WriteString("type", "map");
            w.WriteString("version", "1.10");
            w.WriteNumber("width", width);
            w.WriteEndObject();
        }
        File.WriteAllText(mapPath, Encoding.UTF8.GetString(stream.ToArray()) + "\n");
    }

    private static TilesetArt.Id GroundTile(bool left, bool right, bool above, int c, int r)
    {
        if (!above)
            return left && right ? TilesetArt.Id.GrassMid : !left && !right ? TilesetArt.Id.GrassSingle : left ? TilesetArt.Id.GrassRight : TilesetArt.Id.GrassLeft;
        if (!left && !right)
            return TilesetArt.Id.DirtColumn;
        if (!left)
            return TilesetArt.Id.DirtLeft;
        if (!right)
            return TilesetArt.Id.DirtRight;
        return (c * 7 + r * 13) % 11 == 0 ? TilesetArt.Id.DirtStones : TilesetArt.Id.Dirt;
    }

    private static void TileLayer(Utf8JsonWriter w, int id, string name, int width, int height, int[] data)
    {
        w.WriteStartObject();
        // One row of the map a line keeps the file readable and its diffs small.
        w.WritePropertyName("data");
        var rows = new StringBuilder("[");
        for (var r = 0; r < height; r++)
        {
            rows.Append(r == 0 ? "" : ",").Append('\n');
            rows.Append(string.Join(",", data.Skip(r * width).Take(width)));
        }
        rows.Append(']');
        w.WriteRawValue(rows.ToString(), skipInputValidation: true);
        w.WriteNumber("height", height);
        w.WriteNumber("id", id);
        w.WriteString("name", name);
        w.WriteNumber("opacity", 1);
        w.WriteString("type", "tilelayer");
        w.WriteBoolean("visible", true);
        w.WriteNumber("width", width);
        w.WriteNumber("x", 0);
        w.WriteNumber("y", 0);
        w.WriteEndObject();
    }

    private static void Point(Utf8JsonWriter w, int id, string type, float x, float y)
    {
        w.WriteStartObject();
        w.WriteNumber("height", 0);
        w.WriteNumber("id", id);
        w.WriteString("name", type);
        w.WriteBoolean("point", true);
        w.WriteNumber("rotation", 0);
        w.WriteString("type", type);
        w.WriteBoolean("visible", true);
        w.WriteNumber("width", 0);
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteEndObject();
    }

    private static void Rect(Utf8JsonWriter w, int id, string type, float x, float y, float width, float height, Action<Utf8JsonWriter>? properties)
    {
        w.WriteStartObject();
        w.WriteNumber("height", height);
        w.WriteNumber("id", id);
        w.WriteString("name", type);
        if (properties != null)
        {
            w.WriteStartArray("properties");
            properties(w);
            w.WriteEndArray();
        }
        w.WriteNumber("rotation", 0);
        w.WriteString("type", type);
        w.WriteBoolean("visible", true);
        w.WriteNumber("width", width);
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteEndObject();
    }

    private static void Property(Utf8JsonWriter w, string name, string type, Action<Utf8JsonWriter> value)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("type", type);
        w.WritePropertyName("value");
        value(w);
        w.WriteEndObject();
    }
}
