using System.Numerics;

namespace Rerun.Engine.Inputs;

/// <summary>
/// The input of one step: what is held now and what was held the step before, so "down" and "up" edges
/// are exact per step. Sources write the held state with the setters; readers use the queries.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private const int PadButtonCount = 14;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] previousMouse = new bool[3];
    private readonly bool[] clicked = new bool[3];
    private readonly bool[] pad = new bool[PadButtonCount];
    private readonly bool[] previousPad = new bool[PadButtonCount];
    private readonly List<char> typed = new();

    /// <summary>Mouse position in pixels of the internal render target; negative when outside it.</summary>
    public Vector2 mousePosition { get; set; } = new(-1, -1);

    /// <summary>
    /// True when this step's pointer (the mouse position and left button) is a finger on a touch screen rather than
    /// a mouse. A back-end that can tell sets it with the mouse state; the desktop one cannot (its window system hands
    /// a touch over as a mouse click), so there it stays false.
    /// </summary>
    public bool touchInput { get; set; }

    /// <summary>Mouse wheel movement this step.</summary>
    public float mouseWheel { get; set; }

    /// <summary>True when a game pad is connected.</summary>
    public bool padConnected { get; set; }

    /// <summary>Left stick, each axis -1..1 with y up.</summary>
    public Vector2 leftStick { get; set; }

    /// <summary>Characters typed this step, for text fields.</summary>
    public IReadOnlyList<char> typedCharacters => typed;

    /// <summary>Starts a new step: the held state becomes the previous one.</summary>
    public void BeginStep()
    {
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(pad, previousPad, PadButtonCount);
        Array.Clear(clicked);
        typed.Clear();
        mouseWheel = 0f;
    }

    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(clicked);
        Array.Clear(pad);
        leftStick = Vector2.Zero;
    }

    public void SetKey(Key key, bool held) => keys[(int)key] = held;

    public void SetMouseButton(MouseButton button, bool held) => mouse[(int)button] = held;

    /// <summary>
    /// Records a whole click of <paramref name="button"/>, a press and its release, that began and ended since the
    /// previous step: too quick for the held state to show it (a touchpad's tap). While the button was up at the
    /// previous step, the step then reports it went down and, unless it is held again now, came up.
    /// </summary>
    public void AddMouseClick(MouseButton button) => clicked[(int)button] = true;

    public void SetPadButton(PadButton button, bool held) => pad[(int)button] = held;

    public void AddTypedCharacter(char c) => typed.Add(c);

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetMouseButton(MouseButton b) => mouse[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => !previousMouse[(int)b] && (mouse[(int)b] || clicked[(int)b]);

    public bool GetMouseButtonUp(MouseButton b) => !mouse[(int)b] && (previousMouse[(int)b] || clicked[(int)b]);

    public bool GetPadButton(PadButton b) => pad[(int)b];

    public bool GetPadButtonDown(PadButton b) => pad[(int)b] && !previousPad[(int)b];

    public bool GetPadButtonUp(PadButton b) => !pad[(int)b] && previousPad[(int)b];

    /// <summary>True when any key went down this step.</summary>
    public bool anyKeyboardDown => AnyWentDown(keys, previousKeys);

    /// <summary>True when any mouse button went down this step.</summary>
    public bool anyMouseDown => GetMouseButtonDown(MouseButton.Left) || GetMouseButtonDown(MouseButton.Right) || GetMouseButtonDown(MouseButton.Middle);

    /// <summary>True when any pad button went down this step.</summary>
    public bool anyPadDown => AnyWentDown(pad, previousPad);

    /// <summary>True when any key, mouse button or pad button went down this step.</summary>
    public bool anyDown => anyKeyboardDown || anyMouseDown || anyPadDown;

    private static bool AnyWentDown(bool[] now, bool[] before)
    {
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i])
                return true;
        }
        return false;
    }
}
