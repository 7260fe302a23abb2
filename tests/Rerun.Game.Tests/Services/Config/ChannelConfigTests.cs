/*
 * Pins how channel settings are found, parsed and refused. Load takes a plain id and reads the
 * matching file in the channel folder, while Parse takes the text itself plus the file name to
 * blame, so malformed content can be tested from literals. The last test covers the lookup that
 * BuildConfig makes from two parallel lists.
 */
using Rerun.Game.Services.Config;

namespace Rerun.Game.Tests.Services.Config;

/// <summary>Channel files and the build list.</summary>
public class ChannelConfigTests
{
    [Fact]
    public void A_fresh_channel_needs_a_login_and_is_neither_Chinese_nor_gated()
    {
        var channel = new ChannelConfig();
        Assert.True(channel.needLogIn);
        Assert.False(channel.isChinaChannel);
        Assert.False(channel.enableAnti);
        Assert.Equal(ChannelConfig.PayType.Subscription, channel.payType);
    }

    /// <summary>
    /// The two flags vary independently: "mmy" is Chinese yet has enableAnti off, so neither can be
    /// derived from the other.
    /// </summary>
    [Theory]
    [InlineData("desktop", false, false)]
    [InlineData("Tap", true, true)]
    [InlineData("HYKB", true, true)]
    [InlineData("mmy", true, false)]
    public void Every_shipped_channel_file_loads(string id, bool china, bool anti)
    {
        var channel = ChannelConfig.Load(id);
        Assert.Equal(id, channel.channelId);
        Assert.Equal(china, channel.isChinaChannel);
        Assert.Equal(anti, channel.enableAnti);
    }

    /// <summary>
    /// A malformed id gives ArgumentException; a well-formed id without a file gives
    /// ChannelConfigException instead.
    /// </summary>
    [Theory]
    [InlineData("../tables/levels")]
    [InlineData("desk top")]
    [InlineData("")]
    public void A_channel_id_that_is_not_a_plain_name_is_refused(string id) =>
        Assert.Throws<ArgumentException>(() => ChannelConfig.Load(id));

    [Fact]
    public void An_unknown_channel_is_an_error_naming_the_file()
    {
        var ex = Assert.Throws<ChannelConfigException>(() => ChannelConfig.Load("nowhere"));
        Assert.EndsWith(Path.Combine(ChannelConfig.ChannelFolder, "nowhere.json"), ex.file);
    }

    /// <summary>
    /// The text "{" is one character long, so the fault is reported just past it, at column 2. Pay
    /// types must be numbers: even the name of an existing one, "AdOnly", is refused as text.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData(" \n", "empty")]
    [InlineData("{", "line 1, column 2")]
    [InlineData("[]", "not an array")]
    [InlineData("null", "not null")]
    [InlineData("\"desktop\"", "not a string")]
    [InlineData("{\"isChinaChannel\": \"yes\"}", "isChinaChannel")]
    [InlineData("{\"channelId\": 7}", "channelId")]
    [InlineData("{\"payType\": \"AdOnly\"}", "payType")]
    [InlineData("{\"payType\": 9}", "payType: 9 is no pay type")]
    public void A_file_that_is_no_channel_is_refused_naming_the_file_and_the_fault(string text, string fault)
    {
        var ex = Assert.Throws<ChannelConfigException>(() => ChannelConfig.Parse(text, "channels/broken.json"));
        Assert.Equal("channels/broken.json", ex.file);
        Assert.Contains(fault, ex.detail);
        Assert.StartsWith("channels/broken.json: ", ex.Message);
    }

    [Fact]
    public void The_build_path_map_is_built_once()
    {
        var config = new BuildConfig { device = ["android", "ios"], path = ["out/a", "out/i"] };
        var first = config.BuildPath;
        Assert.Equal(2, first.Count);
        Assert.Equal("out/i", first["ios"]);
        // Later edits to the lists don't reach the map, so both must be filled before BuildPath is
        // first read.
        config.device.Add("pc");
        Assert.Same(first, config.BuildPath);
    }
}
