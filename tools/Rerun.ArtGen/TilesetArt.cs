/*
 * Paints the ground tiles of one theme at a time onto a shared canvas, saves the canvas as a PNG
 * and describes its grid in a .tsj that names the picture. The numeric value of an Id sets both
 * the tile's number and its cell, and Paint passes that cell's top-left pixel to the helpers as ox
 * and oy. The helpers paint in layers straight onto the canvas, later calls covering earlier ones,
 * so their order matters. Ground and platform colours come from the theme, while differences of
 * shape are chosen by comparing it with Canyon and Frost; another theme gets the plain look.
 */
using System.Text;
using System.Text.Json;
using Rerun.Engine.Content;

namespace Rerun.ArtGen;

/// <summary>
/// The ground tilesets, one per world theme, 32 × 32 pixel tiles in 8 columns, each written as a PNG and the map
/// editor's .tsj. Every theme has the same layout, so a map changes theme by the tileset it names: tops (grass,
/// sand crust or snow; middle, left end, right end, single), earth (two fills, left side, right side, column),
/// one-way platforms (planks, rope-lashed boards or ice slabs; middle, left, right, single), and decoration
/// (tuft, flower or cactus or crystal, rock).
/// </summary>
public static class TilesetArt
{
    // Layout
    public const int Tile = 32;
    public const int Columns = 8;

    /// <summary>Tile ids (local) in the order painted.</summary>
    public enum Id
    {
        /// <summary>
        /// The order is part of the output: maps store tiles by number, so moving or inserting a
        /// name would make existing maps show other tiles. A new tile belongs at the end, where it
        /// would become 16 and open a third row.
        /// </summary>
        GrassMid, GrassLeft, GrassRight, GrassSingle,
        Dirt, DirtStones, DirtLeft, DirtRight, DirtColumn,
        PlankMid, PlankLeft, PlankRight, PlankSingle,
        Tuft, Flower, Rock,
    }

    /// <summary>Writes every theme's tileset: "&lt;tileset&gt;.png" and "&lt;tileset&gt;.tsj".</summary>
    public static void Write(string folder)
    {
        foreach (var theme in WorldTheme.All)
            Write(folder, theme);
    }

    /// <summary>
    /// Both files take their name from theme.tileset, so that name must differ between themes or
    /// one would overwrite the other.
    /// </summary>
    public static void Write(string folder, WorldTheme theme)
    {
        Directory.CreateDirectory(folder);
        var ids = Enum.GetValues<Id>();
        // Rounds up, so a partly filled last row still gets its space: 16 ids give 23 / 8 = 2
        // rows, and 17 would give 3.
        var rows = (ids.Length + Columns - 1) / Columns;
        var c = new Canvas(Columns * Tile, rows * Tile);
        // The remainder picks the column and the quotient the row: PlankMid is 9, so it lands in
        // column 1, row 1, at pixel (32, 32).
        foreach (var id in ids)
            Paint(c, (int)id % Columns * Tile, (int)id / Columns * Tile, id, theme);
        Png.Write(Path.Combine(folder, theme.tileset + ".png"), c.width, c.height, c.rgba);
        File.WriteAllText(Path.Combine(folder, theme.tileset + ".tsj"), Tsj(theme.tileset, ids.Length, c.width, c.height));
    }

    private static void Paint(Canvas c, int ox, int oy, Id id, WorldTheme t)
    {
        switch (id)
        {
            case Id.GrassMid or Id.GrassLeft or Id.GrassRight or Id.GrassSingle:
                var left = id is Id.GrassLeft or Id.GrassSingle;
                var right = id is Id.GrassRight or Id.GrassSingle;
                // The id doubles as the speckle seed, giving the four tops seeds 0 to 3. Earth has
                // to come first because it fills the whole tile and would bury the turf.
                Earth(c, ox, oy, (int)id, left, right, stones: false, t);
                Top(c, ox, oy, left, right, t);
                break;
            case Id.Dirt:
                Earth(c, ox, oy, 1, false, false, stones: false, t);
                break;
            case Id.DirtStones:
                Earth(c, ox, oy, 2, false, false, stones: true, t);
                break;
            case Id.DirtLeft:
                Earth(c, ox, oy, 3, true, false, stones: false, t);
                break;
            case Id.DirtRight:
                Earth(c, ox, oy, 4, false, true, stones: false, t);
                break;
            case Id.DirtColumn:
                Earth(c, ox, oy, 5, true, true, stones: false, t);
                break;
            case Id.PlankMid or Id.PlankLeft or Id.PlankRight or Id.PlankSingle:
                var pl = id is Id.PlankLeft or Id.PlankSingle;
                var pr = id is Id.PlankRight or Id.PlankSingle;
                // The ice slab occupies the same ten rows as the plank, so the walking surface
                // keeps its height across themes.
                if (t == WorldTheme.Frost)
                    IceSlab(c, ox, oy, pl, pr, t);
                else
                    Plank(c, ox, oy, pl, pr, t);
                break;
            case Id.Tuft:
                Tuft(c, ox, oy, t);
                break;
            case Id.Flower:
                Flower(c, ox, oy, t);
                break;
            case Id.Rock:
                Rock(c, ox, oy, t);
                break;
        }
    }

