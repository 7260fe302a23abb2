using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using System.Text;
using Rerun.Engine.Content;

namespace Rerun.Tests;

/// <summary>
/// The Windows build as a Windows player gets it, run under Wine: the portable zip unpacked anywhere and started
/// from another folder, in the background and in a window, and the installer installing for the user, the
/// installed game starting, and its uninstaller taking everything away but the saves.
/// </summary>
[Collection(DisplayCollection.Name)]
[Trait("Speed", "Slow")]
public sealed class WindowsPackageTests(XvfbDisplay x, WindowsPackage package) : IClassFixture<WindowsPackage>
{
    private const string UninstallKey = @"HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\Rerun";

    private string Game => Path.Combine(package.folder, "Rerun.exe");

    public static TheoryData<string, string?> DataFolders => new()
    {
        { "the default, the roaming application data a Windows player backs up", null },
        { "a --userdir given as a Windows path with a space", @"C:\My Saves\Rerun" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_zips_game_plays_headless_from_another_folder_and_keeps_the_save_in_its_data_folder(string what, string? userdir)
    {
        var elsewhere = package.NewFolder("elsewhere");
        string[] userdirArgs = userdir == null ? [] : ["--userdir", userdir];

        var run = package.RunWindows(Game, ["--headless", "--frames", "120", "--level", "levels/1-1", .. userdirArgs], elsewhere);

        Assert.True(run.exitCode == 0, $"{what}: {run}");
        // It found its data beside itself (the level catalogue) and entered the level it was given.
        var saves = userdir == null ? Path.Combine(package.appData, "Rerun") : package.LinuxPath(userdir);
        Assert.Equal("1-1", ProgramExitTests.LastEnteredLevel(Path.Combine(saves, "preferences.json")));
    }

    [Fact]
    public void The_zip_holds_the_game_raylib_the_data_the_creators_kit_and_the_players_notes_and_no_level_solutions()
    {
        Assert.Equal($"rerun-{package.version}-win-x64.zip", Path.GetFileName(package.archive));
        var listing = PlayerPackage.Run("unzip", ["-Z1", package.archive], package.folder);
        Assert.True(listing.exitCode == 0, listing.ToString());
        var files = listing.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var top = $"rerun-{package.version}-win-x64/";
        Assert.All(files, f => Assert.StartsWith(top, f, StringComparison.Ordinal));
        foreach (var file in new[] { "Rerun.exe", "raylib.dll", "coreclr.dll", "PLAYING.md", "data/levels/1-1.tmj", "data/channels/desktop.json", "editor/EDITING.md", "editor/pictures/example.png" })
            Assert.Contains(top + file, files);
        Assert.DoesNotContain(files, f => f.EndsWith(".input.json", StringComparison.Ordinal));

        // Notepad's line endings, and a word for each way of playing.
        var notes = File.ReadAllText(Path.Combine(package.folder, "PLAYING.md"));
        Assert.DoesNotMatch("[^\r]\n", notes);
        foreach (var part in new[] { "Windows", "setup.exe", "%APPDATA%\\Rerun", "Linux" })
            Assert.Contains(part, notes, StringComparison.Ordinal);
    }

    [Fact]
    public void The_executable_is_a_windowed_program_with_the_games_icon_version_and_code_compiled_ahead()
    {
        using (var exe = new PEReader(File.OpenRead(Game)))
            Assert.Equal(Subsystem.WindowsGui, exe.PEHeaders.PEHeader!.Subsystem);

        var icon = Resource(Game, "14");
        // The icon directory: a reserved word, type 1 (icon), the count, then 16 bytes per image with its width.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(icon.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(icon.AsSpan(4));
        var sizes = Enumerable.Range(0, count).Select(i => icon[6 + i * 16] == 0 ? 256 : icon[6 + i * 16]).Order().ToArray();
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
        // Each image as Windows reads it (icoutils turns the bitmaps into PNG) is the desktop icon the art tool
        // paints for Linux at that size: rows the right way up, colours in their places, clear where it is clear.
        var images = package.NewFolder("icon");
        var ico = Path.Combine(images, "rerun.ico");
        File.WriteAllBytes(ico, icon);
        var extract = PlayerPackage.Run("icotool", ["-x", "-o", images, ico], images);
        Assert.True(extract.exitCode == 0, extract.ToString());
        var linux = package.NewFolder("hicolor");
        var paint = PlayerPackage.Run("dotnet", [Path.Combine(package.repository, "artifacts", "package", "bin", "Rerun.ArtGen", "release", "Rerun.ArtGen.dll"), "--icons", linux], images);
        Assert.True(paint.exitCode == 0, paint.ToString());
        foreach (var size in new[] { 48, 128, 256 })
        {
            var windows = Png.Decode(Assert.Single(Directory.GetFiles(images, $"*_{size}x{size}x32.png")));
            Assert.Equal(Png.Decode(Path.Combine(linux, $"{size}x{size}", "apps", "rerun.png")).rgba, windows.rgba);
        }

        var versionInfo = Encoding.Unicode.GetString(Resource(Game, "16"));
        foreach (var key in new[] { "ProductVersion", "FileVersion" })
            Assert.Matches($"{key}\0+{System.Text.RegularExpressions.Regex.Escape(package.version)}", versionInfo);
        Assert.Matches("ProductName\0+Rerun\0", versionInfo);

        foreach (var assembly in new[] { "Rerun.dll", "Rerun.Game.dll", "Rerun.Engine.dll", "System.Private.CoreLib.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(package.folder, assembly)));
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} carries no code compiled ahead (ReadyToRun).");
        }
    }

    // The game draws the same frame under Wine as the Linux build draws: the level and its hint in Chinese with the
    // English key names inside it, with the game's font and the same glyphs, and it logs the same lines (no font
    // missing among them).
    [WindowFact]
    public void The_zips_game_draws_the_level_and_its_Chinese_and_English_text_as_the_Linux_build_does()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var shots = package.NewFolder("shots");
        // The game draws Chinese with the font it carries in data/fonts/, the same on both systems.
        Assert.True(File.Exists(Path.Combine(package.folder, "data", "fonts", "RerunKai-Regular.ttf")), "The zip carries no font of the game's own.");
        var windows = new Dictionary<string, string> { ["LC_ALL"] = "zh_CN.UTF-8" };
        var linux = new Dictionary<string, string?> { ["LC_ALL"] = "zh_CN.UTF-8", ["LC_MESSAGES"] = null, ["LANG"] = null, ["RERUN_FONT"] = null };
        string[] level = ["--windowed", "--level", "levels/1-1", "--frames", "240"];

        var wine = package.RunWindows(Game, [.. level, "--userdir", @"C:\shot-saves", "--screenshot", @"Z:" + Path.Combine(shots, "wine.png").Replace('/', '\\')],
            package.NewFolder("elsewhere"), x.display, windows);
        var native = ProgramRunner.RunWith(linux, TimeSpan.FromSeconds(90), x.display, [.. level, "--userdir", package.NewFolder("linux-saves"), "--screenshot", Path.Combine(shots, "linux.png")]);

        Assert.True(wine.exitCode == 0, wine.ToString());
        Assert.True(native.exitCode == 0, native.ToString());
        var pixels = WindowSmokeTests.ReadPixels(Path.Combine(shots, "wine.png"), out _, out _);
        var counts = pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length >= 32, $"Only {counts.Length} distinct colours: the level is not drawn.");
        Assert.Equal(WindowSmokeTests.ReadPixels(Path.Combine(shots, "linux.png"), out _, out _), pixels);
        Assert.Equal(LoggedLines(native.stderr), LoggedLines(wine.stderr));
        Assert.DoesNotContain(LoggedLines(wine.stderr), l => l.Contains("font", StringComparison.OrdinalIgnoreCase));
    }

