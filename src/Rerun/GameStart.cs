using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay;
using Rerun.Game.Services;

namespace Rerun;

/// <summary>Builds the game's start-up scene for the command line's channel and level.</summary>
internal static class GameStart
{
    public static GameManager Build(World world, LaunchOptions options)
    {
        World.Current = world;
        LevelLibrary.RegisterAll();
        var game = GameScene.Build(new GameSceneOptions
        {
            channel = ChannelConfig.Load(options.channel),
            testLevelPath = options.level ?? string.Empty,
        });
        new GameObject("LevelQuickStart").AddComponent<LevelQuickStart>();
        return game;
    }
}
