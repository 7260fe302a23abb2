namespace Rerun.Game.Content;

/// <summary>The flip flags the map editor stores in the high bits of a tile's global id.</summary>
public static class TileFlags
{
    public const uint FlippedHorizontally = 0x80000000;
    public const uint FlippedVertically = 0x40000000;
    public const uint FlippedDiagonally = 0x20000000;
    public const uint RotatedHexagonal120 = 0x10000000;

    /// <summary>Every flag bit.</summary>
    public const uint All = FlippedHorizontally | FlippedVertically | FlippedDiagonally | RotatedHexagonal120;

    /// <summary>The global id without its flags.</summary>
    public static int Gid(uint raw) => (int)(raw & ~All);
}
