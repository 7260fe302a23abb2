using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Presentation;

namespace Rerun.Game.Content;

/// <summary>
/// The <see cref="BackGroundParent"/> with one <see cref="BackGroundItemMessage"/> per background item, each
/// repeating its picture over its width.
/// </summary>
internal static class BackgroundBuilder
{
    public static void Build(Transform root, IReadOnlyList<(BackgroundPlacement placement, Sprite sprite)> backgrounds, LevelArt art,
        LevelParent level, LevelParts parts)
    {
        var bgObject = new GameObject("BackGround", root);
        var bg = new BackGroundParent();
        foreach (var (placement, sprite) in backgrounds)
        {
            var item = new GameObject($"{placement.sprite} {placement.objectId}", bgObject.transform);
            item.transform.localPosition = new Vector3(placement.position, 0f);
            var step = sprite.size.X;
            var copies = Copies(placement, sprite);
            // A picture with slices is drawn as its painted columns only: the backgrounds cover the screen several times
            // over, and their transparent parts cost as much to draw as their painted ones.
            var slices = art.BackgroundSlices(placement.sprite);
            for (var i = 0; i < copies; i++)
            {
                var piece = new GameObject(placement.sprite, item.transform);
                piece.transform.localPosition = new Vector3(i * step, 0f, 0f);
                if (slices.Count == 0)
                    AddPicture(piece, sprite, placement.order);
                for (var k = 0; k < slices.Count; k++)
                {
                    var (slice, offset) = slices[k];
                    var go = new GameObject(slice.name, piece.transform);
                    go.transform.localPosition = new Vector3(offset, 0f);
                    AddPicture(go, slice, placement.order);
                }
            }
            bg.items.Add(item.AddComponent(new BackGroundItemMessage { moveSpeedX = placement.moveSpeedX, moveSpeedY = placement.moveSpeedY }));
        }
        parts.backGround = bgObject.AddComponent(bg);
        parts.backgroundItems = bg.items;
        level.backGround = parts.backGround;
    }

    /// <summary>How many times a background repeats its picture side by side over its width; at least once.</summary>
    public static int Copies(BackgroundPlacement placement, Sprite sprite)
    {
        var copies = MathF.Ceiling(placement.width / sprite.size.X);
        return copies > 1f ? (int)MathF.Min(copies, int.MaxValue / 2) : 1;
    }

    private static void AddPicture(GameObject go, Sprite sprite, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = LevelSorting.Background + order;
        // Copies and slices stand edge to edge: each reaches a pixel under its right neighbour so no seam shows.
        sr.seamPixels = 1f;
    }
}
