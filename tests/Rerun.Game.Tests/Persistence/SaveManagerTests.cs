using Rerun.Engine.Json;
using Rerun.Engine.Platform;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Persistence;

public class SaveManagerTests : StoreFixture
{
    [Fact]
    public void FirstSaveWritesTheIndexThenTheRecordAndTheNextSaveRotates()
    {
        Assert.Empty(SaveManager.LoadAllFileName());
        Assert.Empty(logs);

        SaveManager.Save("GameSetting", "Data", 1);

        // The index takes number 1 and the record 2. Writing the index first means that a kill
        // between the two leaves a listed file without a body, which loading accepts, and not a
        // body that no index names.
        Assert.Equal("""{"GameSetting":null,"saveCount":1}""", Stored("AllFileName_First"));
        Assert.Equal("""{"Data":1,"saveCount":2}""", Stored("GameSetting_First"));

        SaveManager.Save("GameSetting", "Data", 2);
        Assert.Equal("""{"Data":2,"saveCount":3}""", Stored("GameSetting_Second"));
        // The second save adds no new name, so the index is not written again; the record alone
        // moves to the next slot.
        Assert.Null(Stored("AllFileName_Second"));

        // Every save is on disk when the call returns.
        Preferences.Reload();
        Assert.Equal("""{"Data":2,"saveCount":3}""", Stored("GameSetting_Second"));
    }

    [Fact]
    public void AfterARestartTheNewestCopyIsOverwrittenFirstAndTheIndexMovesOn()
    {
        for (var i = 1; i <= 3; i++)
            SaveManager.Save("Level", "1-1", i);
        // The numbers so far: index 1, Level 2 to 4, index 5 for the new name, GameSetting 6.
        SaveManager.Save("GameSetting", "Data", 0);
        // Level: _First .. _Third written; the index has copies in _First (Level) and _Second (GameSetting).
        Restart();

        Assert.Equal(3, SaveManager.Load("Level", "1-1")!.AsInt());
        // This copy holds number 4. After the restart the counter goes on from 6, the highest
        // read, so overwriting the slot gives it 7.
        var countBefore = StoredCount("Level_Third");
        SaveManager.Save("Level", "1-1", 4);
        Assert.Equal(4, JsonNode.Parse(Stored("Level_Third")!)["1-1"]!.AsInt());
        Assert.True(StoredCount("Level_Third") > countBefore);
        // Only the first save after a restart reuses the slot that was loaded; this one rotates on
        // to the next.
        SaveManager.Save("Level", "1-1", 5);
        Assert.Equal(5, JsonNode.Parse(Stored("Level_Forth")!)["1-1"]!.AsInt());

        SaveManager.Save("payData", "PayRecord", new JsonArray());
        // Unlike a record, the index does not reuse its loaded slot: its copies were in _First and
        // _Second, and the new name goes to _Third.
        Assert.Contains("payData", Stored("AllFileName_Third"));
        Assert.True(SaveManager.saveCount >= StoredCount("AllFileName_Third"));
    }

    [Fact]
    public void TheSequenceNumberNeverFallsBelowACopyRead()
    {
        Put("AllFileName_First", """{"Level":null,"saveCount":40}""");
        Put("Level_Second", """{"a":1,"saveCount":41.9}""");
        Restart();

        // The fraction is cut off, 41.9 to 41, and the highest number among index and records wins
        // over the index's own 40. The next save therefore gets 42.
        Assert.Equal(41, SaveManager.saveCount);
        SaveManager.Save("Level", "a", 2);
        Assert.Equal(42, StoredCount("Level_Second"));
    }

    [Fact]
    public void EqualCountsTakeTheLaterSlot()
    {
        Put("AllFileName_First", """{"Level":null,"saveCount":1}""");
        Put("Level_First", """{"a":1,"saveCount":5}""");
        Put("Level_Third", """{"a":3,"saveCount":5}""");
        Restart();

        Assert.Equal(3, SaveManager.Load("Level", "a")!.AsInt());
        // The slot found is remembered as well as the value, since the next save starts from it.
        Assert.Equal(SaveFileNumSuffix._Third, SaveManager.saveFileNumSuffixes["Level"]);
    }

