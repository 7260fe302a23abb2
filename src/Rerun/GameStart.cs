using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Harness;
using Rerun.Game.Levels;
using Rerun.Game.Services.Config;
using Rerun.Game.Setup;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Ads;
using Rerun.Kits.Analytics;
using Rerun.Kits.AntiAddiction;

namespace Rerun;

/// <summary>Builds the game's start-up scene for the command line's channel and level.</summary>
internal static class GameStart
{
    /// <summary>Builds the scene into <paramref name="world"/>; <paramref name="stageReached"/> hears each part as it is done.</summary>
    public static GameManager Build(World world, LaunchOptions options, Action<string>? stageReached = null)
    {
        World.Current = world;
        // A broken channel, tables or maps stop start-up with one message naming the file and the entry,
        // rather than a game that starts half set up. The maps are read on a worker while the scene is
        // built; each level's template is made when the level is first entered.
        var channel = LoadChannel(options.channel);
        var levels = CheckCatalogue<LevelConfig>("tables/levels", CatalogueCheck.LevelTable, rows =>
        {
            CatalogueCheck.CheckLevels(rows);
            CatalogueCheck.CheckLevelScenes(rows, LevelLibrary.HasMapAt);
        });
        CheckCatalogue<TaskConfigData>("tables/tasks", CatalogueCheck.TaskTable, rows => CatalogueCheck.CheckTasks(rows));
        // The level of the command line is a catalogue entry from here on, so what is played is what is booked; a map
        // file is a player's level, read now so that a map that cannot be played stops the start-up with its reason.
        var playerMap = options.level != null && PlayerLevels.IsMapPath(options.level) ? ReadPlayerMap(options.level) : null;
        var commandLineLevel = options.level != null && playerMap == null ? CommandLineLevel.Resolve(options.level, levels) : null;
        stageReached?.Invoke("catalogue check");
        var mapCheck = Task.Run(LevelLibrary.CheckAll);
        LevelLibrary.LoadOnDemand();
        if (options.headless)
            KeepTimeServersFromEnvironmentOnly(ServiceSettings.Current, Environment.GetEnvironmentVariable);
        // A desktop keeps its analytics reports as JSON lines in the data folder, answers online parameters from a
        // settings file, and its anti-addiction kits answer as their settings file says.
        var analytics = new DesktopAnalytics { linesFile = Path.Combine(Application.persistentDataPath, DesktopAnalytics.LinesFileName) };
        if (Assets.Load<TextAsset>(DesktopAnalytics.OnlineParamsAddress) is { } onlineParams)
            analytics.LoadOnlineConfig(onlineParams.text);
        KitRegistry.analytics = analytics;
        var answers = AntiAddictionAnswers.Parse(Assets.Load<TextAsset>(AntiAddictionAnswers.Address)?.text);
        KitRegistry.tapAnti = answers.MakeTap();
        KitRegistry.hykbAnti = answers.MakeHykb();
        // Its ad network plays a stand-in video in the window and loads, fills and fails as the ad settings say, for a
        // channel that sells videos; the desktop channel's plain choices are granted at once.
        KitRegistry.adNetwork = DesktopAdSettings.Parse(Assets.Load<TextAsset>(DesktopAdSettings.Address)?.text).MakeNetwork(channel.videoAds);
        // The designer's short cut to a level goes past the logo splash too.
        if (commandLineLevel != null || playerMap != null)
            IconPanel.alreadyShow = true;
        var game = GameScene.Build(new GameSceneOptions { channel = channel });
        if (commandLineLevel != null)
        {
            new GameObject("CommandLineLevel").AddComponent<CommandLineLevel>().levelId = commandLineLevel.levelId;
            if (options.autoplay)
                CommandLineAutoplay.Attach(world, commandLineLevel.scenePath);
        }
        else if (playerMap != null)
        {
            new GameObject("CommandLineLevel").AddComponent<CommandLineLevel>().playerMapFile = playerMap.file;
            if (options.autoplay)
                CommandLineAutoplay.AttachScript(world, LevelVerifier.ScriptPath(playerMap));
        }
        stageReached?.Invoke("game scene");
        mapCheck.GetAwaiter().GetResult();
        stageReached?.Invoke("level maps checked");
        return game;
    }

    private static LevelMap ReadPlayerMap(string option)
    {
        try
        {
            return PlayerLevels.Register(option);
        }
        catch (MapFormatException e)
        {
            throw new LaunchOptionException($"--level {option}", e.Message, e);
        }
    }

    private static ChannelConfig LoadChannel(string id)
    {
        try
        {
            return ChannelConfig.Load(id);
        }
        catch (Exception e) when (e is ChannelConfigException or ArgumentException)
        {
            throw new LaunchOptionException($"--channel {id}", e.Message, e);
        }
    }

    /// <summary>
    /// A headless run (a script, a test, a measurement) asks only the time servers the environment names: the public
    /// servers of the settings file are left out, so such a run never waits on the network unless told to.
    /// </summary>
    internal static void KeepTimeServersFromEnvironmentOnly(ServiceSettings settings, Func<string, string?> environment)
    {
        if (environment(ServiceSettings.EnvironmentPrefix + "TIMESERVER") == null)
            settings.timeServer = string.Empty;
        if (environment(ServiceSettings.EnvironmentPrefix + "TIMESERVER2") == null)
            settings.timeServer2 = string.Empty;
    }

    private static List<T> CheckCatalogue<T>(string address, string table, Action<List<T>> check)
    {
        var text = Assets.Load<TextAsset>(address)
            ?? throw new CatalogueException(table, "file", $"cannot be read from {Path.Combine(Assets.dataRoot, address)}.json");
        var rows = CatalogueReader.Read<T>(text.text, table);
        check(rows);
        return rows;
    }
}
