namespace Rerun.Game.Services.Device;

/// <summary>The kinds of device a player can be using.</summary>
public enum InputDeviceKind
{
    /// <summary>The mouse.</summary>
    Pointer,
    Keyboard,
    Pad,

    /// <summary>A touch screen: the on-screen controls are the input.</summary>
    Touch,
}

/// <summary>When the on-screen controls (the touch buttons and the pause button's touch look) are shown.</summary>
public enum OnScreenControls
{
    /// <summary>While a touch screen is the input: on a desktop, only when the player touches one.</summary>
    Automatic,

    /// <summary>Always, for a player who plays with the mouse.</summary>
    On,

    /// <summary>Never.</summary>
    Off,
}

/// <summary>
/// Which device the player used last: a key, a pad button or a push of the stick past its dead zone, a mouse
/// click or wheel turn, a touch. Prompts name the key or the pad button of that device, or the on-screen button
/// while those are shown; the on-screen controls show as <see cref="onScreenControls"/> says. Starts on the mouse,
/// so nothing changes until the player reaches for a keyboard or a pad. Fed once per step by <see cref="Observe"/>.
/// </summary>
public static class InputDevices
{
    private static InputDeviceKind lastUsed = InputDeviceKind.Pointer;

    static InputDevices() => StaticState.Register(() =>
    {
        lastUsed = InputDeviceKind.Pointer;
        onScreenControls = OnScreenControls.Automatic;
        changed = null;
    });

    /// <summary>The device used last.</summary>
    public static InputDeviceKind last => lastUsed;

    /// <summary>When the on-screen controls show: the player's option, put here by the hub when the options apply.</summary>
    public static OnScreenControls onScreenControls { get; set; } = OnScreenControls.Automatic;

    /// <summary>True while the on-screen controls are shown, and so are the player's input.</summary>
    public static bool onScreenControlsShown => onScreenControls switch
    {
        OnScreenControls.On => true,
        OnScreenControls.Off => false,
        _ => lastUsed == InputDeviceKind.Touch,
    };

    /// <summary>Raised with the new device when the player switches device.</summary>
    public static event Action<InputDeviceKind>? changed;

    /// <summary>Takes note of this step's input. When several devices act in one step, the pointer wins, then the pad.</summary>
    public static void Observe(InputState input)
    {
        InputDeviceKind? now = null;
        if (input.anyKeyboardDown)
            now = InputDeviceKind.Keyboard;
        if (input.anyPadDown || input.leftStick.Length() > Input.StickDeadZone)
            now = InputDeviceKind.Pad;
        if (input.anyMouseDown || input.mouseWheel != 0f)
            now = input.touchInput ? InputDeviceKind.Touch : InputDeviceKind.Pointer;
        if (now is { } device)
            Use(device);
    }

    /// <summary>Makes <paramref name="device"/> the one used last.</summary>
    public static void Use(InputDeviceKind device)
    {
        if (device == lastUsed)
            return;
        lastUsed = device;
        changed?.Invoke(device);
    }
}