    [Theory]
    [InlineData("_First")]
    [InlineData("_Third")]
    public void OneDamagedCopyLoadsTheNewestReadableOne(string damagedSlot)
    {
        Put("AllFileName_First", """{"Level":null,"saveCount":1}""");
        Put("Level_First", """{"a":1,"saveCount":2}""");
        Put("Level_Second", """{"a":2,"saveCount":3}""");
        Put("Level_Third", """{"a":3,"saveCount":4}""");
        // Replaces one of the good copies above with text that breaks off in the middle, as an
        // interrupted write might leave it.
        Put("Level" + damagedSlot, """{"a":9,"saveCou""");
        var oldFileRuns = 0;
        var crashRuns = 0;
        SaveManager.usingOldFile += () => oldFileRuns++;
        SaveManager.dataCrash += () => crashRuns++;
        Restart();

        // With _Third damaged the newest readable copy is _Second. With _First damaged the newest
        // copy is intact and still loads, yet the old-data log and hook are expected in both
        // cases.
        var expected = damagedSlot == "_Third" ? 2 : 3;
        Assert.Equal(expected, SaveManager.Load("Level", "a")!.AsInt());
        Assert.Contains("Level数据使用了旧数据", logs);
        Assert.Contains(logs, l => l.StartsWith("存档错误 Level" + damagedSlot, StringComparison.Ordinal));
        Assert.Equal((1, 0), (oldFileRuns, crashRuns));
    }

    [Fact]
    public void AllCopiesDamagedRunsDataCrashAndTheOwnerStartsFromDefaults()
    {
        Put("AllFileName_First", """{"GameSetting":null,"saveCount":1}""");
        foreach (var slot in Enum.GetNames<SaveFileNumSuffix>())
            Put("GameSetting" + slot, "{not json");
        var crashRuns = 0;
        SaveManager.dataCrash += () => crashRuns++;
        Restart();

        // The crash is reported once for the file, not once for each damaged slot.
        Assert.Equal(1, crashRuns);
        Assert.Contains("GameSetting数据已经崩溃", logs);
        // Null tells the owner to build its settings from defaults.
        Assert.Null(SaveManager.LoadObject<SettingData>("GameSetting", "Data"));

        // The next save starts the file afresh in the first slot.
        new SettingData { language = "en" }.Save();
        Restart();
        // The fresh copy has to load after a restart whatever the other slots still hold.
        Assert.Equal("en", SaveManager.LoadObject<SettingData>("GameSetting", "Data")!.language);
    }

    // Index copies as damage or an earlier start left them; every file's own four copies are intact.
    public static TheoryData<string, string?, string?, string?, string?> DamagedIndexes => new()
    {
        { "every copy damaged", "{x", """{"Level":null,"saveCou""", "\u0000\u0001", "[]" },
        { "two damaged, the rest older and shorter", """{"GameSetting":null,"saveCount":1}""", "{x", """{"GameSetting":null,"saveCount":3}""", "{\"Level\"" },
        { "the newest lists fewer files", """{"GameSetting":null,"Level":null,"payData":null,"saveCount":5}""", """{"GameSetting":null,"saveCount":20}""", null, null },
        { "none left", null, null, null, null },
    };

