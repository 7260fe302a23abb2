namespace Rerun.ArtGen;

/// <summary>
/// Writes the pixel art: the game's sprite sheets with their animator controllers under data/sprites/, the
/// engine demo's character under data/sprites/demo/, the on-screen controls under data/sprites/controls/
/// and the ground tileset under data/levels/tilesets/.
/// Every picture is painted by code, so a run always writes the same bytes. Usage: <c>Rerun.ArtGen [--draft-levels] [data folder]</c>; without a
/// folder, the data/ folder of the repository the tool runs in. <c>--draft-levels</c> also drafts each
/// map from its text layout in the tool's levels/ folder (<see cref="LevelDraft"/>), overwriting the map.
/// <c>Rerun.ArtGen --icons DIR</c> writes only the desktop icon, in the hicolor theme's layout under DIR
/// (<see cref="IconArt"/>); the player's package is built with it. <c>Rerun.ArtGen --windows-icon FILE</c> writes
/// the same icon as one Windows .ico file, which the Windows build carries in its executable.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--icons", var hicolor])
        {
            IconArt.Write(hicolor);
            Console.WriteLine($"Wrote the icons under {hicolor}");
            return 0;
        }
        if (args is ["--windows-icon", var ico])
        {
            IconArt.WriteWindowsIcon(ico);
            Console.WriteLine($"Wrote the Windows icon {ico}");
            return 0;
        }
        var draft = args.Contains("--draft-levels");
        var rest = args.Where(a => a != "--draft-levels").ToArray();
        var data = rest.Length > 0 ? rest[0] : FindData();
        if (data == null)
        {
            Console.Error.WriteLine("No data/ folder found above the tool; pass one.");
            return 1;
        }
        var sprites = Path.Combine(data, "sprites");

        new SheetBuilder("player", CharacterArt.PixelsPerUnit, 0.5f, 0f)
            .Tag("idle", Enumerable.Range(0, 4).Select(i => CharacterArt.Frame(CharacterArt.Idle(i), CharacterLook.Hero)), 220)
            .Tag("run", Enumerable.Range(0, 6).Select(i => CharacterArt.Frame(CharacterArt.Run(i), CharacterLook.Hero)), 70)
            .Tag("jump", [CharacterArt.Frame(CharacterArt.Jump, CharacterLook.Hero)], 250)
            .Tag("fall", [CharacterArt.Frame(CharacterArt.Fall, CharacterLook.Hero)], 100)
            .Tag("land", Enumerable.Range(0, 2).Select(i => CharacterArt.Frame(CharacterArt.Land(i), CharacterLook.Hero)), 60)
            .Tag("show", CharacterArt.Show(8), 70)
            .Write(Path.Combine(sprites, "player"));
        Write(Path.Combine(sprites, "player", "player.controller.json"), Controllers.Player);

        new SheetBuilder("enemy", CharacterArt.PixelsPerUnit, 0.5f, 0f)
            .Tag("idle", Enumerable.Range(0, 4).Select(i => CharacterArt.Frame(CharacterArt.Idle(i), CharacterLook.Shadow)), 220)
            .Tag("run", Enumerable.Range(0, 6).Select(i => CharacterArt.Frame(CharacterArt.Run(i), CharacterLook.Shadow)), 70)
            .Tag("jump", [CharacterArt.Frame(CharacterArt.Jump, CharacterLook.Shadow)], 250)
            .Tag("fall", [CharacterArt.Frame(CharacterArt.Fall, CharacterLook.Shadow)], 100)
            .Tag("land", Enumerable.Range(0, 2).Select(i => CharacterArt.Frame(CharacterArt.Land(i), CharacterLook.Shadow)), 60)
            .Tag("creat", CharacterArt.Gather(6), 70)
            .Tag("die", CharacterArt.Vanish(6), 70)
            .Write(Path.Combine(sprites, "enemy"));
        Write(Path.Combine(sprites, "enemy", "enemy.controller.json"), Controllers.Enemy);

        var level = Path.Combine(sprites, "level");
        new SheetBuilder("key", 32, 0.5f, 0.5f)
            .Tag("key", ItemArt.KeyIdle(6), 120)
            .Tag("keyEat", ItemArt.KeyEat(6), 60)
            .Write(level);
        Write(Path.Combine(level, "key.controller.json"), Controllers.Key);

        new SheetBuilder("portal", 32, 0.5f, 0.5f)
            .Tag("portal", ItemArt.LevelPortal(8), 90)
            .Tag("touchLock", ItemArt.TouchLock(), 50)
            .Frame("lock", ItemArt.Lock())
            .Write(level);
        Write(Path.Combine(level, "portal.controller.json"), Controllers.LevelPortal);

        new SheetBuilder("pairportal", 32, 0.5f, 0.5f)
            .Tag("传送门1", ItemArt.PairPortal(6, lookB: false), 100)
            .Tag("传送门2", ItemArt.PairPortal(6, lookB: true), 100)
            .Tag("portal", ItemArt.PairFlash(4), 60)
            .Write(level);
        Write(Path.Combine(level, "pairportal.controller.json"), Controllers.PairPortal);

        // One sheet a world's look, so a screen uploads only the strips of the look it shows. Each strip also in
        // one-unit columns trimmed to their paint, which the levels draw instead of the whole strip; a sky is
        // painted to its edges and stays whole.
        foreach (var look in BackgroundArt.All().GroupBy(f => BackgroundArt.SheetOf(f.name)))
        {
            var backgrounds = new SheetBuilder(look.Key, 32, 0f, 0f) { fullWidth = true };
            foreach (var (frameName, canvas) in look)
            {
                if (BackgroundArt.IsSky(frameName))
                    backgrounds.Frame(frameName, canvas);
                else
                    backgrounds.SlicedFrame(frameName, canvas, 32);
            }
            backgrounds.Write(Path.Combine(sprites, "background"));
        }

        var ui = new SheetBuilder("ui", 100, 0.5f, 0.5f);
        foreach (var (frameName, canvas) in UiArt.Frames())
            ui.Frame(frameName, canvas);
        ui.Write(Path.Combine(sprites, "ui"));

        var demo = Path.Combine(sprites, "demo");
        new SheetBuilder("hero", DemoHeroArt.PixelsPerUnit, 0.5f, 0f) { framesNumberedInSheet = true }
            .Tag("idle", DemoHeroArt.Idle(2), 300)
            .Tag("run", DemoHeroArt.Run(4), 100)
            .Tag("jump", [DemoHeroArt.Jump], 100)
            .Tag("fall", [DemoHeroArt.Fall], 100)
            .Write(demo);
        Write(Path.Combine(demo, "hero.controller.json"), Controllers.DemoHero);

        TilesetArt.Write(Path.Combine(data, "levels", "tilesets"));
        ControlIconArt.Write(Path.Combine(sprites, "controls"));
        Console.WriteLine($"Wrote the art under {data}");

        if (draft)
        {
            var layouts = Path.Combine(FindTool() ?? ".", "levels");
            foreach (var layout in Directory.GetFiles(layouts, "*.txt").Order(StringComparer.Ordinal))
            {
                var map = Path.Combine(data, "levels", Path.GetFileNameWithoutExtension(layout) + ".tmj");
                LevelDraft.Write(layout, map);
                Console.WriteLine($"Drafted {map}");
            }
        }
        return 0;
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
    }

    private static string? FindTool()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rerun.slnx")))
                return Path.Combine(dir.FullName, "tools", "Rerun.ArtGen");
        }
        return null;
    }

    private static string? FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rerun.slnx")))
                return Path.Combine(dir.FullName, "data");
        }
        return null;
    }
}
