namespace Rerun.ArtGen;

/// <summary>
/// The level's devices: the key (48 × 48, 1.5 units), the level portal (64 × 96, a stone arch around a
/// violet swirl, 2 × 3 units) with the chains and padlock of its locked state, and the paired portals (48 × 64,
/// 1.5 × 2 units, on a stone plinth) in a teal look marked with a triangle and an orange one marked with a square. All at 32 pixels a unit with the pivot in the middle.
/// </summary>
public static class ItemArt
{
    // Sizes
    public const int KeySize = 48;
    public const int PortalW = 64;
    public const int PortalH = 96;
    public const int PairW = 48;
    public const int PairH = 64;

    private static void Key(Canvas c, int ox, int oy, uint body, uint shade, uint light)
    {
        // Bow (a ring) on the left, shaft to the right, two teeth below its end.
        c.Ring(ox + 15, oy + 24, 3.2f, 7.5f, body);
        c.Ring(ox + 15, oy + 24, 5.5f, 7.5f, shade);
        c.Fill(ox + 22, oy + 22, 16, 4, body);
        c.Fill(ox + 22, oy + 25, 16, 1, shade);
        c.Fill(ox + 31, oy + 26, 3, 5, body);
        c.Fill(ox + 36, oy + 26, 2, 4, body);
        c.Fill(ox + 12, oy + 18, 3, 2, light);
        c.Fill(ox + 24, oy + 22, 10, 1, light);
        c.Outline(ox, oy, KeySize, KeySize, Palette.Outline);
    }

    private static void Sparkle(Canvas c, int x, int y, int size, uint color)
    {
        c.Fill(x - size, y, size * 2 + 1, 1, color);
        c.Fill(x, y - size, 1, size * 2 + 1, color);
    }

