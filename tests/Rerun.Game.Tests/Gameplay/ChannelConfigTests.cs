/*
 * Loads channel settings by id, checks what a new one holds before any file is read, and checks
 * that the build list's path map is cached. Loading fails in two distinct ways: an id that is not
 * a plain name raises ArgumentException, while a well-formed id without a file raises
 * FileNotFoundException.
 */
using Rerun.Game.Services;

namespace Rerun.Game.Tests.Gameplay;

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
    /// The ids cover a path that climbs out of the folder, a space and an empty id.
    /// </summary>
    [Theory]
    [InlineData("../tables/levels")]
    [InlineData("desk top")]
    [InlineData("")]
    public void A_channel_id_that_is_not_a_plain_name_is_refused(string id) =>
        Assert.Throws<ArgumentException>(() => ChannelConfig.Load(id));

    [Fact]
    public void An_unknown_channel_is_an_error() =>
        Assert.Throws<FileNotFoundException>(() => ChannelConfig.Load("nowhere"));

    [Fact]
    public void The_build_path_map_is_built_once()
    {
        // The two lists are paired by index, so ios finds out/i.
        var config = new BuildConfig { device = ["android", "ios"], path = ["out/a", "out/i"] };
        var first = config.BuildPath;
        Assert.Equal(2, first.Count);
        Assert.Equal("out/i", first["ios"]);
        // The new device has no path to pair with, yet the same map comes back, since later
        // changes to the lists do not rebuild it.
        config.device.Add("pc");
        Assert.Same(first, config.BuildPath);
    }
}
