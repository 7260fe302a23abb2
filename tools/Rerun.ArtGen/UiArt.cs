namespace Rerun.ArtGen;

/// <summary>
/// The interface's pictures, one sheet of named stills (pixel art at 100 pixels a unit, drawn point-sampled by
/// the panels): "logo" (128 × 128, the game's emblem: the hero and its violet echo inside a gold rewind arrow),
/// "wordmark" (RERUN in the title's letters), "title" (重来 over RERUN, each letter with its echo trailing behind),
/// and the small icons "lock", "star", "arrow-left", "arrow-right", "video", "book", "skip" (a level passed by
/// skipping it) and "diamond" (the wallet's currency). The title and level-select
/// backdrops are the worlds' own level backdrops.
/// </summary>
public static class UiArt
{
    // ---- Letters: cells of the hand-made glyphs and their scale in pixels ----
    private const int HanScale = 4;
    private const int LatinScale = 3;
    private const int LetterGap = 2;

    // The two title characters on a 13 × 13 grid, the Latin capitals on 5 × 7.
    private static readonly string[] zhong =
    [
        "........###..",
        "....####.....",
        ".###########.",
        "......#......",
        "..#########..",
        "..#...#...#..",
        "..#########..",
        "..#...#...#..",
        "..#########..",
        "......#......",
        "..#########..",
        "......#......",
        "#############",
    ];

    private static readonly string[] lai =
    [
        "......#......",
        "..#########..",
        "......#......",
        "..##..#..##..",
        "...##.#.##...",
        "......#......",
        "#############",
        ".....###.....",
        "....#####....",
        "...##.#.##...",
        "..##..#..##..",
        ".##...#...##.",
        "##....#....##",
    ];

    private static readonly Dictionary<char, string[]> latin = new()
    {
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
    };

    // ---- Sizes of the pictures ----
    public const int LogoSize = 128;
    private const int Margin = 4;
    private const int EchoX = -3;
    private const int EchoY = 3;

    /// <summary>Every picture of the sheet, by frame name.</summary>
    public static IEnumerable<(string name, Canvas canvas)> Frames()
    {
        yield return ("logo", Logo());
        yield return ("wordmark", Lettering([Glyphs("RERUN", LatinScale)], Palette.GoldLight, Palette.Orange));
        yield return ("title", Lettering([Glyphs("重来", HanScale), Glyphs("RERUN", LatinScale)], Palette.GoldLight, Palette.Orange));
        yield return ("lock", Lock());
        yield return ("star", Star());
        yield return ("arrow-left", Arrow(left: true));
        yield return ("arrow-right", Arrow(left: false));
        yield return ("video", Video());
        yield return ("book", Book());
        yield return ("skip", Skip());
        yield return ("diamond", Diamond());
    }

    // A line of glyphs as one mask of scaled cells.
    private static bool[,] Glyphs(string text, int scale)
    {
        var cells = text.Select(ch => ch switch
        {
            '重' => zhong,
            '来' => lai,
            _ => latin[ch],
        }).ToList();
        var h = cells.Max(c => c.Length);
        var w = cells.Sum(c => c[0].Length) + LetterGap * (cells.Count - 1);
        var mask = new bool[w * scale, h * scale];
        var x0 = 0;
        foreach (var glyph in cells)
        {
            for (var gy = 0; gy < glyph.Length; gy++)
            {
                for (var gx = 0; gx < glyph[gy].Length; gx++)
                {
                    if (glyph[gy][gx] != '#')
                        continue;
                    for (var sy = 0; sy < scale; sy++)
                    {
                        for (var sx = 0; sx < scale; sx++)
                            mask[(x0 + gx) * scale + sx, gy * scale + sy] = true;
                    }
                }
            }
            x0 += glyph[0].Length + LetterGap;
        }
        return mask;
    }