    private static void Tuft(Canvas c, int ox, int oy, WorldTheme t)
    {
        var (a, b) = t == WorldTheme.Canyon ? (Palette.Brush, Palette.Flower) : t == WorldTheme.Frost ? (Palette.SlateLight, Palette.Snow) : (Palette.Grass, Palette.GrassLight);
        // Five blades fan out: their feet stand 3 pixels apart on the bottom row and their tips 4
        // apart. Even blades reach row 22 in the first colour, odd ones stop at row 25 in the
        // second.
        for (var i = 0; i < 5; i++)
            c.Line(ox + 10 + i * 3, oy + 31, ox + 8 + i * 4, oy + 22 + (i % 2) * 3, 2, i % 2 == 0 ? a : b);
    }

    private static void Flower(Canvas c, int ox, int oy, WorldTheme t)
    {
        if (t == WorldTheme.Canyon)
        {
            // A small barrel cactus with a flower on top.
            c.Fill(ox + 11, oy + 18, 10, 14, Palette.Cactus);
            c.Fill(ox + 11, oy + 18, 2, 14, Palette.CactusDark);
            c.Fill(ox + 15, oy + 19, 1, 12, Palette.CactusDark);
            c.Fill(ox + 18, oy + 19, 1, 12, Palette.GrassLight);
            c.Fill(ox + 6, oy + 22, 5, 3, Palette.Cactus);
            c.Fill(ox + 6, oy + 18, 3, 5, Palette.Cactus);
            c.Disc(ox + 16, oy + 17, 2.5f, Palette.FlowerRed);
        }
        else if (t == WorldTheme.Frost)
        {
            // An ice crystal growing from the snow.
            c.Line(ox + 16, oy + 31, ox + 16, oy + 14, 4, Palette.Ice);
            c.Line(ox + 11, oy + 31, ox + 9, oy + 21, 3, Palette.IceDark);
            c.Line(ox + 21, oy + 31, ox + 24, oy + 19, 3, Palette.Ice);
            c.Fill(ox + 15, oy + 15, 1, 12, Palette.IceLight);
            c.Fill(ox + 23, oy + 21, 1, 6, Palette.IceLight);
        }
        else
        {
            c.Line(ox + 16, oy + 31, ox + 16, oy + 20, 2, Palette.GrassDark);
            c.Fill(ox + 17, oy + 25, 3, 2, Palette.Grass);
            c.Disc(ox + 16.5f, oy + 17.5f, 3.5f, Palette.FlowerRed);
            c.Disc(ox + 16.5f, oy + 17.5f, 1.5f, Palette.Flower);
        }
        // Comes after the shapes of whichever branch ran, and is given only this tile's square of
        // the shared sheet.
        c.Outline(ox, oy, Tile, Tile, Palette.Outline);
    }

    private static void Rock(Canvas c, int ox, int oy, WorldTheme t)
    {
        var (light, dark) = t == WorldTheme.Canyon ? (Palette.RustLight, Palette.Rust) : t == WorldTheme.Frost ? (Palette.SlateLight, Palette.Slate) : (Palette.Stone, Palette.StoneDark);
        c.Disc(ox + 16, oy + 28, 8f, light);
        // Clears rows 29 to 31 to cut the disc to a flat base; this precedes the outline so that
        // the outline meets the cut shape.
        c.Fill(ox + 6, oy + 29, 20, 3, Palette.Clear);
        c.Disc(ox + 13, oy + 24, 2.5f, t == WorldTheme.Canyon ? Palette.SandLight : Palette.White);
        c.Fill(ox + 10, oy + 27, 14, 2, dark);
        if (t == WorldTheme.Frost)
            c.Fill(ox + 11, oy + 20, 10, 2, Palette.Snow);
        c.Outline(ox, oy, Tile, Tile, Palette.Outline);
    }

