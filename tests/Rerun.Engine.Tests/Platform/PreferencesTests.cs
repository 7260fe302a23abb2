/*
 * Exercises the static Preferences store against real files in a temporary folder: saving and
 * reloading, falling back to the previous file, setting broken files aside, and failing saves. The
 * constructor points the store at a file that does not exist yet, and Dispose detaches it again.
 * Every test shares that one store, so the class belongs to the collection that runs without
 * parallelism. Many tests rely on the rotation made by a save: the file being replaced becomes the
 * one with BackupSuffix.
 */
using System.Text;
using Rerun.Engine.Platform;
using Rerun.Engine.Tests.Support;

namespace Rerun.Engine.Tests.Platform;

[Collection(PlatformStatics.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string file;

    public PreferencesTests()
    {
        file = folder.File(Preferences.FileName);
        Preferences.UseFile(file);
    }

    /// <summary>
    /// The store lets go of the file first, so it no longer points into the folder when the folder
    /// is deleted.
    /// </summary>
    public void Dispose()
    {
        Preferences.UseFile(null);
        folder.Dispose();
    }

    [Fact]
    public void ValuesLiveInMemoryUntilSavedAndSurviveAReload()
    {
        Assert.False(Preferences.HasKey("Level_First"));
        Assert.Equal("none", Preferences.GetString("Level_First", "none"));

        // The value is itself JSON, so its quotes must be escaped on saving and come back
        // unchanged.
        Preferences.SetString("Level_First", "{\"saveCount\":3}");
        Preferences.SetString("语言", "中文");
        Preferences.SetInt("count", -7);
        Preferences.SetFloat("volume", 0.8f);
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        Assert.False(File.Exists(file));

        Preferences.Save();
        // Set after the save, so Reload must drop it: the file replaces what is in memory.
        Preferences.SetString("unsaved", "lost on reload");
        Preferences.Reload();

        Assert.Equal("{\"saveCount\":3}", Preferences.GetString("Level_First"));
        Assert.Equal("中文", Preferences.GetString("语言"));
        Assert.Equal(-7, Preferences.GetInt("count"));
        Assert.Equal(0.8f, Preferences.GetFloat("volume"));
        // The key exists but holds text that is no number, so the caller's default comes back.
        Assert.Equal(5, Preferences.GetInt("语言", 5));
        Assert.False(Preferences.HasKey("gone"));
        Assert.False(Preferences.HasKey("unsaved"));

        // One object of string members, readable text, and no temporary file left behind.
        var content = File.ReadAllText(file, Encoding.UTF8);
        Assert.Contains("\"语言\": \"中文\"", content);
        // The four are Level_First, 语言, count and volume; "gone" was deleted before the save and
        // "unsaved" came after it.
        Assert.Equal(4, Preferences.Parse(File.ReadAllBytes(file)).Count);
        // The first save replaces nothing, so there is no previous file beside it either.
        Assert.Equal([Preferences.FileName], Directory.GetFiles(folder.path).Select(Path.GetFileName));

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("Level_First"));
        // Saving an emptied store writes an object without members; it does not delete the file.
        Assert.Empty(Preferences.Parse(File.ReadAllBytes(file)));
    }

    /// <summary>
    /// In order: an object cut short, an array at the root, a member that is not a string, text
    /// after the object, and an empty file. Valid JSON is therefore not enough; only a single
    /// object of strings counts.
    /// </summary>
    [Theory]
    [InlineData("{\"Level_First\": \"{\\\"saveCount\\\"")]
    [InlineData("[\"not\", \"an object\"]")]
    [InlineData("{\"count\": 3}")]
    [InlineData("{\"a\": \"b\"} trailing")]
    [InlineData("")]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        // The constructor has already called UseFile, so this content is seen only because the
        // store loads at the first read.
        File.WriteAllText(file, content);
        using var log = new LogCapture(file);

        Assert.False(Preferences.HasKey("a"));
        Assert.Equal("fallback", Preferences.GetString("Level_First", "fallback"));

        // Two reads came before this, but the load, and so its warning, happens once.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogType.Warning, warning.type);
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(folder.path));
        Assert.Matches(@"^preferences\.json\.broken-\d{8}-\d{6}$", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), warning.text);

        // The store goes on working and writes a sound file again.
        Preferences.SetString("a", "b");
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal("b", Preferences.GetString("a"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("garbage")]
    [InlineData("missing")]
    public void ADamagedFileGivesWayToThePreviousOne(string damage)
    {
        // After the two saves the file holds a = "2" and b, while the previous file holds a = "1"
        // alone. The values read later thus tell which file was loaded.
        Preferences.SetString("a", "1");
        Preferences.Save();
        Preferences.SetString("a", "2");
        Preferences.SetString("b", "only in the newest");
        Preferences.Save();
        var good = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(file, good[..(good.Length / 2)]);
                break;
            case "flipped":
                // Flipping the lowest bit of the first byte turns an opening brace, 0x7B, into the
                // letter z, 0x7A, which cannot start an object.
                good[0] ^= 0x01;
                File.WriteAllBytes(file, good);
                break;
            case "garbage":
                File.WriteAllBytes(file, [0x00, 0xFF, 0x13, 0x37]);
                break;
            default:
                // Killed between putting the old file aside and moving the new one in.
                File.Delete(file);
                break;
        }
        using var log = new LogCapture(file);

        Preferences.Reload();

        Assert.Equal("1", Preferences.GetString("a"));
        // The fallback takes the previous file whole; nothing is merged in from the damaged one.
        Assert.False(Preferences.HasKey("b"));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogType.Warning, warning.type);
        Assert.Contains(file + Preferences.BackupSuffix, warning.text);

        // The store goes on from the previous file; a save writes a sound file, and the previous one stays good.
        Preferences.SetString("c", "3");
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(("1", "3"), (Preferences.GetString("a"), Preferences.GetString("c")));
        // Had the save moved the damaged file into the previous one's place, this parse would not
        // give "1".
        Assert.Equal("1", Preferences.Parse(File.ReadAllBytes(file + Preferences.BackupSuffix))["a"]);
    }

    [Fact]
    public void OnlyWhenBothFilesAreBrokenTheStoreStartsEmpty()
    {
        // One file is cut short and the other is valid JSON of the wrong shape, so neither can be
        // loaded.
        File.WriteAllText(file, "{\"a\": ");
        File.WriteAllText(file + Preferences.BackupSuffix, "[]");
        using var log = new LogCapture(file);

        Assert.False(Preferences.HasKey("a"));

        // One warning covers the failure of both files.
        var warning = Assert.Single(log.Lines);
        Assert.Contains("start empty", warning.text);
        // Both are kept for inspection, neither is left where a save would overwrite it.
        Assert.Equal(2, Directory.GetFiles(folder.path, "*" + Preferences.BrokenSuffix + "*").Length);
        Assert.False(File.Exists(file) || File.Exists(file + Preferences.BackupSuffix));
    }

    [Fact]
    public void OnlyChangesAreWrittenAndADeletionAloneIsOne()
    {
        Preferences.SetString("a", "1");
        Preferences.Save();
        Preferences.SetString("a", "2");
        Preferences.Save();
        string Previous() => File.ReadAllText(file + Preferences.BackupSuffix);
        // At this point the file holds "2" and the previous one "1". Any further write would
        // rotate "2" into the previous file, so comparing with this text reveals a needless save.
        var first = Previous();

        // Nothing changed, so nothing is written and the previous file stays the one before the last save.
        Preferences.Save();
        // Setting a key to the value it already has does not count as a change.
        Preferences.SetString("a", "2");
        Preferences.Save();
        Assert.Equal(first, Previous());

        Preferences.DeleteKey("a");
        Preferences.Save();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("a"));
        // The deletion did cause a write: the file with "2" moved to the previous place, and the
        // new file lacks the key.
        Assert.Equal("2", Preferences.Parse(File.ReadAllBytes(file + Preferences.BackupSuffix))["a"]);
    }

    [Fact]
    public void ABrokenFileThatCannotBeKeptAsideNeverTakesThePlaceOfASoundPreviousOne()
    {
        Preferences.SetString("a", "1");
        Preferences.Save();
        Preferences.SetString("a", "2");
        Preferences.Save();
        var previous = File.ReadAllBytes(file + Preferences.BackupSuffix);
        File.WriteAllText(file, "{\"a\": ");
        // Folders under every name the broken file could be kept as in the next minute: it stays where it is.
        var now = DateTime.Now;
        // The names cover 5 seconds back to 59 seconds ahead, in the same time format the store
        // uses. A file cannot be moved onto an existing folder, so every attempt to set it aside
        // in that span fails.
        for (var s = -5; s < 60; s++)
            Directory.CreateDirectory(file + Preferences.BrokenSuffix + now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        using var log = new LogCapture(file);

        Preferences.Reload();
        Assert.Equal("1", Preferences.GetString("a"));
        Assert.Contains(log.Lines, l => l.text.Contains("could not be kept aside", StringComparison.Ordinal));
        Preferences.SetString("b", "3");
        Preferences.Save();

        // The save had to overwrite the broken file without rotating it. The sound previous file
        // must be unchanged byte for byte, as it was the only good copy until then.
        Assert.Equal(previous, File.ReadAllBytes(file + Preferences.BackupSuffix));
        Preferences.Reload();
        // The "1" came from the previous file and was written out again along with the new key.
        Assert.Equal(("1", "3"), (Preferences.GetString("a"), Preferences.GetString("b")));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndStaysPending()
    {
        // The folder the file should live in is a regular file, so nothing can be written there.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var unreachable = Path.Combine(blocker, Preferences.FileName);
        // Pointing the store at an impossible path raises nothing; the trouble shows only when
        // Save tries to write.
        Preferences.UseFile(unreachable);
        using var log = new LogCapture(unreachable);

        Preferences.SetString("a", "b");
        Preferences.Save();

        // Save reports the failure as one logged error instead of throwing, and the value can
        // still be read from memory.
        Assert.Equal(LogType.Error, Assert.Single(log.Lines).type);
        Assert.Equal("b", Preferences.GetString("a"));
    }
}
