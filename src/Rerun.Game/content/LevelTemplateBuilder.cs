using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Services.Audio;
using Key = Rerun.Game.Gameplay.Level.Key;

namespace Rerun.Game.Content;

/// <summary>
/// Makes a level's <see cref="Template"/> from its map. An instance is the level's root at the origin,
/// carrying its <see cref="LevelParent"/> with every field filled, with: the tile layers (ground with a <see cref="TilemapCollider2D"/> on layer "ground", one-way
/// platforms with one on layer "oneway", each drawn by a <see cref="TileLayerRenderer"/>), the start
/// point, the <see cref="Key"/>, the <see cref="LevelPortal"/> with its lock object, the linked
/// <see cref="Portal"/> pairs with their out points, the camera range (a box the camera confiner reads; it
/// is disabled, so it takes no part in physics) and the <see cref="BackGroundParent"/> with one
/// <see cref="BackGroundItemMessage"/> per background item.
/// Art is resolved when the template is made, so a level with missing art fails at registration.
/// </summary>
public static class LevelTemplateBuilder
{
    // Collision layers of the tile layers, as the character controller expects them
    public const int GroundLayer = 8;
    public const int OneWayLayer = 9;
    public const string GroundLayerName = "ground";
    public const string OneWayLayerName = "oneway";

    // Object layer of the camera range: "Ignore Raycast", seen by no query of the game
    public const int CameraRangeLayer = 2;

    // Trigger sizes, units
    private static readonly Vector2 keyTriggerSize = new(1f, 1f);

    /// <summary>Most pictures the backgrounds of a level may repeat into, all together (each is a scene object, with one more per slice).</summary>
    public const int MaxBackgroundPieces = 4096;

    /// <summary>The template of a level; its instances are named "Level &lt;id&gt;".</summary>
    public static Template Build(LevelMap map) => Build(map, LevelArt.Shared);

    internal static Template Build(LevelMap map, LevelArt art)
    {
        var textures = map.tilesets.Select(LevelArt.TilesetTexture).ToArray();
        var backgrounds = map.backgrounds.Select(b => (b, art.FindBackground(b.sprite)
            ?? throw new MapFormatException(map.file, $"object {b.objectId}", $"background sprite \"{b.sprite}\" is no frame of {string.Join(", ", LevelArt.BackgroundSheets)}."))).ToArray();
        var pieces = 0L;
        foreach (var (placement, sprite) in backgrounds)
        {
            pieces += Copies(placement, sprite);
            if (pieces > MaxBackgroundPieces)
                throw new MapFormatException(map.file, $"object {placement.objectId}", $"the backgrounds repeat their pictures more than {MaxBackgroundPieces} times together.");
        }
        LayerMask.SetLayerName(GroundLayer, GroundLayerName);
        LayerMask.SetLayerName(OneWayLayer, OneWayLayerName);

        return new Template($"Level {map.id}", root => BuildParts(root, map, art, textures, backgrounds));
    }

