using Rerun.Game.Gameplay.Hub;
namespace Rerun.Game.Gameplay.Level;

/// <summary>
/// One row of the round's table: in phase <see cref="from"/> (any phase when null), <see cref="on"/> moves the round
/// to <see cref="to"/> (it stays where it is when null) and then runs <see cref="action"/>, which is given the phase
/// the round left.
/// </summary>
public readonly record struct RoundTransition(
    GameManager.GameProgress? from,
    RoundEvent on,
    GameManager.GameProgress? to,
    Action<GameManager.GameProgress> action);
