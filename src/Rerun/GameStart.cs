using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay;
using Rerun.Game.Levels;
using Rerun.Game.Services;
using Rerun.Game.Setup;
using Rerun.Kits;
using Rerun.Kits.Analytics;
using Rerun.Kits.AntiAddiction;

namespace Rerun;

/// <summary>Builds the game's start-up scene for the command line's channel and level.</summary>
internal static class GameStart
{
    public static GameManager Build(World world, LaunchOptions options)
    {
        World.Current = world;
        // Broken tables or maps stop start-up with one message naming the file and the entry, rather
        // than a game that starts half set up.
        CheckCatalogue<LevelConfig>("tables/levels", CatalogueCheck.LevelTable, rows => CatalogueCheck.CheckLevels(rows));
        CheckCatalogue<TaskConfigData>("tables/tasks", CatalogueCheck.TaskTable, rows => CatalogueCheck.CheckTasks(rows));
        LevelLibrary.RegisterAll();
        // A desktop keeps its analytics reports as JSON lines in the data folder, answers online parameters from a
        // settings file, and its anti-addiction kits answer as their settings file says.
        var analytics = new DesktopAnalytics { linesFile = Path.Combine(Application.persistentDataPath, DesktopAnalytics.LinesFileName) };
        if (Assets.Load<TextAsset>(DesktopAnalytics.OnlineParamsAddress) is { } onlineParams)
            analytics.LoadOnlineConfig(onlineParams.text);
        KitRegistry.analytics = analytics;
        var answers = AntiAddictionAnswers.Parse(Assets.Load<TextAsset>(AntiAddictionAnswers.Address)?.text);
        KitRegistry.tapAnti = answers.MakeTap();
        KitRegistry.hykbAnti = answers.MakeHykb();
        var game = GameScene.Build(new GameSceneOptions
        {
            channel = ChannelConfig.Load(options.channel),
            testLevelPath = options.level ?? string.Empty,
        });
        new GameObject("LevelQuickStart").AddComponent<LevelQuickStart>();
        new GameObject("StandInPanels").AddComponent<StandInPanels>();
        return game;
    }

    private static void CheckCatalogue<T>(string address, string table, Action<List<T>> check)
    {
        var text = Assets.Load<TextAsset>(address)
            ?? throw new CatalogueException(table, "file", $"cannot be read from {Path.Combine(Assets.dataRoot, address)}.json");
        check(CatalogueReader.Read<T>(text.text, table));
    }
}
