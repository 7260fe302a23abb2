namespace Rerun.ArtGen;

/// <summary>
/// Paints the engine demo's character: 16 × 32 pixels a frame at 16 pixels a unit, so it stands two units
/// tall with its pivot at its feet: idle ×2, run ×4, jump, fall. Its controller is <see cref="Controllers.DemoHero"/>.
/// </summary>
public static class DemoHeroArt
{
    // Frame layout
    public const int PixelsPerUnit = 16;
    private const int FrameW = 16;
    private const int FrameH = 32;

    // Palette (0xRRGGBBAA)
    private const uint Skin = 0xF2C7A5FF;
    private const uint Hair = 0x3B2A20FF;
    private const uint Coat = 0x3D7BD9FF;
    private const uint Legs = 0x2B2F3AFF;
    private const uint Eye = 0x101010FF;

    public static IEnumerable<Canvas> Idle(int frames) => Enumerable.Range(0, frames).Select(i => Paint("idle", i));

    public static IEnumerable<Canvas> Run(int frames) => Enumerable.Range(0, frames).Select(i => Paint("run", i));

    public static Canvas Jump => Paint("jump", 0);

    public static Canvas Fall => Paint("fall", 0);

    private static Canvas Paint(string pose, int frame)
    {
        var c = new Canvas(FrameW, FrameH);
        var bob = pose == "idle" && frame == 1 ? 1 : 0;
        var top = 2 + bob;
        c.Fill(4, top, 8, 3, Hair);
        c.Fill(4, top + 3, 8, 6, Skin);
        c.Fill(9, top + 5, 2, 2, Eye);
        c.Fill(3, top + 9, 10, 11 - bob, Coat);
        // Legs: apart and together in turn while running, tucked in the air.
        var (left, right) = pose switch
        {
            "run" => frame % 2 == 0 ? (2, 10) : (5, 7),
            "jump" => (4, 8),
            "fall" => (3, 9),
            _ => (4, 8),
        };
        var legTop = top + 20 - bob;
        var legH = pose == "jump" ? 7 : FrameH - legTop;
        c.Fill(left, legTop, 4, legH, Legs);
        c.Fill(right, legTop, 4, legH, Legs);
        return c;
    }
}
