namespace Rerun.Game.Persistence;

/// <summary>What a player can bind a key or a pad button to.</summary>
public enum ControlAction
{
    Left,
    Right,
    Jump,
    Pause,
    Restart,
    Confirm,
    Back,
}

/// <summary>
/// The answer to a rebinding: taken, or refused with the reason — the button is already another action's in the
/// same context (<see cref="conflictsWith"/>), or it is kept for the window or the menus' own navigation.
/// </summary>
public readonly record struct RebindResult(bool accepted, ControlAction? conflictsWith = null, string? refusal = null)
{
    public static readonly RebindResult Accepted = new(true);
}
