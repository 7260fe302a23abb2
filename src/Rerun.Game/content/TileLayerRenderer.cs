namespace Rerun.Game.Content;

/// <summary>
/// Draws one tile layer of a level through the world pass: only the cells the camera sees, each tile
/// snapped to whole screen pixels so neighbours meet without seams. The layer sits at its object's
/// position (the level's origin) in the z = 0 plane, one tile per unit.
/// </summary>
public sealed class TileLayerRenderer : Renderer
{
    private Texture2D[] textures = [];
    private Rect[][] sources = [];

    /// <summary>The cells drawn.</summary>
    public LevelTileLayer? layer { get; private set; }

    /// <summary>Multiplied into every tile.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>
    /// Rows the layer's bottom row carries on below the map, drawn only (nothing collides there): the ground sets it,
    /// so a view that goes a little below the map shows more of the earth rather than the void.
    /// </summary>
    public int rowsBelow { get; set; }

    /// <summary>Tiles drawn in the last frame.</summary>
    public int drawnTiles { get; private set; }

    /// <summary>Gives the renderer its layer and one texture per tileset of the map.</summary>
    public void SetLayer(LevelTileLayer tiles, IReadOnlyList<TiledTileset> tilesets, IReadOnlyList<Texture2D> tilesetTextures)
    {
        layer = tiles;
        textures = tilesetTextures.ToArray();
        sources = new Rect[tilesets.Count][];
        for (var i = 0; i < tilesets.Count; i++)
        {
            var set = tilesets[i];
            sources[i] = new Rect[set.tileCount];
            for (var id = 0; id < set.tileCount; id++)
                sources[i][id] = set.SourceRect(id);
        }
    }

    protected override bool Draw(IRenderer renderer, in RenderView view)
    {
        drawnTiles = 0;
        var tiles = layer;
        if (tiles == null || color.a <= 0f)
            return false;
        var origin = transform.position;
        if (!view.WorldToScreen(origin, out var at, out var ppu) || ppu <= 0f)
            return false;

        // The visible cells: the screen rectangle seen from the camera, relative to the layer's origin.
        var cam = view.cameraPosition;
        var halfW = view.width * 0.5f / ppu;
        var halfH = view.height * 0.5f / ppu;
        var x0 = Math.Max(0, (int)MathF.Floor(cam.X - halfW - origin.X));
        var x1 = Math.Min(tiles.width - 1, (int)MathF.Floor(cam.X + halfW - origin.X));
        var y0 = Math.Max(-Math.Max(rowsBelow, 0), (int)MathF.Floor(cam.Y - halfH - origin.Y));
        var y1 = Math.Min(tiles.height - 1, (int)MathF.Floor(cam.Y + halfH - origin.Y));

        for (var y = y0; y <= y1; y++)
        {
            // Screen rows of the cell's top and bottom edges (screen y grows downwards).
            var top = MathF.Floor(at.Y - (y + 1) * ppu);
            var bottom = MathF.Floor(at.Y - y * ppu);
            for (var x = x0; x <= x1; x++)
            {
                var t = tiles[x, Math.Max(y, 0)];
                if (!t.isSet)
                    continue;
                var left = MathF.Floor(at.X + x * ppu);
                var right = MathF.Floor(at.X + (x + 1) * ppu);
                var src = sources[t.tileset][t.localId];
                if (t.flipX || t.flipY)
                    src = new Rect(src.x, src.y, t.flipX ? -src.width : src.width, t.flipY ? -src.height : src.height);
                renderer.DrawTexture(textures[t.tileset], src, new Rect(left, top, right - left, bottom - top), Vector2.Zero, 0f, color);
                drawnTiles++;
            }
        }
        return drawnTiles > 0;
    }
}
