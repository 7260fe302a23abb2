/*
 * Damages stored records by setting members to null and checks what loads after a restart. The
 * theory takes each record type in turn, nulls one member at a time, and compares the loaded
 * record with the stored one carrying that member's default. The fact then checks that the control
 * bindings and the trade record can be built from stores with nulls at several depths. Saving,
 * restarting and the captured log come from the StoreFixture base.
 */
using System.Reflection;
using Rerun.Engine.Inputs;
using Rerun.Engine.Json;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Persistence;

/// <summary>
/// A stored record with one member null, as a hand edit or another program leaves it: the member reads as a
/// missing one (that record's default), with one line when that takes a value away, and the owners start.
/// </summary>
public sealed class NullMemberTests : StoreFixture
{
    // Every record the game stores, filled with values that differ from its defaults where a field allows.
    public static TheoryData<string, string, object> Records => new()
    {
        { SettingData.SaveFileName, SettingData.SaveKey, new SettingData { soundVolume = 0.1, language = "en", resolution = 2, shake = true, alreadySetLanguage = true } },
        { "Level", "1-1", new LevelSaveData { score = 3, isPass = true, playCount = 4, alreadyAdUnlock = true } },
        { "Level", "Globle", new LevelSystem.LevelGlobleSaveData { lastEnterLevel = "1-2" } },
        { TaskSaveData.SaveFileName, "task", new TaskSaveData { key = "task", triggerValue = 2, passThrough = true } },
        { PlayOptions.SaveFileName, PlayOptions.SaveKey, new PlayOptions { gameSpeed = 0.8, slowerShadows = true, reducedFlash = true } },
        { ControlBindings.SaveFileName, ControlBindings.SaveKey, new ControlBindings().ToData() },
        { LevelStats.SaveFileName, "1-1", new LevelStatsData { bestRecordTime = 4.5, bestPlayTime = 6.25, attempts = 3, deaths = 2, presented = true } },
        { TradeRecord.SaveFileName, "credit", new PayData { count = 5, price = 1, getType = PayData.GetFunctionType.Gift } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void EachMemberStoredAsNullLoadsAsTheDefault(string file, string key, object record)
    {
        // Works on JSON trees so that one loop serves every record type; fresh holds the defaults,
        // taken from a newly constructed instance.
        var stored = (JsonObject)JsonMapper.ToTree(record);
        var fresh = (JsonObject)JsonMapper.ToTree(Activator.CreateInstance(record.GetType())!);
        foreach (var member in stored.Keys.ToList())
        {
            // Parsing a new copy each round keeps the damage to a single member, with the rest at
            // their stored values.
            var damaged = (JsonObject)JsonNode.Parse(stored.ToJson());
            damaged[member] = JsonNull.Instance;
            SaveManager.Save(file, key, damaged);
            Restart();
            // Cleared after the restart, so the lines counted below come from the load alone.
            logs.Clear();

            var loaded = LoadObject(record.GetType(), file, key);

            var expected = (JsonObject)JsonNode.Parse(stored.ToJson());
            expected[member] = fresh[member]!;
            Assert.Equal(expected.ToJson(), JsonMapper.ToTree(loaded).ToJson());
            var lines = logs.Where(l => l.Contains("存档损坏", StringComparison.Ordinal)).ToList();
            // A member whose default is itself null loses nothing by being null, so no line is
            // expected; otherwise exactly one must name the file, key and member.
            if (fresh[member]!.IsNull)
                Assert.Empty(lines);
            else
                Assert.Equal(file + " " + key + "." + member + ": null, read as missing: the default is kept", Assert.Single(lines)[("存档损坏??????   ").Length..]);
        }
    }

    [Fact]
    public void OwnersStartFromTheDefaultsOfWhatIsNull()
    {
        // One null replaces the whole key table and another a single action's pad buttons, while
        // Left keeps a valid entry that must survive beside them.
        SaveManager.Save(ControlBindings.SaveFileName, ControlBindings.SaveKey, JsonNode.Parse("""{"keys":null,"padButtons":{"Jump":null,"Left":["West"]}}"""));
        SaveManager.Save(TradeRecord.SaveFileName, TradeRecord.PayRecordKey, JsonNode.Parse("[null,2]"));
        SaveManager.Save(TradeRecord.SaveFileName, TradeRecord.ChargeRecordKey, JsonNode.Parse("""[null,{"count":5,"price":null,"getType":null}]"""));
        Restart();

        var bindings = ControlBindings.Load();
        foreach (var action in ControlBindings.Actions)
        {
            Assert.Equal(ControlBindings.DefaultKeys(action), bindings.KeysOf(action));
            if (action != ControlAction.Left)
                Assert.Equal(ControlBindings.DefaultPadButtons(action), bindings.PadButtonsOf(action));
        }
        Assert.Equal([PadButton.West], bindings.PadButtonsOf(ControlAction.Left));

        var wallet = new TradeRecord();
        // The null entries count for nothing: 5 charged less 2 paid leaves 3.
        Assert.Equal(3, wallet.MoneyCount());
        Assert.Equal(PayData.GetFunctionType.NULL, Assert.Single(wallet.chargeRecords).getType);
    }

    /// <summary>
    /// The record type is known only at run time, so the generic loader is closed over it by
    /// reflection. An exception inside it surfaces wrapped in a TargetInvocationException, and a
    /// second public overload of that name would make the lookup ambiguous.
    /// </summary>
    private static object? LoadObject(Type type, string file, string key) =>
        typeof(SaveManager).GetMethod(nameof(SaveManager.LoadObject), BindingFlags.Public | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [file, key]);
}