    /// <summary>The key floating up and down, with a glint.</summary>
    public static IEnumerable<Canvas> KeyIdle(int frames)
    {
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(KeySize, KeySize);
            var bob = (int)MathF.Round(MathF.Sin(k / (float)frames * MathF.Tau) * 2f);
            Key(c, 0, bob, Palette.Gold, Palette.GoldDark, Palette.GoldLight);
            if (k == 2 || k == 3)
                Sparkle(c, 36, 17 + bob, k == 2 ? 2 : 1, Palette.White);
            yield return c;
        }
    }

    /// <summary>The key taken: it flashes white, bursts into a ring of sparks and is gone (last frame empty).</summary>
    public static IEnumerable<Canvas> KeyEat(int frames)
    {
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(KeySize, KeySize);
            var t = (float)k / (frames - 1);
            if (k == 0)
                Key(c, 0, -2, Palette.White, Palette.GoldLight, Palette.White);
            else if (k == 1)
                Key(c, 0, -4, Palette.GoldLight, Palette.Gold, Palette.White);
            if (k >= 1 && k < frames - 1)
            {
                var r = 6f + t * 16f;
                for (var i = 0; i < 8; i++)
                {
                    var a = i / 8f * MathF.Tau + t;
                    Sparkle(c, 24 + (int)(MathF.Cos(a) * r), 24 + (int)(MathF.Sin(a) * r), k < 3 ? 2 : 1, i % 2 == 0 ? Palette.GoldLight : Palette.White);
                }
            }
            yield return c;
        }
    }

    private static void Swirl(Canvas c, int ox, int oy, float cx, float cy, float rx, float ry, float phase, uint dark, uint mid, uint light, int arms)
    {
        for (var y = (int)(cy - ry); y <= (int)(cy + ry); y++)
        {
            for (var x = (int)(cx - rx); x <= (int)(cx + rx); x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 1f)
                    continue;
                var a = MathF.Atan2(dy, dx);
                var v = MathF.Sin(arms * a + d * 9f - phase);
                var color = d > 0.9f ? light : v > 0.45f ? light : v > -0.2f ? mid : dark;
                if (d < 0.18f)
                    color = Palette.White;
                c.Set(ox + x, oy + y, color);
            }
        }
    }

    private static void Arch(Canvas c, int ox, int oy)
    {
        // Painted apart and laid over the swirl, so clearing the ring's lower half keeps the swirl.
        var a = new Canvas(PortalW, PortalH);
        a.Ring(32, 32, 20f, 29f, Palette.Stone);
        a.Ring(32, 32, 20f, 22f, Palette.StoneDark);
        a.Fill(0, 32, PortalW, PortalH - 32, Palette.Clear);
        a.Fill(3, 32, 9, 64, Palette.Stone);
        a.Fill(52, 32, 9, 64, Palette.Stone);
        for (var y = 38; y < 96; y += 10)
        {
            a.Fill(3, y, 9, 1, Palette.StoneDark);
            a.Fill(52, y + 5, 9, 1, Palette.StoneDark);
        }
        a.Fill(10, 32, 2, 64, Palette.StoneDark);
        a.Fill(52, 32, 2, 64, Palette.StoneDark);
        a.Fill(1, 90, 62, 6, Palette.StoneDark);
        a.Fill(1, 90, 62, 1, Palette.Stone);
        a.Outline(0, 0, PortalW, PortalH, Palette.Outline);
        c.Draw(a, 0, 0, PortalW, PortalH, ox, oy);
    }

    /// <summary>The level portal: the violet swirl turning inside the arch.</summary>
    public static IEnumerable<Canvas> LevelPortal(int frames)
    {
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(PortalW, PortalH);
            Swirl(c, 0, 0, 32, 58, 21, 36, k / (float)frames * MathF.Tau, Palette.VioletDark, Palette.Violet, Palette.VioletLight, 3);
            Arch(c, 0, 0);
            yield return c;
        }
    }

    /// <summary>The locked portal touched: it shakes side to side and flushes dark.</summary>
    public static IEnumerable<Canvas> TouchLock()
    {
        int[] shake = [-3, 3, -2, 2, -1, 0];
        var k = 0;
        foreach (var dx in shake)
        {
            var src = new Canvas(PortalW, PortalH);
            Swirl(src, 0, 0, 32, 58, 21, 36, k * 0.5f, Palette.VioletDark, Palette.VioletDark, Palette.Violet, 3);
            Arch(src, 0, 0);
            var c = new Canvas(PortalW, PortalH);
            c.Draw(src, 0, 0, PortalW, PortalH, dx, 0);
            yield return c;
            k++;
        }
    }

    /// <summary>
    /// What a locked portal wears (64 × 96, the portal's own frame): two chains crossed over the arch's opening,
    /// held by the gold padlock where they cross, so a locked portal cannot be mistaken for an open one.
    /// </summary>
    public static Canvas Lock()
    {
        var c = new Canvas(PortalW, PortalH);
        Chain(c, 13, 34, 51, 86);
        Chain(c, 51, 34, 13, 86);
        c.Outline(0, 0, PortalW, PortalH, Palette.Outline);
        Padlock(c, 16, 40);
        return c;
    }

    // A chain of links along a line: a dark core with light links every few pixels.
    private static void Chain(Canvas c, float x0, float y0, float x1, float y1)
    {
        c.Line(x0, y0, x1, y1, 3, Palette.MetalDark);
        var steps = (int)(MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) / 5f);
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var x = (int)MathF.Round(x0 + (x1 - x0) * t);
            var y = (int)MathF.Round(y0 + (y1 - y0) * t);
            c.Fill(x - 1, y - 1, 2, 2, i % 2 == 0 ? Palette.Metal : Palette.White);
        }
    }

    // The padlock (32 × 40) with its top-left corner at (ox, oy).
    private static void Padlock(Canvas target, int ox, int oy)
    {
        var c = new Canvas(32, 40);
        c.Ring(16, 14, 5f, 9f, Palette.MetalDark);
        c.Ring(16, 14, 6f, 8f, Palette.Metal);
        c.Fill(0, 14, 32, 6, Palette.Clear);
        c.Fill(7, 14, 3, 6, Palette.Metal);
        c.Fill(22, 14, 3, 6, Palette.Metal);
        c.Fill(5, 19, 22, 17, Palette.Gold);
        c.Fill(5, 33, 22, 3, Palette.GoldDark);
        c.Fill(6, 20, 20, 2, Palette.GoldLight);
        c.Disc(16, 26, 2.5f, Palette.Outline);
        c.Fill(15, 27, 3, 5, Palette.Outline);
        c.Outline(0, 0, 32, 40, Palette.Outline);
        target.Draw(c, 0, 0, 32, 40, ox, oy);
    }

    private static void PairFrame(Canvas c, float phase, uint dark, uint mid, uint light, int emblem = 0)
    {
        Swirl(c, 0, 0, 24, 30, 17, 25, phase, dark, mid, light, 2);
        // A rim of the look's dark colour round the oval.
        for (var y = 0; y < PairH; y++)
        {
            for (var x = 0; x < PairW; x++)
            {
                var dx = (x + 0.5f - 24) / 20f;
                var dy = (y + 0.5f - 30) / 28f;
                var d = dx * dx + dy * dy;
                if (d <= 1f && (c.Get(x, y) & 0xFF) == 0)
                    c.Set(x, y, dark);
            }
        }
        // The plinth it stands on.
        c.Fill(10, 58, 28, 6, Palette.StoneDark);
        c.Fill(10, 58, 28, 2, Palette.Stone);
        c.Fill(14, 55, 20, 3, Palette.Stone);
        c.Outline(0, 0, PairW, PairH, Palette.Outline);
        // The kind's mark on the plinth's face, in its colour: A a triangle pointing up, B a square.
        if (emblem == 1)
        {
            for (var i = 0; i < 4; i++)
                c.Fill(24 - i, 59 + i, 1 + i * 2, 1, light);
        }
        else if (emblem == 2)
            c.Fill(22, 59, 5, 4, light);
    }

    /// <summary>One look of a paired portal, turning.</summary>
    public static IEnumerable<Canvas> PairPortal(int frames, bool lookB)
    {
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(PairW, PairH);
            var phase = k / (float)frames * MathF.Tau * (lookB ? -1 : 1);
            if (lookB)
                PairFrame(c, phase, Palette.OrangeDark, Palette.Orange, Palette.OrangeLight, emblem: 2);
            else
                PairFrame(c, phase, Palette.TealDark, Palette.Teal, Palette.TealLight, emblem: 1);
            yield return c;
        }
    }

    /// <summary>The flash when something passes through: a white oval that shrinks back.</summary>
    public static IEnumerable<Canvas> PairFlash(int frames)
    {
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(PairW, PairH);
            var t = (float)k / frames;
            PairFrame(c, t * 4f, Palette.CloudShade, Palette.White, Palette.White);
            var r = 1f - t;
            c.Disc(24, 30, 6f + 10f * r, Palette.WithAlpha(Palette.White, (byte)(220 * r + 30)));
            yield return c;
        }
    }
}
