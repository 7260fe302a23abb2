using System.Text;
using System.Text.Json;
using Rerun.Engine.Content;

namespace Rerun.ArtGen;

/// <summary>
/// The ground tileset, 32 × 32 pixel tiles in 8 columns, written as a PNG and the map editor's .tsj:
/// grass tops (middle, left end, right end, single), earth (two fills, left side, right side, column),
/// one-way planks (middle, left, right, single), and decoration (tuft, flower, rock).
/// </summary>
public static class TilesetArt
{
    // Layout
    public const int Tile = 32;
    public const int Columns = 8;

    /// <summary>Tile ids (local) in the order painted.</summary>
    public enum Id
    {
        GrassMid, GrassLeft, GrassRight, GrassSingle,
        Dirt, DirtStones, DirtLeft, DirtRight, DirtColumn,
        PlankMid, PlankLeft, PlankRight, PlankSingle,
        Tuft, Flower, Rock,
    }

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var ids = Enum.GetValues<Id>();
        var rows = (ids.Length + Columns - 1) / Columns;
        var c = new Canvas(Columns * Tile, rows * Tile);
        foreach (var id in ids)
            Paint(c, (int)id % Columns * Tile, (int)id / Columns * Tile, id);
        Png.Write(Path.Combine(folder, "ground.png"), c.width, c.height, c.rgba);
        File.WriteAllText(Path.Combine(folder, "ground.tsj"), Tsj(ids.Length, c.width, c.height));
    }

    private static void Paint(Canvas c, int ox, int oy, Id id)
    {
        switch (id)
        {
            case Id.GrassMid or Id.GrassLeft or Id.GrassRight or Id.GrassSingle:
                var left = id is Id.GrassLeft or Id.GrassSingle;
                var right = id is Id.GrassRight or Id.GrassSingle;
                Earth(c, ox, oy, (int)id, left, right, stones: false);
                Grass(c, ox, oy, left, right);
                break;
            case Id.Dirt:
                Earth(c, ox, oy, 1, false, false, stones: false);
                break;
            case Id.DirtStones:
                Earth(c, ox, oy, 2, false, false, stones: true);
                break;
            case Id.DirtLeft:
                Earth(c, ox, oy, 3, true, false, stones: false);
                break;
            case Id.DirtRight:
                Earth(c, ox, oy, 4, false, true, stones: false);
                break;
            case Id.DirtColumn:
                Earth(c, ox, oy, 5, true, true, stones: false);
                break;
            case Id.PlankMid or Id.PlankLeft or Id.PlankRight or Id.PlankSingle:
                Plank(c, ox, oy, id is Id.PlankLeft or Id.PlankSingle, id is Id.PlankRight or Id.PlankSingle);
                break;
            case Id.Tuft:
                for (var i = 0; i < 5; i++)
                    c.Line(ox + 10 + i * 3, oy + 31, ox + 8 + i * 4, oy + 22 + (i % 2) * 3, 2, i % 2 == 0 ? Palette.Grass : Palette.GrassLight);
                break;
            case Id.Flower:
                c.Line(ox + 16, oy + 31, ox + 16, oy + 20, 2, Palette.GrassDark);
                c.Fill(ox + 17, oy + 25, 3, 2, Palette.Grass);
                c.Disc(ox + 16.5f, oy + 17.5f, 3.5f, Palette.FlowerRed);
                c.Disc(ox + 16.5f, oy + 17.5f, 1.5f, Palette.Flower);
                c.Outline(ox, oy, Tile, Tile, Palette.Outline);
                break;
            case Id.Rock:
                c.Disc(ox + 16, oy + 28, 8f, Palette.Stone);
                c.Fill(ox + 6, oy + 29, 20, 3, Palette.Clear);
                c.Disc(ox + 13, oy + 24, 2.5f, Palette.White);
                c.Fill(ox + 10, oy + 27, 14, 2, Palette.StoneDark);
                c.Outline(ox, oy, Tile, Tile, Palette.Outline);
                break;
        }
    }

    private static void Earth(Canvas c, int ox, int oy, int seed, bool left, bool right, bool stones)
    {
        c.Fill(ox, oy, Tile, Tile, Palette.Dirt);
        for (var y = 0; y < Tile; y++)
        {
            for (var x = 0; x < Tile; x++)
            {
                // Speckles on a 2-pixel grid read as chunky pixel-art earth.
                var n = Noise.Hash(x / 2, y / 2, seed);
                if (n < 0.12f)
                    c.Set(ox + x, oy + y, Palette.DirtDark);
                else if (n > 0.9f)
                    c.Set(ox + x, oy + y, Palette.DirtLight);
            }
        }
        if (stones)
        {
            c.Disc(ox + 9, oy + 12, 4f, Palette.StoneDark);
            c.Disc(ox + 9, oy + 11, 3f, Palette.Stone);
            c.Disc(ox + 23, oy + 24, 3f, Palette.StoneDark);
            c.Disc(ox + 23, oy + 23, 2f, Palette.Stone);
        }
        if (left)
        {
            c.Fill(ox, oy, 2, Tile, Palette.Outline);
            c.Fill(ox + 2, oy, 1, Tile, Palette.DirtDark);
        }
        if (right)
        {
            c.Fill(ox + Tile - 2, oy, 2, Tile, Palette.Outline);
            c.Fill(ox + Tile - 3, oy, 1, Tile, Palette.DirtDark);
        }
    }

    private static void Grass(Canvas c, int ox, int oy, bool left, bool right)
    {
        c.Fill(ox, oy, Tile, 2, Palette.Outline);
        c.Fill(ox, oy + 2, Tile, 6, Palette.Grass);
        c.Fill(ox, oy + 2, Tile, 2, Palette.GrassLight);
        for (var x = 0; x < Tile; x++)
        {
            // A ragged lower edge of the turf: 1–3 pixels more grass, periodic so tiles join.
            var drop = 1 + (int)(Noise.Hash(x / 2, 0, 5) * 3);
            c.Fill(ox + x, oy + 8, 1, drop, Palette.GrassDark);
        }
        if (left)
        {
            c.Fill(ox, oy, 2, 11, Palette.Outline);
            c.Fill(ox + 2, oy + 2, 1, 7, Palette.GrassDark);
        }
        if (right)
        {
            c.Fill(ox + Tile - 2, oy, 2, 11, Palette.Outline);
            c.Fill(ox + Tile - 3, oy + 2, 1, 7, Palette.GrassDark);
        }
    }

    private static void Plank(Canvas c, int ox, int oy, bool left, bool right)
    {
        c.Fill(ox, oy, Tile, 10, Palette.Outline);
        c.Fill(ox, oy + 1, Tile, 8, Palette.Wood);
        c.Fill(ox, oy + 1, Tile, 2, Palette.DirtLight);
        c.Fill(ox, oy + 7, Tile, 2, Palette.WoodDark);
        c.Fill(ox + 15, oy + 3, 1, 4, Palette.WoodDark);
        c.Fill(ox + 5, oy + 4, 2, 2, Palette.Outline);
        c.Fill(ox + 25, oy + 4, 2, 2, Palette.Outline);
        if (left)
        {
            c.Fill(ox, oy, 2, 10, Palette.Outline);
            c.Line(ox + 6, oy + 10, ox + 12, oy + 16, 3, Palette.WoodDark);
        }
        if (right)
        {
            c.Fill(ox + Tile - 2, oy, 2, 10, Palette.Outline);
            c.Line(ox + 25, oy + 10, ox + 19, oy + 16, 3, Palette.WoodDark);
        }
    }

    private static string Tsj(int count, int imageW, int imageH)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("columns", Columns);
            w.WriteString("image", "ground.png");
            w.WriteNumber("imageheight", imageH);
            w.WriteNumber("imagewidth", imageW);
            w.WriteNumber("margin", 0);
            w.WriteString("name", "ground");
            w.WriteNumber("spacing", 0);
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
