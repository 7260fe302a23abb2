namespace Rerun.Engine.Content.Tiled;

/// <summary>The flip flags the map editor stores in the high bits of a tile's global id.</summary>
public static class TileFlags
{
    /// <summary>The tile is mirrored left to right.</summary>
    public const uint FlippedHorizontally = 0x80000000;
    /// <summary>The tile is mirrored top to bottom.</summary>
    public const uint FlippedVertically = 0x40000000;
    /// <summary>The tile is mirrored across its diagonal (with the others, a rotation).</summary>
    public const uint FlippedDiagonally = 0x20000000;
    /// <summary>A hexagonal map's 120° rotation.</summary>
    public const uint RotatedHexagonal120 = 0x10000000;

    /// <summary>Every flag bit.</summary>
    public const uint All = FlippedHorizontally | FlippedVertically | FlippedDiagonally | RotatedHexagonal120;

    /// <summary>The global id without its flags.</summary>
    public static int Gid(uint raw) => (int)(raw & ~All);
}
