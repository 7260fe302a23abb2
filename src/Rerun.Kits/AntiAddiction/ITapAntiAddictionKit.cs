namespace Rerun.Kits.AntiAddiction;

/// <summary>
/// The Tap channel's anti-addiction kit: set up once with the game's identifier, its limits and two handlers, then
/// asked to check the player at each start. It answers through the handlers (a result code, or an error text) on
/// the main thread; it shows its own dialogs.
/// </summary>
public interface ITapAntiAddictionKit
{
    void Init(TapAntiConfig config, Action<int> onResult, Action<string> onError);

    /// <summary>Checks the player identified by <paramref name="userIdentifier"/>.</summary>
    void Startup(bool useTapLogin, string userIdentifier);

    /// <summary>The player entered play.</summary>
    void EnterGame();

    /// <summary>The player left play.</summary>
    void LeaveGame();

    /// <summary>Logs the player out.</summary>
    void Exit();

    /// <summary>The player's age bracket as the kit knows it.</summary>
    int GetAgeRange();
}
