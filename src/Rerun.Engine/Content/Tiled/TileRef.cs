namespace Rerun.Engine.Content.Tiled;

/// <summary>One drawn tile of a grid of tiles: which tileset, which tile in it, and its mirroring.</summary>
public readonly record struct TileRef(int tileset, int localId, bool flipX, bool flipY)
{
    /// <summary>No tile.</summary>
    public static TileRef None => new(-1, 0, false, false);

    /// <summary>True when there is a tile.</summary>
    public bool isSet => tileset >= 0;
}
