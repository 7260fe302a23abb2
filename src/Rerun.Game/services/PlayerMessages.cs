namespace Rerun.Game.Services;

/// <summary>
/// Short messages to the player from the parts that sit below the interface (the wallet, payments, the
/// anti-addiction kit). The panel framework fills the sink when it starts and shows each message as its own tip
/// panel; until then, as in a run without one, a message goes nowhere.
/// </summary>
public static class PlayerMessages
{
    // The interface's two ways of telling the player; set by the panel framework at start-up, since the parts
    // that send messages sit below it.
    private static Action<string>? showText;
    private static Action<string>? showReceived;

    static PlayerMessages() => StaticState.Register(() =>
    {
        showText = null;
        showReceived = null;
    });

    /// <summary>
    /// Gives the sink its two outlets: <paramref name="text"/> shows a text the game has already localised,
    /// <paramref name="received"/> one whose words came from a server or a kit, exactly as received.
    /// </summary>
    public static void Init(Action<string> text, Action<string> received)
    {
        showText = text;
        showReceived = received;
    }

    /// <summary>Shows an already localised text.</summary>
    public static void Show(string text) => showText?.Invoke(text);

    /// <summary>Shows a text from a server or a kit as it stands.</summary>
    public static void ShowReceived(string received) => showReceived?.Invoke(received);
}
