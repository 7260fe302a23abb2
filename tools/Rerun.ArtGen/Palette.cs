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

    // Canyon (world 2): sandstone, dry brush, a sunset
    public const uint SandLight = 0xF6D6A0FF;
    public const uint Sand = 0xE0A96BFF;
    public const uint SandDark = 0xB7744AFF;
    public const uint Rust = 0xA8553AFF;
    public const uint RustDark = 0x6E3328FF;
    public const uint RustLight = 0xCB7A4EFF;
    public const uint Brush = 0xA3A04AFF;
    public const uint BrushDark = 0x6B6E34FF;
    public const uint Cactus = 0x5E9B52FF;
    public const uint CactusDark = 0x3A6A3EFF;
    public const uint DuskTop = 0x3B2458FF;
    public const uint DuskMid = 0x9C4A6EFF;
    public const uint DuskRose = 0xC8646AFF;
    public const uint DuskLow = 0xF08A5DFF;
    public const uint DuskGlow = 0xFFC27AFF;
    public const uint MesaFar = 0xA65A6EFF;
    public const uint MesaFarLight = 0xC97A80FF;
    public const uint MesaNear = 0x6E3A4CFF;
    public const uint MesaNearLight = 0x8E4E5AFF;
    public const uint Sun = 0xFFE8A8FF;

    // Frost (world 3): snow, blue stone, ice, a moonlit night with an aurora. The night and the stone are kept light
    // enough that the recording look (washed out, darker, vignetted) still shows the ground, the pines and the sky.
    public const uint Snow = 0xF4F8FFFF;
    public const uint SnowShade = 0xC4D6F0FF;
    public const uint Ice = 0x9FE3F5FF;
    public const uint IceLight = 0xE2FAFFFF;
    public const uint IceDark = 0x4F9FC4FF;
    public const uint Slate = 0x56678FFF;
    public const uint SlateDark = 0x44547CFF;
    public const uint SlateLight = 0x6E7FA6FF;
    public const uint NightTop = 0x232C62FF;
    public const uint NightMid = 0x344882FF;
    public const uint NightLow = 0x4A78A2FF;
    public const uint Aurora = 0x5CF2B0FF;
    public const uint AuroraLight = 0xB8FFD8FF;
    public const uint Star = 0xF4F4F4FF;
    public const uint PeakFar = 0x48608EFF;
    public const uint PeakFarSnow = 0x9FB4D8FF;
    public const uint Pine = 0x24505EFF;
    public const uint PineLight = 0x3D7480FF;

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

    // Shadow: the hero's own shapes in violet-black, scan lines of a played-back tape across the body and a
    // light lilac rim, so it reads on a blue sky, a sunset and a night alike
    public const uint ShadowBody = 0x1A0F2ADC;
    public const uint ShadowScan = 0x3A2358DC;
    public const uint ShadowCoat = 0x2A1942DC;
    public const uint ShadowScarf = 0x8E4EC6FF;
    public const uint ShadowScarfDark = 0x5B2F8AFF;
    public const uint ShadowEdge = 0xC9A6FFFF;
    public const uint ShadowEye = 0xFF4D6DFF;
    public const uint Smoke = 0x5B2F8AB0;
    public const uint SmokeLight = 0xC9A6FFA0;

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
