/*
 * Covers the two halves of the font search. Find tries the player's file, then the game's own,
 * then the list a delegate returns in place of fontconfig; Choose picks one face from fontconfig's
 * tab-separated lines. A further test checks the shipped font itself against the characters in the
 * game's data and source. Only that test needs an outside program, fc-query; the lists given to
 * Choose name files that need not exist.
 */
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
    [InlineData("the player's collection, its first face", "mine.ttc", "shipped.ttf", "system.ttf", "mine.ttc")]
    [InlineData("the game's own font when the player names none", null, "shipped.ttf", "system.ttf", "shipped.ttf")]
    [InlineData("a choice that does not exist is passed over", "gone.ttf", "shipped.ttf", "system.ttf", "shipped.ttf")]
    [InlineData("a choice raylib cannot read is passed over", "mine.woff2", "shipped.ttf", "system.ttf", "shipped.ttf")]
    [InlineData("the system's font when the game's own is gone", null, "gone.ttf", "system.ttf", "system.ttf")]
    [InlineData("nothing anywhere", "gone.ttf", "gone.ttf", "-", null)]
    public void The_search_goes_from_the_players_font_to_the_games_own_to_the_systems(string what, string? chosen, string shipped, string system, string? expected)
    {
        // One byte is enough, since Find settles these cases without reading a usable font.
        // gone.ttf is left out on purpose and so stands for a missing file.
        foreach (var name in new[] { "mine.ttf", "mine.otf", "mine.ttc", "mine.woff2", "shipped.ttf", "system.ttf" })
            File.WriteAllBytes(Path.Combine(folder, name), [0]);
        string? At(string? name) => name == null ? null : Path.Combine(folder, name);
        var asked = false;

        var found = FontLocator.Find(At(chosen), At(shipped)!, () =>
        {
            asked = true;
            return system == "-" ? [] : [At(system)!];
        });

        // Covers both outcomes: with nothing expected both paths are null and so is the index,
        // otherwise the path must match and the face must be the first.
        Assert.True(At(expected) == found?.file && found?.index is null or 0, $"{what}: {found}");
        // fontconfig is a process to start: it is asked only when neither the player's nor the game's font serves.
        Assert.True(asked == (expected == null || expected == "system.ttf"), $"{what}: fontconfig asked {asked}");
    }

    // The game's font is a subset: a text that gains a character it lacks would draw a gap there. Its tables, channels
    // and settings and the strings in its code (comments are never drawn) are what it shows; fontconfig's reader
    // says which characters the font maps.
    [Fact]
    public void The_games_own_font_has_every_character_of_the_games_texts_and_its_licence_beside_it()
    {
        var data = Rerun.Engine.Content.Assets.dataRoot;
        var shipped = Path.Combine(data, FontLocator.ShippedFont);
        // The delegate throws, so this passes only if the shipped font is accepted without
        // fontconfig being asked.
        Assert.Equal(new FontFace(shipped), FontLocator.Find(null, shipped, () => throw new InvalidOperationException("fontconfig asked")));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(shipped)!, "OFL.txt")), "the font's licence is not beside it");
        var query = PlayerPackage.Run("fc-query", ["--format", "%{charset}", shipped], folder);
        Assert.True(query.exitCode == 0, query.ToString());
        var mapped = new HashSet<int>();
        foreach (var range in query.stdout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The charset comes as hexadecimal ranges parted by spaces, such as "20-7e a0". A lone
            // code splits into one element, which is then both first and last, so the loop adds
            // just that one.
            var ends = range.Split('-').Select(e => Convert.ToInt32(e, 16)).ToArray();
            for (var c = ends[0]; c <= ends[^1]; c++)
                mapped.Add(c);
        }
        var source = Path.Combine(data, "..", "src");
        // Only lines that begin with // are dropped; a comment after code on the same line still
        // counts as text the font must cover.
        var texts = Directory.EnumerateFiles(data, "*.json", SearchOption.AllDirectories).Select(File.ReadAllText)
            .Concat(Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
                .Select(f => string.Join('\n', File.ReadLines(f).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)))));

        // ASCII is skipped. Min keeps the cast to char from wrapping: U+1F600 becomes U+FFFF, not
        // U+F600, before the white-space test. U+FE0F is a variation selector with no shape of its
        // own to draw.
        var lacking = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(c => c > 0x7E && !char.IsWhiteSpace((char)Math.Min(c, 0xFFFF)) && c != 0xFE0F && !mapped.Contains(c))
            .Distinct().Order().Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}").ToArray();

        // Comes first so that a misread charset fails with the query's output and not with a long
        // list of characters said to be lacking.
        Assert.True(mapped.Contains('中') && mapped.Contains('A'), query.stdout);
        Assert.True(lacking.Length == 0, $"the game's font lacks {string.Join(", ", lacking)} (tools/fonts/make-game-font makes it anew)");
    }

    // fontconfig's lines as the locator asks for them: file, face and families, tab-separated.
    private const string NotoCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    [Fact]
    public void Prefers_an_upright_regular_standalone_face_to_a_collection()
    {
        // One line is to win: the collection loses to a standalone file, and the Mono, Bold and
        // Light faces lose to the Regular one. The empty line must be passed over without an
        // error.
        var listed = new[]
        {
            $"{NotoCollection}\t2\tNoto Sans CJK SC,Noto Sans CJK SC Regular",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKaiMono-Regular.ttf\t0\tLXGW WenKai Mono",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Bold.ttf\t0\tLXGW WenKai",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf\t0\tLXGW WenKai",
            "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Light.ttf\t0\tLXGW WenKai,LXGW WenKai Light",
            "",
        };

        Assert.Equal(new FontFace("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf"), FontLocator.Choose(listed));
        // Reversed, the list must give the same face, so the choice cannot rest on fontconfig's
        // order.
        Assert.Equal(new FontFace("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf"), FontLocator.Choose(listed.Reverse()));
    }

    [Fact]
    public void A_collection_alone_serves_through_its_simplified_Chinese_face()
    {
        var noto = new[]
        {
            $"{NotoCollection}\t0\tNoto Sans CJK JP,Noto Sans CJK JP Regular",
            $"{NotoCollection}\t1\tNoto Sans CJK KR,Noto Sans CJK KR Regular",
            $"{NotoCollection}\t2\tNoto Sans CJK SC,Noto Sans CJK SC Regular",
            $"{NotoCollection}\t3\tNoto Sans CJK TC,Noto Sans CJK TC Regular",
            $"{NotoCollection}\t5\tNoto Sans Mono CJK SC,Noto Sans Mono CJK SC Regular",
        };
        // These names carry no SC mark, and the monospaced face is listed first, so taking the
        // first line would give face 1 instead of 0.
        var zenHei = new[]
        {
            "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc\t1\tWenQuanYi Zen Hei Mono,文泉驛等寬正黑",
            "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc\t0\tWenQuanYi Zen Hei,文泉驛正黑",
        };

        // Reversed, the monospaced SC face comes first, yet face 2 must still win.
        Assert.Equal(new FontFace(NotoCollection, 2), FontLocator.Choose(noto.Reverse()));
        Assert.Equal(new FontFace("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0), FontLocator.Choose(zenHei));
        Assert.Null(FontLocator.Choose([]));
    }

    /// <summary>
    /// The bold file is listed first, so the regular one has to win by its style and not by its
    /// place.
    /// </summary>
    [Fact]
    public void OpenType_files_qualify_too() =>
        Assert.Equal(new FontFace("/fonts/SourceHanSansSC-Regular.otf"), FontLocator.Choose(["/fonts/SourceHanSansSC-Bold.otf", "/fonts/SourceHanSansSC-Regular.otf"]));
}
