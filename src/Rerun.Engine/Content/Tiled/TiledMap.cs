namespace Rerun.Engine.Content.Tiled;

/// <summary>
/// A map as the editor's JSON format (.tmj) holds it: an orthogonal grid of <see cref="width"/> ×
/// <see cref="height"/> tiles of <see cref="tileWidth"/> × <see cref="tileHeight"/> pixels, its tilesets,
/// tile layers, the objects of every object layer and the map's custom properties, as
/// <see cref="TiledMapReader"/> reads it. What a game makes of it is the game's business.
/// </summary>
public sealed class TiledMap
{
    /// <summary>The file read (its full path), used in every error.</summary>
    public string file { get; init; } = "";

    /// <summary>Tiles across.</summary>
    public int width { get; init; }

    /// <summary>Tiles down.</summary>
    public int height { get; init; }

    /// <summary>A tile's width in the map's pixels.</summary>
    public int tileWidth { get; init; }

    /// <summary>A tile's height in the map's pixels.</summary>
    public int tileHeight { get; init; }

    /// <summary>The map's custom properties.</summary>
    public TiledProperties properties { get; init; } = TiledProperties.Empty;

    /// <summary>The tilesets, sorted by first global id.</summary>
    public List<TiledTileset> tilesets { get; } = new();

    /// <summary>The tile layers, in file order (groups flattened).</summary>
    public List<TiledTileLayer> tileLayers { get; } = new();

    /// <summary>Every object of every object layer, in file order.</summary>
    public List<TiledObject> objects { get; } = new();

    /// <summary>The tile layer of that name, or null.</summary>
    public TiledTileLayer? FindLayer(string name) => tileLayers.Find(l => l.name == name);

    /// <summary>The tileset that holds a global id (flip flags removed), or null.</summary>
    public TiledTileset? TilesetFor(int gid)
    {
        // Tilesets are sorted by first gid; the last one starting at or below the id is the candidate.
        TiledTileset? found = null;
        foreach (var t in tilesets)
        {
            if (t.firstGid <= gid)
                found = t;
        }
        return found != null && found.Contains(gid) ? found : null;
    }
}
