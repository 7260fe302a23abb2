namespace Rerun.Engine.Inputs;

/// <summary>
/// The virtual buttons of one world and the keys and pad buttons each one reads: "Left" and "Right" (the two
/// halves of the axis "Horizontal", the left stick adding to them), "Jump", "Submit", "Cancel", "Pause" and
/// "Restart". A game that lets its players rebind puts its table in with <see cref="Set"/>; until then the
/// defaults hold. One per world (<c>world.Service&lt;InputMap&gt;()</c>); reading a button allocates nothing.
/// </summary>
public sealed class InputMap
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Jump = "Jump";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string Pause = "Pause";
    public const string Restart = "Restart";

    /// <summary>Every virtual button, in the order of the defaults table.</summary>
    public static readonly string[] Buttons = [Left, Right, Jump, Submit, Cancel, Pause, Restart];

    private readonly Dictionary<string, Binding> bindings = new(StringComparer.Ordinal);

    public InputMap() => ResetToDefaults();

    /// <summary>The keys a button reads by default.</summary>
    public static Key[] DefaultKeys(string button) => button switch
    {
        Left => [Key.A, Key.Left],
        Right => [Key.D, Key.Right],
        Jump => [Key.Space, Key.W, Key.Up],
        // Space is Jump; a menu confirms with Enter only, so a jump never presses a button by accident.
        Submit => [Key.Enter],
        Cancel => [Key.Escape],
        Pause => [Key.Escape],
        Restart => [Key.R],
        _ => throw Unknown(button),
    };

    /// <summary>The pad buttons a button reads by default.</summary>
    public static PadButton[] DefaultPadButtons(string button) => button switch
    {
        Left => [PadButton.DPadLeft],
        Right => [PadButton.DPadRight],
        Jump => [PadButton.South],
        Submit => [PadButton.South],
        Cancel => [PadButton.East],
        Pause => [PadButton.Start],
        Restart => [PadButton.North],
        _ => throw Unknown(button),
    };

    /// <summary>Puts every button back on its defaults.</summary>
    public void ResetToDefaults()
    {
        foreach (var button in Buttons)
            bindings[button] = new Binding(DefaultKeys(button), DefaultPadButtons(button));
    }

    /// <summary>Makes <paramref name="button"/> read exactly these keys and pad buttons (copied).</summary>
    public void Set(string button, IEnumerable<Key> keys, IEnumerable<PadButton> padButtons)
    {
        if (!bindings.ContainsKey(button))
            throw Unknown(button);
        bindings[button] = new Binding(keys.Where(k => k != Key.None).Distinct().ToArray(), padButtons.Distinct().ToArray());
    }

    /// <summary>The keys <paramref name="button"/> reads now.</summary>
    public IReadOnlyList<Key> KeysOf(string button) => Get(button).keys;

    /// <summary>The pad buttons <paramref name="button"/> reads now.</summary>
    public IReadOnlyList<PadButton> PadButtonsOf(string button) => Get(button).pads;

    /// <summary>True while any key or pad button of <paramref name="button"/> is held.</summary>
    public bool IsHeld(InputState state, string button)
    {
        var b = Get(button);
        foreach (var k in b.keys)
        {
            if (state.GetKey(k))
                return true;
        }
        foreach (var p in b.pads)
        {
            if (state.GetPadButton(p))
                return true;
        }
        return false;
    }

    /// <summary>True when a key or pad button of <paramref name="button"/> went down this step.</summary>
    public bool WentDown(InputState state, string button)
    {
        var b = Get(button);
        foreach (var k in b.keys)
        {
            if (state.GetKeyDown(k))
                return true;
        }
        foreach (var p in b.pads)
        {
            if (state.GetPadButtonDown(p))
                return true;
        }
        return false;
    }

    /// <summary>True when a key or pad button of <paramref name="button"/> went up this step.</summary>
    public bool WentUp(InputState state, string button)
    {
        var b = Get(button);
        foreach (var k in b.keys)
        {
            if (state.GetKeyUp(k))
                return true;
        }
        foreach (var p in b.pads)
        {
            if (state.GetPadButtonUp(p))
                return true;
        }
        return false;
    }

    private Binding Get(string button) => bindings.TryGetValue(button, out var b) ? b : throw Unknown(button);

    private static ArgumentException Unknown(string button) => new($"Unknown input button '{button}'.", nameof(button));

    private sealed record Binding(Key[] keys, PadButton[] pads);
}
