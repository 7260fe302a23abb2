using System.Reflection;
using System.Text.RegularExpressions;
using Rerun.Game.Gameplay;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// The game's folders form one stack: a layer may use the layers below it (and itself, the engine and the kits),
/// never one above, so no two folders use each other. A type's references are read from the compiled assembly,
/// so a call made by full name, a generic argument or a local inside a lambda counts as much as a using line.
/// docs/game.md lists the same stack.
/// </summary>
public partial class DependencyTests
{
    // The layers, lowest first, by namespace. A type belongs to the layer whose namespace is the longest prefix of
    // its own, so Rerun.Game.Services.Audio counts as Services and Rerun.Game.UI.Panels as UI.Panels.
    private static readonly string[] Stack =
    [
        "Rerun.Game.Shared",
        "Rerun.Game.Services",
        "Velmor",
        "Rerun.Game.UI.Localisation",
        "Rerun.Game.OnlineConfig",
        "Rerun.Game.Monetisation",
        "Rerun.Game.Persistence",
        "Rerun.Game.Levels",
        "Rerun.Game.UI",
        "Rerun.Game.UI.Common",
        "Rerun.Game.UI.Panels",
        "Rerun.Game.Gameplay",
        "Rerun.Game.Content",
        "Rerun.Game.Setup",
        "Rerun.Game.Harness",
    ];

    // The one way up: the game's design has every part reach the shared managers through the hub,
    // GameManager.instance. A layer above these may name the hub and the few things it holds listed here, each
    // with its reason, and nothing else above it. These layers never name the hub: what they need is passed in.
    private static readonly string[] WithoutTheHub = ["Rerun.Game.Shared", "Rerun.Game.Services", "Velmor", "Rerun.Game.OnlineConfig"];

    private static readonly Dictionary<Type, string> ThroughTheHub = new()
    {
        [typeof(GameManager)] = "the hub itself, with its phase enumeration",
        [typeof(GameState)] = "the hub's state, which the panels set and screen fitting follows",
        [typeof(UsefulAssets)] = "the shared scene assets: the click and music cues every panel plays, the translation table",
        [typeof(SettingData)] = "the player's settings, whose language localisation reads; the record sits higher because it is stored",
        [typeof(CameraController)] = "screen fitting sets the field of view of the camera rigs the hub holds",
    };

    private static readonly Assembly Game = typeof(GameManager).Assembly;

    [Fact]
    public void Every_reference_between_game_layers_goes_down_the_stack()
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Game.GetTypes())
        {
            var ns = TypeReferences.Outermost(type).Namespace;
            if (ns == null)
                continue;
            var from = Layer(ns);
            if (from < 0)
            {
                wrong.Add($"{ns} is in no layer ({type.FullName}); add it to the stack");
                continue;
            }
            var hubAllowed = !WithoutTheHub.Contains(Stack[from]);
            foreach (var used in TypeReferences.Of(type))
            {
                var outer = TypeReferences.Outermost(used);
                if (used.Assembly != Game || outer.Namespace == null)
                    continue;
                var to = Layer(outer.Namespace);
                if (to <= from || (hubAllowed && ThroughTheHub.ContainsKey(outer)))
                    continue;
                wrong.Add($"{Stack[from]} → {Stack[to]}: {Name(type)} uses {outer.Name}");
            }
        }
        Assert.True(wrong.Count == 0, "References up the stack:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_notes_list_the_same_stack_in_the_same_order()
    {
        var notes = File.ReadAllLines(Path.Combine(RepositoryRoot(), "docs", "game.md"));
        var listed = notes.Select(line => StackLine().Match(line)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(Stack, listed);
    }

    [Theory]
    [InlineData("Rerun.Game.Gameplay", "Rerun.Game.Gameplay")]
    [InlineData("Rerun.Game.Gameplay.Shadows", "Rerun.Game.Gameplay")]
    [InlineData("Rerun.Game.Services.Audio", "Rerun.Game.Services")]
    [InlineData("Rerun.Game.UI.Panels", "Rerun.Game.UI.Panels")]
    [InlineData("Rerun.Game.UI.Panels.Dialogs", "Rerun.Game.UI.Panels")]
    [InlineData("Rerun.Game.UIKit", null)]
    [InlineData("Velmor", "Velmor")]
    [InlineData("Rerun.Game", null)]
    public void A_namespace_belongs_to_the_layer_of_its_longest_prefix(string ns, string? layer)
    {
        var index = Layer(ns);
        Assert.Equal(layer, index < 0 ? null : Stack[index]);
    }

    // The index of the layer whose namespace is the longest prefix of ns, or -1 when none is.
    private static int Layer(string ns)
    {
        var best = -1;
        for (var i = 0; i < Stack.Length; i++)
        {
            var layer = Stack[i];
            var under = ns == layer || (ns.StartsWith(layer, StringComparison.Ordinal) && ns[layer.Length] == '.');
            if (under && (best < 0 || layer.Length > Stack[best].Length))
                best = i;
        }
        return best;
    }

    private static string Name(Type type) => TypeReferences.Outermost(type).Name;

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "docs", "game.md")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("docs/game.md not found above " + AppContext.BaseDirectory);
    }

    // One layer of the stack in the notes: "1. `shared/` — `Rerun.Game.Shared`: …".
    [GeneratedRegex(@"^\d+\. .*? — `([A-Za-z.]+)`")]
    private static partial Regex StackLine();
}
