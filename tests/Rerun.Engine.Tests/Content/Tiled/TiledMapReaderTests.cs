/*
 * Checks TiledMapReader.Read against small map files written to disk. Map and Tileset build the
 * JSON text, the constructor puts one tileset and its image in a temp folder, and a test then adds
 * a map there and reads it back. Reading follows the map to its tileset and the tileset to its
 * image, so those files must exist before Read is called. xUnit makes a new instance for each test
 * case, so cases share no folder.
 */
using System.IO.Compression;
using Rerun.Engine.Content.Tiled;

namespace Rerun.Engine.Tests.Content.Tiled;

/// <summary>
/// The map format as the editor saves it: tile data in each encoding, flip flags, tilesets found beside the
/// map or in a shared folder, and faults that name the file and the place.
/// </summary>
public sealed class TiledMapReaderTests : IDisposable
{
    // A 3 × 2 map: the bottom row is tile 1 of the 2 × 2 tileset, the top row empty.
    private static readonly uint[] ids = [0, 0, 0, 1, 1, 1];

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time the
    /// constructor writes into it.
    /// </summary>
    private readonly TempFolder folder = new();

    public TiledMapReaderTests()
    {
        // 32 × 32 pixels agrees with the size Tileset declares: 2 columns and 2 rows of 16-pixel
        // tiles.
        folder.WritePng("set.png", 32, 32);
        folder.Write("set.tsj", Tileset("set.png"));
    }

    public void Dispose() => folder.Dispose();

    private static string Tileset(string image) => $$"""
        { "columns": 2, "image": "{{image}}", "imagewidth": 32, "imageheight": 32, "margin": 0, "spacing": 0,
          "name": "set", "tilecount": 4, "tilewidth": 16, "tileheight": 16, "type": "tileset" }
        """;

    /// <summary>
    /// A non-empty layerData replaces the whole "data" member, so it can also bring "encoding" and
    /// "compression". The text in moreLayers lands in front of the floor layer and must therefore
    /// end with a comma. With firstgid 1 and 4 tiles, the tileset owns ids 1 to 4.
    /// </summary>
    private static string Map(string layerData = "", string tilesetSource = "set.tsj", string moreLayers = "") => $$"""
        { "type": "map", "orientation": "orthogonal", "infinite": false, "width": 3, "height": 2, "tilewidth": 16, "tileheight": 16,
          "tilesets": [ { "firstgid": 1, "source": "{{tilesetSource}}" } ],
          "layers": [ {{moreLayers}}
            { "id": 1, "name": "floor", "type": "tilelayer", "width": 3, "height": 2,
              {{(layerData.Length > 0 ? layerData : "\"data\": [" + string.Join(",", ids) + "]")}} },
            { "id": 2, "name": "things", "type": "objectgroup", "objects": [
              { "id": 7, "name": "door", "type": "", "x": 8, "y": 16, "width": 0, "height": 0, "point": true } ] } ] }
        """;

    [Theory]
    [InlineData("")]
    [InlineData("zlib")]
    [InlineData("gzip")]
    public void Base64_tile_data_reads_like_the_plain_array(string compression)
    {
        // Four bytes for each id, so the six ids make 24 bytes; on a little-endian machine id 1
        // becomes 01 00 00 00.
        var raw = ids.SelectMany(BitConverter.GetBytes).ToArray();
        if (compression.Length > 0)
        {
            using var o = new MemoryStream();
            // The compressor has to be disposed before the buffer is taken, because it writes its
            // last block and trailer on closing. ToArray still works on the MemoryStream that this
            // closes.
            using (Stream z = compression == "zlib" ? new ZLibStream(o, CompressionLevel.Optimal) : new GZipStream(o, CompressionLevel.Optimal))
                z.Write(raw);
            raw = o.ToArray();
        }
        var path = folder.Write("b64.tmj", Map($"\"encoding\": \"base64\", \"compression\": \"{compression}\", \"data\": \"{Convert.ToBase64String(raw)}\""));

        var map = TiledMapReader.Read(path);

        Assert.Equal(ids, Assert.Single(map.tileLayers).data);
    }

