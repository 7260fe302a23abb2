using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Game.Tests.UI;

/// <summary>
/// A player's hand on the keyboard, mouse and pad of a world: keys and buttons are tapped for one step and let go
/// for one, a click moves the mouse over a control, presses for a step and releases.
/// </summary>
public sealed class Hand : IInputSource
{
    private readonly Action step;
    private readonly HashSet<Key> keys = new();
    private readonly HashSet<PadButton> pad = new();
    private Vector2 mouse = new(-1, -1);
    private bool left;
    private bool quickClick;
    private string typing = string.Empty;

    /// <summary>Becomes the input of <paramref name="world"/>; <paramref name="step"/> advances it (one world step by default).</summary>
    public Hand(World world, Action? step = null)
    {
        this.step = step ?? (() => world.Step());
        world.inputSource = this;
    }

    public void Tap(Key key)
    {
        keys.Add(key);
        step();
        keys.Remove(key);
        step();
    }

    public void Tap(PadButton button)
    {
        pad.Add(button);
        step();
        pad.Remove(button);
        step();
    }

    /// <summary>Types <paramref name="text"/> in one step, as the keyboard hands over its characters.</summary>
    public void Type(string text)
    {
        typing = text;
        step();
    }

    public void Click(Component control) => ClickAt(control, ((RectTransform)control.transform).rect.center);

    /// <summary>Clicks <paramref name="control"/> at <paramref name="local"/>, a point in its own rectangle.</summary>
    public void ClickAt(Component control, Vector2 local)
    {
        var rect = (RectTransform)control.transform;
        mouse = RectTransformUtility.LocalPointToScreenPoint(rect, local);
        step();
        left = true;
        step();
        left = false;
        step();
    }

    /// <summary>
    /// Clicks <paramref name="control"/> as a touchpad's tap does: the press and the release both come between two
    /// steps, so no step sees the button held.
    /// </summary>
    public void QuickClick(Component control)
    {
        var rect = (RectTransform)control.transform;
        mouse = RectTransformUtility.LocalPointToScreenPoint(rect, rect.rect.center);
        step();
        quickClick = true;
        step();
        step();
    }

    void IInputSource.Poll(InputState state, int frame)
    {
        state.mousePosition = mouse;
        state.SetMouseButton(MouseButton.Left, left);
        if (quickClick)
            state.AddMouseClick(MouseButton.Left);
        quickClick = false;
        foreach (var c in typing)
            state.AddTypedCharacter(c);
        typing = string.Empty;
        foreach (var key in Enum.GetValues<Key>())
            state.SetKey(key, keys.Contains(key));
        state.padConnected = true;
        foreach (var button in Enum.GetValues<PadButton>())
            state.SetPadButton(button, pad.Contains(button));
    }
}
