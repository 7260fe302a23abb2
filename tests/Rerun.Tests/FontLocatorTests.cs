/*
 * Checks how FontLocator.Choose picks one font from a list of paths, judging by the file names
 * alone: the paths need not exist on the machine. It returns null when no path qualifies.
 */
using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>Which of fontconfig's Chinese fonts the desktop uses for text.</summary>
public sealed class FontLocatorTests
{
    [Fact]
    public void Prefers_an_upright_regular_face_and_never_a_collection()
    {
        // One candidate is right; the others are a .ttc collection, a monospaced, a bold and a
        // light face, and an empty line.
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
        // The reversed list must give the same answer, so the choice rests on the names and not on
        // which path comes first.
        Assert.Equal("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf", FontLocator.Choose(listed.Reverse()));
    }

    [Fact]
    public void Only_collections_or_nothing_means_no_font()
    {
        // A collection is refused even when it is regular and the sole candidate.
        Assert.Null(FontLocator.Choose(["/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"]));
        Assert.Null(FontLocator.Choose([]));
    }

    [Fact]
    public void OpenType_files_qualify_too() =>
        Assert.Equal("/fonts/SourceHanSansSC-Regular.otf", FontLocator.Choose(["/fonts/SourceHanSansSC-Bold.otf", "/fonts/SourceHanSansSC-Regular.otf"]));
}
