/*
 * Checks the way an app's icon goes from its name to a cache file and on to the floating panel.
 * The icon folder lies under the rig's data folder, so tests that touch it create an OnlineRig
 * first. Download tests serve icons, start the rig and step until a file or log line appears;
 * cache tests write files before Start, so that these are found in place of a download. Most then
 * call OnTitleShown and read the row names to see which apps survived.
 */
using System.Buffers.Binary;
using Rerun.Engine.Content;
using Rerun.Game.OnlineConfig;
using App = Rerun.Game.Tests.OnlineConfig.Documents.App;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>Where icons are cached whatever an app's name says, and which downloaded files are kept.</summary>
public class IconCacheTests
{
    /// <summary>
    /// The rows cover climbing with either separator, a rooted path, a drive prefix, an empty name
    /// and CON, a device name that Windows reserves.
    /// </summary>
    [Theory]
    [InlineData("../../evil")]
    [InlineData("..\\..\\evil")]
    [InlineData("/etc/evil")]
    [InlineData("C:evil")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("CON")]
    public void Any_app_name_gives_an_icon_file_directly_in_the_icon_folder(string name)
    {
        using var rig = new OnlineRig();
        var folder = Path.GetFullPath(LocalFileStorePath.IconFolder);
        var path = Path.GetFullPath(LocalFileStorePath.IconFilePath(name));
        // GetDirectoryName drops the trailing separator that IconFolder carries, so it is put back
        // before comparing.
        Assert.Equal(folder, Path.GetDirectoryName(path) + Path.DirectorySeparatorChar);
        // The readable part may be empty, as it has to be for an empty name; the dash and sixteen
        // hex digits are always required.
        Assert.Matches("^[\\p{L}\\p{Nd}_]*-[0-9a-f]{16}$", Path.GetFileName(path));
    }

    [Fact]
    public void Names_that_filter_alike_keep_apart_and_readable_names_stay_readable()
    {
        // Once the slash is filtered the readable parts can be equal, so the suffix has to depend
        // on the unfiltered name.
        Assert.NotEqual(LocalFileStorePath.IconFileName("a/b"), LocalFileStorePath.IconFileName("a_b"));
        Assert.StartsWith("影子跑酷-", LocalFileStorePath.IconFileName("影子跑酷"), StringComparison.Ordinal);
        // The 17 is the dash plus sixteen hex digits, added after the readable part has been cut
        // to MaxNameChars.
        Assert.Equal(LocalFileStorePath.MaxNameChars + 17, LocalFileStorePath.IconFileName(new string('x', 500)).Length);
    }

