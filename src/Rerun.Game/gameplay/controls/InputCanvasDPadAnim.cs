namespace Rerun.Game.Gameplay.Controls;

/// <summary>Plays a control's press animation in while the touch button it follows is held, and out otherwise.</summary>
public class InputCanvasDPadAnim : Behaviour
{
    public PressTweenPlayer tp = null!;
    public string key = string.Empty;

    private TouchButton? button;

    protected override void Update()
    {
        // Looked up once it exists, not by name every frame.
        if (!button.IsAlive())
            button = TouchControls.Find(key);
        if (button is { isHeld: true })
            tp.PlayForward();
        else
            tp.PlayBackward();
    }
}
