namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>
/// The on-screen buttons ("Left", "Right", "Jump") as the character controller reads them: held, went
/// down this frame, went up this frame. Start-up points the three readers at the touch-controls layer;
/// until then every button reads as not pressed.
/// </summary>
public static class TouchInput
{
    public static Func<string, bool> getButton = NotPressed;
    public static Func<string, bool> getButtonDown = NotPressed;
    public static Func<string, bool> getButtonUp = NotPressed;

    static TouchInput() => StaticState.Register(Reset);

    public static bool GetButton(string name) => getButton(name);

    public static bool GetButtonDown(string name) => getButtonDown(name);

    public static bool GetButtonUp(string name) => getButtonUp(name);

    /// <summary>Puts every reader back to "not pressed".</summary>
    public static void Reset()
    {
        getButton = NotPressed;
        getButtonDown = NotPressed;
        getButtonUp = NotPressed;
    }

    private static bool NotPressed(string name) => false;
}