    [Fact]
    public void An_app_named_to_climb_out_writes_its_icon_inside_the_icon_folder_only()
    {
        using var rig = new OnlineRig();
        var icon = rig.server.Serve("/evil.png", 200, "image/png", OnlineRig.Icon());
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend(new App("evil", "../../evil", icon))));
        // No panel has been opened yet: Start alone sets off the prefetch that writes the icon.
        rig.StepUntil(() => Directory.GetFiles(LocalFileStorePath.IconFolder).Length == 1, "the icon");
        var written = Directory.GetFiles(rig.folder, "*", SearchOption.AllDirectories).Select(Path.GetFullPath).ToList();
        // JSON files are set aside, and the icon must be the one other file anywhere under the
        // data folder.
        Assert.Equal([Path.GetFullPath(LocalFileStorePath.IconFilePath("../../evil"))], written.Where(f => !f.EndsWith(".json", StringComparison.Ordinal)));
        Assert.DoesNotContain(written, f => Path.GetFileName(f) == "evil");

        rig.door.OnTitleShown();
        // Only the file name is filtered; the row shows the app's name as the document wrote it.
        Assert.Equal(["../../evil"], OnlineRig.RowNames(rig.Panel<MultiAppRecommend_FloatingPanel>(MultiAPPRecommend.FloatingPanelName)!.contentRectTrans));
    }

    /// <summary>
    /// The first body is a complete small PNG followed by MaxIconBytes zeros, so it is refused for
    /// its length and not for its content.
    /// </summary>
    public static TheoryData<string, byte[]> RefusedIcons => new()
    {
        { "over 1 MiB", [.. OnlineRig.Icon(), .. new byte[OnlineConfigMng.Expand.MaxIconBytes]] },
        { "JPEG", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0] },
        { "not an image", "<html>moved</html>"u8.ToArray() },
        { "huge image", HugeHeader() },
    };

    [Theory]
    [MemberData(nameof(RefusedIcons))]
    public void A_downloaded_icon_that_is_too_big_or_no_png_is_dropped_and_its_app_left_out(string what, byte[] body)
    {
        using var rig = new OnlineRig();
        var bad = rig.server.Serve("/bad.png", 200, "image/png", body);
        var good = rig.server.Serve("/good.png", 200, "image/png", OnlineRig.Icon());
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend(new App("bad", "坏图标", bad), new App("good", "好图标", good))));
        // An icon over the limit is not even read whole: the request itself fails.
        var refusal = what == "over 1 MiB" ? $"larger than {OnlineConfigMng.Expand.MaxIconBytes} bytes" : "is dropped";
        // The two downloads can end in either order, so this waits for both the refusal and the
        // good icon before looking for the bad file.
        rig.StepUntil(() => rig.logs.Exists(l => l.Contains(refusal, StringComparison.Ordinal)) && File.Exists(LocalFileStorePath.IconFilePath("好图标")), what);
        Assert.False(File.Exists(LocalFileStorePath.IconFilePath("坏图标")), what);
        rig.door.OnTitleShown();
        rig.StepSeconds(0.2f);
        // Shown a second time, twelve steps later, to check that the refused app does not join on
        // a later showing either.
        rig.door.OnTitleShown();
        Assert.Equal(["好图标"], OnlineRig.RowNames(rig.Panel<MultiAppRecommend_FloatingPanel>(MultiAPPRecommend.FloatingPanelName)!.contentRectTrans));
    }

    [Fact]
    public void A_cached_icon_that_no_longer_decodes_is_deleted_and_its_app_left_out()
    {
        using var rig = new OnlineRig();
        Directory.CreateDirectory(LocalFileStorePath.IconFolder);
        File.WriteAllText(LocalFileStorePath.IconFilePath("旧图标"), "damaged");
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend(new App("old", "旧图标", rig.server.Url("/old.png")))));
        rig.door.OnTitleShown();
        Assert.Empty(OnlineRig.RowNames(rig.Panel<MultiAppRecommend_FloatingPanel>(MultiAPPRecommend.FloatingPanelName)!.contentRectTrans));
        Assert.False(File.Exists(LocalFileStorePath.IconFilePath("旧图标")));
        Assert.Contains(rig.logs, l => l.StartsWith("The cached icon of \"旧图标\"", StringComparison.Ordinal));
        // A file in the cache, even a damaged one, keeps the prefetch from asking for the icon.
        Assert.DoesNotContain("/old.png", rig.server.requests);
    }

    [Fact]
    public void Cached_icons_are_kept_up_to_their_limits_and_dropped_past_them()
    {
        // Written as a number and not taken from MaxIconBytes, so a change to that limit shows up
        // here.
        const int Limit = 1024 * 1024;
        var small = OnlineRig.Icon();
        // Two pairs, each on both sides of a limit: 1,048,576 bytes are kept and 1,048,577 are
        // not; a height of 2048 is kept and 2049 is not. The tall images are one pixel wide with
        // four bytes a pixel, which keeps their files far below the size limit.
        var icons = new (string name, byte[] bytes, bool kept)[]
        {
            // Bytes after the image's end count towards the file, not the picture.
            ("满额", [.. small, .. new byte[Limit - small.Length]], true),
            ("超一字节", [.. small, .. new byte[Limit - small.Length + 1]], false),
            ("最高", Png.Encode(1, 2048, new byte[2048 * 4]), true),
            ("太高", Png.Encode(1, 2049, new byte[2049 * 4]), false),
        };
        using var rig = new OnlineRig();
        Directory.CreateDirectory(LocalFileStorePath.IconFolder);
        foreach (var (name, bytes, _) in icons)
            File.WriteAllBytes(LocalFileStorePath.IconFilePath(name), bytes);
        // The app's name links it to the file written above. Its icon address has no answer on the
        // server, so a dropped file cannot come back through a download.
        rig.Start(recommend: rig.server.Json("/recommend.json",
            Documents.Recommend([.. icons.Select((icon, i) => new App("app" + i, icon.name, rig.server.Url($"/{i}.png")))])));

        rig.door.OnTitleShown();

        Assert.Equal(icons.Where(i => i.kept).Select(i => i.name),
            OnlineRig.RowNames(rig.Panel<MultiAppRecommend_FloatingPanel>(MultiAPPRecommend.FloatingPanelName)!.contentRectTrans));
        foreach (var (name, _, kept) in icons)
            Assert.Equal(kept, File.Exists(LocalFileStorePath.IconFilePath(name)));
    }

    // A valid PNG whose header claims 100000 × 100000 pixels.
    private static byte[] HugeHeader()
    {
        var png = OnlineRig.Icon();
        // In a PNG the width starts at byte 16, after 8 bytes of signature, 4 of chunk length and
        // 4 of chunk type, and the height follows at 20, both big-endian. At four bytes a pixel
        // the claimed picture would need 40,000,000,000 bytes, so it must be refused from the
        // header.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16, 4), 100000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20, 4), 100000);
        return png;
    }
}
