/*
 * Buttons add themselves when enabled and leave when disabled; a Latch pass has them work out
 * their edges, which they raise back through this registry.
 */
using Rerun.Engine.Inputs;

namespace Rerun.Engine.UI;

/// <summary>The live touch buttons of one world and the listeners of their down and up edges.</summary>
internal sealed class TouchButtonRegistry
{
    private readonly List<TouchButton> buttons = new();

    public event Action<TouchButton>? down;

    public event Action<TouchButton>? up;

    public IReadOnlyList<TouchButton> all => buttons;

    public void Register(TouchButton b)
    {
        // A button listed twice would latch twice per step, and the second pass would clear its
        // isDown and isUp.
        if (!buttons.Contains(b))
            buttons.Add(b);
    }

    public void Unregister(TouchButton b) => buttons.Remove(b);

    public TouchButton? Find(string name)
    {
        // With duplicate names, the earliest registered button wins; case matters.
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.isDestroyed && string.Equals(b.gameObject.name, name, StringComparison.Ordinal))
                return b;
        }
        return null;
    }

    public void Latch(InputState input)
    {
        // Listeners run inside this loop and may register buttons, which would make a foreach
        // throw.
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].Latch(input, this);
    }

    public void RaiseDown(TouchButton b) => down?.Invoke(b);

    /// <summary>
    /// Also reached outside Latch, when a held button is disabled.
    /// </summary>
    public void RaiseUp(TouchButton b) => up?.Invoke(b);
}
