using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rerun;

/// <summary>The program's command line: its options, their checks, and the action that runs the game.</summary>
internal static partial class CommandLineInterface
{
    /// <summary>The root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen (F11 or Alt+Enter toggles it)." };
        var userdir = new Option<string?>("--userdir")
        {
            Description = "Keep preferences and saves in DIR instead of the user's data folder.",
            HelpName = "DIR",
        };
        var channel = new Option<string>("--channel")
        {
            Description = "Distribution channel id (data/channels/ID.json).",
            HelpName = "ID",
            DefaultValueFactory = _ => LaunchOptions.DefaultChannel,
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Run N logic steps, then exit.",
            HelpName = "N",
            CustomParser = r =>
            {
                var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                    return n;
                r.AddError($"--frames needs a positive whole number of steps, not '{token}'.");
                return null;
            },
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG file on exit.",
            HelpName = "FILE",
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window or devices (no display needed); useful with --frames." };

        var root = new RootCommand("Rerun: run a level, then outrun your own recorded shadows.")
        {
            windowed, fullscreen, userdir, channel, frames, screenshot, headless,
        };

        // The channel names a file under data/channels, so it may not carry a path.
        channel.Validators.Add(r =>
        {
            if (!ChannelId().IsMatch(r.GetValueOrDefault<string>() ?? ""))
                r.AddError("--channel takes an id of letters, digits, '-' and '_'.");
        });
        userdir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
                r.AddError("--userdir needs a folder.");
        });
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen))
                r.AddError("--windowed and --fullscreen cannot be used together.");
            if (r.GetValue(headless) && r.GetValue(screenshot) != null)
                r.AddError("--screenshot needs a window, so it cannot be used with --headless.");
            if (r.GetValue(headless) && (r.GetValue(windowed) || r.GetValue(fullscreen)))
                r.AddError("--headless opens no window, so --windowed and --fullscreen do not apply.");
        });

        root.SetAction(parse => run(new LaunchOptions
        {
            windowed = parse.GetValue(windowed),
            fullscreen = parse.GetValue(fullscreen),
            userDirectory = parse.GetValue(userdir),
            channel = parse.GetValue(channel) ?? LaunchOptions.DefaultChannel,
            frames = parse.GetValue(frames),
            screenshot = parse.GetValue(screenshot),
            headless = parse.GetValue(headless),
        }));
        return root;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex ChannelId();
}
