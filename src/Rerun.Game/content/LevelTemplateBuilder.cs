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
            pieces += BackgroundBuilder.Copies(placement, sprite);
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

        LevelTilesBuilder.Build(rootT, map, textures, parts);
        parts.startPoint = LevelPieces.Child(rootT, "StartPoint", map.start).transform;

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
            LevelKeyBuilder.Build(rootT, keyAt, art, level, parts);
        LevelPortalBuilder.Build(rootT, map.portal, art, level, parts);
        PairPortalBuilder.Build(rootT, map.portals, art, parts);
        CameraRangeBuilder.Build(rootT, map.cameraRange, level, parts);
        BackgroundBuilder.Build(rootT, backgrounds, art, level, parts);

        root.AddComponent(level);
        return parts;
    }

    /// <summary>The object name of a paired portal: "Portal &lt;object id&gt; A" or "… B".</summary>
    public static string PortalName(PortalPlacement p) => $"Portal {p.objectId} {(p.portalType == 0 ? "A" : "B")}";
}
