/*
 * Measures JsonMapper on a fixed list of records. Setup builds the list and writes it to text
 * once; Save then writes the same list again on each run, and Load parses that text, so neither
 * changes what the other reads.
 */
using BenchmarkDotNet.Attributes;
using Rerun.Engine.Json;

namespace Rerun.Bench;

/// <summary>
/// Saving and loading a level catalogue of 30 entries through the record mapper; a save must stay well
/// under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class JsonMapperBench
{
    public sealed class LevelEntry
    {
        public string levelId = "";
        public string scenePath = "";
        public int worldIndex;
        public int needScore;
        public int bestScore;
        public int playCount;
        public bool passed;
        public bool needVideo;
        public float levelTime;
        public long lastPlayTicks;
        public List<int> taskIds = [];
    }

    private List<LevelEntry> levels = [];
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        // Values follow from the index, so each run saves the same data: index 29 gives id "3-10"
        // in world 2.
        levels = Enumerable.Range(0, 30).Select(i => new LevelEntry
        {
            levelId = $"{i / 10 + 1}-{i % 10 + 1}",
            scenePath = $"levels/世界{i / 10 + 1}/level{i:00}.tmj",
            worldIndex = i / 10,
            needScore = i * 3,
            bestScore = i % 4,
            playCount = i * 7,
            passed = i < 12,
            needVideo = i % 5 == 4,
            levelTime = 30.5f + i,
            lastPlayTicks = 638_000_000_000_000_000L + i,
            taskIds = [i, i + 100],
        }).ToList();
        // Written by the mapper under test, so Load parses just what Save produces.
        text = JsonMapper.ToJson(levels);
    }

    [Benchmark]
    public string Save() => JsonMapper.ToJson(levels);

    [Benchmark]
    public List<LevelEntry> Load() => JsonMapper.ToObject<List<LevelEntry>>(text);
}
