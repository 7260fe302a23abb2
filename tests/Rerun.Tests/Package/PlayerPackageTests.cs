using System.Security.Cryptography;
using Rerun.Engine.Content;

namespace Rerun.Tests;

/// <summary>
/// The player's build as a player gets it: unpacked anywhere, started from another folder or through a link
/// with no .NET on the machine, opened in a window, installed for the user and removed again.
/// </summary>
[Collection(DisplayCollection.Name)]
[Trait("Speed", "Slow")]
public sealed class PlayerPackageTests(XvfbDisplay x, TourPictures tour, PlayerPackage package) : IClassFixture<PlayerPackage>
{
    private string Game => Path.Combine(package.folder, "Rerun");

    [Fact]
    public void The_unpacked_game_plays_headless_without_dotnet_from_another_folder_and_through_a_link()
    {
        var elsewhere = package.NewFolder("elsewhere");
        var link = Path.Combine(package.NewFolder("links"), "rerun");
        File.CreateSymbolicLink(link, Game);
        Assert.False(package.pathWithoutDotnet.Split(':').Any(d => File.Exists(Path.Combine(d, "dotnet"))), "The player's PATH still reaches dotnet.");

        foreach (var start in new[] { Game, link })
        {
            var home = package.NewFolder("home");
            var run = package.RunAsPlayer(start, ["--headless", "--frames", "120", "--level", "levels/1-1"], elsewhere, home);

            Assert.True(run.exitCode == 0, $"{start}: {run}");
            Assert.Equal("", run.stderr);
            // It found its data beside itself (the level catalogue) and kept the save in the player's home.
            Assert.Equal("1-1", ProgramExitTests.LastEnteredLevel(Path.Combine(home, ".local", "share", "Rerun", "preferences.json")));
        }
    }

    [Fact]
    public void The_archive_name_and_the_programs_version_are_the_one_version()
    {
        Assert.Equal($"rerun-{package.version}-linux-x64.tar.gz", Path.GetFileName(package.archive));
        var run = package.RunAsPlayer(Game, ["--version"], package.NewFolder("elsewhere"), package.NewFolder("home"));
        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Equal(package.version, run.stdout.Trim());
    }

    [Fact]
    public void The_players_game_carries_no_engine_demo_and_says_so_when_asked_for_it()
    {
        var run = package.RunAsPlayer(Game, ["--demo", "--headless", "--frames", "5"], package.NewFolder("elsewhere"), package.NewFolder("home"));

        Assert.True(run.exitCode != 0, run.ToString());
        Assert.Contains("--demo: the engine's demo is part of the developer's build", run.stderr);
        Assert.False(File.Exists(Path.Combine(package.folder, "Rerun.Demo.dll")));
    }

