namespace Rerun.ArtGen;

/// <summary>
/// The parallax backdrop, one sheet of wide strips that repeat seamlessly left to right, 32 pixels a
/// unit with the pivot at the bottom-left corner: "sky" (a banded gradient, 1 × 20 units), "hills" (far
/// blue hills, 16 × 8), "trees" (near green hills with round trees, 16 × 5), "clouds" (24 × 3).
/// </summary>
public static class BackgroundArt
{
    // Strip sizes in pixels
    private const int StripW = 512;

    public static Canvas Sky()
    {
        var c = new Canvas(32, 640);
        // The lightest blue sits low, behind the hills, so its band edge never shows in their valleys.
        uint[] bands = [Palette.SkyTop, Palette.SkyMid, Palette.SkyMid, Palette.SkyLow];
        for (var y = 0; y < c.height; y++)
        {
            // Three bands with a checkered dither across each border, the pixel-art way to blend.
            var t = y / (float)c.height * (bands.Length - 1);
            var i = Math.Min((int)t, bands.Length - 2);
            var f = t - i;
            for (var x = 0; x < c.width; x++)
            {
                var threshold = ((x + y) % 2 == 0 ? 0.25f : 0.75f);
                var pick = f > 0.8f || (f > 0.55f && threshold < 0.5f) ? bands[i + 1] : bands[i];
                c.Set(x, y, pick);
            }
        }
        return c;
    }

    private static float Wave(float x, int period, float phase) => MathF.Sin((x / period + phase) * MathF.Tau);

    public static Canvas Hills()
    {
        var c = new Canvas(StripW, 256);
        for (var x = 0; x < StripW; x++)
        {
            var h = 174 + 26 * Wave(x, StripW, 0.1f) + 14 * Wave(x, StripW / 4, 0.4f) + 5 * Wave(x, StripW / 16, 0.7f);
            var top = (int)(c.height - h);
            c.Fill(x, top, 1, c.height - top, Palette.HillFar);
            c.Fill(x, top, 1, 3, Palette.HillFarLight);
        }
        return c;
    }

    public static Canvas Trees()
    {
        var c = new Canvas(StripW, 160);
        for (var x = 0; x < StripW; x++)
        {
            var h = 78 + 10 * Wave(x, StripW, 0.3f) + 6 * Wave(x, StripW / 4, 0.1f);
            var top = (int)(c.height - h);
            c.Fill(x, top, 1, c.height - top, Palette.HillNear);
            c.Fill(x, top, 1, 2, Palette.HillNearLight);
        }
        // Round trees at fixed places, each inside the strip so the repeat has no seam.
        int[] trees = [40, 98, 170, 236, 300, 352, 430, 480];
        for (var i = 0; i < trees.Length; i++)
        {
            var tx = trees[i];
            var ground = (int)(c.height - (78 + 10 * Wave(tx, StripW, 0.3f) + 6 * Wave(tx, StripW / 4, 0.1f)));
            var r = 11 + (int)(Noise.Hash(i, 0, 21) * 8);
            c.Fill(tx - 2, ground - r, 4, r + 2, Palette.WoodDark);
            c.Disc(tx, ground - r - 4, r, Palette.TreeDark);
            c.Disc(tx - 2, ground - r - 6, r - 3, Palette.Tree);
            c.Disc(tx - 4, ground - r - 9, r / 3f, Palette.TreeLight);
        }
        c.Outline(0, 0, c.width, c.height, Palette.WithAlpha(Palette.TreeDark, 0xFF));
        return c;
    }

    public static Canvas Clouds()
    {
        var c = new Canvas(768, 96);
        (int x, int y, int size)[] clouds = [(90, 60, 3), (330, 36, 2), (560, 70, 4), (700, 30, 2)];
        foreach (var (x, y, size) in clouds)
        {
            for (var i = 0; i < size + 2; i++)
            {
                var cx = x + i * 14 - size * 7;
                var r = 10 + 4 * (float)Math.Sin(i * 1.7) + size;
                c.Disc(cx, y - r * 0.4f, r, Palette.Cloud);
            }
            c.Fill(x - size * 7 - 16, y, size * 14 + 60, 30, Palette.Clear);
            c.Fill(x - size * 7 - 8, y - 3, size * 14 + 34, 3, Palette.CloudShade);
            c.Map(x - size * 7 - 24, y - 3, size * 14 + 70, 3, (_, _, col) => (col & 0xFF) != 0 ? Palette.CloudShade : col);
        }
        return c;
    }
}
