using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Inputs;

/// <summary>
/// The input of the running world's current step, with the two virtual controls the game reads: the axis
/// "Horizontal" (A/D, arrows, left stick, d-pad) and the button "Jump" (Space, W, Up, pad south).
/// </summary>
public static class Input
{
    /// <summary>Stick movement below this is treated as rest.</summary>
    public const float StickDeadZone = 0.25f;

    private static InputState State => World.Current.input;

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
        return axis switch
        {
            "Horizontal" => Digital(s, Key.A, Key.Left, PadButton.DPadLeft, Key.D, Key.Right, PadButton.DPadRight, s.leftStick.X),
            "Vertical" => Digital(s, Key.S, Key.Down, PadButton.DPadDown, Key.W, Key.Up, PadButton.DPadUp, s.leftStick.Y),
            _ => throw new ArgumentException($"Unknown input axis '{axis}'.", nameof(axis)),
        };
    }

    /// <summary>Same as <see cref="GetAxisRaw"/>: the game reads raw values, smoothing is its own.</summary>
    public static float GetAxis(string axis) => GetAxisRaw(axis);

    /// <summary>A virtual button held: "Jump", "Submit", "Cancel" or "Pause".</summary>
    public static bool GetButton(string button) => Button(button, Held);

    /// <summary>A virtual button pressed this step.</summary>
    public static bool GetButtonDown(string button) => Button(button, Down);

    /// <summary>A virtual button released this step.</summary>
    public static bool GetButtonUp(string button) => Button(button, Up);

    private enum Edge
    {
        Held,
        Down,
        Up,
    }

    private const Edge Held = Edge.Held;
    private const Edge Down = Edge.Down;
    private const Edge Up = Edge.Up;

    private static bool Button(string name, Edge edge)
    {
        var s = State;
        return name switch
        {
            "Jump" => K(s, Key.Space, edge) || K(s, Key.W, edge) || K(s, Key.Up, edge) || P(s, PadButton.South, edge),
            "Submit" => K(s, Key.Enter, edge) || K(s, Key.Space, edge) || P(s, PadButton.South, edge),
            "Cancel" => K(s, Key.Escape, edge) || P(s, PadButton.East, edge),
            "Pause" => K(s, Key.Escape, edge) || P(s, PadButton.Start, edge),
            _ => throw new ArgumentException($"Unknown input button '{name}'.", nameof(name)),
        };
    }

    private static bool K(InputState s, Key k, Edge e) => e switch
    {
        Edge.Held => s.GetKey(k),
        Edge.Down => s.GetKeyDown(k),
        _ => s.GetKeyUp(k),
    };

    private static bool P(InputState s, PadButton b, Edge e) => e switch
    {
        Edge.Held => s.GetPadButton(b),
        Edge.Down => s.GetPadButtonDown(b),
        _ => s.GetPadButtonUp(b),
    };

    private static float Digital(InputState s, Key negA, Key negB, PadButton negPad, Key posA, Key posB, PadButton posPad, float stick)
    {
        var v = 0f;
        if (s.GetKey(negA) || s.GetKey(negB) || s.GetPadButton(negPad))
            v -= 1f;
        if (s.GetKey(posA) || s.GetKey(posB) || s.GetPadButton(posPad))
            v += 1f;
        if (v == 0f && MathF.Abs(stick) > StickDeadZone)
            v = Math.Clamp(stick, -1f, 1f);
        return v;
    }
}