    /// <summary>Makes the level's objects under <paramref name="root"/>.</summary>
    public static LevelParts BuildParts(GameObject root, LevelMap map, LevelArt art, IReadOnlyList<Texture2D> textures,
        IReadOnlyList<(BackgroundPlacement placement, Sprite sprite)> backgrounds)
    {
        var parts = new LevelParts { root = root };
        var rootT = root.transform;

        var tiles = new GameObject("Tiles", rootT);
        foreach (var layer in map.layers)
        {
            var go = new GameObject(layer.name, tiles.transform);
            if (layer == map.ground || layer == map.oneway)
            {
                go.layer = layer == map.ground ? GroundLayer : OneWayLayer;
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

        parts.startPoint = Child(rootT, "StartPoint", map.start).transform;

        // Made first and added last, so the devices can point at it; nothing wakes before the tree is built.
        var level = new LevelParent
        {
            startPoint = parts.startPoint,
            portalShow = GameSounds.Cue("portalShow", GameSounds.PortalShow),
            enemySpeed = map.enemySpeed,
            enemyCreatRate = map.enemyCreatRate,
            levelTime = map.levelTime,
        };
        parts.levelParent = level;

        if (map.key is { } keyAt)
        {
            var key = Child(rootT, "Key", keyAt);
            (parts.keyAnimator, _) = Animated(key, art.keySprite, art.keyController, LevelSorting.Key);
            parts.keyTrigger = Trigger(key, keyTriggerSize);
            parts.keyComponent = key.AddComponent(new Key
            {
                levelParent = level,
                anim = parts.keyAnimator,
                trigger = parts.keyTrigger,
                unlockAudio = GameSounds.Cue("unlockAudio", GameSounds.KeyTake),
            });
            parts.key = key;
            level.key = parts.keyComponent;
        }

        var portal = Child(rootT, "LevelPortal", map.portal.position);
        (parts.levelPortalAnimator, _) = Animated(portal, art.portalSprite, art.portalController, LevelSorting.Portal);
        parts.levelPortalTrigger = Trigger(portal, map.portal.size);
        parts.levelPortal = portal;
        var lockObject = new GameObject("Lock", portal.transform);
        var lockRenderer = lockObject.AddComponent<SpriteRenderer>();
        lockRenderer.sprite = art.lockSprite;
        lockRenderer.sortingOrder = LevelSorting.Lock;
        parts.lockObject = lockObject;
        parts.levelPortalComponent = portal.AddComponent(new LevelPortal { levelParent = level, anim = parts.levelPortalAnimator, lockObject = lockObject });
        level.levelPortal = parts.levelPortalComponent;

        foreach (var p in map.portals)
        {
            var go = Child(rootT, PortalName(p), p.position);
            var (anim, _) = Animated(go, art.pairSprite, art.pairController, LevelSorting.Portal);
            var trigger = Trigger(go, p.size);
            var outPoint = new GameObject("OutPoint", go.transform);
            outPoint.transform.position = new Vector3(p.outPoint, 0f);
            var component = go.AddComponent(new Portal
            {
                portalType = p.portalType == 0 ? Portal.PortalType.A : Portal.PortalType.B,
                animator = anim,
                outPoint = outPoint.transform,
                active = true,
                portalAudio = GameSounds.Cue("portalAudio", GameSounds.PortalJump),
            });
            parts.portals.Add(new PairPortalParts(p, component, anim, trigger, outPoint.transform));
        }
        foreach (var p in parts.portals)
            p.portal.linkPortal = parts.portals.First(q => q.placement.objectId == p.placement.linkId).portal;

        var range = Child(rootT, "CameraRange", map.cameraRange.center);
        range.layer = CameraRangeLayer;
        var box = new BoxCollider2D { size = map.cameraRange.size, isTrigger = true, enabled = false };
        range.AddComponent(box);
        parts.cameraRange = box;
        level.cameraRange = box;

        var bgObject = new GameObject("BackGround", rootT);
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
                    AddBackgroundPicture(piece, sprite, placement.order);
                for (var k = 0; k < slices.Count; k++)
                {
                    var (slice, offset) = slices[k];
                    var go = new GameObject(slice.name, piece.transform);
                    go.transform.localPosition = new Vector3(offset, 0f);
                    AddBackgroundPicture(go, slice, placement.order);
                }
            }
            bg.items.Add(item.AddComponent(new BackGroundItemMessage { moveSpeedX = placement.moveSpeedX, moveSpeedY = placement.moveSpeedY }));
        }
        parts.backGround = bgObject.AddComponent(bg);
        parts.backgroundItems = bg.items;
        level.backGround = parts.backGround;

        root.AddComponent(level);
        return parts;
    }

    private static void AddBackgroundPicture(GameObject go, Sprite sprite, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = LevelSorting.Background + order;
        // Copies and slices stand edge to edge: each reaches a pixel under its right neighbour so no seam shows.
        sr.seamPixels = 1f;
    }

    // A background repeats its picture side by side over its width; at least once.
    private static int Copies(BackgroundPlacement placement, Sprite sprite)
    {
        var copies = MathF.Ceiling(placement.width / sprite.size.X);
        return copies > 1f ? (int)MathF.Min(copies, int.MaxValue / 2) : 1;
    }

    /// <summary>The object name of a paired portal: "Portal &lt;object id&gt; A" or "… B".</summary>
    public static string PortalName(PortalPlacement p) => $"Portal {p.objectId} {(p.portalType == 0 ? "A" : "B")}";

    private static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    private static (Animator, SpriteRenderer) Animated(GameObject go, Sprite first, AnimatorController controller, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = first;
        sr.sortingOrder = order;
        var anim = go.AddComponent<Animator>();
        anim.spriteRenderer = sr;
        anim.runtimeAnimatorController = controller;
        return (anim, sr);
    }

    private static BoxCollider2D Trigger(GameObject go, Vector2 size) =>
        go.AddComponent(new BoxCollider2D { size = size, isTrigger = true });
}
