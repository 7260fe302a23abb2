using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>Which font the desktop draws its text with: the player's, the game's own, or one of fontconfig's Chinese fonts.</summary>
public sealed class FontLocatorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-fonts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Files named here exist in the scratch folder; "system" stands for what fontconfig lists, "-" for nothing.
    [Theory]
    [InlineData("the player's font first", "mine.ttf", "shipped.ttf", "system.ttf", "mine.ttf")]
    [InlineData("the player's OpenType font", "mine.otf", "shipped.ttf", "system.ttf", "mine.otf")]
    [InlineData("the game's own font when the player names none", null, "shipped.ttf", "system.ttf", "shipped.ttf")]
    [InlineData("a choice that does not exist is passed over", "gone.ttf", "shipped.ttf", "system.ttf", "shipped.ttf")]
    [InlineData("a choice raylib cannot open is passed over", "mine.ttc", "shipped.ttf", "system.ttf", "shipped.ttf")]
    [InlineData("the system's font when the game's own is gone", null, "gone.ttf", "system.ttf", "system.ttf")]
    [InlineData("nothing anywhere", "gone.ttf", "gone.ttf", "-", null)]
    public void The_search_goes_from_the_players_font_to_the_games_own_to_the_systems(string what, string? chosen, string shipped, string system, string? expected)
    {
        foreach (var name in new[] { "mine.ttf", "mine.otf", "mine.ttc", "shipped.ttf", "system.ttf" })
            File.WriteAllBytes(Path.Combine(folder, name), [0]);
        string? At(string? name) => name == null ? null : Path.Combine(folder, name);
        var asked = false;

        var found = FontLocator.Find(At(chosen), At(shipped)!, () =>
        {
            asked = true;
            return system == "-" ? [] : [At(system)!];
        });

        Assert.True(At(expected) == found, $"{what}: {found}");
        // fontconfig is a process to start: it is asked only when neither the player's nor the game's font serves.
        Assert.True(asked == (expected == null || expected == "system.ttf"), $"{what}: fontconfig asked {asked}");
    }

    [Fact]
    public void The_game_ships_its_own_font_under_its_data()
    {
        var shipped = Path.Combine(Rerun.Engine.Content.Assets.dataRoot, FontLocator.ShippedFont);

        Assert.Equal(shipped, FontLocator.Find(null, shipped, () => throw new InvalidOperationException("fontconfig asked")));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(shipped)!, "OFL.txt")), "the font's licence is not beside it");
    }

    [Fact]
    public void Prefers_an_upright_regular_face_and_never_a_collection()
    {
        var listed = new[]
        {
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKaiMono-Regular.ttf",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Bold.ttf",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Light.ttf",
            "",
        };

        Assert.Equal("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf", FontLocator.Choose(listed));
        Assert.Equal("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf", FontLocator.Choose(listed.Reverse()));
    }

    [Fact]
    public void Only_collections_or_nothing_means_no_font()
    {
        Assert.Null(FontLocator.Choose(["/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"]));
        Assert.Null(FontLocator.Choose([]));
    }

    [Fact]
    public void OpenType_files_qualify_too() =>
        Assert.Equal("/fonts/SourceHanSansSC-Regular.otf", FontLocator.Choose(["/fonts/SourceHanSansSC-Bold.otf", "/fonts/SourceHanSansSC-Regular.otf"]));
}
