using Rerun.Engine.Json;
using Rerun.Engine.Platform;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Persistence;

/// <summary>The store's upkeep on the preferences back-end: export files, imports, and deleting one file.</summary>
public sealed class SaveMaintenanceTests : StoreFixture
{
    private string previousFile => Preferences.filePath + Preferences.BackupSuffix;

    private static string Disk() => File.ReadAllText(Preferences.filePath);

    private void Fill()
    {
        SaveManager.Save("Level", "1-1", JsonNode.Parse("""{"score":0,"isPass":true,"playCount":3,"alreadyAdUnlock":false}"""));
        SaveManager.Save("Level", "Globle", JsonNode.Parse("""{"lastEnterLevel":"1-1"}"""));
        SaveManager.Save("Level", "1-2", JsonNode.Parse("""{"isPass":false}"""));
        SaveManager.Save("Level", "1-3", JsonNode.Parse("""{"isPass":false}"""));
        SaveManager.SaveObject("GameSetting", "Data", new SettingData { language = "en" });
    }

    [Fact]
    public void An_export_is_one_file_in_the_folder_named_after_the_local_time_and_imports_back()
    {
        Fill();
        var exportFolder = Path.Combine(folder, "export");
        Directory.CreateDirectory(exportFolder);
        var from = DateTime.Now;

        var file = SaveManager.ExportData(exportFolder);

        var to = DateTime.Now;
        var names = Enumerable.Range(0, (int)(to - from).TotalSeconds + 2)
            .Select(s => SaveManager.ExportFileName(from.AddSeconds(s)) + SaveManager.ExportExtension).ToList();
        Assert.Equal(exportFolder, Path.GetDirectoryName(file));
        Assert.Contains(Path.GetFileName(file), names);
        Assert.Equal([file], Directory.GetFiles(exportFolder));
        // Plain UTF-8, no byte-order mark: the whole store as one object.
        var bytes = File.ReadAllBytes(file);
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(SaveManager.ExportData().ToJson(), JsonNode.Parse(File.ReadAllText(file)).ToJson());

        SaveManager.DeleteLocalData();
        Assert.True(SaveManager.ImportData(file));
        Restart();
        Assert.Equal("en", SaveManager.LoadObject<SettingData>("GameSetting", "Data")!.language);
        Assert.True(SaveManager.Load("Level", "1-1")!["isPass"]!.AsBool());
    }

    [Fact]
    public void An_import_reaches_the_disk_in_one_write()
    {
        Fill();
        var before = Disk();

        Assert.True(SaveManager.ImportData(JsonNode.Parse("""{"Level":{"1-1":{"isPass":false}},"Other":{"x":1}}""")));

        // The file the one write replaced is the store as it was: nothing in between ever reached the disk.
        Assert.Equal(before, File.ReadAllText(previousFile));
        Restart();
        Assert.Equal(["Level", "Other", "saveCount"], SaveManager.allFileName.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Deleting_a_file_forgets_it_at_once_and_reaches_the_disk_in_one_write()
    {
        Fill();
        var before = Disk();

        SaveManager.DeleteFile("Level");

        Assert.Null(SaveManager.Load("Level", "1-1"));
        Assert.Equal(before, File.ReadAllText(previousFile));
        // Asked again, there is nothing to delete and nothing is written.
        var after = Disk();
        SaveManager.DeleteFile("Level");
        Assert.Equal(after, Disk());
        Assert.Contains("存档中没有Level文件", logs);
    }

    [Fact]
    public void An_import_that_cannot_be_written_is_refused_before_anything_is_deleted()
    {
        Fill();
        var before = Disk();
        var import = JsonNode.Parse("""{"Level":{"1-1":{"isPass":true}},"GameSetting":{"Data":{"language":"cn"}}}""");
        // Half a character: JSON text cannot carry it, so the record could never be saved.
        ((JsonObject)import["Level"]!["1-1"]!)["note"] = "\uD800";

        Assert.False(SaveManager.ImportData(import));

        Assert.Contains(logs, l => l.StartsWith("GameData导入出错", StringComparison.Ordinal));
        Assert.Equal(before, Disk());
        Assert.Equal("en", SaveManager.LoadObject<SettingData>("GameSetting", "Data")!.language);
    }
}
