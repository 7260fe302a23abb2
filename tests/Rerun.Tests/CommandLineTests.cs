/*
 * Builds the real command line around a launcher that only records the options it is given, so no
 * game starts. Accepted arguments must arrive as an equal LaunchOptions with exit code 0; refused
 * ones must leave the launcher uncalled and give another code. The tests share Parse, which
 * returns null when the launcher was not reached.
 */
using System.CommandLine;

namespace Rerun.Tests;

/// <summary>The command line: what it hands to the launcher, and what it refuses before anything starts.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Options_reach_the_launcher()
    {
        var got = Parse(out var code, "--fullscreen", "--userdir", "saves", "--channel", "tap", "--frames", "30", "--screenshot", "a.png");

        Assert.Equal(0, code);
        // The whole value is compared, so an option not named here must still have its default.
        Assert.Equal(new LaunchOptions
        {
            fullscreen = true,
            userDirectory = "saves",
            channel = "tap",
            frames = 30,
            screenshot = "a.png",
        }, got);
    }

    [Fact]
    public void With_no_options_it_opens_the_desktop_channel_in_a_window_and_runs_until_closed()
    {
        var got = Parse(out var code);

        Assert.Equal(0, code);
        Assert.Equal(new LaunchOptions(), got);
        // Pins the default by name: the comparison above would hold whatever channel a new
        // LaunchOptions starts with.
        Assert.Equal("desktop", got!.channel);
    }

    [Theory]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--headless", "--fullscreen")]
    [InlineData("--channel", "../../etc/passwd")]
    [InlineData("--channel", "")]
    [InlineData("--userdir", "")]
    [InlineData("--no-such-option")]
    [InlineData("--level", "../data/secret")]
    [InlineData("--level", "/etc/passwd")]
    [InlineData("--demo", "--level", "levels/1-1")]
    [InlineData("--autoplay")]
    [InlineData("screenshot-tour", "shots", "--language", "fr")]
    [InlineData("screenshot-tour", "shots", "--channel", "../desktop")]
    [InlineData("simulate")]
    [InlineData("simulate", "--frames", "0")]
    [InlineData("simulate", "--frames", "10", "--shadows", "0")]
    [InlineData("simulate", "--frames", "10", "--shadows", "257")]
    [InlineData("verify-levels", "--level", "../1-1")]
    public void Contradictory_or_malformed_options_are_refused_before_the_game_starts(params string[] args)
    {
        var got = Parse(out var code, args);

        Assert.Null(got);
        Assert.NotEqual(0, code);
    }

    private static LaunchOptions? Parse(out int code, params string[] args)
    {
        // Stays null unless the launcher delegate runs. The delegate returns 0, so any other code
        // comes from the command line itself; the writers below keep help and error text off the
        // console.
        LaunchOptions? got = null;
        code = CommandLineInterface.Build(o => { got = o; return 0; })
            .Parse(args).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = new StringWriter() });
        return got;
    }
}
