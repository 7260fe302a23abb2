/*
 * Pins the service settings: the shipped file, the overrides on top of it, and the fallback for
 * text that can't be used. Each test passes its own lookup function, so variables set on the
 * machine can't change the result.
 */
using Rerun.Game.Services.Config;

namespace Rerun.Game.Tests.Services.Config;

public class ServiceSettingsTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void The_shipped_file_points_the_gift_request_at_the_gift_server_and_fetches_no_document()
    {
        var settings = ServiceSettings.Load(NoEnvironment);
        // The code goes into the address as given: "%20" isn't escaped again to "%2520", so the
        // caller must escape it first.
        Assert.Equal("http://127.0.0.1:8089/api/querypromotecodebycode/?code=AB%20C&gamename=xq", settings.GiftAddress("AB%20C"));
        Assert.Equal(("", ""), (settings.versionDocumentUrl, settings.recommendDocumentUrl));
        Assert.NotEqual(settings.timeServer, settings.timeServer2);
    }

    [Fact]
    public void An_environment_variable_overrides_its_field()
    {
        var environment = new Dictionary<string, string> { ["RERUN_GIFTSERVERHOST"] = "gifts.example", ["RERUN_ADAPPKEY"] = "k" };
        var settings = ServiceSettings.Load(name => environment.GetValueOrDefault(name));
        Assert.Equal(("gifts.example", "k"), (settings.giftServerHost, settings.adAppKey));
    }

    /// <summary>
    /// Unlike a channel file, bad settings don't throw, even when the JSON is valid and one field
    /// merely has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("""{"timeServer": 5}""")]
    public void A_broken_file_leaves_every_service_off(string text)
    {
        var settings = ServiceSettings.Load(NoEnvironment, text);
        Assert.Equal(("", "", ""), (settings.timeServer, settings.giftAddressTemplate, settings.versionDocumentUrl));
    }
}
