using System.Buffers.Binary;
using System.IO.Compression;
using Rerun.Engine.Json;
using Rerun.Engine.Platform;

namespace Rerun.Engine.Content.Tiled;

/// <summary>
/// Reads maps in the map editor's JSON format (.tmj) with tilesets embedded or in external .tsj files.
/// Orthogonal, finite maps only; tile data as a plain id array ("csv", how the JSON format writes it) or
/// base64, uncompressed, zlib or gzip. Everything it cannot read throws a <see cref="TiledFormatException"/>
/// naming the file and the layer, object or tileset at fault.
/// <para>
/// Tilesets and their images are read only from inside a content folder: the data folder for a map
/// inside it, otherwise the map's own folder; a map from elsewhere may also name, by file name, a tileset
/// of a shared folder its caller gives. Sizes and numbers far beyond what any level needs are
/// refused as they are read (the limits below), so a hostile file cannot exhaust memory or time, nor
/// put infinities into play.
/// </para>
/// </summary>
public static class TiledMapReader
{
    // ---- Limits: far beyond every level, small enough that the largest map accepted stays a few tens of MB ----
    /// <summary>
    /// Most text a map and the tilesets it reads come to together, in characters (bytes of the files, for
    /// the plain text maps are). It bounds the parsed tree, which costs a few dozen bytes per value.
    /// </summary>
    public const long MaxTextBytes = 4L * 1024 * 1024;

    /// <summary>Most tiles along a side of the map.</summary>
    public const int MaxTilesASide = 4096;

    /// <summary>Most cells of all tile layers together (width × height × layers).</summary>
    public const long MaxCells = 1024 * 1024;

    /// <summary>Most tile layers of a map.</summary>
    public const int MaxTileLayers = 32;

    /// <summary>Most objects of a map, over all object layers.</summary>
    public const int MaxObjects = 4096;

    /// <summary>Most tilesets of a map.</summary>
    public const int MaxTilesets = 64;

    /// <summary>Most tiles of all the map's tilesets together.</summary>
    public const long MaxTilesetTiles = 65536;

    /// <summary>Largest tile side, in pixels.</summary>
    public const int MaxTilePixels = 4096;

    /// <summary>Largest tileset image side, in pixels (the biggest texture graphics cards take).</summary>
    public const int MaxImagePixels = 16384;

    private const long Megabytes = MaxTextBytes / (1024 * 1024);

    /// <summary>The detail of the fault an image layer raises; callers may add what to use instead.</summary>
    public const string ImageLayersRefused = "image layers are not read.";

    /// <summary>The highest global tile id; the bits above it are the editor's flip flags.</summary>
    public const long MaxGid = ~TileFlags.All;

