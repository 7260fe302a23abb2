using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// The on-screen control buttons of the current world, by name ("Left", "Right", "Jump"): held, went
/// down or came up during this step. A name with no live button reads as not pressed. Look a button up
/// once with <see cref="Find"/> to avoid a search by name every step. The down and up events belong to
/// the current world and fire in the input phase, after the pressed look is shown.
/// </summary>
public static class TouchControls
{
    /// <summary>The live button named <paramref name="name"/>, or null.</summary>
    public static TouchButton? Find(string name) => Registry?.Find(name);

    /// <summary>True while the button is held.</summary>
    public static bool GetButton(string name) => Find(name)?.isHeld ?? false;

    /// <summary>True in the step the button went down.</summary>
    public static bool GetButtonDown(string name) => Find(name)?.isDown ?? false;

    /// <summary>True in the step the button came up.</summary>
    public static bool GetButtonUp(string name) => Find(name)?.isUp ?? false;

    /// <summary>Raised when a button of the current world goes down.</summary>
    public static event Action<TouchButton>? onButtonDown
    {
        add => World.Current.Service<TouchButtonRegistry>().down += value;
        remove => World.Current.Service<TouchButtonRegistry>().down -= value;
    }

    /// <summary>Raised when a button of the current world comes up.</summary>
    public static event Action<TouchButton>? onButtonUp
    {
        add => World.Current.Service<TouchButtonRegistry>().up += value;
        remove => World.Current.Service<TouchButtonRegistry>().up -= value;
    }

    private static TouchButtonRegistry? Registry =>
        World.HasCurrent && World.Current.HasService<TouchButtonRegistry>() ? World.Current.Service<TouchButtonRegistry>() : null;
}