    /// <summary>
    /// Lines of lettering stacked and centred: each stroke filled top to bottom from <paramref name="top"/> to
    /// <paramref name="bottom"/> in dithered bands, lit along its upper edges, outlined in the dark outline colour,
    /// with its violet echo a few pixels behind, as the shadows follow the runner.
    /// </summary>
    private static Canvas Lettering(IReadOnlyList<bool[,]> lines, uint top, uint bottom)
    {
        const int lineGap = 7;
        var w = lines.Max(l => l.GetLength(0)) + Margin * 2 + Math.Abs(EchoX);
        var h = lines.Sum(l => l.GetLength(1)) + lineGap * (lines.Count - 1) + Margin * 2 + EchoY;
        var c = new Canvas(w, h);
        var y = Margin;
        foreach (var mask in lines)
        {
            var mw = mask.GetLength(0);
            var mh = mask.GetLength(1);
            var x = (w - mw) / 2 + Math.Abs(EchoX) / 2;
            Stamp(c, mask, x + EchoX, y + EchoY, (_, _) => Palette.WithAlpha(Palette.Violet, 0xB0), outline: Palette.WithAlpha(Palette.VioletDark, 0xC0));
            Stamp(c, mask, x, y, (mx, my) =>
            {
                var lit = my == 0 || !mask[mx, my - 1];
                if (lit)
                    return Palette.White;
                var t = my / (float)mh;
                var dither = (mx + my) % 2 == 0 ? 0.06f : -0.06f;
                return t + dither < 0.45f ? top : t + dither < 0.72f ? Palette.Gold : bottom;
            }, outline: Palette.Outline);
            y += mh + lineGap;
        }
        return c;
    }

    // Paints a mask at (x, y): a one-pixel outline around it first, then the fill chosen per pixel.
    private static void Stamp(Canvas c, bool[,] mask, int x, int y, Func<int, int, uint> fill, uint outline)
    {
        var mw = mask.GetLength(0);
        var mh = mask.GetLength(1);
        bool At(int mx, int my) => mx >= 0 && my >= 0 && mx < mw && my < mh && mask[mx, my];
        for (var my = -1; my <= mh; my++)
        {
            for (var mx = -1; mx <= mw; mx++)
            {
                if (At(mx, my))
                    continue;
                if (At(mx - 1, my) || At(mx + 1, my) || At(mx, my - 1) || At(mx, my + 1) || At(mx - 1, my - 1) || At(mx + 1, my + 1) || At(mx - 1, my + 1) || At(mx + 1, my - 1))
                    c.Blend(x + mx, y + my, outline);
            }
        }
        for (var my = 0; my < mh; my++)
        {
            for (var mx = 0; mx < mw; mx++)
            {
                if (mask[mx, my])
                    c.Blend(x + mx, y + my, fill(mx, my));
            }
        }
    }

    /// <summary>
    /// The emblem: a night disc with a violet rim; inside it a gold arrow circling back (the rewind) around the
    /// hero, whose violet echo stands a step behind.
    /// </summary>
    public static Canvas Logo()
    {
        var c = new Canvas(LogoSize, LogoSize);
        const float mid = LogoSize / 2f;
        c.Disc(mid, mid, 62f, Palette.Outline);
        c.Disc(mid, mid, 59f, 0x262B44FF);
        c.Ring(mid, mid, 56f, 59f, Palette.VioletDark);
        c.Ring(mid, mid, 57f, 58f, Palette.Violet);
        // Stars of the night inside the disc.
        foreach (var (sx, sy) in new[] { (30, 34), (94, 30), (102, 74), (24, 82), (70, 18), (44, 104) })
            c.Set(sx, sy, Palette.GoldLight);

        // The rewind arrow: most of a ring, open at the upper right, its head pointing back (anticlockwise).
        const float r0 = 43f, r1 = 51f;
        for (var py = 0; py < LogoSize; py++)
        {
            for (var px = 0; px < LogoSize; px++)
            {
                var dx = px + 0.5f - mid;
                var dy = py + 0.5f - mid;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < r0 - 1f || d > r1 + 1f)
                    continue;
                // Angle from the right, anticlockwise on screen (y grows downwards).
                var angle = MathF.Atan2(-dy, dx) * 180f / MathF.PI;
                if (angle < 0f)
                    angle += 360f;
                if (angle is > 20f and < 75f)
                    continue;
                if (d < r0 || d > r1)
                {
                    c.Set(px, py, Palette.Outline);
                    continue;
                }
                var shade = d < r0 + 2f ? Palette.GoldLight : d > r1 - 2f ? Palette.GoldDark : Palette.Gold;
                c.Set(px, py, shade);
            }
        }
        // The arrow's head at the 75° end, pointing on round the circle (anticlockwise).
        var head = 75f * MathF.PI / 180f;
        var hx = mid + MathF.Cos(head) * (r0 + r1) / 2f;
        var hy = mid - MathF.Sin(head) * (r0 + r1) / 2f;
        for (var i = 0; i <= 12; i++)
        {
            var half = 12 - i;
            // Along the tangent (anticlockwise direction), narrowing to the point.
            var tx = -MathF.Sin(head);
            var ty = -MathF.Cos(head);
            var cx = hx + tx * i;
            var cy = hy + ty * i;
            var nx = MathF.Cos(head);
            var ny = -MathF.Sin(head);
            for (var s = -half; s <= half; s++)
                c.Set((int)MathF.Round(cx + nx * s), (int)MathF.Round(cy + ny * s), i == 12 || Math.Abs(s) == half ? Palette.Outline : Palette.Gold);
        }

