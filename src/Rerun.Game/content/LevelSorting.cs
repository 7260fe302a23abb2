namespace Rerun.Game.Content;

/// <summary>
/// Sorting orders of what a level draws, all on the "Default" sorting layer: the backdrop far behind,
/// the tiles, then the devices; the characters (shadows at 5, the player at 10) draw over them.
/// </summary>
public static class LevelSorting
{
    /// <summary>Backgrounds: this plus the item's own order.</summary>
    public const int Background = -100;

    /// <summary>Tile layers: this plus the layer's place in the map.</summary>
    public const int Tiles = -20;

    public const int Portal = 2;

    public const int Lock = 3;

    public const int Key = 4;
}
