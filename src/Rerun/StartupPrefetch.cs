using Rerun.Engine.Animation;
using Rerun.Engine.Audio;
using Rerun.Engine.Content;
using Rerun.Engine.Rendering;
using Rerun.Game.Content;
using Rerun.Game.Services.Audio;

namespace Rerun;

/// <summary>
/// Reads what the game's start-up scene loads — its tables, the characters' and devices' sheets, and its
/// sounds, synthesised from their recipes or (the music) opened for streaming — on worker threads while the window and GL context are
/// set up, so the scene finds them loaded (<see cref="Assets.Preload{T}"/>). Nothing depends on it: a file not
/// read yet when the scene asks for it is read then, and a broken one is reported by that load.
/// </summary>
internal static class StartupPrefetch
{
    private static readonly string[] tables = ["tables/levels", "tables/tasks", "tables/lang"];
    private static readonly string[] controllers =
    [
        CharacterSheets.Player, CharacterSheets.Enemy,
        LevelArt.KeySheet + ".controller", LevelArt.PortalSheet + ".controller", LevelArt.PairPortalSheet + ".controller",
    ];

    /// <summary>Starts the reads and returns at once.</summary>
    public static void Start()
    {
        // The sounds in turn on one worker: a worker each made them compile the same code at once and cost a fifth
        // more processor time, which a busy machine takes from the window being opened. A sound the scene asks for
        // before its turn is made by the scene's own load.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            foreach (var sound in GameSounds.all)
                Assets.Preload<AudioClip>(sound);
        });
        ThreadPool.QueueUserWorkItem(_ =>
        {
            foreach (var table in tables)
                Assets.Preload<TextAsset>(table);
            foreach (var controller in controllers)
                Assets.Preload<AnimatorController>(controller);
            foreach (var sheet in LevelArt.BackgroundSheets)
                Assets.Preload<SpriteSheet>(sheet);
        });
    }
}
