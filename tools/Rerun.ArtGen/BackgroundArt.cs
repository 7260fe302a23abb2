namespace Rerun.ArtGen;

/// <summary>
/// The parallax backdrops of the three world themes, one sheet of wide strips that repeat seamlessly left to
/// right, 32 pixels a unit with the pivot at the bottom-left corner. Each theme has a sky (a banded gradient,
/// 1 × 20 units), a drifting layer (24 × 3–4), far land (16 × 8) and near land (16 × 5): meadow "sky",
/// "clouds", "hills", "trees"; canyon "canyon-sky", "canyon-sun", "canyon-mesas", "canyon-rocks"; frost
/// "frost-sky", "frost-aurora", "frost-peaks", "frost-pines".
/// </summary>
public static class BackgroundArt
{
    // Strip sizes in pixels
    private const int StripW = 512;

    /// <summary>Every theme's layers, by frame name, in the order they are written into the sheet.</summary>
    public static IEnumerable<(string name, Canvas canvas)> All()
    {
        yield return ("sky", Sky());
        yield return ("hills", Hills());
        yield return ("trees", Trees());
        yield return ("clouds", Clouds());
        yield return ("canyon-sky", BandedSky([Palette.DuskTop, Palette.DuskMid, Palette.DuskRose, Palette.DuskLow, Palette.DuskGlow]));
        yield return ("canyon-sun", CanyonSun());
        yield return ("canyon-mesas", Mesas());
        yield return ("canyon-rocks", Spires());
        yield return ("frost-sky", BandedSky([Palette.NightTop, Palette.NightMid, Palette.NightMid, Palette.NightLow]));
        yield return ("frost-aurora", Aurora());
        yield return ("frost-peaks", Peaks());
        yield return ("frost-pines", Pines());
    }

    /// <summary>True for a theme's sky strip, which is painted all over.</summary>
    public static bool IsSky(string frameName) => frameName == "sky" || frameName.EndsWith("-sky", StringComparison.Ordinal);

    public static Canvas Sky() => BandedSky([Palette.SkyTop, Palette.SkyMid, Palette.SkyMid, Palette.SkyLow]);

    /// <summary>
    /// A sky strip, 32 × 640, through <paramref name="bands"/> from top to bottom. The lightest band sits low, behind
    /// the hills, so its band edge never shows in their valleys.
    /// </summary>
    public static Canvas BandedSky(uint[] bands)
    {
        var c = new Canvas(32, 640);
        for (var y = 0; y < c.height; y++)
        {
            // Flat bands, each blending into the next over a short run of rows: a checkered dither that thickens from
            // a quarter through half to three quarters of the next colour (a 2 × 2 ordered dither), so a border reads
            // as a soft edge rather than as a wide band of texture.
            var t = y / (float)c.height * (bands.Length - 1);
            var i = Math.Min((int)t, bands.Length - 2);
            var blend = (t - i - (1f - SkyBlendShare)) / SkyBlendShare;
            for (var x = 0; x < c.width; x++)
                c.Set(x, y, blend > SkyDither[(y % 2) * 2 + x % 2] ? bands[i + 1] : bands[i]);
        }
        return c;
    }

    // The share of each sky band given to its blend into the next, and the 2 × 2 ordered dither's thresholds.
    private const float SkyBlendShare = 0.12f;
    private static readonly float[] SkyDither = [0.125f, 0.625f, 0.875f, 0.375f];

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

    // A ground line of summed waves, periodic over the strip so its repeat has no seam.
    private static int Ridge(int x, int height, float baseH, (float amp, int div, float phase)[] waves)
    {
        var h = baseH;
        foreach (var (amp, div, phase) in waves)
            h += amp * Wave(x, StripW / div, phase);
        return (int)(height - h);
    }

