using Rerun.Game.Levels;

namespace Rerun.Game.Persistence;

/// <summary>
/// The records the game reads from the store, by file and key, with the JSON kind each one is stored as. An import
/// is checked against it: one that holds none of them would replace progress, wallet and settings with nothing,
/// and one that holds a record of another kind would be taken as damage at the next start.
/// </summary>
internal static class GameRecords
{
    // Files whose every key is a record of the same kind (a level id, a task key), and files of fixed keys.
    private static readonly Dictionary<string, JsonKind> recordPerKey = new()
    {
        ["Level"] = JsonKind.Object,
        [Shared.PlayerLevelNames.SaveFileName] = JsonKind.Object,
        [TaskSaveData.SaveFileName] = JsonKind.Object,
        [LevelStats.SaveFileName] = JsonKind.Object,
    };

    private static readonly Dictionary<(string file, string key), JsonKind> fixedKeys = new()
    {
        [(SettingData.SaveFileName, SettingData.SaveKey)] = JsonKind.Object,
        [(TradeRecord.SaveFileName, TradeRecord.PayRecordKey)] = JsonKind.Array,
        [(TradeRecord.SaveFileName, TradeRecord.ChargeRecordKey)] = JsonKind.Array,
        [(ControlBindings.SaveFileName, ControlBindings.SaveKey)] = JsonKind.Object,
        [(PlayOptions.SaveFileName, PlayOptions.SaveKey)] = JsonKind.Object,
    };

    /// <summary>The kind the record under (<paramref name="file"/>, <paramref name="key"/>) is stored as, or null when the game reads no record there.</summary>
    public static JsonKind? KindOf(string file, string key)
    {
        if (fixedKeys.TryGetValue((file, key), out var kind))
            return kind;
        if (recordPerKey.TryGetValue(file, out kind) && IsPlainKey(key))
            return kind;
        return null;
    }

    // A level id or task key is a plain name: none is empty, a dot name, a path or holds control characters.
    private static bool IsPlainKey(string key) =>
        key.Length > 0 && key != "." && key != ".." && key.IndexOfAny(['/', '\\']) < 0 && !key.Any(char.IsControl);
}
