namespace Rerun.ArtGen;

/// <summary>
/// The one palette every generated picture is painted from (0xRRGGBBAA), so the sheets sit together:
/// a cool dark outline, warm earth, fresh greens, sky blues, a red scarf for the hero, gold for the key,
/// violet for the level portal, teal and orange for the two looks of the paired portals.
/// </summary>
public static class Palette
{
    public const uint Clear = 0x00000000;
    public const uint Outline = 0x1A1C2CFF;
    public const uint White = 0xF4F4F4FF;

    // Earth and grass
    public const uint DirtDark = 0x4E2F1FFF;
    public const uint Dirt = 0x73452BFF;
    public const uint DirtLight = 0x9A6440FF;
    public const uint Stone = 0x8B9BB4FF;
    public const uint StoneDark = 0x566C86FF;
    public const uint GrassDark = 0x257140FF;
    public const uint Grass = 0x38B764FF;
    public const uint GrassLight = 0xA7F070FF;
    public const uint Wood = 0x9A6440FF;
    public const uint WoodDark = 0x5D3A24FF;
    public const uint Flower = 0xFFCD75FF;
    public const uint FlowerRed = 0xEF7D57FF;

    // Sky and distance
    public const uint SkyTop = 0x3B5DC9FF;
    public const uint SkyMid = 0x41A6F6FF;
    public const uint SkyLow = 0x73EFF7FF;
    public const uint HillFar = 0x7FA8D8FF;
    public const uint HillFarLight = 0x9CC2E8FF;
    public const uint HillNear = 0x4F8F6AFF;
    public const uint HillNearLight = 0x6BAF7FFF;
    public const uint TreeDark = 0x1F5A44FF;
    public const uint Tree = 0x2E7D55FF;
    public const uint TreeLight = 0x4FA56AFF;
    public const uint Cloud = 0xF4F4F4FF;
    public const uint CloudShade = 0xC9DDF0FF;

    // Hero
    public const uint Skin = 0xF2C7A5FF;
    public const uint SkinShade = 0xD39B7BFF;
    public const uint Hair = 0x3B2A20FF;
    public const uint Scarf = 0xD83A3AFF;
    public const uint ScarfDark = 0x9E2835FF;
    public const uint Coat = 0x3B5DC9FF;
    public const uint CoatLight = 0x5B86E5FF;
    public const uint Pants = 0x29366FFF;
    public const uint Boot = 0x333C57FF;

    // Shadow
    public const uint ShadowBody = 0x140C1CC8;
    public const uint ShadowEdge = 0x5D275DD8;
    public const uint ShadowEye = 0xFF4D6DFF;
    public const uint Smoke = 0x5D275DB0;
    public const uint SmokeLight = 0xB13E53A0;

    // Key and portals
    public const uint Gold = 0xFFCD75FF;
    public const uint GoldDark = 0xC98F1EFF;
    public const uint GoldLight = 0xFFF2A8FF;
    public const uint Violet = 0x8E4EC6FF;
    public const uint VioletDark = 0x4B2A78FF;
    public const uint VioletLight = 0xC08BFFFF;
    public const uint Teal = 0x38C7C7FF;
    public const uint TealDark = 0x1E6F7CFF;
    public const uint TealLight = 0xA8F4F0FF;
    public const uint Orange = 0xFF9A3CFF;
    public const uint OrangeDark = 0xB0531CFF;
    public const uint OrangeLight = 0xFFD8A0FF;
    public const uint Metal = 0x94A3B8FF;
    public const uint MetalDark = 0x475569FF;

    /// <summary>The colour with its alpha replaced.</summary>
    public static uint WithAlpha(uint color, byte alpha) => (color & 0xFFFFFF00) | alpha;
}
