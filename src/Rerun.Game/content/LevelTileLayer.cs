namespace Rerun.Game.Content;

/// <summary>
/// A tile layer of a level in world cells: cell (x, y) covers [x, x + 1] × [y, y + 1] with y up, so the
/// editor's row r of a map H rows high is cell row H − 1 − r.
/// </summary>
public sealed class LevelTileLayer
{
    private readonly TileRef[] cells;

    public LevelTileLayer(string name, int width, int height, int drawOrder)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.drawOrder = drawOrder;
        cells = new TileRef[width * height];
        Array.Fill(cells, TileRef.None);
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>The layer's place in the editor's layer list (lower draws first).</summary>
    public int drawOrder { get; }

    /// <summary>Number of cells holding a tile.</summary>
    public int tileCount { get; private set; }

    /// <summary>The tile at a world cell; <see cref="TileRef.None"/> outside the layer.</summary>
    public TileRef this[int x, int y] =>
        x >= 0 && y >= 0 && x < width && y < height ? cells[y * width + x] : TileRef.None;

    internal void Set(int x, int y, TileRef tile)
    {
        ref var c = ref cells[y * width + x];
        if (!c.isSet && tile.isSet)
            tileCount++;
        c = tile;
    }

    /// <summary>The cells holding a tile, indexed [x, y] with y up, as <c>TilemapCollider2D.AddCells</c> takes them.</summary>
    public bool[,] ToSolid()
    {
        var solid = new bool[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                solid[x, y] = cells[y * width + x].isSet;
        }
        return solid;
    }
}
