/*
 * Turns map JSON into one TiledMap holding the map's size, its tilesets, its tile layers and a
 * flat list of its objects. Read loads the text from disk and hands it to Parse, which reaches
 * external tilesets through the readText delegate. Parse checks the map's own fields first, then
 * reads the tilesets, then walks the layers recursively, adding to the same TiledMap as it goes.
 * The class keeps no state between calls. The helpers at the end read single members and turn a
 * missing or mistyped one into an error that carries the file and the "where" text passed down to
 * them.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rerun.Game.Content;

/// <summary>
/// Reads maps in the map editor's JSON format (.tmj) with tilesets embedded or in external .tsj files.
/// Orthogonal, finite maps only; tile data as a plain id array ("csv", how the JSON format writes it) or
/// base64, uncompressed, zlib or gzip. Everything it cannot read throws a <see cref="MapFormatException"/>
/// naming the file and the layer, object or tileset at fault.
/// </summary>
public static class TiledMapReader
{
    /// <summary>Reads a map file and the tilesets it names, relative to it.</summary>
    public static TiledMap Read(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
            throw new MapFormatException(full, "file", "the map does not exist.");
        return Parse(File.ReadAllText(full), full, File.ReadAllText);
    }

    /// <summary>
    /// Parses map JSON. <paramref name="file"/> names the map in errors and anchors relative paths;
    /// <paramref name="readText"/> reads an external tileset by its full path.
    /// </summary>
    public static TiledMap Parse(string json, string file, Func<string, string> readText)
    {
        var root = ParseJson(json, file);
        if (!root.IsObject)
            throw new MapFormatException(file, "map", "a map is a JSON object.");
        // A map without "orientation" counts as orthogonal. In the same way, "infinite" refuses
        // the map only when it is the boolean true.
        var orientation = OptString(root, "orientation", file, "map") ?? "orthogonal";
        if (orientation != "orthogonal")
            throw new MapFormatException(file, "map", $"only orthogonal maps are read, this one is \"{orientation}\".");
        if (root["infinite"] is { IsBoolean: true } inf && inf.AsBool())
            throw new MapFormatException(file, "map", "infinite maps are not read; turn \"Infinite\" off in the map properties.");

        // The size has to be known before the layers are read, because ReadTileLayer compares each
        // tile layer with it.
        var map = new TiledMap
        {
            file = file,
            width = PositiveInt(root, "width", file, "map"),
            height = PositiveInt(root, "height", file, "map"),
            tileWidth = PositiveInt(root, "tilewidth", file, "map"),
            tileHeight = PositiveInt(root, "tileheight", file, "map"),
            properties = ReadProperties(root, file, "map properties"),
        };

        // Tileset paths, and the image paths of embedded tilesets, start from the map's folder. A
        // bare file name gives an empty folder, and such paths then resolve against the current
        // directory.
        var dir = Path.GetDirectoryName(file) ?? ".";
        if (root["tilesets"] is { } tilesets)
        {
            if (!tilesets.IsArray)
                throw new MapFormatException(file, "map", "\"tilesets\" must be an array.");
            // The index passed on is the position in the file, not the place after sorting, so
            // that errors point to the entry as written.
            for (var i = 0; i < tilesets.Count; i++)
                map.tilesets.Add(ReadTilesetRef(tilesets[i], i, file, dir, readText));
            // Ascending firstGid means a global id belongs to the last tileset whose firstGid is
            // not above it. With sets starting at 1 and 101, id 105 is tile 4 of the second.
            map.tilesets.Sort((a, b) => a.firstGid.CompareTo(b.firstGid));
        }

        // Unlike "tilesets", which may be absent, a map without a layer array is refused.
        if (root["layers"] is not { IsArray: true } layers)
            throw new MapFormatException(file, "map", "no \"layers\" array.");
        ReadLayers(layers, map, file);
        return map;
    }

    /// <summary>
    /// Adds the layers to the map in file order, depth first. A group leaves no entry of its own:
    /// its inner layers go into the same lists, at the point where the group stands.
    /// </summary>
    private static void ReadLayers(JsonNode layers, TiledMap map, string file)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            // A layer without a name gets its index, such as "#2". The index restarts inside each
            // group, so two unnamed layers can share a name.
            var name = OptString(l, "name", file, $"layer {i}") ?? $"#{i}";
            var where = $"layer \"{name}\"";
            var type = OptString(l, "type", file, where) ?? throw new MapFormatException(file, where, "has no \"type\".");
            switch (type)
            {
                case "tilelayer":
                    map.tileLayers.Add(ReadTileLayer(l, name, map, file, where));
                    break;
                case "objectgroup":
                    ReadObjects(l, name, map, file, where);
                    break;
                case "group":
                    // A group without an inner layer array is passed over as empty rather than
                    // refused.
                    if (l["layers"] is { IsArray: true } inner)
                        ReadLayers(inner, map, file);
                    break;
                case "imagelayer":
                    throw new MapFormatException(file, where, "image layers are not read; place \"background\" objects instead.");
                default:
                    throw new MapFormatException(file, where, $"unknown layer type \"{type}\".");
            }
        }
    }

    /// <summary>
    /// Reads one tile layer, whichever way its ids are encoded, into a flat array of width * height
    /// raw ids. The flip bits stay in the ids; TileFlags.Gid is what strips them.
    /// </summary>
    private static TiledTileLayer ReadTileLayer(JsonNode l, string name, TiledMap map, string file, string where)
    {
        if (l.ContainsKey("chunks"))
            throw new MapFormatException(file, where, "chunked (infinite) tile data is not read.");
        var width = PositiveInt(l, "width", file, where);
        var height = PositiveInt(l, "height", file, where);
        // A layer must cover the map exactly, so one width and height hold for the map and its
        // tile layers alike.
        if (width != map.width || height != map.height)
            throw new MapFormatException(file, where, $"is {width}x{height} tiles but the map is {map.width}x{map.height}.");
        // Plain arrays need no "encoding" member, so its absence means csv. The compression is
        // looked at for base64 alone, where an absent or empty value means uncompressed bytes.
        var encoding = OptString(l, "encoding", file, where) ?? "csv";
        var compression = OptString(l, "compression", file, where) ?? "";
        var dataNode = l["data"] ?? throw new MapFormatException(file, where, "has no \"data\".");
        uint[] data = encoding switch
        {
            "csv" => ReadIdArray(dataNode, file, where),
            "base64" => ReadBase64(dataNode, compression, file, where),
            _ => throw new MapFormatException(file, where, $"unknown tile encoding \"{encoding}\"."),
        };
        // A 30x20 layer needs exactly 600 ids, which is 2400 bytes when they come from base64. A
        // shorter or longer array would break the link between an index and its cell.
        if (data.Length != width * height)
            throw new MapFormatException(file, where, $"holds {data.Length} tiles, {width * height} expected.");
        // The display members are lenient: a layer is visible unless "visible" is the boolean
        // false, and its opacity is 1 unless a number is given.
        return new TiledTileLayer
        {
            id = l["id"] is { IsInt: true } id ? id.AsInt() : 0,
            name = name,
            width = width,
            height = height,
            visible = l["visible"] is not { IsBoolean: true } v || v.AsBool(),
            opacity = l["opacity"] is { IsNumber: true } o ? o.AsFloat() : 1f,
            properties = ReadProperties(l, file, where),
            data = data,
        };
    }

    private static uint[] ReadIdArray(JsonNode node, string file, string where)
    {
        if (!node.IsArray)
            throw new MapFormatException(file, where, "\"data\" must be an array of tile ids for csv encoding.");
        var data = new uint[node.Count];
        for (var i = 0; i < data.Length; i++)
        {
            var n = node[i];
            // Ids span the whole uint range because the flip flags sit in the top bits: tile 5
            // flipped horizontally is 0x80000005, or 2147483653, which is too large for an int.
            // The range is checked before the cast, which would otherwise wrap silently.
            if (!(n.IsInt || n.IsLong) || n.AsLong() < 0 || n.AsLong() > uint.MaxValue)
                throw new MapFormatException(file, where, $"tile {i} is {n.ToJson()}, not a tile id.");
            data[i] = (uint)n.AsLong();
        }
        return data;
    }

    /// <summary>
    /// Decodes the text to bytes, decompresses them if asked, and joins every four bytes into one
    /// id. The number of ids is checked by ReadTileLayer, not here.
    /// </summary>
    private static uint[] ReadBase64(JsonNode node, string compression, string file, string where)
    {
        if (!node.IsString)
            throw new MapFormatException(file, where, "\"data\" must be text for base64 encoding.");
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(node.AsString());
            // The error for an unknown compression is thrown inside the try, but the catch filter
            // does not match its type, so it reaches the caller with its own message.
            bytes = compression switch
            {
                "" => bytes,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                _ => throw new MapFormatException(file, where, $"tile data compression \"{compression}\" is not read; use none, zlib or gzip."),
            };
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            // Bad base64 text raises FormatException and damaged compressed data raises
            // InvalidDataException; both become one error that names the layer.
            throw new MapFormatException(file, where, $"the base64 tile data is broken: {e.Message}", e);
        }
        if (bytes.Length % 4 != 0)
            throw new MapFormatException(file, where, $"the tile data is {bytes.Length} bytes, not a whole number of 4-byte ids.");
        var data = new uint[bytes.Length / 4];
        // The byte order is fixed as little-endian whatever the machine: bytes 05 00 00 80 give
        // 0x80000005.
        for (var i = 0; i < data.Length; i++)
            data[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4, 4));
        return data;
    }

    /// <summary>
    /// Takes ownership of the stream and disposes it, along with the memory stream beneath it.
    /// Decompression happens during the copy, so broken data throws from here, inside the try of
    /// ReadBase64.
    /// </summary>
    private static byte[] Inflate(Stream s)
    {
        using (s)
        {
            using var o = new MemoryStream();
            s.CopyTo(o);
            return o.ToArray();
        }
    }

    /// <summary>
    /// Appends the layer's objects to the map's single list. Each object keeps its layerName, since
    /// the list itself does not separate the layers.
    /// </summary>
    private static void ReadObjects(JsonNode l, string layerName, TiledMap map, string file, string where)
    {
        if (l["objects"] is not { IsArray: true } objects)
            throw new MapFormatException(file, where, "has no \"objects\" array.");
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // The id is required because later errors name the object by it; until it is known,
            // the position in the layer serves instead.
            var id = o["id"] is { IsInt: true } idNode ? idNode.AsInt() : throw new MapFormatException(file, $"{where}, object #{i}", "has no \"id\".");
            var name = OptString(o, "name", file, $"object {id}") ?? "";
            var owhere = name.Length > 0 ? $"object {id} \"{name}\"" : $"object {id}";
            if (o.ContainsKey("template"))
                throw new MapFormatException(file, owhere, "object templates are not read; detach the object from its template.");
            // These shapes are refused by the presence of their member, whatever its value. Points
            // and ellipses are accepted and kept as flags.
            foreach (var shape in (ReadOnlySpan<string>)["polygon", "polyline", "text"])
            {
                if (o.ContainsKey(shape))
                    throw new MapFormatException(file, owhere, $"{shape} objects are not read; use points, rectangles or tile objects.");
            }
            // Zero means the object shows no tile. A given gid may carry flip bits as layer ids
            // do, hence the same check against the uint range.
            var gid = 0u;
            if (o["gid"] is { } g)
            {
                if (!(g.IsInt || g.IsLong) || g.AsLong() < 0 || g.AsLong() > uint.MaxValue)
                    throw new MapFormatException(file, owhere, $"\"gid\" {g.ToJson()} is not a tile id.");
                gid = (uint)g.AsLong();
            }
            // An empty "type" is treated like a missing one, so "class" is tried next, and "" is
            // the result when neither is there. Absent coordinates, sizes and rotation become 0.
            map.objects.Add(new TiledObject
            {
                id = id,
                name = name,
                // The editor wrote "type" up to 1.8 and "class" from 1.9 on.
                type = OptString(o, "type", file, owhere) is { Length: > 0 } t ? t : OptString(o, "class", file, owhere) ?? "",
                x = Number(o, "x", 0f, file, owhere),
                y = Number(o, "y", 0f, file, owhere),
                width = Number(o, "width", 0f, file, owhere),
                height = Number(o, "height", 0f, file, owhere),
                rotation = Number(o, "rotation", 0f, file, owhere),
                point = o["point"] is { IsBoolean: true } p && p.AsBool(),
                ellipse = o["ellipse"] is { IsBoolean: true } e && e.AsBool(),
                visible = o["visible"] is not { IsBoolean: true } v || v.AsBool(),
                gid = gid,
                layerName = layerName,
                properties = ReadProperties(o, file, owhere),
            });
        }
    }

    /// <summary>
    /// Reads one entry of the map's tileset list. The firstgid comes from this entry even for an
    /// external tileset, because it depends on the map and not on the tileset.
    /// </summary>
    private static TiledTileset ReadTilesetRef(JsonNode node, int index, string mapFile, string mapDir, Func<string, string> readText)
    {
        var where = $"tileset {index}";
        if (!node.IsObject)
            throw new MapFormatException(mapFile, where, "is not an object.");
        var firstGid = PositiveInt(node, "firstgid", mapFile, where);
        var source = OptString(node, "source", mapFile, where);
        // An embedded tileset has its data in the entry itself, so errors name the map and its
        // image is found from the map's folder.
        if (source == null)
            return ReadTileset(node, firstGid, mapFile, mapDir, $"tileset \"{OptString(node, "name", mapFile, where)}\"");

        var path = Path.GetFullPath(Path.Combine(mapDir, source));
        if (!path.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new MapFormatException(mapFile, where, $"tileset \"{source}\" is not JSON; save tilesets as .tsj.");
        string text;
        try
        {
            text = readText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The error names the map rather than the tileset, because it is the map's reference
            // that could not be followed.
            throw new MapFormatException(mapFile, where, $"tileset \"{source}\" cannot be read: {e.Message}", e);
        }
        var tsNode = ParseJson(text, path);
        if (!tsNode.IsObject)
            throw new MapFormatException(path, "tileset", "a tileset is a JSON object.");
        // From here on, errors name the tileset file, and its image is resolved from the tileset's
        // own folder: "../sets/t.tsj" with image "t.png" leads to t.png in sets.
        return ReadTileset(tsNode, firstGid, path, Path.GetDirectoryName(path) ?? ".", "tileset");
    }

    private static TiledTileset ReadTileset(JsonNode t, int firstGid, string file, string dir, string where)
    {
        var image = OptString(t, "image", file, where)
            ?? throw new MapFormatException(file, where, "has no \"image\"; tilesets made of separate images are not read.");
        // Holds just the tiles that have properties, keyed by their id within the tileset. If an
        // id appears twice with properties, the later entry replaces the earlier one.
        var tileProps = new Dictionary<int, TiledProperties>();
        if (t["tiles"] is { IsArray: true } tiles)
        {
            for (var i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                var id = tile["id"] is { IsInt: true } idNode ? idNode.AsInt() : throw new MapFormatException(file, $"{where}, tile #{i}", "has no \"id\".");
                var props = ReadProperties(tile, file, $"{where}, tile {id}");
                if (props.Count > 0)
                    tileProps[id] = props;
            }
        }
        var set = new TiledTileset
        {
            firstGid = firstGid,
            name = OptString(t, "name", file, where) ?? Path.GetFileNameWithoutExtension(file),
            file = file,
            imagePath = Path.GetFullPath(Path.Combine(dir, image)),
            imageWidth = PositiveInt(t, "imagewidth", file, where),
            imageHeight = PositiveInt(t, "imageheight", file, where),
            tileWidth = PositiveInt(t, "tilewidth", file, where),
            tileHeight = PositiveInt(t, "tileheight", file, where),
            columns = PositiveInt(t, "columns", file, where),
            tileCount = PositiveInt(t, "tilecount", file, where),
            margin = t["margin"] is { IsInt: true } m ? m.AsInt() : 0,
            spacing = t["spacing"] is { IsInt: true } s ? s.AsInt() : 0,
            tileProperties = tileProps,
        };
        // Tiles are numbered row by row, so the last one lies in the lowest row. With 100 tiles of
        // 16x16 in 10 columns and no margin or spacing, tile 99 ends at (160, 160), and an image
        // of 160x144 is refused.
        var last = set.SourceRect(set.tileCount - 1);
        if (last.xMax > set.imageWidth || last.yMax > set.imageHeight)
            throw new MapFormatException(file, where, $"{set.tileCount} tiles in {set.columns} columns do not fit the {set.imageWidth}x{set.imageHeight} image.");
        return set;
    }

    /// <summary>
    /// Reads the custom properties of a map, layer, object or tile. The value is stored as its JSON
    /// node, unchecked against the declared type; a property without a type counts as a string.
    /// </summary>
    private static TiledProperties ReadProperties(JsonNode owner, string file, string where)
    {
        if (owner["properties"] is not { } list)
            return TiledProperties.Empty;
        if (!list.IsArray)
            throw new MapFormatException(file, where, "\"properties\" must be an array.");
        var props = new TiledProperties();
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var name = OptString(p, "name", file, where) ?? throw new MapFormatException(file, where, $"property #{i} has no \"name\".");
            var type = OptString(p, "type", file, where) ?? "string";
            var value = p["value"] ?? throw new MapFormatException(file, where, $"property \"{name}\" has no \"value\".");
            props.Add(new TiledProperty(name, type, value));
        }
        return props;
    }

    /// <summary>
    /// Puts the parser's line and column in the error's place text, since no layer or object is
    /// known yet.
    /// </summary>
    private static JsonNode ParseJson(string json, string file)
    {
        try
        {
            return JsonNode.Parse(json);
        }
        catch (JsonParseException e)
        {
            throw new MapFormatException(file, $"line {e.line}, column {e.column}", e.reason, e);
        }
    }

    /// <summary>
    /// Gives null for both an absent member and a JSON null, so callers can add a default or an
    /// error with ??. An empty text is returned as "" and does not trigger that default.
    /// </summary>
    private static string? OptString(JsonNode node, string member, string file, string where)
    {
        var v = node[member];
        if (v == null || v.IsNull)
            return null;
        return v.IsString ? v.AsString() : throw new MapFormatException(file, where, $"\"{member}\" must be text.");
    }

    /// <summary>
    /// Zero, negative, fractional and non-numeric values are refused, with a separate message for
    /// an absent member. Callers can therefore divide by the result or size an array with it
    /// without testing for zero.
    /// </summary>
    private static int PositiveInt(JsonNode node, string member, string file, string where)
    {
        var v = node[member];
        if (v is not { IsInt: true } || v.AsInt() <= 0)
            throw new MapFormatException(file, where, v == null ? $"has no \"{member}\"." : $"\"{member}\" must be a positive whole number, not {v.ToJson()}.");
        return v.AsInt();
    }

    /// <summary>
    /// The fallback stands in for an absent member; a member of another type, such as the text
    /// "12", is an error and is not converted.
    /// </summary>
    private static float Number(JsonNode node, string member, float fallback, string file, string where)
    {
        var v = node[member];
        if (v == null)
            return fallback;
        return v.IsNumber ? v.AsFloat() : throw new MapFormatException(file, where, $"\"{member}\" must be a number.");
    }
}
