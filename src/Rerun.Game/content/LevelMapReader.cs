namespace Rerun.Game.Content;

/// <summary>
/// Turns a map into a <see cref="LevelMap"/>. What a level map holds:
/// <list type="bullet">
/// <item>tile layers "ground" (solid, required) and "oneway" (platforms passed from below); other tile
/// layers are drawn only;</item>
/// <item>objects, known by their type or, without one, their name: "start" (the player's feet: a point, or
/// a rectangle's bottom middle), "key" (at most one), "portal" (the level portal, exactly one),
/// "portalA"/"portalB" (a teleporting pair: property <c>link</c> names the partner's object id; the
/// out point is an "out" point named by property <c>out</c>, or properties <c>outX</c>/<c>outY</c> in map
/// pixels; <c>portalType</c> "A"/"B" may override the look), "cameraRange" (a rectangle; the whole map
/// without one), "background" (property <c>sprite</c>, the frame of the background sheet; parallax
/// factors <c>moveSpeedX</c>/<c>moveSpeedY</c>; optional <c>order</c>; a rectangle repeats the picture
/// over its width) and "out";</item>
/// <item>map properties <c>levelTime</c> (15 by default), <c>enemySpeed</c> (1), <c>enemyCreatRate</c> (3).</item>
/// </list>
/// Positions: map pixel (px, py) is world (px / tile width, H − py / tile height); points keep their
/// place, rectangles and tile objects give their centre. Every fault throws a
/// <see cref="MapFormatException"/> naming the file and the object, layer or tile.
/// </summary>
public static class LevelMapReader
{
    // Trigger sizes of objects placed as bare points, in units.
    private static readonly Vector2 defaultPortalSize = new(1.5f, 2.5f);
    private static readonly Vector2 defaultPairPortalSize = new(1.2f, 2f);

    // Limits of a background's numbers: a parallax factor of 1 already moves a picture as fast as the camera,
    // and sorting orders stay well inside the range the renderer sorts by.
    private const float MaxParallax = 100f;
    private const float MaxBackgroundOrder = 10000f;

    /// <summary>
    /// Most teleporting portals of a level. Every trigger overlapping another is checked against it each
    /// step, so a pile of thousands would stall play; a level uses a handful.
    /// </summary>
    public const int MaxPairPortals = 256;

    /// <summary>The folder under the data root of the themed tilesets a map from anywhere may name by file name.</summary>
    public const string SharedTilesetFolder = "levels/tilesets";

    /// <summary>Reads a level map file.</summary>
    public static LevelMap Read(string path) => FromMap(ReadMap(path));

    /// <summary>
    /// Reads a map file as levels are read: it may name the themed tilesets from anywhere, and every fault is a
    /// <see cref="MapFormatException"/>.
    /// </summary>
    public static TiledMap ReadMap(string path) =>
        MapFormatException.Translated(() => TiledMapReader.Read(path, sharedTilesets: Path.Combine(Assets.dataRoot, SharedTilesetFolder)));

    /// <summary>Interprets a parsed map.</summary>
    public static LevelMap FromMap(TiledMap map) => MapFormatException.Translated(() => Interpret(map));

