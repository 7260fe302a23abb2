namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The base of every panel of the online configuration. Its panels are hidden rather than destroyed: showing
/// activates the panel's object, closing deactivates it, and a later show reuses the same object and its state.
/// The prompts that must be answered carry a <see cref="FocusScope"/> in their template; the floating card in the
/// title does not, so it never takes the keys from the title.
/// </summary>
public class OnlineConfigPanelBase : Behaviour
{
    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Close() => gameObject.SetActive(false);

    /// <summary>
    /// Selects <paramref name="control"/>, a control of this panel: at once while the keyboard and pad reach the panel,
    /// otherwise once they do. A panel whose template gives it a <see cref="FocusScope"/> owns the keyboard and pad
    /// while it is the topmost one shown, over every panel of the game.
    /// </summary>
    protected void SelectInPanel(GameObject control)
    {
        var scope = GetComponent<FocusScope>();
        if (scope != null)
            scope.remembered = control;
        var events = gameObject.world.Service<EventSystem>();
        if (events.InputReaches(this))
            events.SetSelectedGameObject(control);
    }
}
