using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Content.Tiled;

/// <summary>
/// A tileset of one image cut into a grid, as the map editor stores it (.tsj, or embedded in the map):
/// tile ids count from 0 row by row, and the map addresses them as <see cref="firstGid"/> + id.
/// </summary>
public sealed class TiledTileset
{
    /// <summary>The first global id of the tileset in the map that uses it.</summary>
    public int firstGid { get; init; }

    /// <summary>The tileset's name.</summary>
    public string name { get; init; } = "";

    /// <summary>The file the tileset was read from (the map itself for an embedded one).</summary>
    public string file { get; init; } = "";

    /// <summary>The image's full path.</summary>
    public string imagePath { get; init; } = "";

    /// <summary>The image's width in pixels.</summary>
    public int imageWidth { get; init; }

    /// <summary>The image's height in pixels.</summary>
    public int imageHeight { get; init; }

    /// <summary>A tile's width in pixels.</summary>
    public int tileWidth { get; init; }

    /// <summary>A tile's height in pixels.</summary>
    public int tileHeight { get; init; }

    /// <summary>Tiles a row of the image holds.</summary>
    public int columns { get; init; }

    /// <summary>Tiles in the tileset.</summary>
    public int tileCount { get; init; }

    /// <summary>Pixels around the grid at the image's edges.</summary>
    public int margin { get; init; }

    /// <summary>Pixels between neighbouring tiles.</summary>
    public int spacing { get; init; }

    /// <summary>Properties of single tiles by local id.</summary>
    public IReadOnlyDictionary<int, TiledProperties> tileProperties { get; init; } = new Dictionary<int, TiledProperties>();

    /// <summary>True when the global id (without flip flags) belongs to this tileset.</summary>
    public bool Contains(int gid) => gid >= firstGid && gid < firstGid + tileCount;

    /// <summary>The pixels of a tile in the image, from the top-left corner, y down.</summary>
    public Rect SourceRect(int localId)
    {
        var col = localId % columns;
        var row = localId / columns;
        return new Rect(margin + col * (tileWidth + spacing), margin + row * (tileHeight + spacing), tileWidth, tileHeight);
    }

    public override string ToString() => $"{name} (first gid {firstGid}, {tileCount} tiles)";
}