    /// <summary>Canyon: a low sun with thin bands of haze drifting across it (24 × 4 units).</summary>
    public static Canvas CanyonSun()
    {
        var c = new Canvas(768, 128);
        c.Disc(200, 70, 34f, Palette.WithAlpha(Palette.DuskGlow, 0x60));
        c.Disc(200, 70, 26f, Palette.Sun);
        c.Disc(194, 64, 18f, Palette.WithAlpha(Palette.White, 0x70));
        (int x, int y, int w)[] streaks = [(120, 74, 170), (150, 86, 120), (420, 40, 160), (600, 96, 130), (470, 52, 90), (40, 30, 110)];
        foreach (var (x, y, w) in streaks)
        {
            c.Fill(x, y, w, 3, Palette.DuskMid);
            c.Fill(x + 8, y + 3, w - 20, 2, Palette.WithAlpha(Palette.DuskMid, 0xA0));
            c.Fill(x + 6, y - 1, w - 14, 1, Palette.DuskLow);
        }
        return c;
    }

    /// <summary>Canyon: far flat-topped mesas in a dusky red (16 × 8 units).</summary>
    public static Canvas Mesas()
    {
        var c = new Canvas(StripW, 256);
        // Mesas are stepped: the ridge is held flat in blocks, with steep sides between.
        for (var x = 0; x < StripW; x++)
        {
            var block = x / 40;
            var level = 110 + (int)(Noise.Hash(block % (StripW / 40), 0, 41) * 90);
            var within = x % 40;
            var next = 110 + (int)(Noise.Hash((block + 1) % (StripW / 40), 0, 41) * 90);
            var h = within > 34 ? level + (next - level) * (within - 34) / 6 : level;
            var top = c.height - h;
            c.Fill(x, top, 1, c.height - top, Palette.MesaFar);
            c.Fill(x, top, 1, 3, Palette.MesaFarLight);
            // Layer lines across the mesa faces.
            for (var y = top + 16; y < c.height; y += 22)
                c.Set(x, y, Palette.MesaFarLight);
        }
        return c;
    }

    /// <summary>Canyon: near rock spires and cacti on a dune line (16 × 5 units).</summary>
    public static Canvas Spires()
    {
        var c = new Canvas(StripW, 160);
        (float, int, float)[] waves = [(8f, 1, 0.2f), (5f, 4, 0.6f)];
        for (var x = 0; x < StripW; x++)
        {
            var top = Ridge(x, c.height, 48, waves);
            c.Fill(x, top, 1, c.height - top, Palette.MesaNear);
            c.Fill(x, top, 1, 2, Palette.MesaNearLight);
        }
        (int x, int w, int h)[] spires = [(60, 22, 90), (200, 16, 70), (330, 28, 110), (450, 14, 60)];
        foreach (var (sx, w, h) in spires)
        {
            var ground = Ridge(sx, c.height, 48, waves);
            for (var y = 0; y < h; y++)
            {
                // Narrower towards the top, with a wider cap stone.
                var half = y < 8 ? w / 2 + 3 : (int)(w / 2f * (0.6f + 0.4f * y / h));
                c.Fill(sx - half, ground - h + y, half * 2, 1, Palette.MesaNear);
                c.Set(sx - half, ground - h + y, Palette.MesaNearLight);
            }
            c.Fill(sx - w / 2 - 3, ground - h, w + 6, 2, Palette.MesaNearLight);
        }
        int[] cacti = [130, 270, 395, 490];
        foreach (var cx in cacti)
        {
            var ground = Ridge(cx, c.height, 48, waves);
            c.Fill(cx - 3, ground - 34, 6, 36, Palette.CactusDark);
            c.Fill(cx - 11, ground - 24, 8, 4, Palette.CactusDark);
            c.Fill(cx - 11, ground - 32, 4, 10, Palette.CactusDark);
            c.Fill(cx + 3, ground - 18, 8, 4, Palette.CactusDark);
            c.Fill(cx + 7, ground - 28, 4, 12, Palette.CactusDark);
            c.Fill(cx - 1, ground - 32, 1, 30, Palette.Cactus);
        }
        c.Outline(0, 0, c.width, c.height, Palette.RustDark);
        return c;
    }