    /// <summary>Reads a map file and the tilesets it names, relative to it.</summary>
    /// <param name="path">The map file.</param>
    /// <param name="contentRoot">The folder tilesets and images must lie in; by default see <see cref="DefaultContentRoot"/>.</param>
    /// <param name="sharedTilesets">
    /// A folder of tilesets, each with its image inside the folder, that a map may name wherever its maker kept a
    /// copy: a tileset the map names that is missing or outside its content folder is the shared tileset of the
    /// same file name, when there is one. None by default.
    /// </param>
    /// <exception cref="TiledFormatException">The map, or a tileset it names, cannot be read.</exception>
    public static TiledMap Read(string path, string? contentRoot = null, string? sharedTilesets = null)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
            throw new TiledFormatException(full, "file", "the map does not exist.");
        byte[] utf8;
        try
        {
            CheckSize(full);
            utf8 = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TiledFormatException(full, "file", e.Message, e);
        }
        // Parsed from the file's own bytes: a large map is not held a second time as text.
        return FromTree(ParseJson(() => JsonNode.Parse(utf8), full), utf8.Length, full, ReadText, contentRoot, sharedTilesets);
    }

    /// <summary>
    /// Parses map JSON. <paramref name="file"/> names the map in errors and anchors relative paths;
    /// <paramref name="readText"/> reads an external tileset by its full path; tilesets and images must
    /// lie inside <paramref name="contentRoot"/> (by default see <see cref="DefaultContentRoot"/>);
    /// <paramref name="sharedTilesets"/> is as for <see cref="Read"/>.
    /// </summary>
    /// <exception cref="TiledFormatException">The map, or a tileset it names, cannot be read.</exception>
    public static TiledMap Parse(string json, string file, Func<string, string> readText, string? contentRoot = null, string? sharedTilesets = null)
    {
        if (json.Length > MaxTextBytes)
            throw new TiledFormatException(file, "file", $"the map is over {Megabytes} MB; no level is that large.");
        return FromTree(ParseJson(() => JsonNode.Parse(json), file), json.Length, file, readText, contentRoot, sharedTilesets);
    }

    private static TiledMap FromTree(JsonNode root, long textLength, string file, Func<string, string> readText, string? contentRoot, string? sharedTilesets)
    {
        var used = textLength;
        string ReadTilesetText(string path)
        {
            var text = readText(path);
            used += text.Length;
            if (used > MaxTextBytes)
                throw new IOException($"the map and its tilesets come to over {Megabytes} MB; no level is that large.");
            return text;
        }
        var content = new ContentFolder(contentRoot != null ? Path.GetFullPath(contentRoot) : DefaultContentRoot(file));
        var shared = sharedTilesets != null ? new ContentFolder(Path.GetFullPath(sharedTilesets)) : (ContentFolder?)null;
        if (!root.IsObject)
            throw new TiledFormatException(file, "map", "a map is a JSON object.");
        var orientation = OptString(root, "orientation", file, "map") ?? "orthogonal";
        if (orientation != "orthogonal")
            throw new TiledFormatException(file, "map", $"only orthogonal maps are read, this one is \"{orientation}\".");
        if (root["infinite"] is { IsBoolean: true } inf && inf.AsBool())
            throw new TiledFormatException(file, "map", "infinite maps are not read; turn \"Infinite\" off in the map properties.");

        var map = new TiledMap
        {
            file = file,
            width = PositiveInt(root, "width", file, "map", MaxTilesASide),
            height = PositiveInt(root, "height", file, "map", MaxTilesASide),
            tileWidth = PositiveInt(root, "tilewidth", file, "map", MaxTilePixels),
            tileHeight = PositiveInt(root, "tileheight", file, "map", MaxTilePixels),
            properties = ReadProperties(root, file, "map properties"),
        };

        var dir = Path.GetDirectoryName(file) ?? ".";
        if (root["tilesets"] is { } tilesets)
        {
            if (!tilesets.IsArray)
                throw new TiledFormatException(file, "map", "\"tilesets\" must be an array.");
            if (tilesets.Count > MaxTilesets)
                throw new TiledFormatException(file, "map", $"{tilesets.Count} tilesets; a map has at most {MaxTilesets}.");
            long tiles = 0;
            for (var i = 0; i < tilesets.Count; i++)
            {
                var set = ReadTilesetRef(tilesets[i], i, file, dir, ReadTilesetText, content, shared);
                tiles += set.tileCount;
                if (tiles > MaxTilesetTiles)
                    throw new TiledFormatException(file, $"tileset {i}", $"the map's tilesets hold over {MaxTilesetTiles} tiles together.");
                map.tilesets.Add(set);
            }
            map.tilesets.Sort((a, b) => a.firstGid.CompareTo(b.firstGid));
        }

        if (root["layers"] is not { IsArray: true } layers)
            throw new TiledFormatException(file, "map", "no \"layers\" array.");
        ReadLayers(layers, map, file);
        return map;
    }

    /// <summary>
    /// Where a map's tilesets and images may lie when no folder is given: the data folder for a map inside
    /// it, otherwise the map's own folder.
    /// </summary>
    public static string DefaultContentRoot(string mapFile)
    {
        var full = Path.GetFullPath(mapFile);
        var data = new ContentFolder(Assets.dataRoot);
        return data.Holds(full) ? data.path : Path.GetDirectoryName(full) ?? Path.GetFullPath(".");
    }

    // Reads a map's or tileset's text file, refusing one beyond the size limit before reading it.
    private static string ReadText(string path)
    {
        CheckSize(path);
        return File.ReadAllText(path);
    }

    private static void CheckSize(string path)
    {
        if (new FileInfo(path).Length > MaxTextBytes)
            throw new IOException($"{path} is over {Megabytes} MB; no level file is that large.");
    }

    private static void ReadLayers(JsonNode layers, TiledMap map, string file)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            var name = OptString(l, "name", file, $"layer {i}") ?? $"#{i}";
            var where = $"layer \"{name}\"";
            var type = OptString(l, "type", file, where) ?? throw new TiledFormatException(file, where, "has no \"type\".");
            switch (type)
            {
                case "tilelayer":
                    // Counted before the data is decoded, so an oversized map is refused before it takes memory.
                    if (map.tileLayers.Count >= MaxTileLayers)
                        throw new TiledFormatException(file, where, $"more than {MaxTileLayers} tile layers.");
                    if ((long)map.width * map.height * (map.tileLayers.Count + 1) > MaxCells)
                        throw new TiledFormatException(file, where, $"{map.tileLayers.Count + 1} tile layers of {map.width}x{map.height} hold over {MaxCells} cells together; no level is that large.");
                    map.tileLayers.Add(ReadTileLayer(l, name, map, file, where));
                    break;
                case "objectgroup":
                    ReadObjects(l, name, map, file, where);
                    break;
                case "group":
                    if (l["layers"] is { IsArray: true } inner)
                        ReadLayers(inner, map, file);
                    break;
                case "imagelayer":
                    throw new TiledFormatException(file, where, ImageLayersRefused);
                default:
                    throw new TiledFormatException(file, where, $"unknown layer type \"{type}\".");
            }
        }
    }

    private static TiledTileLayer ReadTileLayer(JsonNode l, string name, TiledMap map, string file, string where)
    {
        if (l.ContainsKey("chunks"))
            throw new TiledFormatException(file, where, "chunked (infinite) tile data is not read.");
        var width = PositiveInt(l, "width", file, where, MaxTilesASide);
        var height = PositiveInt(l, "height", file, where, MaxTilesASide);
        if (width != map.width || height != map.height)
            throw new TiledFormatException(file, where, $"is {width}x{height} tiles but the map is {map.width}x{map.height}.");
        var encoding = OptString(l, "encoding", file, where) ?? "csv";
        var compression = OptString(l, "compression", file, where) ?? "";
        var dataNode = l["data"] ?? throw new TiledFormatException(file, where, "has no \"data\".");
        uint[] data = encoding switch
        {
            "csv" => ReadIdArray(dataNode, file, where),
            "base64" => ReadBase64(dataNode, compression, width * height * 4, file, where),
            _ => throw new TiledFormatException(file, where, $"unknown tile encoding \"{encoding}\"."),
        };
        if (data.Length != width * height)
            throw new TiledFormatException(file, where, $"holds {data.Length} tiles, {width * height} expected.");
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
            throw new TiledFormatException(file, where, "\"data\" must be an array of tile ids for csv encoding.");
        var data = new uint[node.Count];
        for (var i = 0; i < data.Length; i++)
        {
            var n = node[i];
            if (!(n.IsInt || n.IsLong) || n.AsLong() < 0 || n.AsLong() > uint.MaxValue)
                throw new TiledFormatException(file, where, $"tile {i} is {TiledFormatException.Show(n)}, not a tile id.");
            data[i] = (uint)n.AsLong();
        }
        return data;
    }

    private static uint[] ReadBase64(JsonNode node, string compression, int expectedBytes, string file, string where)
    {
        if (!node.IsString)
            throw new TiledFormatException(file, where, "\"data\" must be text for base64 encoding.");
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(node.AsString());
            bytes = compression switch
            {
                "" => bytes,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress), expectedBytes, file, where),
                "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress), expectedBytes, file, where),
                _ => throw new TiledFormatException(file, where, $"tile data compression \"{compression}\" is not read; use none, zlib or gzip."),
            };
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            throw new TiledFormatException(file, where, $"the base64 tile data is broken: {e.Message}", e);
        }
        if (bytes.Length % 4 != 0)
            throw new TiledFormatException(file, where, $"the tile data is {bytes.Length} bytes, not a whole number of 4-byte ids.");
        var data = new uint[bytes.Length / 4];
        for (var i = 0; i < data.Length; i++)
            data[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4, 4));
        return data;
    }

    // Inflates no more than the layer's own size: one byte beyond it is enough to know the data is too long,
    // however much more it would unpack to.
    private static byte[] Inflate(Stream s, int expectedBytes, string file, string where)
    {
        using (s)
        {
            var bytes = new byte[expectedBytes];
            var read = 0;
            while (read < expectedBytes)
            {
                var n = s.Read(bytes, read, expectedBytes - read);
                if (n == 0)
                    return bytes.AsSpan(0, read).ToArray();
                read += n;
            }
            if (s.ReadByte() >= 0)
                throw new TiledFormatException(file, where, $"the compressed tile data unpacks to more than the layer's {expectedBytes} bytes.");
            return bytes;
        }
    }

    private static void ReadObjects(JsonNode l, string layerName, TiledMap map, string file, string where)
    {
        if (l["objects"] is not { IsArray: true } objects)
            throw new TiledFormatException(file, where, "has no \"objects\" array.");
        if (map.objects.Count + objects.Count > MaxObjects)
            throw new TiledFormatException(file, where, $"the map has more than {MaxObjects} objects.");
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var id = o["id"] is { IsInt: true } idNode ? idNode.AsInt() : throw new TiledFormatException(file, $"{where}, object #{i}", "has no \"id\".");
            var name = OptString(o, "name", file, $"object {id}") ?? "";
            var owhere = name.Length > 0 ? $"object {id} \"{name}\"" : $"object {id}";
            if (map.objects.Exists(other => other.id == id))
                throw new TiledFormatException(file, owhere, "a second object with this id; ids name objects, so each is used once.");
            if (o.ContainsKey("template"))
                throw new TiledFormatException(file, owhere, "object templates are not read; detach the object from its template.");
            foreach (var shape in (ReadOnlySpan<string>)["polygon", "polyline", "text"])
            {
                if (o.ContainsKey(shape))
                    throw new TiledFormatException(file, owhere, $"{shape} objects are not read; use points, rectangles or tile objects.");
            }
            var gid = 0u;
            if (o["gid"] is { } g)
            {
                if (!(g.IsInt || g.IsLong) || g.AsLong() < 0 || g.AsLong() > uint.MaxValue)
                    throw new TiledFormatException(file, owhere, $"\"gid\" {TiledFormatException.Show(g)} is not a tile id.");
                gid = (uint)g.AsLong();
            }
            map.objects.Add(new TiledObject
            {
                id = id,
                name = name,
                // The editor wrote "type" up to 1.8 and "class" from 1.9 on.
                type = OptString(o, "type", file, owhere) is { Length: > 0 } t ? t : OptString(o, "class", file, owhere) ?? "",
                x = Coordinate(o, "x", map.tileWidth, file, owhere),
                y = Coordinate(o, "y", map.tileHeight, file, owhere),
                width = Extent(o, "width", map.tileWidth, file, owhere),
                height = Extent(o, "height", map.tileHeight, file, owhere),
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

    private static TiledTileset ReadTilesetRef(JsonNode node, int index, string mapFile, string mapDir, Func<string, string> readText, ContentFolder content, ContentFolder? shared)
    {
        var where = $"tileset {index}";
        if (!node.IsObject)
            throw new TiledFormatException(mapFile, where, "is not an object.");
        var firstGid = PositiveInt(node, "firstgid", mapFile, where, (int)MaxGid);
        var source = OptString(node, "source", mapFile, where);
        if (source == null)
            return ReadTileset(node, firstGid, mapFile, mapDir, $"tileset \"{OptString(node, "name", mapFile, where)}\"", content);

        var path = Path.GetFullPath(Path.Combine(mapDir, source));
        if (!path.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new TiledFormatException(mapFile, where, $"tileset \"{source}\" is not JSON; save tilesets as .tsj.");
        // A map made elsewhere names the shared tilesets wherever its maker kept a copy: one that is not inside
        // its own folder is the shared tileset of that file name, when there is one.
        if (shared is { } sharedFolder && (!content.Holds(path) || !File.Exists(path)) && SharedTileset(source, content, sharedFolder) is { } found)
        {
            path = found;
            content = sharedFolder;
        }
        if (!content.Holds(path))
            throw new TiledFormatException(mapFile, where, $"tileset \"{source}\" lies outside {content.path}; keep tilesets beside the levels.");
        if (!content.Reaches(path))
            throw new TiledFormatException(mapFile, where, $"tileset \"{source}\" is a link to a file outside {content.path}; keep the tileset itself there.");
        string text;
        try
        {
            text = readText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TiledFormatException(mapFile, where, $"tileset \"{source}\" cannot be read: {e.Message}", e);
        }
        var tsNode = ParseJson(() => JsonNode.Parse(text), path);
        if (!tsNode.IsObject)
            throw new TiledFormatException(path, "tileset", "a tileset is a JSON object.");
        return ReadTileset(tsNode, firstGid, path, Path.GetDirectoryName(path) ?? ".", "tileset", content);
    }

    // The shared tileset of the file name <paramref name="source"/> ends in, for a map whose content folder does not
    // hold the shared folder already; else null.
    private static string? SharedTileset(string source, ContentFolder content, ContentFolder shared)
    {
        if (content.path == shared.path || content.Holds(shared.path))
            return null;
        var name = Path.GetFileName(source.Replace('\\', '/'));
        if (name.Length == 0 || name.StartsWith('.'))
            return null;
        var found = Path.GetFullPath(Path.Combine(shared.path, name));
        return shared.Holds(found) && File.Exists(found) ? found : null;
    }

    private static TiledTileset ReadTileset(JsonNode t, int firstGid, string file, string dir, string where, ContentFolder content)
    {
        var image = OptString(t, "image", file, where)
            ?? throw new TiledFormatException(file, where, "has no \"image\"; tilesets made of separate images are not read.");
        var imagePath = Path.GetFullPath(Path.Combine(dir, image));
        if (!content.Holds(imagePath))
            throw new TiledFormatException(file, where, $"its image \"{image}\" lies outside {content.path}; keep tileset images beside the tilesets.");
        if (!content.Reaches(imagePath))
            throw new TiledFormatException(file, where, $"its image \"{image}\" is a link to a file outside {content.path}; keep the image itself there.");
        var tileProps = new Dictionary<int, TiledProperties>();
        if (t["tiles"] is { IsArray: true } tiles)
        {
            for (var i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                var id = tile["id"] is { IsInt: true } idNode ? idNode.AsInt() : throw new TiledFormatException(file, $"{where}, tile #{i}", "has no \"id\".");
                var props = ReadProperties(tile, file, $"{where}, tile {id}");
                if (props.count > 0)
                    tileProps[id] = props;
            }
        }
        var set = new TiledTileset
        {
            firstGid = firstGid,
            name = OptString(t, "name", file, where) ?? Path.GetFileNameWithoutExtension(file),
            file = file,
            imagePath = imagePath,
            imageWidth = PositiveInt(t, "imagewidth", file, where, MaxImagePixels),
            imageHeight = PositiveInt(t, "imageheight", file, where, MaxImagePixels),
            tileWidth = PositiveInt(t, "tilewidth", file, where, MaxTilePixels),
            tileHeight = PositiveInt(t, "tileheight", file, where, MaxTilePixels),
            columns = PositiveInt(t, "columns", file, where, MaxImagePixels),
            tileCount = PositiveInt(t, "tilecount", file, where, (int)MaxTilesetTiles),
            margin = WholeNumber(t, "margin", file, where, MaxImagePixels),
            spacing = WholeNumber(t, "spacing", file, where, MaxImagePixels),
            tileProperties = tileProps,
        };
        if (firstGid + (long)set.tileCount - 1 > MaxGid)
            throw new TiledFormatException(file, where, $"tiles from id {firstGid} on, {set.tileCount} of them, run past the highest tile id {MaxGid}.");
        // The last tile's far corner, in 64 bits: every tile before it lies above or left of it.
        var lastCol = Math.Min(set.columns, set.tileCount) - 1;
        var lastRow = (set.tileCount - 1) / set.columns;
        var right = set.margin + (long)lastCol * (set.tileWidth + set.spacing) + set.tileWidth;
        var bottom = set.margin + (long)lastRow * (set.tileHeight + set.spacing) + set.tileHeight;
        if (right > set.imageWidth || bottom > set.imageHeight)
            throw new TiledFormatException(file, where, $"{set.tileCount} tiles in {set.columns} columns do not fit the {set.imageWidth}x{set.imageHeight} image.");
        return set;
    }

    private static TiledProperties ReadProperties(JsonNode owner, string file, string where)
    {
        if (owner["properties"] is not { } list)
            return TiledProperties.Empty;
        if (!list.IsArray)
            throw new TiledFormatException(file, where, "\"properties\" must be an array.");
        var props = new TiledProperties();
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var name = OptString(p, "name", file, where) ?? throw new TiledFormatException(file, where, $"property #{i} has no \"name\".");
            var type = OptString(p, "type", file, where) ?? "string";
            var value = p["value"] ?? throw new TiledFormatException(file, where, $"property \"{name}\" has no \"value\".");
            props.Add(new TiledProperty(name, type, value));
        }
        return props;
    }

    private static JsonNode ParseJson(Func<JsonNode> parse, string file)
    {
        try
        {
            return parse();
        }
        catch (JsonParseException e)
        {
            throw new TiledFormatException(file, $"line {e.line}, column {e.column}", e.reason, e);
        }
    }

    private static string? OptString(JsonNode node, string member, string file, string where)
    {
        var v = node[member];
        if (v == null || v.IsNull)
            return null;
        return v.IsString ? v.AsString() : throw new TiledFormatException(file, where, $"\"{member}\" must be text.");
    }

    private static int PositiveInt(JsonNode node, string member, string file, string where, int max)
    {
        var v = node[member];
        if (v is not { IsInt: true } || v.AsInt() <= 0)
            throw new TiledFormatException(file, where, v == null ? $"has no \"{member}\"." : $"\"{member}\" must be a positive whole number, not {TiledFormatException.Show(v)}.");
        if (v.AsInt() > max)
            throw new TiledFormatException(file, where, $"\"{member}\" is {v.AsInt()}; at most {max} is read.");
        return v.AsInt();
    }

    // An optional whole number from 0 to max; 0 when absent.
    private static int WholeNumber(JsonNode node, string member, string file, string where, int max)
    {
        var v = node[member];
        if (v == null)
            return 0;
        if (!v.IsInt || v.AsInt() < 0 || v.AsInt() > max)
            throw new TiledFormatException(file, where, $"\"{member}\" must be a whole number from 0 to {max}, not {TiledFormatException.Show(v)}.");
        return v.AsInt();
    }

    private static float Number(JsonNode node, string member, float fallback, string file, string where)
    {
        var v = node[member];
        if (v == null)
            return fallback;
        if (!v.IsNumber)
            throw new TiledFormatException(file, where, $"\"{member}\" must be a number.");
        var f = v.AsFloat();
        return float.IsFinite(f) ? f : throw new TiledFormatException(file, where, $"\"{member}\" is {TiledFormatException.Show(v)}, beyond any number the map can use.");
    }

    // A position in map pixels: no farther from the origin than the widest map reaches.
    private static float Coordinate(JsonNode node, string member, int tilePixels, string file, string where)
    {
        var limit = (float)MaxTilesASide * tilePixels;
        var v = Number(node, member, 0f, file, where);
        if (MathF.Abs(v) > limit)
            throw new TiledFormatException(file, where, $"\"{member}\" is {TiledFormatException.Show(node[member]!)}, farther than {limit} pixels from the map's corner.");
        return v;
    }

    // A size in map pixels: from 0 to the widest map.
    private static float Extent(JsonNode node, string member, int tilePixels, string file, string where)
    {
        var limit = (float)MaxTilesASide * tilePixels;
        var v = Number(node, member, 0f, file, where);
        if (v < 0f || v > limit)
            throw new TiledFormatException(file, where, $"\"{member}\" is {TiledFormatException.Show(node[member]!)}; a size runs from 0 to {limit} pixels.");
        return v;
    }

    /// <summary>A folder that files must lie inside.</summary>
    private readonly record struct ContentFolder(string path)
    {
        public bool Holds(string fullPath)
        {
            var inside = path.EndsWith(Path.DirectorySeparatorChar) ? path : path + Path.DirectorySeparatorChar;
            return fullPath.StartsWith(inside, StringComparison.Ordinal);
        }

        // Whether the file, every link on the way followed, is stored inside too (a loop of links reaches nothing).
        public bool Reaches(string fullPath)
        {
            try
            {
                return RealPaths.IsInside(fullPath, path);
            }
            catch (IOException)
            {
                return false;
            }
        }
    }
}
