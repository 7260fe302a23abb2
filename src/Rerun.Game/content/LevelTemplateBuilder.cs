using Rerun.Engine.Animation;

namespace Rerun.Game.Content;

/// <summary>
/// Makes a level's <see cref="Template"/> from its map. An instance is the level's root at the origin
/// with: the tile layers (ground with a <see cref="TilemapCollider2D"/> on layer "ground", one-way
/// platforms with one on layer "oneway", each drawn by a <see cref="TileLayerRenderer"/>), the start
/// point, the key, the level portal with its lock, the paired portals with their out points, the camera
/// range (a box the camera confiner reads; it takes no part in physics) and the background items.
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

    /// <summary>
    /// Called on every new instance after the objects are made, to add the gameplay components; the
    /// game's level components hook in here.
    /// </summary>
    public static Action<LevelParts, LevelMap>? wire { get; set; }

    /// <summary>The template of a level; its instances are named "Level &lt;id&gt;".</summary>
    public static Template Build(LevelMap map) => Build(map, LevelArt.Shared);

    internal static Template Build(LevelMap map, LevelArt art)
    {
        var textures = map.tilesets.Select(LevelArt.TilesetTexture).ToArray();
        var backgrounds = map.backgrounds.Select(b => (b, art.FindBackground(b.sprite)
            ?? throw new MapFormatException(map.file, $"object {b.objectId}", $"background sprite \"{b.sprite}\" is no frame of {LevelArt.BackgroundSheet}."))).ToArray();
        LayerMask.SetLayerName(GroundLayer, GroundLayerName);
        LayerMask.SetLayerName(OneWayLayer, OneWayLayerName);

        return new Template($"Level {map.id}", root =>
        {
            var parts = BuildParts(root, map, art, textures, backgrounds);
            wire?.Invoke(parts, map);
        });
    }

    /// <summary>Makes the level's objects under <paramref name="root"/>.</summary>
    public static LevelParts BuildParts(GameObject root, LevelMap map, LevelArt art, IReadOnlyList<Texture2D> textures,
        IReadOnlyList<(BackgroundSpec spec, Sprite sprite)> backgrounds)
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
            r.sortingOrder = LevelSorting.Tiles + layer.drawOrder;
            parts.tileRenderers.Add(r);
        }

        parts.startPoint = Child(rootT, "StartPoint", map.start).transform;

        if (map.key is { } keyAt)
        {
            var key = Child(rootT, "Key", keyAt);
            (parts.keyAnimator, _) = Animated(key, art.keySprite, art.keyController, LevelSorting.Key);
            parts.keyTrigger = Trigger(key, keyTriggerSize);
            parts.key = key;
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

        foreach (var p in map.portals)
        {
            var go = Child(rootT, $"Portal {p.objectId} {(p.portalType == 0 ? "A" : "B")}", p.position);
            var (anim, _) = Animated(go, art.pairSprite, art.pairController, LevelSorting.Portal);
            var trigger = Trigger(go, p.size);
            var outPoint = new GameObject("OutPoint", go.transform);
            outPoint.transform.position = new Vector3(p.outPoint, 0f);
            parts.portals.Add(new PairPortalParts(p, go, anim, trigger, outPoint.transform));
        }

        var range = Child(rootT, "CameraRange", map.cameraRange.center);
        range.layer = CameraRangeLayer;
        var box = new BoxCollider2D { size = map.cameraRange.size, isTrigger = true, enabled = false };
        range.AddComponent(box);
        parts.cameraRange = box;

        var bg = new GameObject("BackGround", rootT);
        parts.backGround = bg;
        foreach (var (spec, sprite) in backgrounds)
        {
            var item = new GameObject($"{spec.sprite} {spec.objectId}", bg.transform);
            item.transform.localPosition = new Vector3(spec.position, 0f);
            var step = sprite.size.X;
            var copies = Math.Max(1, (int)MathF.Ceiling(spec.width / step));
            for (var i = 0; i < copies; i++)
            {
                var piece = new GameObject(spec.sprite, item.transform);
                piece.transform.localPosition = new Vector3(i * step, 0f, 0f);
                var sr = piece.AddComponent<SpriteRenderer>();
                sr.sprite = sprite;
                sr.sortingOrder = LevelSorting.Background + spec.order;
            }
            parts.backgroundItems.Add((item, spec));
        }
        return parts;
    }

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
