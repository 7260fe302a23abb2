using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Rerun.Game.Content;
using Rerun.Game.UI.Panels;

namespace Rerun;

/// <summary>The program's command line: its options, their checks, and the action that runs the game.</summary>
internal static partial class CommandLineInterface
{
    // ---- Render lines a launch may ask for ----
    private const int MinLines = 240;
    private const int MaxLines = 2160;

    // ---- Seconds check-level searches for a winning run ----
    private const int DefaultSearchSeconds = 60;
    private const int MaxSearchSeconds = 3600;

    // ---- Most shadows simulate may be asked to keep walking (the level sets room for 256) ----
    private const int MaxShadows = 256;

    // Whether this build carries the engine's demo (the developer's does, the player's package does not).
#if WITH_DEMO
    private static readonly bool DemoIncluded = true;
#else
    private static readonly bool DemoIncluded = false;
#endif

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
        var level = new Option<string?>("--level")
        {
            Description = "Play the catalogue's level of this id or address straight away (e.g. 1-1 or levels/1-1), or a map file from any folder (e.g. maps/mine.tmj).",
            HelpName = "ID|MAP",
        };
        var demo = new Option<bool>("--demo") { Description = "Show the engine's demo scene of every control instead of the game." };
        var question = new Option<bool>("--question") { Description = "With --demo: open the game's message panels at the start, a question and a message." };
        var lines = new Option<int?>("--lines")
        {
            Description = "With --demo: draw N lines (16:9) instead of 720, e.g. 1080 for a 1920 x 1080 screenshot.",
            HelpName = "N",
            CustomParser = r =>
            {
                var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= MinLines and <= MaxLines)
                    return n;
                r.AddError($"--lines needs a whole number of lines from {MinLines} to {MaxLines}, not '{token}'.");
                return null;
            },
        };

        var startupReport = new Option<bool>("--startup-report") { Description = "Print each start-up stage's milliseconds up to the first presented frame, and the memory peaks." };
        var fpsReport = new Option<bool>("--fps-report") { Description = "Print the frame and step times (mean, 99th percentile) and the frames rendered at exit." };
        var uncapped = new Option<bool>("--uncapped") { Description = "Present frames as fast as they can be drawn (to measure the render cost)." };
        var overdrawReport = new Option<bool>("--overdraw-report") { Description = "Print at exit the pixels each layer writes a frame, over the screen's pixels." };
        var autoplay = new Option<bool>("--autoplay") { Description = "With --level: the level plays itself with its input script, again after every pass." };

        var root = new RootCommand("Rerun: run a level, then outrun your own recorded shadows.")
        {
            windowed, fullscreen, userdir, channel, frames, screenshot, headless, level, demo, question, lines, startupReport, fpsReport, uncapped, autoplay,
            overdrawReport,
        };

        // The channel names a file under data/channels, so it may not carry a path.
        channel.Validators.Add(r =>
        {
            if (!ChannelId().IsMatch(r.GetValueOrDefault<string>() ?? ""))
                r.AddError("--channel takes an id of letters, digits, '-' and '_'.");
        });
        // A level is looked up in the catalogue by its id or its address, which may not climb out of the data folder;
        // a map file is a player's level, read from its own folder.
        level.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>() ?? "";
            if (!LevelAddress().IsMatch(value) && !PlayerLevels.IsMapPath(value))
                r.AddError("--level takes a level id like 1-1, an address like levels/1-1 (letters, digits, '-', '_' and '/'), or a map file ending in .tmj.");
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
            if (r.GetValue(demo) && !DemoIncluded)
                r.AddError("--demo: the engine's demo is part of the developer's build (./run), not of the player's package.");
            if (r.GetValue(demo) && r.GetValue(level) != null)
                r.AddError("--demo shows no level, so --level does not apply.");
            if (r.GetValue(headless) && r.GetValue(overdrawReport))
                r.AddError("--overdraw-report counts what the window draws, so it cannot be used with --headless.");
            if (r.GetValue(autoplay) && r.GetValue(level) == null)
                r.AddError("--autoplay plays the level of --level, so it needs --level.");
            if (!r.GetValue(demo) && (r.GetValue(question) || r.GetValue(lines) != null))
                r.AddError("--question and --lines apply to --demo only (the game draws at its resolution setting).");
        });

        root.Subcommands.Add(VerifyLevelsCommand());
        root.Subcommands.Add(SimulateCommand());
        root.Subcommands.Add(CheckLevelCommand());
        root.Subcommands.Add(ScreenshotTourCommand());

        root.SetAction(parse => run(new LaunchOptions
        {
            windowed = parse.GetValue(windowed),
            fullscreen = parse.GetValue(fullscreen),
            userDirectory = parse.GetValue(userdir),
            channel = parse.GetValue(channel) ?? LaunchOptions.DefaultChannel,
            frames = parse.GetValue(frames),
            screenshot = parse.GetValue(screenshot),
            headless = parse.GetValue(headless),
            level = parse.GetValue(level),
            demo = parse.GetValue(demo),
            question = parse.GetValue(question),
            lines = parse.GetValue(lines),
            startupReport = parse.GetValue(startupReport),
            fpsReport = parse.GetValue(fpsReport),
            uncapped = parse.GetValue(uncapped),
            autoplay = parse.GetValue(autoplay),
            overdrawReport = parse.GetValue(overdrawReport),
        }));
        return root;
    }

    private static Command VerifyLevelsCommand()
    {
        var level = LevelIdOption("Verify only the level with this id.");
        var command = new Command("verify-levels", "Play every catalogued level headless with its input script; exit 0 only when all pass.") { level };
        command.SetAction(parse => LevelCommands.Verify(parse.GetValue(level), Console.Out));
        return command;
    }

    private static Command SimulateCommand()
    {
        var level = LevelIdOption("The level to play (the stress level when left out).");
        var frames = new Option<int>("--frames")
        {
            Description = "Steps to run.",
            HelpName = "N",
            Required = true,
        };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() <= 0)
                r.AddError("--frames needs a positive whole number of steps.");
        });
        var shadows = new Option<int?>("--shadows")
        {
            Description = "Spawn shadows often enough that about N walk at once (the cost by shadows alive is printed either way).",
            HelpName = "N",
        };
        shadows.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is not (> 0 and <= MaxShadows))
                r.AddError($"--shadows needs a whole number of shadows from 1 to {MaxShadows}.");
        });
        var command = new Command("simulate", "Play a level headless in a loop and print what a step costs.") { level, frames, shadows };
        command.SetAction(parse => LevelCommands.Simulate(parse.GetValue(level), parse.GetValue(frames), Console.Out, Console.Error, parse.GetValue(shadows)));
        return command;
    }

    private static Command CheckLevelCommand()
    {
        var map = new Argument<string>("MAP") { Description = "The map file (.tmj)." };
        var seconds = new Option<int>("--seconds")
        {
            Description = "Search for a winning run for at most N seconds.",
            HelpName = "N",
            DefaultValueFactory = _ => DefaultSearchSeconds,
        };
        seconds.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 1 or > MaxSearchSeconds)
                r.AddError($"--seconds needs a whole number of seconds from 1 to {MaxSearchSeconds}.");
        });
        var command = new Command("check-level", "Say in one line whether a map holds together and whether a run that beats it was found; the run is saved as the map's input script.") { map, seconds };
        command.SetAction(parse => LevelCommands.CheckLevel(parse.GetValue(map)!, parse.GetValue(seconds), Console.Out));
        return command;
    }

    private static Command ScreenshotTourCommand()
    {
        var folder = new Argument<string>("DIR") { Description = "The folder the PNG files are written to." };
        var lines = new Option<int>("--lines")
        {
            Description = "Draw N lines (16:9): 720 for 1280 x 720, 1080 for 1920 x 1080.",
            HelpName = "N",
            DefaultValueFactory = _ => 1080,
        };
        lines.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < MinLines or > MaxLines)
                r.AddError($"--lines needs a whole number of lines from {MinLines} to {MaxLines}.");
        });
        var language = new Option<string>("--language")
        {
            Description = "Answer the first start's choice of language with CODE: cn or en.",
            HelpName = "CODE",
            DefaultValueFactory = _ => ScreenshotTour.DefaultLanguage,
        };
        language.AcceptOnlyFromAmong([.. LanguagePanel.languages.Select(l => l.code)]);
        var channel = new Option<string>("--channel")
        {
            Description = "Tour the game as the distribution channel ID ships it (data/channels/ID.json): a channel that sells videos shows them.",
            HelpName = "ID",
            DefaultValueFactory = _ => LaunchOptions.DefaultChannel,
        };
        channel.Validators.Add(r =>
        {
            if (!ChannelId().IsMatch(r.GetValueOrDefault<string>() ?? ""))
                r.AddError("--channel takes an id of letters, digits, '-' and '_'.");
        });
        var command = new Command("screenshot-tour", "Play through every screen of the game in the window, saving a PNG of each into DIR.") { folder, lines, language, channel };
        command.SetAction(parse => ScreenshotTour.Run(parse.GetValue(folder)!, parse.GetValue(lines), Console.Out, Console.Error, parse.GetValue(language)!, parse.GetValue(channel)!));
        return command;
    }

    // A level id names a map file under data/levels, so it may not carry a path.
    private static Option<string?> LevelIdOption(string description)
    {
        var option = new Option<string?>("--level") { Description = description, HelpName = "ID" };
        option.Validators.Add(r =>
        {
            if (!ChannelId().IsMatch(r.GetValueOrDefault<string?>() ?? ""))
                r.AddError("--level takes a level id of letters, digits, '-' and '_'.");
        });
        return option;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex ChannelId();

    [GeneratedRegex("^[A-Za-z0-9_-]+(/[A-Za-z0-9_-]+){0,7}$")]
    private static partial Regex LevelAddress();
}