    /// <summary>Frost: stars and the ribbons of an aurora (24 × 4 units), drifting slowly.</summary>
    public static Canvas Aurora()
    {
        var c = new Canvas(768, 128);
        for (var i = 0; i < 70; i++)
        {
            var x = (int)(Noise.Hash(i, 0, 51) * c.width);
            var y = (int)(Noise.Hash(i, 1, 51) * c.height);
            c.Set(x, y, Palette.WithAlpha(Palette.Star, (byte)(120 + Noise.Hash(i, 2, 51) * 135)));
            if (i % 9 == 0)
            {
                c.Set(x - 1, y, Palette.WithAlpha(Palette.Star, 0x70));
                c.Set(x + 1, y, Palette.WithAlpha(Palette.Star, 0x70));
                c.Set(x, y - 1, Palette.WithAlpha(Palette.Star, 0x70));
                c.Set(x, y + 1, Palette.WithAlpha(Palette.Star, 0x70));
            }
        }
        for (var x = 0; x < c.width; x++)
        {
            // Two curtains whose hanging edge waves along the strip; both periods divide the width.
            var a = 40 + 14 * MathF.Sin(x / 768f * MathF.Tau * 2f) + 6 * MathF.Sin(x / 768f * MathF.Tau * 7f);
            var len = 26 + 10 * MathF.Sin(x / 768f * MathF.Tau * 3f + 1f);
            for (var y = 0; y < len; y++)
            {
                var fade = 1f - y / len;
                var alpha = (byte)(fade * fade * 150);
                c.Blend(x, (int)(a - y), Palette.WithAlpha(y < 3 ? Palette.AuroraLight : Palette.Aurora, alpha));
            }
        }
        return c;
    }

    /// <summary>Frost: far snowy peaks (16 × 8 units).</summary>
    public static Canvas Peaks()
    {
        var c = new Canvas(StripW, 256);
        for (var x = 0; x < StripW; x++)
        {
            // Sharp peaks: the absolute value of a wave points them upwards.
            var h = 120 + 24 * Wave(x, StripW, 0.15f) + 56 * (1f - MathF.Abs(Wave(x, StripW / 4, 0.3f))) + 8 * Wave(x, StripW / 16, 0.5f);
            var top = (int)(c.height - h);
            c.Fill(x, top, 1, c.height - top, Palette.PeakFar);
            var snow = (int)MathF.Max(3, (h - 150) * 0.5f);
            c.Fill(x, top, 1, snow, Palette.PeakFarSnow);
        }
        return c;
    }

    /// <summary>Frost: near snowy hills with pine trees (16 × 5 units).</summary>
    public static Canvas Pines()
    {
        var c = new Canvas(StripW, 160);
        (float, int, float)[] waves = [(10f, 1, 0.3f), (6f, 4, 0.1f)];
        for (var x = 0; x < StripW; x++)
        {
            var top = Ridge(x, c.height, 70, waves);
            c.Fill(x, top, 1, c.height - top, Palette.SlateDark);
            c.Fill(x, top, 1, 4, Palette.SnowShade);
        }
        int[] trees = [30, 84, 120, 190, 250, 300, 360, 410, 470];
        for (var i = 0; i < trees.Length; i++)
        {
            var tx = trees[i];
            var ground = Ridge(tx, c.height, 70, waves);
            var h = 36 + (int)(Noise.Hash(i, 0, 61) * 26);
            c.Fill(tx - 2, ground - 6, 4, 8, Palette.WoodDark);
            for (var y = 0; y < h; y++)
            {
                // Three tiers of branches, each wider at its foot.
                var tier = y * 3 / h;
                var inTier = y - tier * h / 3;
                var half = 3 + tier * 3 + inTier * 4 / (h / 3);
                c.Fill(tx - half, ground - 6 - h + y, half * 2, 1, y % 5 == 0 ? Palette.PineLight : Palette.Pine);
                if (inTier == 0)
                    c.Fill(tx - half, ground - 6 - h + y, half * 2, 2, Palette.Snow);
            }
        }
        c.Outline(0, 0, c.width, c.height, Palette.NightTop);
        return c;
    }
}
