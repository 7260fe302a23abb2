using Rerun.Engine.Platform;
using Rerun.Engine.Scene;

namespace Rerun;

/// <summary>
/// Builds the game's world from start-up: applies the launch options to the platform, then makes a world
/// and its first scene. A restart calls <see cref="CreateWorld"/> again; static state is left alone.
/// </summary>
/// <param name="options">The command line's options.</param>
/// <param name="buildScene">Builds the start-up scene into a new world; the demo scene by default.</param>
internal sealed class GameBootstrap(LaunchOptions options, Action<World>? buildScene = null)
{
    private readonly Action<World>? buildScene = buildScene;

    public LaunchOptions options { get; } = options;

    /// <summary>Called with a stage's name as each part of building the start-up scene is done (the start-up report).</summary>
    public Action<string>? stageReached { get; init; }

    /// <summary>The data folder given by --userdir, made absolute; null for the user's own.</summary>
    public string? userDirectory { get; private set; }

    /// <summary>Applies the options that outlive a world: the data folder and the channel.</summary>
    /// <exception cref="LaunchOptionException">The data folder cannot be used.</exception>
    public void ApplyPlatformOptions()
    {
        Application.systemLanguage = SystemLocale.Language();
        if (options.userDirectory != null)
        {
            try
            {
                var full = Path.GetFullPath(options.userDirectory);
                Application.SetUserDirectory(full);
                userDirectory = full;
            }
            catch (Exception e) when (e is IOException or ArgumentException)
            {
                throw new LaunchOptionException("--userdir", e.Message, e);
            }
        }
    }

    /// <summary>A new world with the start-up scene; it becomes the current world of this thread.</summary>
    public World CreateWorld()
    {
        var world = new World();
        if (buildScene != null)
            buildScene(world);
#if WITH_DEMO
        else if (options.demo)
            PanelShowcase.Build(world, options.question);
#endif
        else
            GameStart.Build(world, options, stageReached);
        return world;
    }
}