    // F11 and Alt+Enter reach the game through Wine's window as through raylib's on Linux: each toggles full screen,
    // and the window's state on exit is the one the next start takes.
    [KeyboardFact]
    public void F11_and_Alt_Enter_toggle_full_screen_and_the_next_start_keeps_it()
    {
        using var own = XvfbDisplay.StartPrivate();
        Assert.True(own.display != null, "No private Xvfb display could be started.");
        using var keyboard = new XKeyboard(own.display);
        var userdir = @"C:\full-screen-saves";
        var placement = Path.Combine(package.LinuxPath(userdir), "window.json");

        foreach (var (keys, fullscreen) in new[] { (new[] { "F11" }, true), (new[] { "Alt_L", "Return" }, false) })
        {
            var run = package.RunWindows(Game, ["--userdir", userdir, "--frames", "600", "--startup-report"], package.NewFolder("elsewhere"), own.display,
                meanwhile: printed =>
                {
                    for (var waited = 0; waited < 300 && !printed().Contains("memory at first frame", StringComparison.Ordinal); waited++)
                        Thread.Sleep(100);
                    Assert.Contains("memory at first frame", printed(), StringComparison.Ordinal);
                    keyboard.Chord(keys);
                });

            Assert.True(run.exitCode == 0, $"{string.Join('+', keys)}: {run}");
            Assert.Equal(fullscreen, Rerun.Engine.Raylib.WindowPlacement.Read(placement)?.fullscreen);
        }
    }

