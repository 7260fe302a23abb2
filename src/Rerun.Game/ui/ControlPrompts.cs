using System.Text;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Device;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI;

/// <summary>
/// Puts the player's own controls into texts shown on screen. A localised text names a control by a placeholder —
/// "{left}", "{right}", "{move}", "{jump}", "{pause}", "{restart}", "{confirm}", "{back}" — and this turns it, at
/// display time, into the first key or pad button bound to that action on the device used last
/// (<see cref="ControlBindings.PromptFor"/>), drawn as a highlighted key cap. With the mouse or a touch while the
/// on-screen controls are shown, the actions that have an on-screen button read as that button's arrow or bars; the
/// others, and every action while the on-screen controls are hidden, keep the keyboard's key.
/// "{move}" is both directions at once: the two keys, the two arrow buttons, or the pad's stick. Anything else in
/// braces (a composite-format placeholder) is left as it stands.
/// </summary>
public static class ControlPrompts
{
    /// <summary>The colour a control's name is drawn in, so it reads as a key to press.</summary>
    public const string KeyColour = "#FFC94A";

    // Names of the on-screen buttons, drawn as the glyphs the buttons carry.
    private const string PointerLeft = "←";
    private const string PointerRight = "→";
    private const string PointerJump = "↑";
    private const string PointerPause = "II";

    /// <summary>The localisation key of the pad's stick, named for "{move}" on a pad.</summary>
    public const string StickKey = "左摇杆";

    private static readonly (string name, ControlAction action)[] Placeholders =
    [
        ("left", ControlAction.Left),
        ("right", ControlAction.Right),
        ("jump", ControlAction.Jump),
        ("pause", ControlAction.Pause),
        ("restart", ControlAction.Restart),
        ("confirm", ControlAction.Confirm),
        ("back", ControlAction.Back),
    ];

    private const string Move = "move";

    /// <summary>True when <paramref name="text"/> names a control by a placeholder.</summary>
    public static bool HasPlaceholder(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('{'))
            return false;
        foreach (var (name, _) in Placeholders)
        {
            if (text.Contains("{" + name + "}", StringComparison.Ordinal))
                return true;
        }
        return text.Contains("{" + Move + "}", StringComparison.Ordinal);
    }

    /// <summary><paramref name="text"/> with every control placeholder replaced by the control on the device used last.</summary>
    public static string Resolve(string? text) => Resolve(text, InputDevices.last);

    /// <summary><paramref name="text"/> with every control placeholder replaced by the control on <paramref name="device"/>.</summary>
    public static string Resolve(string? text, InputDeviceKind device)
    {
        if (text == null)
            return string.Empty;
        if (!HasPlaceholder(text))
            return text;
        var bindings = GameManager.instance?.controlBindings;
        var result = new StringBuilder(text.Length + 32);
        var at = 0;
        while (at < text.Length)
        {
            var open = text.IndexOf('{', at);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                result.Append(text, at, text.Length - at);
                break;
            }
            result.Append(text, at, open - at);
            var name = text.AsSpan(open + 1, close - open - 1);
            var control = NameOf(name, device, bindings);
            if (control == null)
                result.Append(text, open, close - open + 1);
            else
                result.Append("<b><color=").Append(KeyColour).Append('>').Append(control).Append("</color></b>");
            at = close + 1;
        }
        return result.ToString();
    }

    /// <summary>What a placeholder reads on <paramref name="device"/>, plain; null for a name that is no control.</summary>
    public static string? NameOf(ReadOnlySpan<char> placeholder, InputDeviceKind device, ControlBindings? bindings = null)
    {
        bindings ??= GameManager.instance?.controlBindings ?? new ControlBindings();
        // The on-screen buttons are named only while they are there to press; a mouse or a finger without them
        // plays on the keyboard.
        if (device is InputDeviceKind.Pointer or InputDeviceKind.Touch)
            device = InputDevices.onScreenControlsShown ? InputDeviceKind.Pointer : InputDeviceKind.Keyboard;
        if (placeholder.SequenceEqual(Move))
        {
            return device switch
            {
                InputDeviceKind.Pad => MutilangManager.GetMuti(StickKey),
                InputDeviceKind.Pointer => PointerLeft + "/" + PointerRight,
                _ => bindings.NameOf(ControlAction.Left, device) + "/" + bindings.NameOf(ControlAction.Right, device),
            };
        }
        foreach (var (name, action) in Placeholders)
        {
            if (!placeholder.SequenceEqual(name))
                continue;
            if (device == InputDeviceKind.Pointer)
            {
                var button = action switch
                {
                    ControlAction.Left => PointerLeft,
                    ControlAction.Right => PointerRight,
                    ControlAction.Jump => PointerJump,
                    ControlAction.Pause => PointerPause,
                    _ => null,
                };
                if (button != null)
                    return button;
            }
            return bindings.NameOf(action, device);
        }
        return null;
    }
}
