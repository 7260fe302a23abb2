using Rerun.Engine.Platform;
using Rerun.Engine.Raylib;
using Rerun.Game.Harness;
using Rerun.Tests.Shared;

namespace Rerun.Tests;

/// <summary>
/// The program and its window back-end keep no game state across a reset either: after a played level and raylib's
/// log hook, every class-wide field of the two is as a fresh process has it, but for the process-wide hooks listed.
/// </summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class ProgramStaticStateTests
{
    private static readonly Dictionary<string, string> kept = new(StaticFields.Kept, StringComparer.Ordinal)
    {
        ["Rerun.Engine.Raylib.RaylibLog.installed"] = "raylib's log callback, installed once for the process",
    };

    [Fact]
    public void After_a_played_level_and_a_reset_the_program_and_its_back_end_are_as_in_a_fresh_process()
    {
        RaylibLog.Install();
        var (passed, detail) = LevelVerifier.Verify("1-1");
        Assert.True(passed, detail);
        StaticState.ResetAll();

        var differ = StaticFields.DifferFromFresh([typeof(Launcher).Assembly, typeof(RaylibLog).Assembly], kept);

        Assert.True(differ.Count == 0, "Static fields the reset does not put back:\n" + string.Join("\n", differ));
    }
}