    /// <summary>
    /// Draws the body shared by the earth tiles and the tops. The seed varies the speckles from
    /// tile to tile, while left and right mark the sides that are open and need an edge.
    /// </summary>
    private static void Earth(Canvas c, int ox, int oy, int seed, bool left, bool right, bool stones, WorldTheme t)
    {
        c.Fill(ox, oy, Tile, Tile, t.earth);
        for (var y = 0; y < Tile; y++)
        {
            for (var x = 0; x < Tile; x++)
            {
                // Speckles on a 2-pixel grid read as chunky pixel-art earth.
                var n = Noise.Hash(x / 2, y / 2, seed);
                if (t.strata)
                {
                    // Sandstone: bands of rock that run through every tile at the same rows, so they join.
                    var band = (y + (int)(Noise.Hash(x / 4, 0, 31) * 2)) % 16;
                    // The 16-row cycle fits twice into a tile, so bands also continue from one
                    // tile to the one below. The fixed seed 31 shifts each 4-pixel column by the
                    // same amount in all tiles: with a shift of 1, rows 4 and 20 both give band 5
                    // and are light.
                    if (band is 5 or 6)
                        c.Set(ox + x, oy + y, t.earthLight);
                    else if (band == 12)
                        c.Set(ox + x, oy + y, t.earthDark);
                    else if (n < 0.08f)
                        c.Set(ox + x, oy + y, t.earthDark);
                    else if (n > 0.94f)
                        c.Set(ox + x, oy + y, t.earthLight);
                }
                else if (n < 0.12f)
                    c.Set(ox + x, oy + y, t.earthDark);
                else if (n > 0.9f)
                    c.Set(ox + x, oy + y, t.earthLight);
            }
        }
        if (stones)
        {
            c.Disc(ox + 9, oy + 12, 4f, t.stoneDark);
            c.Disc(ox + 9, oy + 11, 3f, t.stone);
            c.Disc(ox + 23, oy + 24, 3f, t.stoneDark);
            c.Disc(ox + 23, oy + 23, 2f, t.stone);
        }
        // Edges go on after the speckles, which would otherwise break them up. They run the full
        // height, so side tiles stacked on each other show one unbroken line.
        if (left)
        {
            c.Fill(ox, oy, 2, Tile, Palette.Outline);
            c.Fill(ox + 2, oy, 1, Tile, t.earthDark);
        }
        if (right)
        {
            c.Fill(ox + Tile - 2, oy, 2, Tile, Palette.Outline);
            c.Fill(ox + Tile - 3, oy, 1, Tile, t.earthDark);
        }
    }

    // The walkable top: turf, a sand crust or a snow cap, with a ragged lower edge that repeats per tile so tiles join.
    private static void Top(Canvas c, int ox, int oy, bool left, bool right, WorldTheme t)
    {
        c.Fill(ox, oy, Tile, 2, Palette.Outline);
        c.Fill(ox, oy + 2, Tile, 6, t.top);
        c.Fill(ox, oy + 2, Tile, 2, t.topLight);
        for (var x = 0; x < Tile; x++)
        {
            // Gives each pair of columns one depth. A hash of 0.5 yields 1 + 1 = 2, so the dark
            // fringe covers rows 8 and 9.
            var drop = 1 + (int)(Noise.Hash(x / 2, 0, 5) * 3);
            c.Fill(ox + x, oy + 8, 1, drop, t.topDark);
            if (t == WorldTheme.Frost && Noise.Hash(x / 3, 1, 9) > 0.78f)
            {
                // Icicles hang below the snow here and there.
                var len = 3 + (int)(Noise.Hash(x / 3, 2, 9) * 5);
                // Rounds x down to its group of three, so columns 6, 7 and 8 all draw at column 6.
                // A length of 5 gives four rows two pixels wide, then a single lighter pixel as
                // the tip.
                c.Fill(ox + x / 3 * 3, oy + 8 + drop, 2, len - 1, Palette.Ice);
                c.Fill(ox + x / 3 * 3, oy + 8 + drop + len - 1, 1, 1, Palette.IceLight);
            }
        }
        if (left)
        {
            // Repeats the edge Earth drew, because the turf fills above span the full width and
            // cover it. Eleven rows reach row 10, the last one the deepest fringe of 3 can touch.
            c.Fill(ox, oy, 2, 11, Palette.Outline);
            c.Fill(ox + 2, oy + 2, 1, 7, t.topDark);
        }
        if (right)
        {
            c.Fill(ox + Tile - 2, oy, 2, 11, Palette.Outline);
            c.Fill(ox + Tile - 3, oy + 2, 1, 7, t.topDark);
        }
    }

