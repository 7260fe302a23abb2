namespace Rerun.Game.UI.Common;

/// <summary>
/// Keeps keyboard and pad play inside the panel in front: the panel's controls can be used only while it is the
/// most recent selectable panel (so arrows, Tab and Enter never reach a panel underneath), and while it is in
/// front a control of its own is always selected: the one selected last inside it, else its default. A click on
/// empty space or a panel closing over it therefore never leaves the player without a selection to move.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    public UIPanelBase panel = null!;
    public CanvasGroup group = null!;

    /// <summary>The last control selected inside the panel.</summary>
    public GameObject? remembered;

    protected override void LateUpdate()
    {
        var manager = UIManager.instance;
        var inFront = manager == null || manager.TopSelectablePanel() == panel;
        group.interactable = inFront;
        if (!inFront)
            return;
        var events = gameObject.world.Service<EventSystem>();
        var selected = events.currentSelectedGameObject;
        if (Usable(selected))
        {
            remembered = selected;
            return;
        }
        var target = Usable(remembered) ? remembered : Usable(panel.defaultSelected?.gameObject) ? panel.defaultSelected!.gameObject : null;
        if (target != null)
            events.SetSelectedGameObject(target);
    }

    // A live, shown, usable control of this panel.
    private bool Usable(GameObject? go)
    {
        if (!go.IsAlive() || !go!.activeInHierarchy || !Inside(go.transform))
            return false;
        var selectable = go.GetComponent<Selectable>();
        return selectable != null && selectable.IsInteractable();
    }

    private bool Inside(Transform t)
    {
        for (var at = t; at != null; at = at.parent)
        {
            if (at == transform)
                return true;
        }
        return false;
    }
}
