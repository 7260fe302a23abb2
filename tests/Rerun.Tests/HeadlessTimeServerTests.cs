/*
 * Checks that a headless run keeps a time server when an environment variable names it, and blanks
 * one that comes from the settings text.
 */
using Rerun.Game.Services;

namespace Rerun.Tests;

public sealed class HeadlessTimeServerTests
{
    [Theory]
    [InlineData(null, null, "", "")]
    [InlineData("127.0.0.1:4123", null, "127.0.0.1:4123", "")]
    [InlineData(null, "127.0.0.1", "", "127.0.0.1")]
    public void A_headless_run_asks_only_the_time_servers_the_environment_names(string? first, string? second, string expected, string expected2)
    {
        var environment = new Dictionary<string, string?> { ["RERUN_TIMESERVER"] = first, ["RERUN_TIMESERVER2"] = second };
        // The settings text names both servers, so an expected empty string means that
        // KeepTimeServersFromEnvironmentOnly removed that entry. A null in the dictionary stands
        // for an unset variable.
        var settings = ServiceSettings.Load(name => environment.GetValueOrDefault(name), """{"timeServer": "pool.ntp.org", "timeServer2": "time.cloudflare.com"}""");

        GameStart.KeepTimeServersFromEnvironmentOnly(settings, name => environment.GetValueOrDefault(name));

        Assert.Equal((expected, expected2), (settings.timeServer, settings.timeServer2));
    }
}
