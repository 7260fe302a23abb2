namespace Rerun.Game.Content;

/// <summary>
/// The characters' animator controllers from the sheets the art tool writes: the player (states "Idle",
/// "Run", "Jump", "Fall", "Land", "PlayerShow"; parameters "Grounded", "RunSpeed", "Jump", "SpeedY") and the
/// shadow (the same base layer, and "Empty", "EnemyCreat", "EnemyDie" on layer 1). Both sheets are 32
/// pixels a unit with the pivot at the feet, two units tall. A missing file throws naming its address.
/// </summary>
public static class CharacterSheets
{
    // Addresses under data/
    public const string Player = "sprites/player/player.controller";
    public const string Enemy = "sprites/enemy/enemy.controller";

    /// <summary>The player's controller.</summary>
    public static AnimatorController PlayerController() => Load(Player);

    /// <summary>The shadow's controller.</summary>
    public static AnimatorController EnemyController() => Load(Enemy);

    private static AnimatorController Load(string address) =>
        Assets.Load<AnimatorController>(address)
        ?? throw new InvalidOperationException($"Animator controller \"{address}\" is missing; run tools/Rerun.ArtGen.");
}