    [Theory]
    [MemberData(nameof(DamagedIndexes))]
    public void ADamagedOrShorterIndexHidesNoStoredFileAndTheNextSaveKeepsThem(string what, string? first, string? second, string? third, string? forth)
    {
        string?[] index = [first, second, third, forth];
        var slots = Enum.GetNames<SaveFileNumSuffix>();
        for (var s = 0; s < slots.Length; s++)
        {
            if (index[s] != null)
                Put("AllFileName" + slots[s], index[s]!);
            Put("GameSetting" + slots[s], $$"""{"Data":{"language":"en"},"saveCount":{{6 + s}}}""");
            Put("Level" + slots[s], $$"""{"1-1":{"isPass":true,"playCount":{{s + 1}}},"saveCount":{{10 + s}}}""");
            Put("payData" + slots[s], $$"""{"ChargeRecord":[{"count":{{100 + s}},"price":0,"getType":7}],"PayRecord":[],"saveCount":{{14 + s}}}""");
        }
        Restart();

        void AssertAllThere()
        {
            Assert.Equal(4, SaveManager.LoadObject<LevelSaveData>("Level", "1-1")!.playCount);
            Assert.Equal(103, new TradeRecord().MoneyCount());
            Assert.Equal("en", SaveManager.LoadObject<SettingData>("GameSetting", "Data")!.language);
        }
        AssertAllThere();
        var damagedIndexLines = index.Count(i => i != null && !i.StartsWith("{\"GameSetting\":null", StringComparison.Ordinal));
        Assert.Equal(damagedIndexLines, logs.Count(l => l.StartsWith("存档错误 AllFileName_", StringComparison.Ordinal)));
        Assert.Contains(logs, l => l.StartsWith("AllFileName does not list \"payData\"", StringComparison.Ordinal));

        // The next saves write the index whole again, and nothing is written over.
        new SettingData { language = "en", shake = true }.Save();
        SaveManager.Save("Level", "Globle", new JsonObject());
        logs.Clear();
        Restart();
        AssertAllThere();
        Assert.Equal(["GameSetting", "Level", "payData"], SaveManager.ExportAll().names.Order());
        Assert.DoesNotContain(logs, l => l.Contains("does not list", StringComparison.Ordinal));
        _ = what;
    }

    // Copies of a file the chosen index leaves out used to go unread: the counter went on below their numbers, so
    // the file started afresh in its first slot and, at the next start, an older copy won over the save that had
    // returned.
    [Fact]
    public void ASaveThatReturnedIsNeverLostToAnOlderCopyOfAFileTheIndexLeftOut()
    {
        new ControlBindings().Save();
        for (var i = 0; i < 4; i++)
            new PlayOptions { gameSpeed = 0.6 + i / 10.0 }.Save();
        var newestIndex = Enum.GetNames<SaveFileNumSuffix>().Select(slot => "AllFileName" + slot).Where(k => Stored(k) != null).MaxBy(StoredCount)!;
        Put(newestIndex, $$"""{"ControlBinding":null,"saveCount":{{StoredCount(newestIndex) + 1}}}""");
        Restart();

        var options = PlayOptions.Load();
        options.gameSpeed = 0.95;
        options.Save();
        Restart();

        Assert.Equal(0.95, PlayOptions.Load().gameSpeed);
    }

