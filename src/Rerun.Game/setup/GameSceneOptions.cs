using Rerun.Game.Services.Config;

namespace Rerun.Game.Setup;

/// <summary>What <see cref="GameScene.Build"/> puts into the scene beyond its fixed rig.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The channel; the desktop channel file when null.</summary>
    public ChannelConfig? channel;

    /// <summary>When not empty, the level address loaded instead of every level's own.</summary>
    public string testLevelPath = string.Empty;

    /// <summary>The level table; data/tables/levels.json when null.</summary>
    public TextAsset? levelData;

    /// <summary>The translation table; data/tables/lang.json when null.</summary>
    public TextAsset? langAsset;

    /// <summary>The task table; data/tables/tasks.json when null.</summary>
    public TextAsset? taskMap;

    /// <summary>The shadow template; the first-pass one of <see cref="ShadowBuilder.CreateEnemyTemplate"/> when null.</summary>
    public Template? enemyActor;
}
