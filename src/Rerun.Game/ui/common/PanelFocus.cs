namespace Rerun.Game.UI.Common;

/// <summary>
/// Lets the mouse use a panel's controls only while the keyboard and pad reach the panel (it is the topmost panel
/// that takes part in selection, and no panel of the online configuration is over it), so a click never reaches a
/// panel underneath either. Which control is selected is the event system's business: the panel's
/// <see cref="UIPanelBase.focusScope"/> keeps the selection inside the panel while it is on top.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    public UIPanelBase panel = null!;
    public CanvasGroup group = null!;

    protected override void LateUpdate() => group.interactable = gameObject.world.Service<EventSystem>().InputReaches(panel);
}
