namespace Rerun.Game.Services;

/// <summary>The kinds of device a player can be using.</summary>
public enum InputDeviceKind
{
    /// <summary>Mouse or touch: the on-screen controls are the input.</summary>
    Pointer,
    Keyboard,
    Pad,
}

/// <summary>
/// Which device the player used last: a key, a pad button or a push of the stick past its dead zone, a mouse
/// click or wheel turn. The on-screen controls show only while it is the pointer, and prompts name the key or
/// the pad button of that device. Starts on the pointer, as a phone does, so nothing changes until the player
/// reaches for a keyboard or a pad. Fed once per step by <see cref="Observe"/>.
/// </summary>
public static class InputDevices
{
    private static InputDeviceKind lastUsed = InputDeviceKind.Pointer;

    static InputDevices() => StaticState.Register(() =>
    {
        lastUsed = InputDeviceKind.Pointer;
        changed = null;
    });

    /// <summary>The device used last.</summary>
    public static InputDeviceKind last => lastUsed;

    /// <summary>True while the on-screen controls are the player's input.</summary>
    public static bool pointerInUse => lastUsed == InputDeviceKind.Pointer;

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
            now = InputDeviceKind.Pointer;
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
