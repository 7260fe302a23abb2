namespace Rerun.Engine.Content.Tiled;

/// <summary>
/// A tile layer as the file holds it: <see cref="width"/> × <see cref="height"/> global ids, row by row
/// from the top, with the editor's flip flags still in the high bits (0 = no tile).
/// </summary>
public sealed class TiledTileLayer
{
    /// <summary>The layer's id in the map.</summary>
    public int id { get; init; }

    /// <summary>The layer's name.</summary>
    public string name { get; init; } = "";

    /// <summary>Tiles across (the map's width).</summary>
    public int width { get; init; }

    /// <summary>Tiles down (the map's height).</summary>
    public int height { get; init; }

    /// <summary>False when hidden in the editor.</summary>
    public bool visible { get; init; } = true;

    /// <summary>The layer's opacity, 0 to 1.</summary>
    public float opacity { get; init; } = 1f;

    /// <summary>The layer's custom properties.</summary>
    public TiledProperties properties { get; init; } = TiledProperties.Empty;

    /// <summary>Raw global ids, index = row × width + column, row 0 at the top.</summary>
    public uint[] data { get; init; } = [];

    /// <summary>The raw id at (column, row), row 0 at the top.</summary>
    public uint At(int column, int row) => data[row * width + column];
}
