namespace Rerun.Game.Content;

/// <summary>
/// A tile layer as the file holds it: <see cref="width"/> × <see cref="height"/> global ids, row by row
/// from the top, with the editor's flip flags still in the high bits (0 = no tile).
/// </summary>
public sealed class TiledTileLayer
{
    public int id { get; init; }

    public string name { get; init; } = "";

    public int width { get; init; }

    public int height { get; init; }

    public bool visible { get; init; } = true;

    public float opacity { get; init; } = 1f;

    public TiledProperties properties { get; init; } = TiledProperties.Empty;

    /// <summary>Raw global ids, index = row × width + column, row 0 at the top.</summary>
    public uint[] data { get; init; } = [];

    /// <summary>The raw id at (column, row), row 0 at the top.</summary>
    public uint At(int column, int row) => data[row * width + column];
}