    private static LevelMap Interpret(TiledMap map)
    {
        var file = map.file;
        var (layers, ground, oneway) = ReadLayers(map);

        Vector2? start = null;
        Vector2? key = null;
        LevelPortalPlacement? portal = null;
        Rect? cameraRange = null;
        var pairObjects = new List<TiledObject>();
        var outPoints = new Dictionary<int, TiledObject>();
        var backgrounds = new List<BackgroundPlacement>();

        foreach (var o in map.objects)
        {
            if (o.rotation != 0f)
                throw new MapFormatException(file, o.where, "rotated objects are not read.");
            switch (o.kind)
            {
                case "start":
                    if (start != null)
                        throw new MapFormatException(file, o.where, "a second \"start\"; a level has one.");
                    start = o.point ? ToWorld(map, o.x, o.y) : ToWorld(map, o.x + o.width / 2f, o.y + o.height);
                    break;
                case "key":
                    if (key != null)
                        throw new MapFormatException(file, o.where, "a second \"key\"; a level has at most one.");
                    key = Centre(map, o);
                    break;
                case "portal":
                    if (portal != null)
                        throw new MapFormatException(file, o.where, "a second level \"portal\"; a level has one.");
                    portal = new LevelPortalPlacement(o.id, Centre(map, o), Size(map, o, defaultPortalSize));
                    break;
                case "portalA":
                case "portalB":
                    if (pairObjects.Count == MaxPairPortals)
                        throw new MapFormatException(file, o.where, $"more than {MaxPairPortals} portalA/portalB objects.");
                    pairObjects.Add(o);
                    break;
                case "out":
                    if (!o.point)
                        throw new MapFormatException(file, o.where, "an \"out\" object must be a point.");
                    outPoints[o.id] = o;
                    break;
                case "cameraRange":
                    if (cameraRange != null)
                        throw new MapFormatException(file, o.where, "a second \"cameraRange\".");
                    if (o.point || o.width <= 0f || o.height <= 0f)
                        throw new MapFormatException(file, o.where, "\"cameraRange\" must be a rectangle.");
                    var min = ToWorld(map, o.x, o.y + o.height);
                    cameraRange = new Rect(min.X, min.Y, o.width / map.tileWidth, o.height / map.tileHeight);
                    break;
                case "background":
                    backgrounds.Add(ReadBackground(map, o));
                    break;
                case "":
                    throw new MapFormatException(file, o.where, "has neither a type nor a name, so the level cannot tell what it is.");
                default:
                    throw new MapFormatException(file, o.where, $"unknown object type \"{o.kind}\" (known: start, key, portal, portalA, portalB, out, cameraRange, background).");
            }
        }

        if (start == null)
            throw new MapFormatException(file, "objects", "no \"start\" object; place a point where the player starts.");
        if (portal == null)
            throw new MapFormatException(file, "objects", "no level \"portal\" object.");

        var portals = ReadPairs(map, pairObjects, outPoints);
        return new LevelMap
        {
            id = Path.GetFileNameWithoutExtension(file),
            file = file,
            width = map.width,
            height = map.height,
            tilesets = map.tilesets,
            layers = layers,
            ground = ground,
            oneway = oneway,
            start = start.Value,
            key = key,
            portal = portal,
            portals = portals,
            cameraRange = cameraRange ?? new Rect(0, 0, map.width, map.height),
            backgrounds = backgrounds,
            levelTime = Positive(map, "levelTime", LevelMap.DefaultLevelTime),
            enemySpeed = Positive(map, "enemySpeed", LevelMap.DefaultEnemySpeed),
            enemyCreatRate = Positive(map, "enemyCreatRate", LevelMap.DefaultEnemyCreatRate),
        };
    }

    private static (List<LevelTileLayer> layers, LevelTileLayer ground, LevelTileLayer? oneway) ReadLayers(TiledMap map)
    {
        var layers = new List<LevelTileLayer>();
        LevelTileLayer? ground = null, oneway = null;
        for (var i = 0; i < map.tileLayers.Count; i++)
        {
            var src = map.tileLayers[i];
            if (layers.Exists(l => l.name == src.name))
                throw new MapFormatException(map.file, $"layer \"{src.name}\"", "a second tile layer of this name.");
            var layer = new LevelTileLayer(src.name, map.width, map.height, i);
            for (var row = 0; row < map.height; row++)
            {
                for (var col = 0; col < map.width; col++)
                {
                    var raw = src.At(col, row);
                    if (raw == 0)
                        continue;
                    var where = $"layer \"{src.name}\", tile at column {col}, row {row}";
                    if ((raw & (TileFlags.FlippedDiagonally | TileFlags.RotatedHexagonal120)) != 0)
                        throw new MapFormatException(map.file, where, "rotated tiles are not read; only horizontal and vertical flips.");
                    var gid = TileFlags.Gid(raw);
                    var set = map.TilesetFor(gid)
                        ?? throw new MapFormatException(map.file, where, $"tile id {gid} is in no tileset of the map.");
                    layer.Set(col, map.height - 1 - row, new TileRef(map.tilesets.IndexOf(set), gid - set.firstGid,
                        (raw & TileFlags.FlippedHorizontally) != 0, (raw & TileFlags.FlippedVertically) != 0));
                }
            }
            layers.Add(layer);
            if (src.name == "ground")
                ground = layer;
            else if (src.name == "oneway")
                oneway = layer;
        }
        if (ground == null)
            throw new MapFormatException(map.file, "layers", "no \"ground\" tile layer.");
        return (layers, ground, oneway);
    }

