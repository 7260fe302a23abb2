using System.Reflection;
using Rerun.Game.Gameplay.Hub;

namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// The game's folders depend on one another only in the directions written down here (and in docs/game.md).
/// Each folder is a namespace under Rerun.Game; a type's references are read from the compiled assembly, so a
/// call made by full name or inside a lambda counts as much as a using line.
/// </summary>
public class DependencyTests
{
    // Folder → the folders it may use. Every folder may use itself, the engine and the kits.
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Shared"] = [],
        ["Services"] = ["Shared"],
        ["UI.Localisation"] = ["Services", "Shared"],
        ["UI.Common"] = ["UI", "UI.Localisation", "Services", "Shared"],
        ["OnlineConfig"] = ["Services", "Shared"],
        ["Monetisation"] = ["UI", "UI.Localisation", "Services", "Shared"],
        ["Persistence"] = ["Monetisation", "UI", "UI.Localisation", "Services", "Shared"],
        ["Levels"] = ["Persistence", "Monetisation", "UI.Localisation", "Services", "Shared"],
        ["UI"] = ["Levels", "Persistence", "Monetisation", "OnlineConfig", "UI.Localisation", "Services", "Shared"],
        ["UI.Panels"] = ["UI", "UI.Common", "Levels", "Persistence", "Monetisation", "OnlineConfig", "UI.Localisation", "Services", "Shared"],
        ["Gameplay"] = ["UI", "UI.Panels", "UI.Localisation", "Levels", "Persistence", "Monetisation", "OnlineConfig", "Services", "Shared"],
        ["Content"] = ["Gameplay", "Services", "Shared"],
        ["Setup"] = ["Content", "Gameplay", "UI", "UI.Common", "UI.Panels", "UI.Localisation", "Levels", "Persistence", "Monetisation", "OnlineConfig", "Services", "Shared"],
        ["Harness"] = ["Setup", "Content", "Gameplay", "UI", "UI.Common", "UI.Panels", "UI.Localisation", "Levels", "Persistence", "Monetisation", "OnlineConfig", "Services", "Shared"],
    };

    // Folders that reach the shared managers through the game's hub, GameManager.instance, as the game's design
    // has every part do: they may name the hub, its state enumerations and the types of its fields (localisation
    // reads the settings record and the shared assets that way), and no other gameplay type.
    private static readonly string[] ThroughTheHub = ["UI.Localisation", "Persistence", "Levels", "Monetisation", "UI", "UI.Common", "UI.Panels"];

    private static readonly Assembly Game = typeof(GameManager).Assembly;

    [Fact]
    public void Every_reference_between_game_folders_goes_in_an_allowed_direction()
    {
        var hub = HubTypes();
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Game.GetTypes())
        {
            var from = Folder(type);
            if (from == null)
                continue;
            if (!Allowed.TryGetValue(from, out var allowed))
            {
                wrong.Add($"{from} is not a known folder ({type.FullName}); add it and its directions to the list");
                continue;
            }
            foreach (var used in TypeReferences.Of(type))
            {
                if (used.Assembly != Game)
                    continue;
                var to = Folder(used);
                if (to == null || to == from || allowed.Contains(to))
                    continue;
                if (ThroughTheHub.Contains(from) && hub.Contains(TypeReferences.Outermost(used)))
                    continue;
                wrong.Add($"{from} → {to}: {Name(type)} uses {Name(used)}");
            }
        }
        Assert.True(wrong.Count == 0, "References against the allowed directions:\n" + string.Join("\n", wrong));
    }

    // The hub, its state enumerations and the types of the managers it holds.
    private static HashSet<Type> HubTypes()
    {
        var hub = new HashSet<Type> { typeof(GameManager), typeof(GameState) };
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
            hub.Add(TypeReferences.Outermost(field.FieldType));
        return hub;
    }

    private static string? Folder(Type type)
    {
        var ns = TypeReferences.Outermost(type).Namespace;
        if (ns == null || !ns.StartsWith("Rerun.Game.", StringComparison.Ordinal))
            return null;
        return ns["Rerun.Game.".Length..];
    }

    private static string Name(Type type) => TypeReferences.Outermost(type).Name;
}
