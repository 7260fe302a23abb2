using Rerun.Engine.Platform;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Harness;
using Rerun.Kits;
using Rerun.Tests.Shared;

namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// One reset puts every class-wide field of the game, its engine and its kits back as a fresh process has it. The
/// fields are found by reflection over the assemblies, so a new static that is not registered with
/// <see cref="StaticState"/> fails here; the few a reset rightly keeps are listed with their reasons.
/// </summary>
public class StaticStateTests
{
    [Fact]
    public void After_a_played_level_and_a_reset_every_static_field_is_as_in_a_fresh_process()
    {
        var (passed, detail) = LevelVerifier.Verify("1-1");
        Assert.True(passed, detail);
        StaticState.ResetAll();

        var differ = StaticFields.DifferFromFresh([typeof(GameManager).Assembly, typeof(StaticState).Assembly, typeof(KitRegistry).Assembly], StaticFields.Kept);

        Assert.True(differ.Count == 0, "Static fields the reset does not put back:\n" + string.Join("\n", differ));
    }
}
