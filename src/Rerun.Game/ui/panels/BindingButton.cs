using Rerun.Game.Persistence;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// One binding of the settings' controls list: the keyboard key or the pad button of an action, shown on a
/// button. Choosing it makes the panel wait for the next press; while it waits, the button keeps every key and pad
/// button to itself (no moving, confirming or closing the panel), and losing the selection ends the wait.
/// </summary>
public sealed class BindingButton : Behaviour, IUpdateSelectedHandler, IDeselectHandler
{
    public ControlAction action;

    /// <summary>A pad button rather than a key.</summary>
    public bool pad;

    public Button button = null!;
    public Text label = null!;
    public SettingPanel panel = null!;

    /// <summary>The panel waits for this binding's new press.</summary>
    public bool waiting => panel.waitingButton == this;

    /// <summary>The button: waits for a press, or stops waiting when it already does.</summary>
    public void OnClick()
    {
        if (waiting)
            panel.CancelRebind();
        else
            panel.BeginRebind(this);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!waiting)
            return;
        // The press is the new binding, not a move through the menu.
        eventData.Use();
        panel.PollRebind();
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (waiting)
            panel.CancelRebind();
    }
}