    private static void Plank(Canvas c, int ox, int oy, bool left, bool right, WorldTheme t)
    {
        // Fills ten rows with outline and then covers rows 1 to 8, which leaves a dark line at
        // rows 0 and 9. The ends stay open so that middle tiles join; only left and right close
        // them.
        c.Fill(ox, oy, Tile, 10, Palette.Outline);
        c.Fill(ox, oy + 1, Tile, 8, t.plank);
        c.Fill(ox, oy + 1, Tile, 2, t.plankLight);
        c.Fill(ox, oy + 7, Tile, 2, t.plankDark);
        c.Fill(ox + 15, oy + 3, 1, 4, t.plankDark);
        c.Fill(ox + 5, oy + 4, 2, 2, Palette.Outline);
        c.Fill(ox + 25, oy + 4, 2, 2, Palette.Outline);
        if (t == WorldTheme.Canyon)
        {
            // Rope lashings at both ends of every board.
            c.Fill(ox + 2, oy + 1, 2, 8, Palette.SandLight);
            c.Fill(ox + 28, oy + 1, 2, 8, Palette.SandLight);
        }
        if (left)
        {
            c.Fill(ox, oy, 2, 10, Palette.Outline);
            // The brace slants inwards below the board, and the right one mirrors it: columns 6
            // and 12 become 31 - 6 = 25 and 31 - 12 = 19.
            c.Line(ox + 6, oy + 10, ox + 12, oy + 16, 3, t.plankBrace);
        }
        if (right)
        {
            c.Fill(ox + Tile - 2, oy, 2, 10, Palette.Outline);
            c.Line(ox + 25, oy + 10, ox + 19, oy + 16, 3, t.plankBrace);
        }
    }

    // Frost's one-way platform: a thin slab of ice with a glint, thinner than the ground, so it reads as pass-through.
    private static void IceSlab(Canvas c, int ox, int oy, bool left, bool right, WorldTheme t)
    {
        c.Fill(ox, oy, Tile, 10, Palette.Outline);
        c.Fill(ox, oy + 1, Tile, 8, t.plank);
        c.Fill(ox, oy + 1, Tile, 2, t.plankLight);
        c.Fill(ox, oy + 7, Tile, 2, t.plankDark);
        c.Line(ox + 6, oy + 6, ox + 11, oy + 3, 1, t.plankLight);
        c.Line(ox + 20, oy + 6, ox + 23, oy + 4, 1, t.plankLight);
        // Places icicles at columns 3, 12, 21 and 30; the last, two pixels wide, just fits inside
        // the tile.
        for (var x = 3; x < Tile; x += 9)
        {
            // Short icicles under the slab.
            c.Fill(ox + x, oy + 10, 2, 3, t.plankDark);
            c.Fill(ox + x, oy + 13, 1, 2, t.plank);
        }
        if (left)
            c.Fill(ox, oy, 2, 10, Palette.Outline);
        if (right)
            c.Fill(ox + Tile - 2, oy, 2, 10, Palette.Outline);
    }

    private static string Tsj(string name, int count, int imageW, int imageH)
    {
        using var stream = new MemoryStream();
        // The writer has its own block so that it is disposed, and its buffered text flushed,
        // before the stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("columns", Columns);
            // A bare file name, so the PNG has to stay in the same folder as the .tsj.
            w.WriteString("image", name + ".png");
            w.WriteNumber("imageheight", imageH);
            w.WriteNumber("imagewidth", imageW);
            w.WriteNumber("margin", 0);
            w.WriteString("name", name);
            w.WriteNumber("spacing", 0);
            // Counts the painted ids rather than the cells of the grid, so empty cells in an
            // unfilled last row would not be listed as tiles.
            w.WriteNumber("tilecount", count);
            w.WriteString("tiledversion", "1.10.2");
            w.WriteNumber("tileheight", Tile);
            w.WriteNumber("tilewidth", Tile);
            w.WriteString("type", "tileset");
            w.WriteString("version", "1.10");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