    [Fact]
    public void The_archive_leaves_the_developers_level_solutions_out()
    {
        var listing = PlayerPackage.Run("tar", ["-tzf", package.archive], package.folder);
        Assert.True(listing.exitCode == 0, listing.ToString());
        var files = listing.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(files, f => f.EndsWith("/data/levels/1-1.tmj", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => f.EndsWith(".input.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_archive_carries_the_creators_kit_and_its_example_can_be_beaten()
    {
        var editor = Path.Combine(package.folder, "editor");
        foreach (var file in new[] { "rerun.tiled-project", "objecttypes.json", "example.tmj", "EDITING.md", "tilesets/ground.tsj", "tilesets/ground.png", "tilesets/frost.tsj", "tilesets/canyon.png", "pictures/example.png", "pictures/portal-pair.png" })
            Assert.True(File.Exists(Path.Combine(editor, file)), $"editor/{file} is not in the archive.");

        // A creator's copy of the example, checked by the native game from a folder of the creator's own.
        var mine = package.NewFolder("maps");
        File.Copy(Path.Combine(editor, "example.tmj"), Path.Combine(mine, "mine.tmj"));
        var run = package.RunAsPlayer(Game, ["check-level", "mine.tmj", "--seconds", "60"], mine, package.NewFolder("home"));

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.StartsWith("PASS mine.tmj: holds together; a run beats both phases", run.stdout);
        Assert.True(File.Exists(Path.Combine(mine, "mine.input.json")), run.ToString());
    }

    [WindowFact]
    public void The_unpacked_game_opens_its_window_and_saves_what_it_showed()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var home = package.NewFolder("home");
        var shot = Path.Combine(home, "shot.png");

        var run = package.RunAsPlayer(Game, ["--windowed", "--level", "levels/1-1", "--frames", "240", "--screenshot", shot], package.NewFolder("elsewhere"), home, x.display);

        Assert.True(run.exitCode == 0, run.ToString());
        var pixels = WindowSmokeTests.ReadPixels(shot, out _, out _);
        var counts = pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length >= 32, $"Only {counts.Length} distinct colours: the level is not drawn.");
        Assert.True(pixels.Length - counts[0] > pixels.Length / 3, "Most of the frame is one colour: the level is not drawn.");
    }

    [WindowFact]
    public void The_unpacked_game_draws_its_Chinese_on_a_machine_without_fonts()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var home = package.NewFolder("home");
        var shot = Path.Combine(home, "first.png");

        var run = package.RunAsPlayer(Game, ["--windowed", "--frames", "200", "--screenshot", shot], package.NewFolder("elsewhere"), home, x.display,
            environment: WindowSmokeTests.WithoutFonts(home));

        Assert.True(run.exitCode == 0, run.ToString());
        WindowSmokeTests.AssertChineseFirstStart(shot);
        // The font's licence travels with it.
        Assert.True(File.Exists(Path.Combine(package.folder, "data", "fonts", "OFL.txt")), "The archive holds the game's font without its licence.");
    }

    // The package is compiled to native code, the tests' program is not: reflection the native build did not
    // keep (a record the store maps, a sound recipe, a service made on first use) would show here as a picture
    // or a logged line the managed build does not have. The tour walks every screen, phase and world.
    [WindowFact]
    public void The_unpacked_game_walks_every_screen_exactly_as_the_managed_build_does()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var native = package.NewFolder("tour-native");
        // The tour plays each level with its solution, which the player's archive leaves out: a developer's tour
        // of the unpacked game brings the repository's.
        foreach (var script in Directory.GetFiles(Path.Combine(package.repository, "data", "levels"), "*.input.json"))
            File.Copy(script, Path.Combine(package.folder, "data", "levels", Path.GetFileName(script)), overwrite: true);

        var nativeRun = package.RunAsPlayer(Game, ["screenshot-tour", native, .. TourPictures.options], package.NewFolder("elsewhere"), package.NewFolder("home"), x.display, TourPictures.limit);
        // The managed build's tour is the one the tour's own test looks at, walked once for both.
        var (managed, managedRun) = tour.Take(x.display!);

        Assert.True(nativeRun.exitCode == 0, nativeRun.ToString());
        Assert.True(managedRun.exitCode == 0, managedRun.ToString());
        var pictures = Directory.GetFiles(managed, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(pictures);
        Assert.Equal(pictures, Directory.GetFiles(native, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var picture in pictures)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(native, picture!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(managed, picture!))),
                $"{picture} differs between the native and the managed build.");
        }
        Assert.Equal(LoggedLines(managedRun.stderr), LoggedLines(nativeRun.stderr));
    }

    // What a run logged, without the folders that differ between the two runs.
    private static string[] LoggedLines(string stderr) =>
        [.. stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith('['))];

    [Fact]
    public void The_desktop_entry_is_valid_and_names_the_game_in_both_languages_with_its_icons()
    {
        var entry = Path.Combine(package.folder, "rerun.desktop");
        var validate = PlayerPackage.Run("desktop-file-validate", [entry], package.folder);
        Assert.True(validate.exitCode == 0 && validate.stdout.Trim() == "", validate.ToString());

        var keys = File.ReadAllLines(entry).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        foreach (var key in new[] { "Name", "Name[zh_CN]", "Comment", "Comment[zh_CN]", "Exec" })
            Assert.False(string.IsNullOrWhiteSpace(keys.GetValueOrDefault(key)), $"The entry has no {key}.");
        Assert.Equal("rerun", keys["Icon"]);
        Assert.Equal("Game;ActionGame;", keys["Categories"]);
        foreach (var size in new[] { 48, 128, 256 })
            Assert.Equal((size, size), Png.ReadSize(Path.Combine(package.folder, "icons", "hicolor", $"{size}x{size}", "apps", "rerun.png")));
    }

    public static TheoryData<string, string?> Prefixes => new()
    {
        { "the default place", null },
        // A folder name the menu entry's Exec line must quote and escape.
        { "a prefix of awkward characters", "Games/Re run $HOME \"it's\" 100% \\" },
    };

    [Theory]
    [MemberData(nameof(Prefixes))]
    public void Install_then_uninstall_leaves_the_home_as_it_was_but_for_the_saves(string what, string? prefix)
    {
        var home = package.NewFolder("home");
        var share = Path.Combine(home, ".local", "share");
        // Another program's entry and icon where the install puts its own, and a file of the player's.
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.WriteAllText(Path.Combine(share, "applications", "other.desktop"), "[Desktop Entry]\n");
        Directory.CreateDirectory(Path.Combine(share, "icons", "hicolor", "48x48", "apps"));
        File.WriteAllText(Path.Combine(share, "icons", "hicolor", "48x48", "apps", "other.png"), "png");
        File.WriteAllText(Path.Combine(home, "notes.txt"), "mine");
        var before = Snapshot(home);
        var elsewhere = package.NewFolder("elsewhere");
        var installed = prefix == null ? Path.Combine(share, "rerun") : Path.Combine(home, prefix);
        string[] prefixArgs = prefix == null ? [] : ["--prefix", installed];

        var nothing = package.RunAsPlayer(Path.Combine(package.folder, "install.sh"), ["--uninstall", .. prefixArgs], elsewhere, home);
        Assert.True(nothing.exitCode == 1 && nothing.stderr.Contains("no installation"), $"{what}: {nothing}");
        Assert.Equal(before, Snapshot(home));

        // Installed twice (the second replaces the first), and the installed game played from there.
        for (var i = 0; i < 2; i++)
        {
            var install = package.RunAsPlayer(Path.Combine(package.folder, "install.sh"), prefixArgs, elsewhere, home);
            Assert.True(install.exitCode == 0, $"{what}: {install}");
        }
        var entry = Path.Combine(share, "applications", "rerun.desktop");
        var validate = PlayerPackage.Run("desktop-file-validate", [entry], elsewhere);
        Assert.True(validate.exitCode == 0 && validate.stdout.Trim() == "", $"{what}: {validate}");
        Assert.Equal(installed + "/Rerun", ExecProgram(File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))));
        Assert.Equal(installed + "/Rerun", LaunchedThroughGLib(entry, installed + "/Rerun", elsewhere));
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "rerun.png")), what);
        var play = package.RunAsPlayer(Path.Combine(installed, "Rerun"), ["--headless", "--frames", "120", "--level", "levels/1-1"], elsewhere, home);
        Assert.True(play.exitCode == 0, $"{what}: {play}");

        var uninstall = package.RunAsPlayer(Path.Combine(installed, "install.sh"), ["--uninstall", .. prefixArgs], elsewhere, home);
        Assert.True(uninstall.exitCode == 0, $"{what}: {uninstall}");

        var after = Snapshot(home);
        var saves = Path.Combine(".local", "share", "Rerun");
        Assert.Equal(before, after.Where(e => e.Key != saves && !e.Key.StartsWith(saves + "/", StringComparison.Ordinal)).ToDictionary());
        Assert.Contains(Path.Combine(saves, "preferences.json"), after.Keys);
    }

    // Every folder and file under the home, by relative path, with a file's content hash.
    private static Dictionary<string, string> Snapshot(string home) =>
        Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories).ToDictionary(
            p => Path.GetRelativePath(home, p),
            p => Directory.Exists(p) ? "folder" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(p))));

    // The program an Exec line starts, read back through the entry format's string escapes and its quoting; a
    // line that hands the path to the shell ("sh -c 'exec "$0"' PATH") starts the program it names.
    private static string ExecProgram(string line)
    {
        var value = line["Exec=".Length..].Replace("%%", "%");
        var unescaped = new System.Text.StringBuilder();
        for (var i = 0; i < value.Length; i++)
            unescaped.Append(value[i] == '\\' && i + 1 < value.Length ? value[++i] : value[i]);
        var text = unescaped.ToString();
        var words = new List<string>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
                continue;
            var word = new System.Text.StringBuilder();
            if (text[i] == '"')
            {
                for (i++; i < text.Length && text[i] != '"'; i++)
                    word.Append(text[i] == '\\' ? text[++i] : text[i]);
            }
            else
            {
                for (; i < text.Length && text[i] != ' '; i++)
                    word.Append(text[i]);
            }
            words.Add(word.ToString());
        }
        return words is ["sh", "-c", "exec \"$0\"", var program] ? program : words[0];
    }

    // What GLib's launcher (the menus of GNOME, Xfce and others) starts for the entry: a stand-in put in the game's
    // place writes the path it was started as, and the game is put back afterwards. GLib drops an entry whose
    // program it cannot find from the menu, and then launches nothing.
    private static string LaunchedThroughGLib(string entry, string game, string workingDirectory)
    {
        var original = File.ReadAllBytes(game);
        var marker = Path.Combine(workingDirectory, "launched-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            File.WriteAllText(game, $"#!/bin/sh\nprintf '%s' \"$0\" > '{marker}.part' && mv '{marker}.part' '{marker}'\n");
            var launch = PlayerPackage.Run("gio", ["launch", entry], workingDirectory);
            Assert.True(launch.exitCode == 0, $"GLib refused the entry: {launch}");
            for (var waited = 0; waited < 100 && !File.Exists(marker); waited++)
                Thread.Sleep(100);
            Assert.True(File.Exists(marker), "GLib took the entry but started nothing within 10 s.");
            return File.ReadAllText(marker);
        }
        finally
        {
            File.WriteAllBytes(game, original);
            File.Delete(marker);
        }
    }
}