    private static List<PortalPlacement> ReadPairs(TiledMap map, List<TiledObject> pairObjects, Dictionary<int, TiledObject> outPoints)
    {
        var file = map.file;
        var byId = pairObjects.ToDictionary(o => o.id);
        var usedOuts = new HashSet<int>();
        var portals = new List<PortalPlacement>();
        foreach (var o in pairObjects)
        {
            var link = o.properties.GetObjectId("link", file, o.where)
                ?? throw new MapFormatException(file, o.where, "has no \"link\" property naming its partner portal.");
            if (!byId.TryGetValue(link, out var partner) || link == o.id)
                throw new MapFormatException(file, o.where, $"its \"link\" names object {link}, which is no other portalA/portalB; a portal needs a partner.");
            var back = partner.properties.GetObjectId("link", file, partner.where);
            if (back != null && back != o.id)
                throw new MapFormatException(file, o.where, $"links to {partner.where}, which links to object {back} instead.");

            var typeText = o.properties.GetString("portalType", null, file, o.where) ?? (o.kind == "portalA" ? "A" : "B");
            var portalType = typeText switch
            {
                "A" => 0,
                "B" => 1,
                _ => throw new MapFormatException(file, o.where, $"\"portalType\" is \"{typeText}\"; it is A or B."),
            };

            Vector2 outPoint;
            var outId = o.properties.GetObjectId("out", file, o.where);
            if (outId != null)
            {
                if (!outPoints.TryGetValue(outId.Value, out var op))
                    throw new MapFormatException(file, o.where, $"its \"out\" names object {outId}, which is no \"out\" point.");
                usedOuts.Add(op.id);
                outPoint = ToWorld(map, op.x, op.y);
            }
            else if (o.properties.Has("outX") && o.properties.Has("outY"))
            {
                // Out points lie where objects may: within the widest map's reach of the corner.
                var reachX = (float)TiledMapReader.MaxTilesASide * map.tileWidth;
                var reachY = (float)TiledMapReader.MaxTilesASide * map.tileHeight;
                outPoint = ToWorld(map, o.properties.GetFloat("outX", 0f, -reachX, reachX, file, o.where),
                    o.properties.GetFloat("outY", 0f, -reachY, reachY, file, o.where));
            }
            else
                throw new MapFormatException(file, o.where, "has no out point: an \"out\" property naming an \"out\" point, or \"outX\" and \"outY\".");

            var placement = new PortalPlacement(o.id, o.name, portalType, Centre(map, o), Size(map, o, defaultPairPortalSize), link, outPoint);
            // The player leaves one unit below the out point; landing inside this portal's own trigger
            // would send it straight back.
            var feet = outPoint - Vector2.UnitY;
            var half = placement.size / 2f;
            if (MathF.Abs(feet.X - placement.position.X) < half.X && MathF.Abs(feet.Y - placement.position.Y) < half.Y)
                throw new MapFormatException(file, o.where, "its out point lies inside its own trigger; move it beside the portal.");
            portals.Add(placement);
        }
        foreach (var (id, op) in outPoints)
        {
            if (!usedOuts.Contains(id))
                throw new MapFormatException(file, op.where, "no portal names this \"out\" point.");
        }
        return portals;
    }

    private static BackgroundPlacement ReadBackground(TiledMap map, TiledObject o)
    {
        var file = map.file;
        var sprite = o.properties.GetString("sprite", null, file, o.where);
        if (string.IsNullOrEmpty(sprite))
            throw new MapFormatException(file, o.where, "a \"background\" needs a \"sprite\" property naming a frame of the background sheet.");
        var bottomLeft = o.point ? ToWorld(map, o.x, o.y) : ToWorld(map, o.x, o.y + (o.gid != 0 ? 0f : o.height));
        return new BackgroundPlacement(o.id, sprite, bottomLeft, o.point ? 0f : o.width / map.tileWidth,
            o.properties.GetFloat("moveSpeedX", 0f, -MaxParallax, MaxParallax, file, o.where),
            o.properties.GetFloat("moveSpeedY", 0f, -MaxParallax, MaxParallax, file, o.where),
            (int)o.properties.GetFloat("order", 0f, -MaxBackgroundOrder, MaxBackgroundOrder, file, o.where));
    }

    private static float Positive(TiledMap map, string name, float fallback)
    {
        var v = map.properties.GetFloat(name, fallback, map.file, "map properties");
        if (!(v > 0f) || float.IsInfinity(v))
            throw new MapFormatException(map.file, "map properties", $"\"{name}\" must be above 0, not {v}.");
        return v;
    }

    /// <summary>World position of a map pixel.</summary>
    public static Vector2 ToWorld(TiledMap map, float px, float py) =>
        new(px / map.tileWidth, map.height - py / map.tileHeight);

    // A tile object's (x, y) is the bottom-left corner of its picture; a rectangle's is its top-left corner.
    private static Vector2 Centre(TiledMap map, TiledObject o)
    {
        if (o.point)
            return ToWorld(map, o.x, o.y);
        var top = o.gid != 0 ? o.y - o.height : o.y;
        return ToWorld(map, o.x + o.width / 2f, top + o.height / 2f);
    }

    private static Vector2 Size(TiledMap map, TiledObject o, Vector2 fallback) =>
        o.point || o.width <= 0f || o.height <= 0f ? fallback : new Vector2(o.width / map.tileWidth, o.height / map.tileHeight);
}
