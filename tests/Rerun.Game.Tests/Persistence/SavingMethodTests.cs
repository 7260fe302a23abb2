using Rerun.Engine.Json;
using Rerun.Engine.Platform;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Persistence;

public class SavingMethodTests : StoreFixture
{
    private string FileFolder => Application.persistentDataPath + "/File/";

    [Fact]
    public void FileBackEndWritesInOrderAndTheLastSaveWins()
    {
        var files = new FileSavingMethod();
        for (var i = 0; i < 200; i++)
            files.Save("Level_First", "value " + i);
        // Load waits for the queue, so it reads what was saved last.
        Assert.Equal("value 199", files.Load("Level_First"));
        Assert.Null(files.Load("Level_Second"));
        // The temporary file must be gone once the save has been read back, so a finished write
        // leaves just the final name.
        Assert.False(File.Exists(FileFolder + "Level_First.tmp"));
        // Bytes are compared because reading as text would hide a byte order mark.
        Assert.Equal("value 199"u8.ToArray(), File.ReadAllBytes(FileFolder + "Level_First"));
    }

    [Fact]
    public void FileBackEndDeletesAndClearsItsFolder()
    {
        var files = new FileSavingMethod();
        files.Save("a", "1");
        // SetAttributes below throws if the file is not there yet, so the queued write has to
        // finish first.
        files.WaitForWrites();
        // A nested folder with content makes a non-recursive directory delete fail, which DeletAll
        // has to handle.
        Directory.CreateDirectory(FileFolder + "sub/deeper");
        File.WriteAllText(FileFolder + "sub/deeper/x", "x");
        // Windows refuses to delete a read-only file, so Delete must cope with the attribute.
        File.SetAttributes(FileFolder + "a", FileAttributes.ReadOnly);

        files.Delete("missing");
        Assert.Contains(FileFolder + "missing文件不存在", logs);
        files.Delete("a");
        Assert.False(File.Exists(FileFolder + "a"));

        files.Save("b", "2");
        files.DeletAll();
        Assert.False(Directory.Exists(FileFolder));
        Assert.Null(files.Load("b"));
        // DeletAll removed the folder itself; the Load just before brought it back while returning
        // null.
        Assert.True(Directory.Exists(FileFolder));
    }

    /// <summary>
    /// "a/b" would stay below the folder and is refused all the same. The exception has to come
    /// from the call itself, since one raised later by a queued write would not reach
    /// Assert.Throws.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void FileBackEndRefusesNamesThatLeaveItsFolder(string name)
    {
        var files = new FileSavingMethod();
        Assert.Throws<ArgumentException>(() => files.Save(name, "x"));
        Assert.Throws<ArgumentException>(() => files.Load(name));
    }

    [Fact]
    public void SaveManagerOnTheFileBackEndSurvivesARestart()
    {
        SaveManager.savingMethod = SavingMethod.FileSaving;
        SaveManager.Init();
        for (var i = 0; i < 6; i++)
            SaveManager.Save("Level", "a", i);
        SaveManager.saveCount = 0;
        SaveManager.Init();

        Assert.IsType<FileSavingMethod>(SaveManager.saveMethod);
        Assert.Equal(5, SaveManager.Load("Level", "a")!.AsInt());
        Assert.True(File.Exists(FileFolder + "AllFileName_First"));
    }

    [Fact]
    public void OnTheFileBackEndAFileNoIndexCopyNamesIsFoundByItsStoredCopies()
    {
        SaveManager.savingMethod = SavingMethod.FileSaving;
        SaveManager.Init();
        SaveManager.Save("Level", "a", 1);
        SaveManager.Save("Level", "a", 2);
        ((FileSavingMethod)SaveManager.saveMethod).WaitForWrites();
        File.WriteAllText(FileFolder + "AllFileName_First", "{\"saveCount\":1}");
        File.WriteAllText(FileFolder + "Level_Third.tmp", "{\"a\":9,\"saveCount\":99}");

        SaveManager.saveCount = 0;
        SaveManager.Init();

        Assert.Equal(["saveCount", "Level"], SaveManager.allFileName);
        Assert.Equal(2, SaveManager.Load("Level", "a")!.AsInt());
    }

    [Fact]
    public void AFileNameTheFileBackEndRefusesNeitherEmptiesTheStoreNorStopsALaterStart()
    {
        SaveManager.savingMethod = SavingMethod.FileSaving;
        SaveManager.Init();
        SaveManager.Save("Level", "a", 1);

        // One refused name rejects the whole import: the valid entry beside it is dropped too, so
        // "a" is still 1 and not 2 after the restart.
        Assert.False(SaveManager.ImportData(JsonNode.Parse("""{"Level":{"a":2},"bad/name":{"x":1}}""")));
        Assert.Throws<ArgumentException>(() => SaveManager.Save("bad/name", "x", 1));
        SaveManager.saveCount = 0;
        SaveManager.Init();
        Assert.Equal(["Level", "saveCount"], SaveManager.allFileName);
        Assert.Equal(1, SaveManager.Load("Level", "a")!.AsInt());

        // An index copy that names such a file is damage: the start goes on with the older copy.
        File.WriteAllText(FileFolder + "AllFileName_Second", """{"Level":null,"bad/name":null,"saveCount":99}""");
        // The count of 99 makes the damaged index copy pass for the newest, so the start has to
        // read it, reject it and fall back.
        SaveManager.saveCount = 0;
        SaveManager.Init();
        Assert.Contains("AllFileName数据使用了旧数据", logs);
        Assert.Equal(1, SaveManager.Load("Level", "a")!.AsInt());
    }

    [Fact]
    public void PreferencesBackEndReportsMissingEntriesAndFlushesEachChange()
    {
        var prefs = new PreferencesSaveMethod();
        Assert.Null(prefs.Load("Level_First"));
        prefs.Delete("Level_First");
        Assert.Contains("Level_First文件不存在", logs);

        prefs.Save("Level_First", "{}");
        // Reload reads the preferences from disk again, so the value survives only if Save flushed
        // it.
        Preferences.Reload();
        Assert.Equal("{}", prefs.Load("Level_First"));

        Preferences.SetString("unrelated", "x");
        // Clears the whole preferences store, including a key that was not written through this
        // back end.
        prefs.DeletAll();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("unrelated"));
        Assert.Null(prefs.Load("Level_First"));
    }

    [Fact]
    public void AesMatchesTheStandardCipherAndTakesItsKeyFromOutside()
    {
        // Reference values from OpenSSL: key "test-key" and vector "iv", each padded with spaces.
        Assert.Equal("rK/nIfPtELrGbOVFdeZChQ==", AESHelper.AESEncrypt("hello 世界", "test-key"));
        Assert.Equal("Z98FjL8txgd4e6Nyx/v5pw==", AESHelper.AESEncrypt("hello 世界", "test-key", "iv"));
        Assert.Equal("hello 世界", AESHelper.AESDecrypt("Z98FjL8txgd4e6Nyx/v5pw==", "test-key", "iv"));

        // The key is class-wide: calls without a key argument use it and must throw while it is
        // null. The test leaves it null for whatever runs next.
        AESHelper.key = null;
        Assert.Throws<InvalidOperationException>(() => AESHelper.AESEncrypt("x"));
        AESHelper.key = "test-key";
        Assert.Equal("hello 世界", AESHelper.AESDecrypt(AESHelper.AESEncrypt("hello 世界")));
        AESHelper.key = null;
    }
}
