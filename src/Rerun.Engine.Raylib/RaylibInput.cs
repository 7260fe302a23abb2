using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rerun.Engine.Inputs;
using EngineMouseButton = Rerun.Engine.Inputs.MouseButton;
using Rl = Raylib_cs.Raylib;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Rerun.Engine.Raylib;

/// <summary>
/// Keyboard, mouse and the first connected game pad, read from raylib for each step. raylib gathers device
/// events once per presented frame, while several steps may run per frame: held state is read every
/// step, but typed characters and wheel movement are handed to the first step after a frame only, so they
/// are not counted twice. A click quicker than a step (a touchpad's tap: pressed as one frame's events are gathered,
/// released by the next, with no step between) would never show in the held state, so the press and release raylib
/// reports at each gathering are kept until the next step, which then sees the whole click. The state queries are some hundred calls into raylib a step, so they go
/// straight to raylib's exports without the runtime's transition for each (each is a read of raylib's
/// own arrays); where the exports cannot be found, through the ordinary bindings.
/// </summary>
public sealed unsafe class RaylibInput : IInputSource
{
    // ---- Tuning ----
    /// <summary>Game pads raylib is asked about when looking for the first connected one.</summary>
    private const int PadSlots = 4;

    private static readonly Key[] keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // Positions, not labels: raylib's "right face down" is the south button of every maker's pad.
    private static readonly (PadButton pad, GamepadButton raylib)[] padButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    private static readonly (EngineMouseButton engine, RlMouseButton raylib)[] mouseButtons =
    [
        (EngineMouseButton.Left, RlMouseButton.Left),
        (EngineMouseButton.Right, RlMouseButton.Right),
        (EngineMouseButton.Middle, RlMouseButton.Middle),
    ];

    private static readonly NativeQueries? native = NativeQueries.Find();

    // Per mouse button: pressed or released at a gathering of events since the last step, and held at that step.
    private readonly bool[] pressedSinceStep = new bool[3];
    private readonly bool[] releasedSinceStep = new bool[3];
    private readonly bool[] heldAtStep = new bool[3];

    private readonly Func<Letterbox> letterbox;
    private bool freshFrame = true;

    internal RaylibInput(Func<Letterbox> letterbox) => this.letterbox = letterbox;

    /// <summary>The game pad in use, or -1 when none is connected.</summary>
    public int padIndex { get; private set; } = -1;

    public void Poll(InputState state, int frame)
    {
        foreach (var key in keys)
            state.SetKey(key, KeyDown((int)key));

        state.mousePosition = letterbox().ToTarget(Rl.GetMousePosition());
        PollMouseButtons(state);

        PollPad(state);

        if (!freshFrame)
            return;
        freshFrame = false;
        state.mouseWheel = Rl.GetMouseWheelMove();
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            // Characters beyond the basic plane arrive as one codepoint; text fields take UTF-16 units.
            if (!System.Text.Rune.TryCreate(c, out var rune))
                continue;
            if (rune.Utf16SequenceLength == 1)
                state.AddTypedCharacter((char)c);
            else
            {
                var units = rune.ToString();
                state.AddTypedCharacter(units[0]);
                state.AddTypedCharacter(units[1]);
            }
        }
    }

    /// <summary>Marks that raylib has gathered a new frame's events, and keeps the mouse presses and releases they hold.</summary>
    internal void OnFrameEvents()
    {
        freshFrame = true;
        for (var i = 0; i < mouseButtons.Length; i++)
        {
            var button = mouseButtons[i].raylib;
            pressedSinceStep[i] |= Rl.IsMouseButtonPressed(button);
            releasedSinceStep[i] |= Rl.IsMouseButtonReleased(button);
        }
    }

    // Held state as raylib has it now, and a whole click where the button went down and up again between two steps.
    private void PollMouseButtons(InputState state)
    {
        for (var i = 0; i < mouseButtons.Length; i++)
        {
            var (engine, raylib) = mouseButtons[i];
            var held = MouseDown(raylib);
            state.SetMouseButton(engine, held);
            if (!held && !heldAtStep[i] && pressedSinceStep[i] && releasedSinceStep[i])
                state.AddMouseClick(engine);
            heldAtStep[i] = held;
            pressedSinceStep[i] = false;
            releasedSinceStep[i] = false;
        }
    }

    private void PollPad(InputState state)
    {
        // Hot-plug: keep the pad in use while it stays, otherwise take the first one connected.
        if (padIndex < 0 || !PadAvailable(padIndex))
        {
            padIndex = -1;
            for (var i = 0; i < PadSlots; i++)
            {
                if (PadAvailable(i))
                {
                    padIndex = i;
                    break;
                }
            }
        }

        state.padConnected = padIndex >= 0;
        if (padIndex < 0)
        {
            foreach (var (pad, _) in padButtons)
                state.SetPadButton(pad, false);
            state.leftStick = Vector2.Zero;
            return;
        }
        foreach (var (pad, raylib) in padButtons)
            state.SetPadButton(pad, PadButtonDown(padIndex, raylib));
        var x = Rl.GetGamepadAxisMovement(padIndex, GamepadAxis.LeftX);
        var y = Rl.GetGamepadAxisMovement(padIndex, GamepadAxis.LeftY);
        // raylib's stick y grows downwards; the game's grows upwards.
        state.leftStick = new Vector2(x, -y);
    }

    private static bool KeyDown(int key) => native is { } n ? n.isKeyDown(key) != 0 : Rl.IsKeyDown((KeyboardKey)key);

    private static bool MouseDown(RlMouseButton button) => native is { } n ? n.isMouseButtonDown((int)button) != 0 : Rl.IsMouseButtonDown(button);

    private static bool PadAvailable(int pad) => native is { } n ? n.isGamepadAvailable(pad) != 0 : Rl.IsGamepadAvailable(pad);

    private static bool PadButtonDown(int pad, GamepadButton button) =>
        native is { } n ? n.isGamepadButtonDown(pad, (int)button) != 0 : Rl.IsGamepadButtonDown(pad, button);

    // raylib's state queries, called without a GC transition: each only reads raylib's input arrays, never
    // blocks and never calls back. C's bool comes back as one byte.
    private sealed class NativeQueries
    {
        public delegate* unmanaged[Cdecl, SuppressGCTransition]<int, byte> isKeyDown;
        public delegate* unmanaged[Cdecl, SuppressGCTransition]<int, byte> isMouseButtonDown;
        public delegate* unmanaged[Cdecl, SuppressGCTransition]<int, byte> isGamepadAvailable;
        public delegate* unmanaged[Cdecl, SuppressGCTransition]<int, int, byte> isGamepadButtonDown;

        public static NativeQueries? Find()
        {
            // The same library the bindings load, found the way they find it.
            if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var raylib))
                return null;
            if (!NativeLibrary.TryGetExport(raylib, "IsKeyDown", out var key)
                || !NativeLibrary.TryGetExport(raylib, "IsMouseButtonDown", out var mouse)
                || !NativeLibrary.TryGetExport(raylib, "IsGamepadAvailable", out var available)
                || !NativeLibrary.TryGetExport(raylib, "IsGamepadButtonDown", out var button))
                return null;
            return new NativeQueries
            {
                isKeyDown = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, byte>)key,
                isMouseButtonDown = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, byte>)mouse,
                isGamepadAvailable = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, byte>)available,
                isGamepadButtonDown = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, int, byte>)button,
            };
        }
    }
}
