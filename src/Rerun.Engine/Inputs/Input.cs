using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Inputs;

/// <summary>
/// The input of the running world's current step, with the virtual controls the game reads through the world's
/// <see cref="InputMap"/>: the axis "Horizontal" (its "Left" and "Right" buttons, by default A/D, arrows and the
/// d-pad, plus the left stick) and the buttons "Jump", "Submit", "Cancel", "Pause" and "Restart".
/// </summary>
public static class Input
{
    /// <summary>Stick movement below this is treated as rest.</summary>
    public const float StickDeadZone = 0.25f;

    private static InputState State => World.Current.input;

    /// <summary>The running world's table of virtual buttons.</summary>
    public static InputMap map => World.Current.Service<InputMap>();

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton b) => State.GetMouseButton(b);

    public static bool GetMouseButtonDown(MouseButton b) => State.GetMouseButtonDown(b);

    public static bool GetMouseButtonUp(MouseButton b) => State.GetMouseButtonUp(b);

    public static bool GetPadButton(PadButton b) => State.GetPadButton(b);

    public static bool GetPadButtonDown(PadButton b) => State.GetPadButtonDown(b);

    /// <summary>Mouse position in internal render-target pixels.</summary>
    public static Vector2 mousePosition => State.mousePosition;

    /// <summary>True when any key or button went down this step.</summary>
    public static bool anyKeyDown => State.anyDown;

    /// <summary>
    /// A virtual axis: "Horizontal" in -1..1 (right positive) or "Vertical" (up positive). Digital
    /// inputs give exactly -1, 0 or 1; the stick gives its value past the dead zone.
    /// </summary>
    public static float GetAxisRaw(string axis)
    {
        var s = State;
        switch (axis)
        {
            case "Horizontal":
                var m = map;
                return Digital(m.IsHeld(s, InputMap.Left), m.IsHeld(s, InputMap.Right), s.leftStick.X);
            case "Vertical":
                var down = s.GetKey(Key.S) || s.GetKey(Key.Down) || s.GetPadButton(PadButton.DPadDown);
                var up = s.GetKey(Key.W) || s.GetKey(Key.Up) || s.GetPadButton(PadButton.DPadUp);
                return Digital(down, up, s.leftStick.Y);
            default:
                throw new ArgumentException($"Unknown input axis '{axis}'.", nameof(axis));
        }
    }

    /// <summary>Same as <see cref="GetAxisRaw"/>: the game reads raw values, smoothing is its own.</summary>
    public static float GetAxis(string axis) => GetAxisRaw(axis);

    /// <summary>A virtual button held: "Jump", "Submit", "Cancel", "Pause", "Restart", "Left" or "Right".</summary>
    public static bool GetButton(string button) => map.IsHeld(State, button);

    /// <summary>A virtual button pressed this step.</summary>
    public static bool GetButtonDown(string button) => map.WentDown(State, button);

    /// <summary>A virtual button released this step.</summary>
    public static bool GetButtonUp(string button) => map.WentUp(State, button);

    private static float Digital(bool negative, bool positive, float stick)
    {
        var v = 0f;
        if (negative)
            v -= 1f;
        if (positive)
            v += 1f;
        if (v == 0f && MathF.Abs(stick) > StickDeadZone)
            v = Math.Clamp(stick, -1f, 1f);
        return v;
    }
}
