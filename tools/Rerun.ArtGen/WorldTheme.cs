namespace Rerun.ArtGen;

/// <summary>One parallax layer of a theme: its frame in the background sheet, its factors, its draw order, and
/// where its bottom edge sits as a share of the map's height from the top (1: the map's bottom).</summary>
public sealed record BackgroundLayer(string sprite, float moveSpeedX, float moveSpeedY, int order, float bottom);

/// <summary>
/// A world's look: the tileset its maps name (the same tile layout in every theme, so a drafted map only
/// changes the file it names) with the colours that paint it, and its parallax layers, farthest first.
/// World 1 is "meadow", world 2 "canyon", world 3 "frost"; a level's world number picks the theme unless the
/// draft names another.
/// </summary>
public sealed record WorldTheme(string name, string tileset,
    uint topDark, uint top, uint topLight,
    uint earthDark, uint earth, uint earthLight, uint stoneDark, uint stone, bool strata,
    uint plankDark, uint plank, uint plankLight, uint plankBrace,
    IReadOnlyList<BackgroundLayer> layers)
{
    public static WorldTheme Meadow { get; } = new("meadow", "ground",
        Palette.GrassDark, Palette.Grass, Palette.GrassLight,
        Palette.DirtDark, Palette.Dirt, Palette.DirtLight, Palette.StoneDark, Palette.Stone, false,
        Palette.WoodDark, Palette.Wood, Palette.DirtLight, Palette.WoodDark,
        [
            new("sky", 0f, 0f, 0, 1f), new("hills", -0.7f, -0.6f, 1, 1f),
            new("clouds", -0.85f, -0.8f, 2, 0.45f), new("trees", -0.4f, -0.3f, 3, 1f),
        ]);

    public static WorldTheme Canyon { get; } = new("canyon", "canyon",
        Palette.SandDark, Palette.Sand, Palette.SandLight,
        Palette.RustDark, Palette.Rust, Palette.RustLight, Palette.SandDark, Palette.Sand, true,
        Palette.WoodDark, Palette.Wood, Palette.Flower, Palette.SandLight,
        [
            new("canyon-sky", 0f, 0f, 0, 1f), new("canyon-sun", -0.9f, -0.85f, 1, 0.5f),
            new("canyon-mesas", -0.7f, -0.6f, 2, 1f), new("canyon-rocks", -0.4f, -0.3f, 3, 1f),
        ]);

    public static WorldTheme Frost { get; } = new("frost", "frost",
        Palette.SnowShade, Palette.Snow, Palette.White,
        Palette.SlateDark, Palette.Slate, Palette.SlateLight, Palette.IceDark, Palette.Ice, false,
        Palette.IceDark, Palette.Ice, Palette.IceLight, Palette.IceDark,
        [
            new("frost-sky", 0f, 0f, 0, 1f), new("frost-aurora", -0.9f, -0.85f, 1, 0.5f),
            new("frost-peaks", -0.7f, -0.6f, 2, 1f), new("frost-pines", -0.4f, -0.3f, 3, 1f),
        ]);

    public static IReadOnlyList<WorldTheme> All { get; } = [Meadow, Canyon, Frost];

    /// <summary>The theme of that name; null when there is none.</summary>
    public static WorldTheme? Find(string name) => All.FirstOrDefault(t => t.name == name);

    /// <summary>
    /// The theme a level gets when its draft names none: by the world number before the dash of its id
    /// ("2-5" → canyon), world 1's for ids without one (the stress level).
    /// </summary>
    public static WorldTheme ForLevel(string levelId)
    {
        var dash = levelId.IndexOf('-');
        if (dash > 0 && int.TryParse(levelId[..dash], out var world) && world >= 1)
            return All[(world - 1) % All.Count];
        return Meadow;
    }
}
