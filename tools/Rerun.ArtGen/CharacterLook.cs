namespace Rerun.ArtGen;

/// <summary>The colours a character is painted in: the hero, or its shadow painted from the same shapes.</summary>
public sealed record CharacterLook(uint outline, uint skin, uint skinShade, uint hair, uint scarf, uint scarfDark,
    uint coat, uint coatLight, uint pants, uint boot, uint eye)
{
    public static CharacterLook Hero { get; } = new(Palette.Outline, Palette.Skin, Palette.SkinShade, Palette.Hair,
        Palette.Scarf, Palette.ScarfDark, Palette.Coat, Palette.CoatLight, Palette.Pants, Palette.Boot, Palette.Outline);

    /// <summary>The hero's shapes in violet-black with a lilac rim, a violet scarf and red eyes.</summary>
    public static CharacterLook Shadow { get; } = new(Palette.ShadowEdge, Palette.ShadowBody, Palette.ShadowBody,
        Palette.ShadowBody, Palette.ShadowScarf, Palette.ShadowScarfDark, Palette.ShadowCoat, Palette.ShadowScan,
        Palette.ShadowBody, Palette.ShadowBody, Palette.ShadowEye);
}
