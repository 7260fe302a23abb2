using BenchmarkDotNet.Attributes;
using Rerun.Engine.Platform;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;

namespace Rerun.Bench;

/// <summary>
/// Saving one level's record in a catalogue of 30 levels on the preferences back-end, flush to disk included:
/// the cost of every level end and every level entry. Target: under 2 ms median.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBench
{
    private const int LevelCount = 30;

    private readonly LevelSaveData record = new() { isPass = true };
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "rerun-savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Preferences.UseFile(Path.Combine(folder, Preferences.FileName));
        SaveManager.saveCount = 0;
        SaveManager.Init();
        for (var i = 0; i < LevelCount; i++)
            SaveManager.SaveObject("Level", LevelId(i), new LevelSaveData { playCount = i, isPass = i < 12 });
        SaveManager.SaveObject("Level", "Globle", new LevelSystem.LevelGlobleSaveData { lastEnterLevel = "1-1" });
        new SettingData().Save();
        // Every copy slot of "Level" filled, as in a store that has been played for a while.
        for (var i = 0; i < 4; i++)
            SaveManager.SaveObject("Level", LevelId(0), record);
    }

    [Benchmark]
    public void SaveOneLevel()
    {
        record.playCount++;
        SaveManager.SaveObject("Level", LevelId(7), record);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Preferences.UseFile(null);
        Directory.Delete(folder, recursive: true);
    }

    private static string LevelId(int i) => $"{i / 10 + 1}-{i % 10 + 1}";
}
