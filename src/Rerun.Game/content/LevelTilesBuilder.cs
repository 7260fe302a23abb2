using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Content;

/// <summary>
/// The level's tile layers under "Tiles", each drawn by a <see cref="TileLayerRenderer"/>; the ground and the
/// one-way platforms also collide, each on its own layer.
/// </summary>
internal static class LevelTilesBuilder
{
    public static void Build(Transform root, LevelMap map, IReadOnlyList<Texture2D> textures, LevelParts parts)
    {
        var tiles = new GameObject("Tiles", root);
        foreach (var layer in map.layers)
        {
            var go = new GameObject(layer.name, tiles.transform);
            if (layer == map.ground || layer == map.oneway)
            {
                go.layer = layer == map.ground ? LevelTemplateBuilder.GroundLayer : LevelTemplateBuilder.OneWayLayer;
                var col = go.AddComponent<TilemapCollider2D>();
                col.AddCells(layer.ToSolid());
                if (layer == map.ground)
                    parts.ground = col;
                else
                    parts.oneway = col;
            }
            var r = go.AddComponent<TileLayerRenderer>();
            r.SetLayer(layer, map.tilesets, textures);
            // The earth goes on below the map as far as the camera may look past its bottom edge.
            if (layer == map.ground)
                r.rowsBelow = (int)MathF.Ceiling(CameraFraming.MaxReveal);
            r.sortingOrder = LevelSorting.Tiles + layer.drawOrder;
            parts.tileRenderers.Add(r);
        }
    }
}
