namespace Rerun.Game.UI;

/// <summary>
/// A message whose words came from outside the game (a gift server's reason, a kit's error), after an optional
/// lead-in of the game's own localised words. Only the lead-in can name controls (<see cref="ControlPrompts"/>):
/// the received words are shown exactly as they came, braces and all.
/// </summary>
public sealed class ReceivedText(string text, string lead = "")
{
    /// <summary>The words as received.</summary>
    public string text { get; } = text ?? string.Empty;

    /// <summary>The game's own words before them; empty for none.</summary>
    public string lead { get; } = lead ?? string.Empty;

    /// <summary>The whole message as it reads.</summary>
    public override string ToString() => lead + text;
}
