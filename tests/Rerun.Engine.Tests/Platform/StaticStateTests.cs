/*
 * Checks what StaticState.ResetAll clears and what it leaves alone. The first test fills the
 * engine's static state through its public setters, resets, and compares the static fields with
 * fresh ones. The second sets the screen provider and data root as a host would and expects both
 * to survive.
 */
using Rerun.Engine.Content;
using Rerun.Engine.Physics;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Tests.Shared;

namespace Rerun.Engine.Tests.Platform;

/// <summary>
/// The engine's class-wide state a game fills (templates, loaders, loaded files, layer names, run orders, sorting
/// layers, the screen without a window) goes back to a fresh process's with one reset.
/// </summary>
[Collection(PlatformStatics.Name)]
public class StaticStateTests
{
    private sealed class Probe : Behaviour;

    /// <summary>
    /// Only the loader registered in the test produces this type, so failing to resolve it
    /// afterwards shows that the loader is gone.
    /// </summary>
    private sealed class Tone;

    [Fact]
    public void A_reset_puts_what_a_game_set_in_the_engine_back_as_a_fresh_process_has_it()
    {
        using var folder = new TempFolder();
        Assets.Register("tests/reset-probe", new Template("Probe", _ => { }));
        Assets.RegisterLoader(_ => new Tone(), ".tone");
        Assert.NotNull(Assets.Load<TextAsset>(Write(folder, "note.txt")));
        _ = Assets.dataRoot;
        LayerMask.SetLayerName(12, "probe");
        ExecutionOrder.Set(typeof(Probe), 7);
        SortingLayer.Define("Back", SortingLayer.DefaultName, "Front");
        Screen.SetResolution(800, 600, fullScreen: true);

        StaticState.ResetAll();

        var differ = StaticFields.DifferFromFresh([typeof(StaticState).Assembly], StaticFields.Kept);
        Assert.True(differ.Count == 0, "Static fields the reset does not put back:\n" + string.Join("\n", differ));
        // Both file names are new, so no earlier load can answer for them. The text file must
        // still resolve: the reset restores the built-in loaders rather than emptying the list.
        Assert.Null(Assets.Resolve<Tone>(Write(folder, "a.tone")));
        Assert.NotNull(Assets.Resolve<TextAsset>(Write(folder, "b.txt")));
    }

    [Fact]
    public void A_reset_keeps_the_screen_and_the_data_folder_the_host_configured()
    {
        var screen = new HeadlessScreen(1920, 1080);
        var previous = Screen.provider;
        var root = Assets.dataRoot;
        using var folder = new TempFolder();
        Screen.provider = screen;
        Assets.dataRoot = folder.path;
        try
        {
            StaticState.ResetAll();

            Assert.Same(screen, Screen.provider);
            Assert.Equal(folder.path, Assets.dataRoot);
        }
        finally
        {
            // The reset keeps these two values, so they must be put back by hand, or later tests
            // would inherit a data root in a deleted folder.
            Assets.dataRoot = root;
            Screen.provider = previous;
            StaticState.ResetAll();
        }
    }

    private static string Write(TempFolder folder, string name)
    {
        File.WriteAllText(folder.File(name), name);
        return folder.File(name);
    }
}
