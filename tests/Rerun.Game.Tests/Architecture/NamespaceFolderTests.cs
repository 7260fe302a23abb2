using System.Text.RegularExpressions;

namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// Every source file of the game declares the namespace its folder names, so the folders a newcomer sees are the
/// namespaces the code and the layering test speak of. A folder path maps to a namespace segment by segment under
/// Rerun.Game: snake_case becomes PascalCase (online_config → OnlineConfig, asset_pools → AssetPools) and ui
/// becomes UI. The one exception is velmor/: it holds the analytics binding, whose namespace is Velmor by the
/// game's design, not Rerun.Game.Velmor.
/// </summary>
public partial class NamespaceFolderTests
{
    // ---- Fewer source files than this means the walk missed the game's tree (it holds about 300) ----
    private const int FewestGameFiles = 200;

    [Fact]
    public void Every_game_source_file_declares_the_namespace_of_its_folder()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Rerun.Game");
        var files = SourceFiles(game).ToList();
        Assert.True(files.Count > FewestGameFiles, $"Only {files.Count} source files found under {game}");
        var wrong = Misplaced(game);
        Assert.True(wrong.Count == 0, "Files whose namespace is not their folder's:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void A_file_under_the_wrong_folder_or_without_a_namespace_is_named()
    {
        var root = Directory.CreateTempSubdirectory("rerun-namespaces-");
        try
        {
            void Write(string path, string text)
            {
                var full = Path.Combine(root.FullName, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            // Right: the rule's three spellings, a root file, a file of global usings only, and a build folder.
            Write("online_config/a/Doc.cs", "namespace Rerun.Game.OnlineConfig.A;\npublic class Doc { }\n");
            Write("ui/panels/Panel.cs", "using Rerun.Game.UI;\n\nnamespace Rerun.Game.UI.Panels;\n\npublic class Panel { }\n");
            Write("velmor/Log.cs", "namespace Velmor;\npublic class Log { }\n");
            Write("Game.cs", "namespace Rerun.Game;\npublic class Game { }\n");
            Write("GlobalUsings.cs", "global using System.Numerics;\n");
            Write("obj/Release/Generated.cs", "namespace Elsewhere;\n");
            // Wrong: a shadow left in its parent's namespace, a snake_case folder spelt as it stands, a type in no
            // namespace, and the analytics binding under the game's namespaces.
            Write("gameplay/shadows/Walker.cs", "namespace Rerun.Game.Gameplay;\npublic class Walker { }\n");
            Write("asset_pools/Pool.cs", "namespace Rerun.Game.Asset_pools;\npublic class Pool { }\n");
            Write("levels/Loose.cs", "public class Loose { }\n");
            Write("velmor/Crash.cs", "namespace Rerun.Game.Velmor;\npublic class Crash { }\n");

            var wrong = Misplaced(root.FullName);

            Assert.Equal(
                [
                    "asset_pools/Pool.cs: namespace Rerun.Game.Asset_pools, its folder's is Rerun.Game.AssetPools",
                    "gameplay/shadows/Walker.cs: namespace Rerun.Game.Gameplay, its folder's is Rerun.Game.Gameplay.Shadows",
                    "levels/Loose.cs: declares types in no namespace, its folder's is Rerun.Game.Levels",
                    "velmor/Crash.cs: namespace Rerun.Game.Velmor, its folder's is Velmor",
                ],
                wrong);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>The namespace a folder of the game names, from its path below src/Rerun.Game ("" for the root).</summary>
    private static string NamespaceOf(string folder)
    {
        var segments = folder.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // The analytics binding keeps the namespace the game's design gives it.
        if (segments.Length > 0 && segments[0] == "velmor")
            return string.Join('.', ["Velmor", .. segments.Skip(1).Select(Pascal)]);
        return string.Join('.', ["Rerun.Game", .. segments.Select(Pascal)]);
    }

    private static string Pascal(string segment) =>
        segment == "ui" ? "UI" : string.Concat(segment.Split('_').Select(p => p.Length == 0 ? p : char.ToUpperInvariant(p[0]) + p[1..]));

    // Every file under the game's folder whose namespace differs from its folder's, as "path: what is wrong".
    private static List<string> Misplaced(string game)
    {
        var wrong = new List<string>();
        foreach (var file in SourceFiles(game))
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            var expected = NamespaceOf(folder);
            var text = File.ReadAllText(file);
            var declared = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0)
            {
                if (TypeDeclaration().IsMatch(text))
                    wrong.Add($"{relative}: declares types in no namespace, its folder's is {expected}");
                continue;
            }
            foreach (var ns in declared.Where(ns => ns != expected))
                wrong.Add($"{relative}: namespace {ns}, its folder's is {expected}");
        }
        wrong.Sort(StringComparer.Ordinal);
        return wrong;
    }

    // The .cs files of the game's folder, leaving out what the build writes (obj/, bin/).
    private static IEnumerable<string> SourceFiles(string game) =>
        Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).Where(file =>
        {
            var parts = Path.GetRelativePath(game, file).Split(Path.DirectorySeparatorChar);
            return !parts.Contains("obj") && !parts.Contains("bin");
        });

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rerun.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"No Rerun.slnx above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:(?:public|internal|sealed|static|abstract|partial|readonly|file)\s+)*(?:class|struct|enum|interface|record|delegate)\s", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
