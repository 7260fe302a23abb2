using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.Persistence;
using Rerun.Game.Services.AssetPools;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Gameplay.Level;

/// <summary>
/// What a level's spawning reads from the game around it, handed to the level once when it starts: the recorded path
/// the shadows walk, the pool and the template they come from, the warning and the sound of a spawn, the player's
/// pace option and the round whose phase and playing time decide how they walk.
/// </summary>
/// <param name="recorder">The player's recorder, whose reversed recording is the shadows' path.</param>
/// <param name="rewind">The player's own walk back along the path during the rewind.</param>
/// <param name="pool">The pool the shadows come from and go back to.</param>
/// <param name="shadowTemplate">The template a shadow is made from.</param>
/// <param name="spawnAudio">The sound of a shadow leaving the portal.</param>
/// <param name="telegraph">The warning drawn where the next shadow will appear; none when null.</param>
/// <param name="options">The play options, read at each spawn for the shadows' pace; full pace when null.</param>
/// <param name="round">The level's round.</param>
public sealed class LevelSpawnInputs(
    PlayerStateRecoder recorder,
    BackMover rewind,
    PoolManager pool,
    Template shadowTemplate,
    AudioObject spawnAudio,
    ShadowTelegraph? telegraph,
    PlayOptions? options,
    LevelRound round)
{
    /// <summary>The player's recorder, whose reversed recording is the shadows' path.</summary>
    public PlayerStateRecoder recorder { get; } = recorder;

    /// <summary>The player's own walk back along the path during the rewind.</summary>
    public BackMover rewind { get; } = rewind;

    /// <summary>The pool the shadows come from and go back to.</summary>
    public PoolManager pool { get; } = pool;

    /// <summary>The template a shadow is made from.</summary>
    public Template shadowTemplate { get; } = shadowTemplate;

    /// <summary>The sound of a shadow leaving the portal.</summary>
    public AudioObject spawnAudio { get; } = spawnAudio;

    /// <summary>The warning drawn where the next shadow will appear; none when null.</summary>
    public ShadowTelegraph? telegraph { get; } = telegraph;

    /// <summary>The level's round.</summary>
    public LevelRound round { get; } = round;

    /// <summary>The pace the player's option gives the shadows, as it stands now.</summary>
    public float pace => options?.ShadowPace ?? 1f;
}