    [Fact]
    public void The_installer_installs_silently_for_the_user_and_its_uninstaller_leaves_only_the_saves()
    {
        var before = Snapshot();
        Assert.Null(package.RegistryValues(UninstallKey));
        var installed = Path.Combine(package.localAppData, "Programs", "Rerun");

        // Installed twice: the second removes the first through its uninstaller, then installs again.
        for (var i = 0; i < 2; i++)
        {
            var install = package.RunWindows(package.installer, ["/S"], package.NewFolder("elsewhere"));
            Assert.True(install.exitCode == 0, install.ToString());
            package.WaitForWine();
        }

        Assert.True(File.Exists(Path.Combine(installed, "Rerun.exe")), $"Nothing installed in {installed}.");
        Assert.True(File.Exists(Path.Combine(package.appData, "Microsoft", "Windows", "Start Menu", "Programs", "Rerun.lnk")), "No Start-menu entry.");
        // Listed in Apps, with what the list shows and the command it runs to remove the game.
        var listed = package.RegistryValues(UninstallKey);
        Assert.NotNull(listed);
        Assert.Equal("Rerun", listed["DisplayName"]);
        Assert.Equal(package.version, listed["DisplayVersion"]);
        var uninstaller = listed["UninstallString"].Trim('"');
        Assert.Equal(Path.Combine(installed, "uninstall.exe"), package.LinuxPath(uninstaller));

        var play = package.RunWindows(Path.Combine(installed, "Rerun.exe"), ["--headless", "--frames", "120", "--level", "levels/1-1"], package.NewFolder("elsewhere"));
        Assert.True(play.exitCode == 0, play.ToString());
        var saves = Path.Combine(package.appData, "Rerun");
        Assert.Equal("1-1", ProgramExitTests.LastEnteredLevel(Path.Combine(saves, "preferences.json")));

        // The uninstaller goes on from a copy of itself in the temporary folder, so the run ends before it has.
        var uninstall = package.RunWindows(package.LinuxPath(uninstaller), ["/S"], package.NewFolder("elsewhere"));
        Assert.True(uninstall.exitCode == 0, uninstall.ToString());
        package.WaitForWine();

        Assert.Null(package.RegistryValues(UninstallKey));
        var after = Snapshot();
        var savesEntry = Path.GetRelativePath(package.profile, saves);
        Assert.Contains(Path.Combine(savesEntry, "preferences.json"), after.Keys);
        Assert.Equal(Without(before, savesEntry), Without(after, savesEntry));
    }

    // The warnings and errors a run logged, the game's own lines only (Wine's sound layer adds its own on a machine
    // with no card).
    private static string[] LoggedLines(string stderr) =>
        [.. stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith('['))];

    // A resource of a Windows executable, by type number, as icoutils' wrestool extracts it: a group icon as a whole
    // .ico file, anything else as it is stored.
    private static byte[] Resource(string exe, string type)
    {
        string[] form = type == "14" ? [] : ["--raw"];
        var file = Path.Combine(Path.GetTempPath(), "rerun-resource-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var run = PlayerPackage.Run("wrestool", ["-x", .. form, "-t", type, "-o", file, exe], Path.GetTempPath());
            Assert.True(run.exitCode == 0 && File.Exists(file), $"{exe} has no resource of type {type}: {run}");
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Every folder and file under the user's profile, by relative path, with a file's content hash. The temporary
    // folder is Windows' own to clear (the uninstaller's copy of itself waits there for it), and Wine's links from
    // the profile to the Linux home are Wine's.
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(package.profile, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint })
            .Where(p => !p.StartsWith(package.temp + "/", StringComparison.Ordinal))
            .ToDictionary(
                p => Path.GetRelativePath(package.profile, p),
                p => Directory.Exists(p) ? "folder" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(p))));

    private static string[] Without(Dictionary<string, string> entries, string folder) =>
        [.. entries.Where(e => e.Key != folder && !e.Key.StartsWith(folder + "/", StringComparison.Ordinal)).Select(e => $"{e.Key} {e.Value}").Order(StringComparer.Ordinal)];
}