    [Fact]
    public void EachDamagedCopyIsOneLineNamingTheCopyAndTheCause()
    {
        Put("AllFileName_First", """{"Level":null,"saveCount":1}""");
        Put("AllFileName_Second", "{\"Level\":nul");
        Put("Level_First", """{"a":1,"saveCount":2}""");
        Put("Level_Second", """{"a":2,"saveCo""");
        Put("Level_Third", "\u0000garbage\nover\r\nlines");
        Put("Level_Forth", """{"a":4,"saveCount":1e300}""");
        Restart();

        Assert.Equal(1, SaveManager.Load("Level", "a")!.AsInt());
        var lines = logs.Where(l => l.StartsWith("存档错误 ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["AllFileName_Second", "Level_Second", "Level_Third", "Level_Forth"], lines.Select(l => l.Split("  ")[0]["存档错误 ".Length..]));
        Assert.All(lines, l =>
        {
            Assert.DoesNotContain('\n', l);
            Assert.DoesNotContain(" at Rerun.", l, StringComparison.Ordinal);
            Assert.True(l.Split("  ", 2)[1].Trim().Length > 0, l);
        });
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n")]
    [InlineData("null")]
    public void ACopyHoldingNothingIsSkippedAsEmptyNotCountedAsDamage(string nothing)
    {
        Put("AllFileName_First", nothing);
        Put("AllFileName_Second", """{"Level":null,"saveCount":1}""");
        Put("Level_First", nothing);
        Put("Level_Second", """{"a":2,"saveCount":2}""");
        // One counter serves both hooks, because neither may run.
        var hooks = 0;
        SaveManager.usingOldFile += () => hooks++;
        SaveManager.dataCrash += () => hooks++;
        Restart();

        Assert.Equal(2, SaveManager.Load("Level", "a")!.AsInt());
        Assert.Equal(0, hooks);
        Assert.Empty(logs);
    }

    /// <summary>
    /// Going on from such a number would overflow or stall: a double cannot tell 2^53 + 1 from
    /// 2^53, so later saves could no longer outrank the copy.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807")]
    [InlineData("1e300")]
    [InlineData("9007199254740992")] // 2^53: past what every JSON reader holds exactly
    public void ASequenceNumberTooLargeToGoOnFromIsDamageAndLaterSavesStillWin(string huge)
    {
        Put("AllFileName_First", """{"Level":null,"saveCount":1}""");
        Put("AllFileName_Second", "{\"Level\":null,\"saveCount\":" + huge + "}");
        Put("Level_First", """{"a":1,"saveCount":5}""");
        Put("Level_Second", "{\"a\":9,\"saveCount\":" + huge + "}");
        Restart();

        // The value 9 sits only in the copy with the huge number, so reading 1 shows that the copy
        // was refused.
        Assert.Equal(1, SaveManager.Load("Level", "a")!.AsInt());
        Assert.Contains("Level数据使用了旧数据", logs);
        Assert.Contains("AllFileName数据使用了旧数据", logs);
        // The refused copies do not raise the counter: of the readable ones the index has 1 and
        // Level 5.
        Assert.Equal(5, SaveManager.saveCount);

        // The counter goes on from the highest readable copy, so what is saved now is what the next start loads.
        SaveManager.Save("Level", "a", 2);
        // GameSetting is a new name, so this save writes the index too. The file is found after
        // the restart only if that new index outranks the damaged one.
        SaveManager.Save("GameSetting", "Data", 1);
        Restart();
        Assert.Equal(2, SaveManager.Load("Level", "a")!.AsInt());
        Assert.Equal(1, SaveManager.Load("GameSetting", "Data")!.AsInt());
    }

    [Fact]
    public void AnIndexNamingTheIndexItselfIsDamage()
    {
        Put("AllFileName_First", """{"Level":null,"saveCount":1}""");
        Put("AllFileName_Second", """{"Level":null,"AllFileName":null,"saveCount":3}""");
        Put("Level_First", """{"a":1,"saveCount":2}""");
        Restart();

        // The copy with number 3 is newer but names itself, so the one with number 1 is used. The
        // list holds the index record's keys as they stand, which is why saveCount appears in it.
        Assert.Equal(["Level", "saveCount"], SaveManager.allFileName);
        Assert.Contains("AllFileName数据使用了旧数据", logs);
        Assert.Equal(1, SaveManager.Load("Level", "a")!.AsInt());
    }

    [Fact]
    public void AFileListedButNeverWrittenLoadsAsNullAndStartsInTheFirstSlot()
    {
        // Killed between the index write and the first file write.
        Put("AllFileName_First", """{"Level":null,"saveCount":1}""");
        Restart();

        Assert.Contains("Level存档正文不存在  置空", logs);
        // A listed file without a copy is no damage: it reads as absent, and its first save fills
        // _First.
        Assert.Null(SaveManager.Load("Level", "a"));
        SaveManager.Save("Level", "a", 1);
        Assert.Equal(1, JsonNode.Parse(Stored("Level_First")!)["a"]!.AsInt());
        Assert.Equal(["Level"], SaveManager.ExportAll().names);
    }

    [Fact]
    public void LoadObjectBuildsAFreshObjectAndKeepsDefaultsForMissingMembers()
    {
        SaveManager.Save("GameSetting", "Data", JsonNode.Parse("""{"language":"en","targetFps":30}"""));
        var loaded = SaveManager.LoadObject<SettingData>("GameSetting", "Data")!;
        // Language and frame rate come from the stored record; volume 0.5 and resolution 1 are the
        // defaults of a new SettingData.
        Assert.Equal(("en", 30, 0.5, 1), (loaded.language, loaded.targetFps, loaded.musicVolume, loaded.resolution));
        // A caller may change its object without changing what the next load returns.
        Assert.NotSame(loaded, SaveManager.LoadObject<SettingData>("GameSetting", "Data"));

        // Absent key, absent file and a stored JSON null give the same answer, so callers need a
        // single null check.
        Assert.Null(SaveManager.LoadObject<SettingData>("GameSetting", "Missing"));
        Assert.Null(SaveManager.LoadObject<SettingData>("NoFile", "Data"));
        SaveManager.Save("GameSetting", "Null", JsonNull.Instance);
        Assert.Null(SaveManager.LoadObject<SettingData>("GameSetting", "Null"));

        // A value that is no record at all is logged and reads as absent instead of stopping the game.
        SaveManager.Save("GameSetting", "Wrong", "sixty");
        Assert.Null(SaveManager.LoadObject<SettingData>("GameSetting", "Wrong"));
        Assert.Contains(logs, l => l.StartsWith("存档损坏", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteFileForgetsTheFileAndRemovesItsCopies()
    {
        // Deleting an unknown name must log and leave the index alone, not add the name to it.
        SaveManager.DeleteFile("Never");
        Assert.Contains("存档中没有Never文件", logs);
        Assert.Empty(SaveManager.allFileName);

        // Five saves spread copies over several slots, so the deletion has to clear more than the
        // newest one.
        for (var i = 0; i < 5; i++)
            SaveManager.Save("Level", "a", i);
        SaveManager.Save("GameSetting", "Data", 1);
        SaveManager.DeleteFile("Level");

        Assert.All(Enum.GetNames<SaveFileNumSuffix>(), slot => Assert.Null(Stored("Level" + slot)));
        Restart();
        // Read after a restart, so the name must be gone from the stored index and not just from
        // memory.
        Assert.Equal(["GameSetting"], SaveManager.ExportAll().names);
        Assert.Null(SaveManager.Load("Level", "a"));
        Assert.Equal(1, SaveManager.Load("GameSetting", "Data")!.AsInt());
    }

    [Fact]
    public void DeleteLocalDataClearsTheStoreOnDiskAndKeepsTheSequence()
    {
        SaveManager.Save("Level", "a", 1);
        var count = SaveManager.saveCount;
        SaveManager.DeleteLocalData();

        Assert.Contains("清除数据成功!!!", logs);
        // The counter survives the clearing, so later saves carry higher numbers than the deleted
        // copies had.
        Assert.Equal(count, SaveManager.saveCount);
        // The clear is flushed: a kill right after it cannot bring the data back.
        Preferences.Reload();
        Assert.False(Preferences.HasKey("Level_First"));
        Restart();
        Assert.Empty(SaveManager.allFileName);
    }

    [Fact]
    public void ExportThenImportReproducesEveryFile()
    {
        SaveManager.SaveObject("GameSetting", "Data", new SettingData { language = "en" });
        SaveManager.Save("Level", "1-1", JsonNode.Parse("""{"score":0,"isPass":true,"playCount":3,"alreadyAdUnlock":false}"""));
        SaveManager.Save("Level", "Globle", JsonNode.Parse("""{"lastEnterLevel":"1-1"}"""));
        SaveManager.Save("payData", "PayRecord", JsonNode.Parse("[5,10]"));
        // Without a folder the export comes back as a JSON tree; with one it is written to a file
        // there and the path is returned.
        var before = SaveManager.ExportData();

        var exportFolder = Path.Combine(folder, "export");
        Directory.CreateDirectory(exportFolder);
        var file = SaveManager.ExportData(exportFolder);
        Assert.EndsWith(".qmsavedata", file, StringComparison.Ordinal);
        Assert.Contains("导出成功！", logs);

        SaveManager.DeleteLocalData();
        // A file that is not in the export: its absence at the end shows that an import replaces
        // the store and does not merge into it.
        SaveManager.Save("Other", "x", 1);
        SaveManager.ImportData(file);
        Assert.Contains("导入成功！", logs);

        Restart();
        var after = SaveManager.ExportData();
        // The sequence numbers are left out because only the content has to survive the round
        // trip.
        Assert.Equal(WithoutCounts(before), WithoutCounts(after));
        Assert.Null(SaveManager.Load("Other", "x"));
    }

    [Fact]
    public void ImportOfABrokenFileLeavesTheStoreUntouched()
    {
        SaveManager.Save("Level", "a", 1);
        var bad = Path.Combine(folder, "bad.qmsavedata");
        File.WriteAllText(bad, "{\"Level\":");

        // Text that does not parse and a missing file both give false instead of an exception.
        Assert.False(SaveManager.ImportData(bad));
        Assert.False(SaveManager.ImportData(Path.Combine(folder, "missing.qmsavedata")));

        Assert.Contains(bad + " 路径的文件有问题！", logs);
        Restart();
        Assert.Equal(1, SaveManager.Load("Level", "a")!.AsInt());
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("{}")]
    [InlineData("""{"Level":5}""")]
    [InlineData("""{"GameSetting":{"Data":1},"Level":[]}""")]
    [InlineData("""{"AllFileName":{"Other":null},"Other":{"x":1}}""")]
    [InlineData("""{"saveCount":{"x":1}}""")]
    [InlineData("""{"../x":{"Data":{}},"\u0000":{"Data":{}},"":{"Data":{}},".":{"Data":{}},"Other":{"x":1}}""")]
    [InlineData("""{"Level":{"../":{"isPass":true},"":{},"a\u0000":{},"..":{}},"TaskDynamicData":{"saveCount":3}}""")]
    [InlineData("""{"GameSetting":{"Data":null},"payData":{"PayRecord":null}}""")]
    [InlineData("""{"GameSetting":{"Data":"en"}}""")]
    [InlineData("""{"Level":{"1-1":{"isPass":true}},"payData":{"PayRecord":{"x":1}}}""")]
    [InlineData("""{"Level":{"1-1":{"isPass":true},"1-2":[true]}}""")]
    public void AnImportThatIsNotAWholeStoreIsRefusedAndTheStoreStays(string export)
    {
        SaveManager.Save("Level", "a", 1);
        // The whole preferences text is compared, so even one record written before the bad one
        // was noticed, or a raised number, would show.
        var before = StoredCopies();

        Assert.False(SaveManager.ImportData(JsonNode.Parse(export)));

        Assert.Contains(logs, l => l.StartsWith("GameData导入出错", StringComparison.Ordinal));
        Assert.DoesNotContain("导入成功！", logs);
        Assert.Equal(before, StoredCopies());
        Restart();
        Assert.Equal(["Level", "saveCount"], SaveManager.allFileName);
        Assert.Equal(1, SaveManager.Load("Level", "a")!.AsInt());
    }

    [Theory]
    [InlineData("2024/1/2 3:04:05", "2024.1.2.3.04.05")]
    [InlineData("02.01.2024 03:04:05", "02.01.2024.03.04.05")]
    public void ExportNamesReplaceSeparatorsWithDots(string shown, string expected)
    {
        // The invariant culture is read-only, so its patterns are changed on a clone.
        var culture = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        var parts = shown.Split(' ');
        culture.DateTimeFormat.ShortDatePattern = parts[0].Contains('/') ? "yyyy/M/d" : "dd.MM.yyyy";
        culture.DateTimeFormat.DateSeparator = parts[0].Contains('/') ? "/" : ".";
        culture.DateTimeFormat.LongTimePattern = parts[0].Contains('/') ? "H:mm:ss" : "HH:mm:ss";
        // The culture belongs to the running thread and is put back in the finally block, or other
        // tests would format dates with these patterns.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
            // The name is the culture's short date and long time; slashes, colons and the space
            // between them become dots, and existing dots stay.
            Assert.Equal(expected, SaveManager.ExportFileName(new DateTime(2024, 1, 2, 3, 4, 5)));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheIndexListsExactlyTheKnownFiles()
    {
        SaveManager.Save("Level", "a", 1);
        SaveManager.Save("GameSetting", "Data", 1);
        SaveManager.Save("Level", "b", 2);
        Restart();

        // Saving Level a second time adds no second entry, and names keep the order of their first
        // save. The raw list includes saveCount, which the export's names leave out.
        Assert.Equal(["Level", "GameSetting", "saveCount"], SaveManager.allFileName);
        Assert.Equal(["Level", "GameSetting"], SaveManager.ExportAll().names);
    }

    // The preferences file as a whole: every stored copy.
    private static string StoredCopies() => File.ReadAllText(Preferences.filePath);

    private static string WithoutCounts(JsonNode export)
    {
        // Works on a parsed copy so that the caller's export keeps its numbers; one is removed
        // from each file's record.
        var copy = JsonNode.Parse(export.ToJson());
        foreach (var (_, record) in (JsonObject)copy)
            ((JsonObject)record).Remove("saveCount");
        return copy.ToJson();
    }
}
