using Rerun.Game.Services.Device;

namespace Rerun.Game.Persistence;

/// <summary>
/// The player's keyboard and pad buttons for each <see cref="ControlAction"/>, stored on their own under
/// ("ControlBinding", "Data") and put into the world's <see cref="InputMap"/>, which every input reader goes
/// through (the character, the pause and restart keys, the menus' confirm and back). An action may have several
/// keys and several pad buttons; each is a slot that can be rebound. Two actions of one context may not share a
/// button: the play actions (left, right, jump, pause, restart) are one, the menu actions (confirm, back) the other,
/// so the defaults' Escape for pause and back, and pad south for jump and confirm, are no conflict.
/// </summary>
public sealed class ControlBindings
{
    public const string SaveFileName = "ControlBinding";
    public const string SaveKey = "Data";

    // Keys the window keeps (full screen), and those the menus navigate by, which a menu action may not take.
    private static readonly Key[] WindowKeys = [Key.F11];
    private static readonly Key[] MenuNavigationKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab];
    private static readonly PadButton[] MenuNavigationPadButtons = [PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadUp, PadButton.DPadDown];

    /// <summary>The refusal of a button the window keeps (F11).</summary>
    public const string KeptForWindow = "kept for the window";

    /// <summary>The refusal of a button the menus move by, for confirm and back.</summary>
    public const string KeptForMenus = "kept for moving through menus";

    private readonly Dictionary<ControlAction, List<Key>> keys = new();
    private readonly Dictionary<ControlAction, List<PadButton>> padButtons = new();

    /// <summary>A table with every action on its defaults.</summary>
    public ControlBindings() => SetDefaults();

    /// <summary>Every action, in the order a settings list shows them.</summary>
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    /// <summary>Raised after every change (rebinding, reset), once the change is stored and in force.</summary>
    public event Action? changed;

    /// <summary>The keys of <paramref name="action"/>, slot by slot.</summary>
    public IReadOnlyList<Key> KeysOf(ControlAction action) => keys[action];

    /// <summary>The pad buttons of <paramref name="action"/>, slot by slot.</summary>
    public IReadOnlyList<PadButton> PadButtonsOf(ControlAction action) => padButtons[action];

    /// <summary>The default keys of <paramref name="action"/>.</summary>
    public static Key[] DefaultKeys(ControlAction action) => InputMap.DefaultKeys(MapButton(action));

    /// <summary>The default pad buttons of <paramref name="action"/>.</summary>
    public static PadButton[] DefaultPadButtons(ControlAction action) => InputMap.DefaultPadButtons(MapButton(action));

    /// <summary>
    /// Puts <paramref name="key"/> in slot <paramref name="slot"/> of <paramref name="action"/> (a slot one past the
    /// last adds one). Refused when the key is another action's of the same context, or kept for the window or
    /// the menus; a taken rebinding is stored and in force at once.
    /// </summary>
    public RebindResult RebindKey(ControlAction action, int slot, Key key)
    {
        var list = keys[action];
        if (slot < 0 || slot > list.Count)
            return new RebindResult(false, refusal: "no such slot");
        if (key == Key.None || Array.IndexOf(WindowKeys, key) >= 0)
            return new RebindResult(false, refusal: KeptForWindow);
        if (IsMenuAction(action) && Array.IndexOf(MenuNavigationKeys, key) >= 0)
            return new RebindResult(false, refusal: KeptForMenus);
        foreach (var other in Actions)
        {
            if (other != action && SameContext(action, other) && keys[other].Contains(key))
                return new RebindResult(false, other);
        }
        Put(list, slot, key);
        Changed();
        return RebindResult.Accepted;
    }

    /// <summary>As <see cref="RebindKey"/>, for a pad button.</summary>
    public RebindResult RebindPadButton(ControlAction action, int slot, PadButton button)
    {
        var list = padButtons[action];
        if (slot < 0 || slot > list.Count)
            return new RebindResult(false, refusal: "no such slot");
        if (IsMenuAction(action) && Array.IndexOf(MenuNavigationPadButtons, button) >= 0)
            return new RebindResult(false, refusal: KeptForMenus);
        foreach (var other in Actions)
        {
            if (other != action && SameContext(action, other) && padButtons[other].Contains(button))
                return new RebindResult(false, other);
        }
        Put(list, slot, button);
        Changed();
        return RebindResult.Accepted;
    }

    /// <summary>Every action back on its defaults; stored and in force at once.</summary>
    public void ResetToDefaults()
    {
        SetDefaults();
        Changed();
    }

    /// <summary>Makes the world's virtual buttons read this table.</summary>
    public void Apply(InputMap map)
    {
        foreach (var action in Actions)
            map.Set(MapButton(action), keys[action], padButtons[action]);
    }

    /// <summary>Stores the table under ("ControlBinding", "Data").</summary>
    public void Save() => SaveManager.SaveObject(SaveFileName, SaveKey, ToData());

    /// <summary>
    /// The stored table, or the defaults when none is stored. A stored action that is missing or left with no
    /// usable button keeps its defaults; names that are no key or pad button, and buttons that would clash with an
    /// action read before them, are left out.
    /// </summary>
    public static ControlBindings Load()
    {
        var table = new ControlBindings();
        var data = SaveManager.LoadObject<ControlBindingData>(SaveFileName, SaveKey);
        if (data != null)
            table.Take(data);
        return table;
    }

    /// <summary>The name of the first binding of <paramref name="action"/> on <paramref name="device"/> (the keyboard's for the pointer).</summary>
    public string NameOf(ControlAction action, InputDeviceKind device)
    {
        if (device == InputDeviceKind.Pad)
            return padButtons[action].Count > 0 ? PadButtonName(padButtons[action][0]) : string.Empty;
        return keys[action].Count > 0 ? KeyName(keys[action][0]) : string.Empty;
    }

    /// <summary>What a prompt shows for <paramref name="action"/>: the key or pad button of the device used last.</summary>
    public string PromptFor(ControlAction action) => NameOf(action, InputDevices.last);

    /// <summary>A key as a player reads it ("Space", "Esc", "←", "F5", "R").</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A pad button by the letters most pads print at its place ("A" south, "B" east, "X" west, "Y" north).</summary>
    public static string PadButtonName(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DPadUp => "D-pad ↑",
        PadButton.DPadDown => "D-pad ↓",
        PadButton.DPadLeft => "D-pad ←",
        PadButton.DPadRight => "D-pad →",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        PadButton.LeftStick => "LS",
        _ => "RS",
    };

    /// <summary>The world's virtual button an action drives.</summary>
    public static string MapButton(ControlAction action) => action switch
    {
        ControlAction.Left => InputMap.Left,
        ControlAction.Right => InputMap.Right,
        ControlAction.Jump => InputMap.Jump,
        ControlAction.Pause => InputMap.Pause,
        ControlAction.Restart => InputMap.Restart,
        ControlAction.Confirm => InputMap.Submit,
        _ => InputMap.Cancel,
    };

    /// <summary>The stored form: per action name, the names of its keys and of its pad buttons.</summary>
    public ControlBindingData ToData()
    {
        var data = new ControlBindingData();
        foreach (var action in Actions)
        {
            data.keys[action.ToString()] = keys[action].Select(k => k.ToString()).ToList();
            data.padButtons[action.ToString()] = padButtons[action].Select(p => p.ToString()).ToList();
        }
        return data;
    }

    private static bool IsMenuAction(ControlAction action) => action is ControlAction.Confirm or ControlAction.Back;

    private static bool SameContext(ControlAction a, ControlAction b) => IsMenuAction(a) == IsMenuAction(b);

    // The value takes the slot (one past the end adds a slot); a copy of it in another slot of the action goes.
    private static void Put<T>(List<T> list, int slot, T value)
    {
        if (slot == list.Count)
            list.Add(value);
        else
            list[slot] = value;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i != slot && EqualityComparer<T>.Default.Equals(list[i], value))
                list.RemoveAt(i);
        }
    }

    private void SetDefaults()
    {
        foreach (var action in Actions)
        {
            keys[action] = DefaultKeys(action).ToList();
            padButtons[action] = DefaultPadButtons(action).ToList();
        }
    }

    // A stored action keeps its defaults when it is missing or has no usable button left (an older file, a
    // hand edit); a table that then breaks a rule (a clash in one context, a kept key) is damage, and the
    // defaults stand whole.
    private void Take(ControlBindingData data)
    {
        foreach (var action in Actions)
        {
            if (data.keys.TryGetValue(action.ToString(), out var keyNames) && Parse<Key>(keyNames) is { Count: > 0 } k)
                keys[action] = k;
            if (data.padButtons.TryGetValue(action.ToString(), out var padNames) && Parse<PadButton>(padNames) is { Count: > 0 } p)
                padButtons[action] = p;
        }
        if (BrokenRule() is { } rule)
        {
            Debug.LogWarning("存档损坏??????   " + SaveFileName + " " + SaveKey + ": " + rule + "; the default controls are used");
            SetDefaults();
        }
    }

    // The first rule the table breaks, or null.
    private string? BrokenRule()
    {
        foreach (var action in Actions)
        {
            foreach (var key in keys[action])
            {
                if (key == Key.None || Array.IndexOf(WindowKeys, key) >= 0)
                    return $"{action} has the key {key}, which is kept for the window";
                if (IsMenuAction(action) && Array.IndexOf(MenuNavigationKeys, key) >= 0)
                    return $"{action} has the key {key}, which moves through menus";
            }
            foreach (var button in padButtons[action])
            {
                if (IsMenuAction(action) && Array.IndexOf(MenuNavigationPadButtons, button) >= 0)
                    return $"{action} has the pad button {button}, which moves through menus";
            }
            foreach (var other in Actions)
            {
                if (other <= action || !SameContext(action, other))
                    continue;
                if (keys[action].Intersect(keys[other]).Any() || padButtons[action].Intersect(padButtons[other]).Any())
                    return $"{action} and {other} share a button";
            }
        }
        return null;
    }

    private static List<T> Parse<T>(List<string>? names) where T : struct, Enum
    {
        var list = new List<T>();
        foreach (var name in names ?? [])
        {
            if (name != null && Enum.TryParse<T>(name, ignoreCase: false, out var value) && Enum.IsDefined(value) && !list.Contains(value))
                list.Add(value);
        }
        return list;
    }

    private void Changed()
    {
        Save();
        if (World.HasCurrent)
            Apply(World.Current.Service<InputMap>());
        changed?.Invoke();
    }
}

/// <summary>The stored form of <see cref="ControlBindings"/>: per action name, key names and pad button names.</summary>
public class ControlBindingData
{
    public Dictionary<string, List<string>> keys = new();
    public Dictionary<string, List<string>> padButtons = new();
}
