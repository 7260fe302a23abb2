namespace Rerun.Game.Content;

/// <summary>
/// A level as the game sees it, read from its map: world units (one tile is one unit, y up, the map's
/// bottom-left corner at the origin), tile layers in world cells, the objects the level needs and its
/// timing values. <see cref="LevelTemplateBuilder"/> turns it into the level's template.
/// </summary>
public sealed class LevelMap
{
    /// <summary>Default recording time, seconds.</summary>
    public const float DefaultLevelTime = 15f;

    /// <summary>Default time factor of the shadows in the playing phase.</summary>
    public const float DefaultEnemySpeed = 1f;

    /// <summary>Default interval between shadow spawns, seconds.</summary>
    public const float DefaultEnemyCreatRate = 3f;

    /// <summary>The level's id: the map's file name without extension ("1-1").</summary>
    public string id { get; init; } = "";

    /// <summary>The map file.</summary>
    public string file { get; init; } = "";

    /// <summary>Width in tiles (world units).</summary>
    public int width { get; init; }

    /// <summary>Height in tiles (world units).</summary>
    public int height { get; init; }

    /// <summary>The map's tilesets; <see cref="TileRef.tileset"/> indexes this list.</summary>
    public IReadOnlyList<TiledTileset> tilesets { get; init; } = [];

    /// <summary>Every tile layer in draw order: "ground", "oneway" and decoration layers.</summary>
    public IReadOnlyList<LevelTileLayer> layers { get; init; } = [];

    /// <summary>The solid ground layer.</summary>
    public LevelTileLayer ground { get; init; } = null!;

    /// <summary>The one-way platform layer, or null when the level has none.</summary>
    public LevelTileLayer? oneway { get; init; }

    /// <summary>Where the player's feet start.</summary>
    public Vector2 start { get; init; }

    /// <summary>The key's centre, or null for a level without a key.</summary>
    public Vector2? key { get; init; }

    public LevelPortalPlacement portal { get; init; } = null!;

    /// <summary>Teleporting portals; each one's partner is in the list too.</summary>
    public IReadOnlyList<PortalPlacement> portals { get; init; } = [];

    /// <summary>The area the game camera keeps its view inside.</summary>
    public Rect cameraRange { get; init; }

    public IReadOnlyList<BackgroundPlacement> backgrounds { get; init; } = [];

    public float levelTime { get; init; } = DefaultLevelTime;

    public float enemySpeed { get; init; } = DefaultEnemySpeed;

    public float enemyCreatRate { get; init; } = DefaultEnemyCreatRate;
}