        // The echo, then the hero over it.
        var echo = CharacterArt.Frame(CharacterArt.Run(1), CharacterLook.Shadow);
        var hero = CharacterArt.Frame(CharacterArt.Run(1), CharacterLook.Hero);
        c.Draw(echo, 0, 0, echo.width, echo.height, (int)mid - 16 - 12, (int)mid - 34, mirror: false);
        c.Draw(hero, 0, 0, hero.width, hero.height, (int)mid - 16 + 4, (int)mid - 32);
        return c;
    }

    /// <summary>A padlock, 16 × 18: a steel shackle over a gold body with a keyhole.</summary>
    public static Canvas Lock()
    {
        var c = new Canvas(16, 18);
        c.Ring(8f, 7f, 3f, 5.6f, Palette.Metal);
        c.Fill(0, 7, 16, 11, Palette.Clear);
        c.Fill(2, 5, 3, 3, Palette.Metal);
        c.Fill(11, 5, 3, 3, Palette.Metal);
        c.Fill(2, 8, 12, 9, Palette.Gold);
        c.Fill(2, 8, 12, 1, Palette.GoldLight);
        c.Fill(2, 15, 12, 2, Palette.GoldDark);
        c.Fill(7, 10, 2, 2, Palette.Outline);
        c.Fill(7, 12, 2, 2, Palette.Outline);
        c.Outline(0, 0, 16, 18, Palette.Outline);
        return c;
    }

    /// <summary>A five-pointed gold star, 18 × 18, lit on its upper left.</summary>
    public static Canvas Star()
    {
        var c = new Canvas(18, 18);
        const float cx = 9f, cy = 9.6f;
        for (var py = 0; py < 18; py++)
        {
            for (var px = 0; px < 18; px++)
            {
                if (!InStar(px + 0.5f - cx, py + 0.5f - cy, 8.2f, 3.4f))
                    continue;
                var lit = px + py < 15;
                c.Set(px, py, lit ? Palette.GoldLight : px + py > 21 ? Palette.GoldDark : Palette.Gold);
            }
        }
        c.Outline(0, 0, 18, 18, Palette.Outline);
        return c;
    }

    // Inside a star of outer radius ro and inner ri, one point up (y grows downwards).
    private static bool InStar(float x, float y, float ro, float ri)
    {
        var angle = MathF.Atan2(x, -y);
        var sector = MathF.Tau / 5f;
        var a = ((angle % sector) + sector) % sector - sector / 2f;
        var r = MathF.Sqrt(x * x + y * y);
        // The edge between a point (angle 0, radius ro) and a notch (angle ±sector/2, radius ri).
        var t = MathF.Abs(a) / (sector / 2f);
        var edge = ro * ri / (ri + (ro - ri) * t * 1.05f);
        return r <= edge;
    }

    /// <summary>A bold chevron, 14 × 22, pointing left or right.</summary>
    public static Canvas Arrow(bool left)
    {
        var c = new Canvas(14, 22);
        for (var i = 0; i < 9; i++)
        {
            var x = 2 + i;
            c.Fill(x, 2 + i, 4, 2, Palette.White);
            c.Fill(x, 18 - i, 4, 2, Palette.White);
        }
        c.Fill(11, 10, 3, 2, Palette.White);
        c.Outline(0, 0, 14, 22, Palette.Outline);
        if (!left)
            return c;
        var mirrored = new Canvas(14, 22);
        mirrored.Draw(c, 0, 0, 14, 22, 0, 0, mirror: true);
        return mirrored;
    }

    /// <summary>A screen with a play mark, 30 × 24, for the rewarded video.</summary>
    public static Canvas Video()
    {
        var c = new Canvas(30, 24);
        c.Fill(1, 1, 28, 19, Palette.MetalDark);
        c.Fill(3, 3, 24, 15, Palette.SkyTop);
        c.Fill(3, 3, 24, 5, Palette.SkyMid);
        // The play mark: a triangle pointing right, eight pixels long.
        for (var x = 0; x < 8; x++)
        {
            var reach = 5 - (x * 5 + 4) / 8;
            c.Fill(12 + x, 10 - reach, 1, reach * 2 + 1, Palette.White);
        }
        c.Fill(11, 20, 8, 2, Palette.MetalDark);
        c.Fill(8, 22, 14, 1, Palette.Metal);
        c.Outline(0, 0, 30, 24, Palette.Outline);
        return c;
    }

    /// <summary>An open book, 26 × 20, for the story.</summary>
    public static Canvas Book()
    {
        var c = new Canvas(26, 20);
        c.Fill(1, 3, 12, 14, Palette.White);
        c.Fill(13, 3, 12, 14, Palette.White);
        c.Fill(1, 16, 24, 2, Palette.Scarf);
        c.Fill(12, 2, 2, 16, Palette.ScarfDark);
        for (var y = 6; y < 14; y += 3)
        {
            c.Fill(3, y, 8, 1, Palette.Stone);
            c.Fill(15, y, 8, 1, Palette.Stone);
        }
        c.Outline(0, 0, 26, 20, Palette.Outline);
        return c;
    }

    /// <summary>The skip mark, 20 × 18: two violet chevrons running into a bar, as the shadows' colour marks a level left to them.</summary>
    public static Canvas Skip()
    {
        var c = new Canvas(20, 18);
        // Two triangles pointing right, each seven pixels long, then the bar they run into.
        for (var i = 0; i < 2; i++)
        {
            for (var x = 0; x < 7; x++)
            {
                var reach = 6 - x;
                c.Fill(2 + i * 7 + x, 9 - reach, 1, reach * 2, x < 2 ? Palette.VioletLight : Palette.Violet);
            }
        }
        c.Fill(16, 3, 2, 12, Palette.VioletLight);
        c.Outline(0, 0, 20, 18, Palette.Outline);
        return c;
    }

    /// <summary>A cut diamond, 20 × 18: a teal crown of facets over a pointed pavilion, lit on its upper left.</summary>
    public static Canvas Diamond()
    {
        var c = new Canvas(20, 18);
        // The crown: a band five pixels high, wider at its foot; then the pavilion narrowing to the point.
        for (var y = 0; y < 5; y++)
        {
            var half = 6 + y;
            for (var x = 10 - half; x < 10 + half; x++)
                c.Set(x, 2 + y, (x - (10 - half)) % 4 < 2 ? Palette.TealLight : Palette.Teal);
        }
        for (var y = 0; y < 9; y++)
        {
            var half = Math.Max(1, 10 - (y * 10 + 8) / 9);
            for (var x = 10 - half; x < 10 + half; x++)
                c.Set(x, 7 + y, x < 10 ? Palette.Teal : Palette.TealDark);
        }
        c.Fill(5, 3, 3, 1, Palette.White);
        c.Fill(4, 7, 12, 1, Palette.TealLight);
        c.Outline(0, 0, 20, 18, Palette.Outline);
        return c;
    }
}