    [Fact]
    public void A_map_reads_its_grid_tileset_layers_and_objects_with_flip_flags_kept()
    {
        // 0x80000002: tile 2 (the tileset's tile 1) flipped horizontally.
        var path = folder.Write("m.tmj", Map("\"data\": [0, 0, 0, 1, 2147483650, 1]"));

        var map = TiledMapReader.Read(path);

        Assert.Equal((3, 2, 16, 16), (map.width, map.height, map.tileWidth, map.tileHeight));
        var layer = map.FindLayer("floor")!;
        // Column 1 of row 1 in a map 3 wide is index 1 × 3 + 1 = 4, the flagged entry.
        var flipped = layer.At(1, 1);
        Assert.Equal(TileFlags.FlippedHorizontally, flipped & TileFlags.All);
        Assert.Equal(2, TileFlags.Gid(flipped));
        var set = map.TilesetFor(TileFlags.Gid(flipped))!;
        Assert.Equal((Path.Combine(folder.path, "set.tsj"), Path.Combine(folder.path, "set.png")), (set.file, set.imagePath));
        // Id 2 less firstGid 1 is local tile 1: column 1, row 0, hence x = 16 and y = 0.
        Assert.Equal(new Rerun.Engine.Mathematics.Rect(16, 0, 16, 16), set.SourceRect(TileFlags.Gid(flipped) - set.firstGid));
        // The tileset ends at id 4, so id 5 belongs to no tileset.
        Assert.Null(map.TilesetFor(5));
        var door = Assert.Single(map.objects);
        // The object's "type" is blank in Map, and its kind is then expected to equal its name.
        // The layer name comes from the enclosing object group.
        Assert.Equal(("door", "door", "things", 8f, 16f), (door.name, door.kind, door.layerName, door.x, door.y));
    }

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // case, the map's JSON, the place named, the start of the detail
        { "broken JSON", "{ \"width\": 3,\n \"height\": }", "line 2", "" },
        { "a missing tileset", Map(tilesetSource: "gone.tsj"), "tileset 0", "tileset \"gone.tsj\" cannot be read" },
        { "an image layer", Map(moreLayers: """{ "id": 9, "name": "sky", "type": "imagelayer" },"""), "layer \"sky\"", TiledMapReader.ImageLayersRefused },
        { "a tile id too large", Map("\"data\": [0, 0, 0, 1, 4294967296, 1]"), "layer \"floor\"", "tile 4 is 4294967296, not a tile id." },
        { "a tileset outside the map's folder", Map(tilesetSource: "../set.tsj"), "tileset 0", "tileset \"../set.tsj\" lies outside" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_the_file_and_the_place(string name, string json, string where, string detail)
    {
        var path = folder.Write("bad.tmj", json);

        var ex = Assert.Throws<TiledFormatException>(() => TiledMapReader.Read(path));

        Assert.Equal(Path.GetFullPath(path), ex.file);
        Assert.Contains(where, ex.where);
        Assert.StartsWith(detail, ex.detail);
        Assert.Equal($"{ex.file}: {ex.where}: {ex.detail}", ex.Message);
        // The case name serves only as the failure message, to tell which row broke.
        Assert.True(ex.Message.Length < 400, name);
    }

    [Fact]
    public void A_map_from_elsewhere_may_name_a_shared_tileset_by_its_file_name()
    {
        using var shared = new TempFolder();
        shared.WritePng("themed.png", 32, 32);
        shared.Write("themed.tsj", Tileset("themed.png"));
        // Its maker kept a copy somewhere else; only the file name counts.
        var path = folder.Write("away/m.tmj", Map(tilesetSource: "../../their/own/themed.tsj"));

        // Without a shared folder the same map must fail, since the path climbs out of "away".
        // This shows that the next read succeeds through sharedTilesets alone.
        Assert.Throws<TiledFormatException>(() => TiledMapReader.Read(path));
        var set = Assert.Single(TiledMapReader.Read(path, sharedTilesets: shared.path).tilesets);

        Assert.Equal(Path.Combine(shared.path, "themed.tsj"), set.file);
        // The image is found relative to the tileset's own folder, not the map's.
        Assert.Equal(Path.Combine(shared.path, "themed.png"), set.imagePath);
    }

    [Fact]
    public void A_tileset_beside_the_map_is_read_before_a_shared_one_of_its_name()
    {
        using var shared = new TempFolder();
        shared.WritePng("set.png", 32, 32);
        shared.Write("set.tsj", Tileset("set.png"));
        var path = folder.Write("m.tmj", Map());

        var set = Assert.Single(TiledMapReader.Read(path, sharedTilesets: shared.path).tilesets);

        // Both folders hold a valid set.tsj with the same content, so only the file path shows
        // which one was read.
        Assert.Equal(Path.Combine(folder.path, "set.tsj"), set.file);
    }
}
